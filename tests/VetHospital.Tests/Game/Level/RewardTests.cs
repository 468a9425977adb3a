/*
 * Plays the real level up to the high five with its stars kept in a file store, then presses an
 * exit or lets the reward run on. HighFiveOnStar seeds one star fewer than the one wanted, opens
 * the level on that store and cures the patient, so the tests start just as the reward begins.
 * What was stored is then checked through newly built stores on the same folder, apart from the
 * one the game is using. The last test watches the pictures instead, frame by frame, through
 * PictureLedger.
 */
using VetHospital.Engine.Animation;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Game.Level;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Level;

/// <summary>The high five's star, kept on disk whatever the child does while it flies.</summary>
[Collection(GameCollection.Name)]
public sealed class RewardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the random name gives each case an empty
    /// folder and no stars carry over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vet-reward-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Builds a new store on each call, so the number comes from the folder and not from what the
    /// game's own store holds.
    /// </summary>
    private int StoredOnDisk() => new FilePreferenceStore(_dir, new MemoryLog()).GetInt(PrefKeys.StarsNumber);

    /// <summary>Hospital 1 with four stars on disk, the patient cured, the hand tapped.</summary>
    private LevelFixture HighFiveOnTheFifthStar() => HighFiveOnStar(5);

    private LevelFixture HighFiveOnStar(int star)
    {
        var prefs = new FilePreferenceStore(_dir, new MemoryLog());
        // Has to be set before the level opens, since the cure adds the last star itself: for star
        // 5 the store starts at 4.
        prefs.SetInt(PrefKeys.StarsNumber, star - 1);
        var f = LevelFixture.Open(1, prefs);
        f.CureCurrentPatient();
        Assert.Equal(star.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Level.starsNumberEndHolder!.Text);
        return f;
    }

    public static TheoryData<string, double> Exits => new()
    {
        { "home", 0.2 }, // the counter has just faded in with the new star
        { "home", 1.0 }, // the star is still on its way
        { "quit", 0.2 }, // the window is closed
        { "back", 1.0 },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void A_star_the_counter_showed_is_stored_on_disk_whatever_is_pressed_during_the_reward(string exit, double after)
    {
        var f = HighFiveOnTheFifthStar();
        // The key is read before anything is pressed, because the exits leave the level and its
        // patient behind.
        string sticker = StickerOf(f);
        f.Host.RunSeconds(after);
        switch (exit)
        {
            case "home": f.Host.Tap("Canvas/TopBar/HomeButton"); break;
            case "quit": f.Host.Game.Quit(); break;
            case "back": f.Host.PressBack(); break;
        }
        // A game that has quit gets no more frames, so the star must already be on disk by then;
        // the other exits get four seconds to change scene.
        if (!f.Host.Game.HasQuit) f.Host.RunSeconds(4);
        if (exit == "home") Assert.Equal(GameScenes.HospitalSelect.Name, f.Host.Game.Scenes.ActiveName);

        Assert.Equal(5, GlobalVariables.numberOfStars);
        Assert.Equal(5, StoredOnDisk());
        Assert.Equal(Hospitals.UnlockMarker(2), new FilePreferenceStore(_dir, new MemoryLog()).GetString(PrefKeys.HospitalUnlocked(2)));
        Assert.Equal(1, new FilePreferenceStore(_dir, new MemoryLog()).GetInt(sticker));
        Assert.Equal(0, f.Host.Game.ExceptionCount);
    }

    /// <summary>The key of the sticker the patient being cured earns.</summary>
    private static string StickerOf(LevelFixture f)
    {
        var p = f.Level.patient!.RequireComponent<VetHospital.Game.Level.Patients.Patient>();
        return VetHospital.Game.Level.Patients.Stickers.Of(p.kind, p.ailment)!.Key;
    }

    [Fact]
    public void The_new_hospital_is_still_announced_as_the_reward_ends_and_the_star_counts_once()
    {
        var f = HighFiveOnTheFifthStar();
        var announcement = f.Level.newHospitalUnlockedAnimationHolder!.GetChild(0).RequireComponent<Animator>();
        // Together with the 0.2 s limit below, this pins the start of the announcement between
        // about 2.35 and 2.55 s into the reward.
        f.Host.RunSeconds(2.35);
        Assert.False(announcement.IsInState(LevelManager.NewHospitalState));
        Assert.True(f.Host.RunUntil(() => announcement.IsInState(LevelManager.NewHospitalState), 0.2), "no announcement at 2.45 s");
        // Runs well past the announcement, so a star added again at the end would show as 6.
        f.Host.RunSeconds(3);
        Assert.Equal(5, f.Prefs.GetInt(PrefKeys.StarsNumber));
        Assert.Equal(5, StoredOnDisk());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    public void The_announced_hospital_s_picture_is_made_ahead_with_the_level_s(int hospital)
    {
        // The cure's star is then exactly the one that unlocks the hospital; for hospital 2 that
        // is the fifth, with 4 seeded.
        var f = HighFiveOnStar(GlobalVariables.RequirementOf(hospital));
        // Made before any reward frame runs, so the hospital's picture passes only if the level
        // asked for it before the frame that first draws it.
        var pictures = new PictureLedger(f.Host.Game);
        pictures.Run(f.Host, 5);
        Assert.Equal(LevelManager.HospitalPicture(hospital), f.Level.newHospitalPicture!.Sprite);
        Assert.True(pictures.Unprepared.Count == 0, "drawn before it was asked for: " + string.Join(", ", pictures.Unprepared));
    }
}
