/*
 * Runs the hospital choice scene without a window and checks what stored progress does to it:
 * which locks open and when, what a tap on a picture leads to, where the carousel opens and how
 * the glow follows a page. Each test fills a MemoryPreferenceStore, boots to the main scene, opens
 * the choice scene, then steps game time and reads animators, sounds and the same store.
 * Preferences must be in the store before the scene opens, because locks and the starting page are
 * judged from them. The scene's manager and GlobalVariables are static, so one test's state is
 * visible to the next.
 */
using VetHospital.Engine.Animation;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.State;
using static VetHospital.Tests.Game.GameFixture;
using VetHospital.Game.HospitalSelect;
using VetHospital.Game.Menus;

namespace VetHospital.Tests.Game.HospitalSelect;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// share static game state.
/// </summary>
[Collection(GameCollection.Name)]
public class HospitalSelectTests
{
    /// <summary>
    /// The scene change only takes effect at the end of a frame, so the single frame here opens the
    /// scene. A test that reads where the carousel settled runs one more frame.
    /// </summary>
    private static VetHospital.Engine.Headless.HeadlessHost ToHospitals(MemoryPreferenceStore prefs)
    {
        var host = BootToMainScene(prefs);
        host.Game.Scenes.Open(GameScenes.HospitalSelect.Name);
        host.Frame();
        return host;
    }

    /// <summary>
    /// The holders start at hospital 2, since hospital 1 has no lock: hospital 2 is index 0 and
    /// hospital 8 is index 6. Passing 1 would index -1 and throw.
    /// </summary>
    private static Animator LockOf(VetHospital.Engine.Headless.HeadlessHost host, int n) =>
        HospitalSelectManager.hospitalSelectManager!.hospitalLockHolder[n - 2]!.GetChild(0).RequireComponent<Animator>();

    private static ParticleEffect SparklesOf(int n) =>
        HospitalSelectManager.hospitalSelectManager!.hospitalLockHolder[n - 2]!.GetChild(1).RequireComponent<ParticleEffect>();

    [Fact]
    public void The_first_visit_opens_all_seven_locks_a_second_in_with_sparkles_half_a_second_later()
    {
        var prefs = new MemoryPreferenceStore();
        var host = ToHospitals(prefs);
        // The unlock markers are stored as soon as the scene opens, while the played flag stays 0
        // until the locks really start to open.
        foreach (int n in Hospitals.Locked) Assert.Equal(Hospitals.UnlockMarker(n), prefs.GetString(PrefKeys.HospitalUnlocked(n)));
        Assert.Equal(0, prefs.GetInt(PrefKeys.UnlockAnimationPlayed(2)));
        Assert.All(HospitalSelectManager.hospitalSelectManager!.worldStarsRequirementText, t => Assert.False(t!.Object.ActiveSelf));

        // The checks bracket both delays: nothing at 0.9 s, locks opening by 1.05 s, sparkles
        // still off then and running by 1.55 s.
        host.RunSeconds(0.9);
        Assert.All(Hospitals.Locked, n => Assert.NotEqual("Unlock", LockOf(host, n).CurrentStateName));
        // Taken as a baseline so that the later difference of 7 means one sound for each lock.
        int unlockSounds = Starts(host, "unlockHospital");
        host.RunSeconds(0.15);
        Assert.All(Hospitals.Locked, n => Assert.Equal("Unlock", LockOf(host, n).CurrentStateName));
        Assert.All(Hospitals.Locked, n => Assert.Equal(7, prefs.GetInt(PrefKeys.UnlockAnimationPlayed(n))));
        Assert.Equal(unlockSounds + 7, Starts(host, "unlockHospital"));
        Assert.False(SparklesOf(2).IsPlaying);
        host.RunSeconds(0.5);
        Assert.All(Hospitals.Locked, n => Assert.True(SparklesOf(n).IsPlaying));

        // The second visit shows no locks and runs no sequence.
        host.Game.Scenes.Open(GameScenes.HospitalSelect.Name);
        host.Frame();
        Assert.All(HospitalSelectManager.hospitalSelectManager!.hospitalLockHolder, h => Assert.False(h!.ActiveSelf));
    }

    [Fact]
    public void Leaving_within_a_second_keeps_the_markers_but_the_locks_open_again_next_time()
    {
        var prefs = new MemoryPreferenceStore();
        var host = ToHospitals(prefs);
        // Half a second is short of the one second delay, so the scene is left before the locks
        // begin to open.
        host.RunSeconds(0.5);
        host.Game.Scenes.Open(GameScenes.MainScene.Name);
        // Two seconds in the main scene outlast the delay, so a sequence that kept running after
        // its scene closed would show up as a flag that is no longer 0.
        host.RunSeconds(2);
        Assert.Equal(Hospitals.UnlockMarker(4), prefs.GetString(PrefKeys.HospitalUnlocked(4)));
        Assert.Equal(0, prefs.GetInt(PrefKeys.UnlockAnimationPlayed(4)));
        host.Game.Scenes.Open(GameScenes.HospitalSelect.Name);
        host.RunSeconds(1.1);
        Assert.Equal("Unlock", LockOf(host, 4).CurrentStateName);
    }

    /// <summary>A first visit with five stars: the carousel opens on hospital 2, whose lock opens a second in.</summary>
    private static VetHospital.Engine.Headless.HeadlessHost FirstVisitOnHospital2()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.StarsNumber, 5);
        var host = ToHospitals(prefs);
        host.Frame();
        // The carousel counts pages from 0, so hospital 2 is page 1.
        Assert.Equal(1, host.Get("Canvas/HospitalMenu/Carousel/Hospitals").RequireComponent<ScrollRectSnapController>().currentCharacter);
        return host;
    }

    private const string Hospital2Picture = "Canvas/HospitalMenu/Carousel/Hospitals/Hospital2/Picture";

    [Fact]
    public void Once_its_lock_has_opened_a_tap_on_the_hospitals_picture_enters_it()
    {
        var host = FirstVisitOnHospital2();
        host.RunSeconds(2.5); // the locks open a second in and are gone 1.3 s later
        // Checked before the tap, because a lock still showing would answer it with a wiggle
        // instead of letting the hospital be entered.
        Assert.False(host.Get("Canvas/HospitalMenu/Carousel/Hospitals/Hospital2/LockHolder/Lock").FindRequired(HospitalLock.OverlayName).ActiveSelf);
        host.Tap(Hospital2Picture);
        Assert.Equal(2, GlobalVariables.selectedHospital);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "LoadingScene", 2));
    }

    [Fact]
    public void A_tap_on_a_page_still_locked_wiggles_its_padlock_with_a_sound_and_enters_nothing()
    {
        var host = FirstVisitOnHospital2();
        var padlock = LockOf(host, 2);
        host.Tap(Hospital2Picture);
        Assert.Equal(HospitalLock.WiggleState, padlock.CurrentStateName);
        Assert.Equal(1, Starts(host, "lockedRattle"));
        // A 2 here would mean that the tap had gone through the lock and chosen the hospital.
        Assert.Equal(1, GlobalVariables.selectedHospital);
        host.RunSeconds(0.2);
        Assert.NotEqual(0f, host.Get("Canvas/HospitalMenu/Carousel/Hospitals/Hospital2/LockHolder/Lock/Padlock").Transform.LocalRotation);

        // While it opens the lock no longer wiggles: the unlock plays out.
        host.RunSeconds(1.0);
        // About 1.2 s have passed since the scene opened: after the unlock starts at 1 s and
        // before the lock disappears at about 2.3 s, so the second tap falls in the middle of the
        // unlock.
        Assert.Equal(HospitalLock.UnlockState, padlock.CurrentStateName);
        host.Tap(Hospital2Picture);
        Assert.Equal(HospitalLock.UnlockState, padlock.CurrentStateName);
        Assert.Equal(1, Starts(host, "lockedRattle"));
    }

    /// <summary>
    /// 1 and 6 are real hospitals; 0 is none, and shows that the back button still goes off while
    /// the selection stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(6)]
    [InlineData(0)]
    public void Tapping_a_hospital_selects_it_switches_the_back_button_off_and_loads_the_level(int hospital)
    {
        var prefs = new MemoryPreferenceStore();
        // Marks each lock as already opened, so that no unlock sequence runs alongside the choice.
        foreach (int n in Hospitals.Locked) prefs.SetInt(PrefKeys.UnlockAnimationPlayed(n), 7);
        var host = ToHospitals(prefs);
        host.Frame();
        HospitalSelectManager.hospitalSelectManager!.PlayWorld(hospital);
        Assert.False(ButtonOf(host, "BackButton").Interactable);
        if (hospital == 0)
        {
            Assert.Equal(1, GlobalVariables.selectedHospital);
            return;
        }
        Assert.Equal(hospital, GlobalVariables.selectedHospital);
        Assert.Equal(4, GlobalVariables.loadingLevelToLoad);
        // Page 1's button is read whichever hospital was chosen. With hospital 6 this shows that
        // choosing one page also switches off the button of another.
        var firstPageButton = HospitalSelectManager.hospitalSelectManager!.hospitalsHolder!.GetChild(0).GetChild(0).RequireComponent<Button>();
        Assert.False(firstPageButton.Interactable);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "LoadingScene", 2));
    }

    [Fact]
    public void The_carousel_opens_on_a_newly_reached_hospital_and_plays_its_unlock()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.StarsNumber, 12);
        // Together with the loop over 4 to 8 below, this leaves hospital 3 as the only one without
        // a played flag. Its marker is still "0", so with 12 stars it is the one newly reached.
        prefs.SetInt(PrefKeys.UnlockAnimationPlayed(2), 7);
        foreach (int n in Hospitals.Locked) prefs.SetString(PrefKeys.HospitalUnlocked(n), n <= 2 ? Hospitals.UnlockMarker(n) : "0");
        foreach (int n in new[] { 4, 5, 6, 7, 8 }) prefs.SetInt(PrefKeys.UnlockAnimationPlayed(n), 7);
        var host = ToHospitals(prefs);
        host.Frame();
        var snap = host.Get("Canvas/HospitalMenu/Carousel/Hospitals").RequireComponent<ScrollRectSnapController>();
        Assert.Equal(2, snap.currentCharacter); // hospital 3
        host.RunSeconds(1.1);
        Assert.Equal("Unlock", LockOf(host, 3).CurrentStateName);
    }

    [Fact]
    public void Without_a_newly_reached_hospital_the_carousel_opens_on_the_one_played_last()
    {
        var prefs = new MemoryPreferenceStore();
        foreach (int n in Hospitals.Locked) prefs.SetInt(PrefKeys.UnlockAnimationPlayed(n), 7);
        var host = BootToMainScene(prefs);
        // Set between the boot and the opening of the scene, which is why ToHospitals is not used
        // here: it does both in one call.
        GlobalVariables.selectedHospital = 5;
        host.Game.Scenes.Open(GameScenes.HospitalSelect.Name);
        host.Frames(2);
        Assert.Equal(4, host.Get("Canvas/HospitalMenu/Carousel/Hospitals").RequireComponent<ScrollRectSnapController>().currentCharacter);
    }

    [Fact]
    public void The_glow_rides_with_the_page_in_focus_and_fades_half_way_through_a_swipe()
    {
        var host = ToHospitals(new MemoryPreferenceStore());
        host.RunSeconds(1);
        var glow = host.Get("Canvas/HospitalMenu/PageGlow");
        var picture = glow.GetChild(0).RequireComponent<Image>();
        var first = host.Get("Canvas/HospitalMenu/Carousel/Hospitals/Hospital1");
        float restX = glow.Transform.Position.X;
        Assert.Equal(first.Transform.Position.X, restX, 0.01f);
        Assert.Equal(1f, picture.Alpha, 0.01f);

        // Held a third of a page to the left: the glow has moved with the page and is fading.
        float third = HospitalSelectScene.PagePitch / 3f / 100f;
        var from = new System.Numerics.Vector2(restX, first.Transform.Position.Y);
        // The pitch is divided by 100 above because the drag is given in world positions. The
        // finger stays down so that the carousel cannot snap back to a page before the glow is
        // checked.
        host.DragBetween(from, from - new System.Numerics.Vector2(third, 0), steps: 20, release: false);
        host.Frame();
        Assert.Equal(first.Transform.Position.X, glow.Transform.Position.X, 0.01f);
        // Four fifths of the drag is enough, which leaves room for a page that trails the finger
        // slightly. Without this check, a page and glow that both stood still would pass the line
        // above.
        Assert.True(glow.Transform.Position.X < restX - third * 0.8f, "the glow stood still while the page moved");
        Assert.InRange(picture.Alpha, 0.05f, 0.95f);
        host.Release();
    }
}
