using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Menus;
using VetHospital.Game.State;
using VetHospital.Tests.Game.Level;

namespace VetHospital.Tests.Game.State;

/// <summary>The counters kept in the file stay inside their ranges, whatever the file holds and however often one is added.</summary>
[Collection(GameCollection.Name)]
public class CountersTests
{
    /// <summary>What the game holds of each counter once "MainScene" is open (the start itself has been counted).</summary>
    private static int Held(string key, MemoryPreferenceStore prefs) => key switch
    {
        PrefKeys.StarsNumber => GlobalVariables.numberOfStars,
        PrefKeys.AppStartedNumber => Rate.appStartedNumber,
        PrefKeys.AlreadyRated => Rate.alreadyRated,
        _ => throw new ArgumentOutOfRangeException(nameof(key)),
    };

    public static TheoryData<string, int, int> StoredValues => new()
    {
        { PrefKeys.StarsNumber, int.MinValue, 0 },
        { PrefKeys.StarsNumber, -1, 0 },
        { PrefKeys.StarsNumber, 12, 12 },
        { PrefKeys.StarsNumber, int.MaxValue, int.MaxValue },
        // This start is counted on top of what the file held.
        { PrefKeys.AppStartedNumber, int.MinValue, 1 },
        { PrefKeys.AppStartedNumber, -5, 1 },
        { PrefKeys.AppStartedNumber, 2, 3 },
        { PrefKeys.AppStartedNumber, int.MaxValue, int.MaxValue },
        { PrefKeys.AlreadyRated, -3, 0 },
        { PrefKeys.AlreadyRated, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_counter_is_read_back_inside_its_range_and_the_file_is_put_right(string key, int stored, int expected)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(key, stored);
        var host = GameFixture.BootToMainScene(prefs);
        Assert.Equal(expected, Held(key, prefs));
        Assert.Equal(expected, prefs.GetInt(key));
        Assert.Equal(stored < 0, host.Log.Contains($"'{key}' held {stored}"));
    }

    [Fact]
    public void Level_stars_stop_at_the_largest_count_and_the_counter_never_shows_a_negative_number()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.StarsNumber, int.MaxValue - 1);
        var f = LevelFixture.Open(prefs: prefs);
        var shown = f.Host.Get("Canvas").FindDescendant("StarsNumber")?.RequireComponent<TextLabel>();
        var demo = new VetHospital.Game.Autoplay.DemoPlayer();
        double end = f.Host.Game.Time.Time + 240;
        int highFives = 0;
        // Two cures: the first reaches the top, the second stays on it; then the star is stored.
        while (f.Host.Game.Time.Time < end && (highFives = GameFixture.Starts(f.Host, Sfx.HighFive)) < 2)
        {
            demo.Step(f.Host.Game, f.Host.Pointer);
            f.Host.Frame();
        }
        Assert.Equal(2, highFives);
        f.Host.RunSeconds(4);
        Assert.Equal(int.MaxValue, GlobalVariables.numberOfStars);
        Assert.Equal(int.MaxValue, prefs.GetInt(PrefKeys.StarsNumber));
        Assert.Equal("2147483647", shown?.Text);
    }
}
