/*
 * Cures the front patient of hospital 1 and watches the small album button while the reward plays.
 * CureWithEarlier decides which way the moment goes: with no earlier sticker one flies from the
 * star to the button, with earlier ones a count badge shows instead. The tests step game time in
 * short slices, because the flyer and the badge are active only for a while and a single look at
 * the end would miss them. Counts are kept in a temporary folder and read back through new stores.
 */
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;
using static VetHospital.Tests.Game.GameFixture;

namespace VetHospital.Tests.Game.Level;

/// <summary>After the star lands: a new sticker flies into the small album button; one earned before shows its count there.</summary>
[Collection(GameCollection.Name)]
public sealed class StickerMomentTests : IDisposable
{
    /// <summary>
    /// Taps need the path from the canvas down, while Part looks up the same names relative to the
    /// moment's own object.
    /// </summary>
    private const string Holder = "Canvas/StickerMomentHolder/";
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vet-sticker-moment-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Hospital 1 whose front patient's sticker was earned <paramref name="before"/> times, cured and high-fived.</summary>
    private (LevelFixture Level, Sticker Sticker) CureWithEarlier(int before)
    {
        // The folder starts empty, so there are no stars and no stickers until the cure.
        var f = LevelFixture.Open(1, new FilePreferenceStore(_dir, new MemoryLog()));
        var sticker = Stickers.Of(f.Patient.kind, f.Patient.ailment)!;
        // Written after the level has drawn its patient, since the key depends on that patient,
        // and before the cure that adds one. For 0 the key is left absent, as for a sticker never
        // earned.
        if (before > 0) f.Prefs.SetInt(sticker.Key, before);
        f.CureCurrentPatient();
        return (f, sticker);
    }

    private static SceneObject Part(LevelFixture f, string path) => f.Level.stickerMoment!.Object.Find(path)!;

    [Fact]
    public void A_new_sticker_pops_out_of_the_landed_star_with_its_chime_and_flies_into_the_album_button()
    {
        var (f, sticker) = CureWithEarlier(0);
        var host = f.Host;
        var flyer = Part(f, StickerMoment.FlyerPath);
        var button = Part(f, StickerMoment.ButtonPath);
        // Read now, while the cured patient is still the front one; later the next patient takes
        // that place.
        string colouring = f.Patient.colouring;
        host.RunSeconds(0.5);
        Assert.True(button.ActiveInHierarchy, "the album button shows with the counter");
        Assert.False(flyer.ActiveInHierarchy, "nothing leaves the star before it lands");
        Assert.Equal(0, Starts(host, Sfx.StickerPop));

        // Half a second has already run, so the sticker has to appear by about 2.1 s into the
        // reward.
        Assert.True(host.RunUntil(() => flyer.ActiveInHierarchy, 1.6), "no sticker came out of the star");
        host.RunSeconds(0.1);
        Assert.Equal(1, Starts(host, Sfx.StickerPop));
        // The patient just cured, in its own colouring.
        var body = flyer.Find("Earned/Animal")!.Children.Select(c => c.GetComponent<Image>()?.Sprite).ToList();
        // A part's picture is named by kind, colouring and part, so this fails if the sticker
        // shows the right animal in another colouring.
        Assert.Contains(sticker.Kind.Name + colouring + "Body", body);

        Vector2 last = default;
        // Keeps the last place seen while the flyer is active. It is sampled every 0.05 s, so that
        // place can lie slightly short of the true end, which the 0.3 tolerance below allows for.
        for (; flyer.ActiveInHierarchy; host.RunSeconds(0.05)) last = HeadlessHost.WorldCenter(flyer);
        var target = HeadlessHost.WorldCenter(button);
        Assert.True(Vector2.Distance(last, target) < 0.3f, $"the sticker ended at {last}, the album button is at {target}");
        host.RunSeconds(1.5);
        Assert.False(button.ActiveInHierarchy, "the button goes after the moment");
        // Counted again after everything has gone, so a second chime at the landing would be
        // caught.
        Assert.Equal(1, Starts(host, Sfx.StickerPop));
    }

    [Fact]
    public void A_sticker_earned_before_shows_its_count_on_the_album_button_and_nothing_flies()
    {
        var (f, sticker) = CureWithEarlier(2);
        var host = f.Host;
        var flyer = Part(f, StickerMoment.FlyerPath);
        var badge = Part(f, StickerMoment.BadgePath);
        bool flew = false, badged = false;
        // Samples every 0.05 s for 3.6 s and remembers whether either part was ever active, so a
        // short appearance counts even though both are hidden at the end.
        for (double end = host.Game.Time.Time + 3.6; host.Game.Time.Time < end; host.RunSeconds(0.05))
        {
            flew |= flyer.ActiveInHierarchy;
            badged |= badge.ActiveInHierarchy;
        }
        Assert.True(badged, "no count on the album button");
        Assert.False(flew);
        // Two earlier stickers plus the one from this cure.
        Assert.Equal("×3", badge.Find("Number")!.RequireComponent<TextLabel>().Text);
        Assert.False(badge.ActiveInHierarchy, "the count shows for a moment");
        Assert.Equal(0, Starts(host, Sfx.StickerPop));
        Assert.Equal(3, new FilePreferenceStore(_dir, new MemoryLog()).GetInt(sticker.Key));
    }

    /// <summary>
    /// Each row holds the button to press and the scene it must lead to: one leaves by the top bar,
    /// the other by the album button the sticker is flying to.
    /// </summary>
    public static TheoryData<string, string> Exits => new()
    {
        { "Canvas/TopBar/HomeButton", GameScenes.HospitalSelect.Name },
        { Holder + StickerMoment.ButtonPath, GameScenes.Album.Name },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Leaving_while_the_sticker_flies_keeps_it(string pressed, string scene)
    {
        var (f, sticker) = CureWithEarlier(0);
        var host = f.Host;
        var flyer = Part(f, StickerMoment.FlyerPath);
        Assert.True(host.RunUntil(() => flyer.ActiveInHierarchy, 2.2), "no sticker came out of the star");
        // Puts the press in the middle of the flight, after the sticker has appeared and before it
        // lands.
        host.RunSeconds(0.3);
        host.Tap(pressed);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == scene, 5), $"{pressed} led to {host.Game.Scenes.ActiveName}");
        // The count must be on disk although the flight was cut short, so storing it cannot depend
        // on the landing.
        Assert.Equal(1, new FilePreferenceStore(_dir, new MemoryLog()).GetInt(sticker.Key));
        Assert.Equal(1, new FilePreferenceStore(_dir, new MemoryLog()).GetInt(PrefKeys.StarsNumber));
        Assert.Equal(0, host.Game.ExceptionCount);
    }
}
