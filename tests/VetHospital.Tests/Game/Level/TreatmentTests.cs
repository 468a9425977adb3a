/*
 * Takes patients through treatment in the real level, finishing items through the level instead of
 * playing the tools, and then follows the high five to the stored star. Finishing an item moves
 * currentMissionItemIndex on and brings up the next item, and after the last one the hand comes up
 * for the tap that earns the star. Several tests step frame by frame or in short slices, because
 * the fever bar, the items bar and the transition change over game time and their order matters.
 * The last ones cover unlocking a hospital, a doubled tap and an open popup.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;
using VetHospital.Game.BonusStar;
using static VetHospital.Tests.Game.GameFixture;

namespace VetHospital.Tests.Game.Level;

/// <summary>The treatment from the waiting room to the star, and the rewards.</summary>
[Collection(GameCollection.Name)]
public class TreatmentTests
{
    private static float Fill(SceneObject? o) => o!.RequireComponent<Image>().FillAmount;

    private static Animator AnimatorOf(SceneObject? o) => o!.RequireComponent<Animator>();

    [Fact]
    public void A_hospital_1_patient_with_ailment_0_is_cured_from_the_tap_to_the_stored_star_with_its_items_finished_through_the_level_as_tools_would()
    {
        // With 1 as the last ailment the patient drawn has ailment 0, whose four items are
        // expected in this order.
        var f = LevelFixture.Open(1, lastAilment: 1);
        var p = f.Patient;
        Assert.Equal(new[] { "ThermometerItem", "IceBag", "NoseDropsBottle", "Spoon" }, f.ItemNames(p));

        f.StartTreatment();
        Assert.True(f.Level.doctorMenu!.ActiveSelf);
        Assert.False(f.Level.patientMenu!.ActiveSelf);
        // The patient itself is moved under the treatment screen's holder, not copied; at the end
        // of this test it is back in the waiting room.
        Assert.Same(f.Level.doctorMenuPatientHolder, p.Object.Parent);
        Assert.False(p.injuryImage!.Parent!.ActiveSelf);
        Assert.True(f.Level.hospitalBackgrounds[0].ActiveSelf);
        Assert.True(p.thermometerItem!.ActiveSelf);
        Assert.False(p.iceBag!.ActiveSelf);
        // The field holds the filling image, so its parent is the bar as a whole, the object that
        // is shown and hidden.
        var feverBar = p.thermometerProgressBar!.Parent!;
        Assert.True(feverBar.ActiveInHierarchy);
        // The bar and the ice bag sit under the holder for parts that are not animated, apart from
        // the animated body.
        Assert.Same(p.notAnimatedObjectsHolder, feverBar.Parent);

        // The thermometer fills the fever bar to the top and finishes; the mouth closes again.
        p.thermometerProgressBar.RequireComponent<Image>().FillAmount = 1f;
        f.FinishItemAsAToolWould();
        Assert.Equal(Patient.MouthClosedState, AnimatorOf(p.mouth).CurrentStateName);
        Assert.False(p.thermometerItem.ActiveSelf);
        Assert.True(p.iceBag.ActiveSelf);
        Assert.Same(p.notAnimatedObjectsHolder, p.iceBag.Parent);

        f.FinishItemAsAToolWould(); // ice bag
        f.FinishItemAsAToolWould(); // nose drops
        // Checked just before the last item, so the hand cannot come up one item early.
        Assert.False(f.HandIsUp);
        f.FinishItemAsAToolWould(); // spoon
        Assert.True(f.HandIsUp);
        Assert.Contains("All items used!", f.Host.Log.Lines);
        Assert.False(f.Level.itemsProgressbar!.ActiveSelf);
        // The spoon is the last item and leaves the mouth open, unlike the thermometer, which
        // closed it.
        Assert.Equal(Patient.MouthOpenState, AnimatorOf(p.mouth).CurrentStateName);
        // The bar started full and each remedy takes 0.22 off, so 1 - 3 × 0.22 leaves 0.34.
        Assert.InRange(Fill(p.thermometerProgressBar), 0.3f, 0.4f); // three remedies, a fifth of the bar each

        f.Host.RunSeconds(0.4);
        f.Host.Tap(f.HandButton);
        // Counter, animation, sound and stored star are all checked right after the tap, before
        // any more game time is run here.
        Assert.Equal("1", f.Level.starsNumberEndHolder!.Text);
        Assert.Equal(LevelManager.StarState, AnimatorOf(f.Level.starAnimationHolder).CurrentStateName);
        Assert.Equal(1, Starts(f.Host, "highFive"));
        // Stored as the counter shows it.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.StarsNumber));
        Assert.Equal(1, GlobalVariables.numberOfStars);

        Assert.True(f.Host.RunUntil(() => f.Level.patientMenu.ActiveSelf, 3), "the waiting room never came back");
        // Read again once the reward is over, so a second star added at its end would show.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.StarsNumber));
        Assert.True(f.Level.patientMenu.ActiveSelf);
        Assert.False(feverBar.ActiveSelf);
        // The cured patient's object is now under the first place in the waiting room.
        Assert.Same(f.Level.patientesMenuPatientsHolder!.GetChild(0), p.Object.Parent);
        Assert.Equal(0, f.Host.Game.ExceptionCount);
    }

    [Fact]
    public void Each_fever_remedy_waits_while_the_fever_bar_falls_in_11_steps_to_0_78()
    {
        var f = LevelFixture.Open(1, lastAilment: 1);
        f.StartTreatment();
        var fever = f.Patient.thermometerProgressBar!.RequireComponent<Image>();
        fever.FillAmount = 1f;
        f.FinishItemAsAToolWould(); // the thermometer: no cooling
        // Finishing the thermometer must leave the bar full, as it measures and only the remedies
        // cool.
        Assert.Equal(1f, fever.FillAmount);

        var transition = AnimatorOf(f.Level.transitionAnimationHolder);
        // The thermometer's own transition has to end first, or the loop below would take it for
        // the ice bag's.
        Assert.True(f.Host.RunUntil(() => !transition.IsPlaying, 1));
        var seen = new List<float>();
        // Called directly, so the loop watches the fall from its first frame.
        f.Level.FinishedUsingItem(); // the ice bag
        double start = f.Host.Game.Time.Time;
        while (f.Host.Game.Time.Time - start < 1.45)
        {
            f.Host.Frame();
            // Notes a value only when it differs from the one before, so the list ends up with one
            // entry per step however many frames a step lasts.
            if (fever.FillAmount != (seen.Count == 0 ? 1f : seen[^1])) seen.Add(fever.FillAmount);
            Assert.False(transition.IsPlaying, "the transition waits until the fever has fallen");
        }
        // The transition must start between about 1.45 and 1.55 s after the item was finished.
        f.Host.RunSeconds(0.1);
        Assert.True(transition.IsPlaying);
        Assert.Equal(11, seen.Count);
        // Eleven steps of 0.02 take 0.22 off the full bar.
        Assert.Equal(0.78f, fever.FillAmount, 5);
    }

    [Fact]
    public void Overlapping_fills_of_the_items_bar_finish_the_item_once()
    {
        var f = LevelFixture.Open(1, lastAilment: 1);
        f.StartTreatment();
        f.Level.itemsProgressbar!.SetActive(true);
        // This fill is still running when the next two come 0.2 s later. Together they ask for 2.2
        // bars, so more than one of them could reach the top.
        f.Level.FillProgressBarForAmount(0.6f);
        f.Host.RunSeconds(0.2);
        f.Level.FillProgressBarForAmount(0.6f);
        f.Level.FillProgressBarForAmount(1f);
        f.Host.RunSeconds(4);
        // An index of 2 would mean that a second fill had finished the ice bag as well.
        Assert.Equal(1, f.Level.currentMissionItemIndex);
        Assert.True(f.Patient.iceBag!.ActiveSelf);
    }

    /// <summary>
    /// The gaps, in seconds of game time, cover fills that overlap heavily, partly and not at all.
    /// </summary>
    [Theory]
    [InlineData(0.02)] // each quarter starts while the one before is still filling
    [InlineData(0.1)]
    [InlineData(0.3)] // each after the one before has ended
    public void Four_quarters_fill_the_bar_and_finish_the_item_however_close_together_they_come(double apart)
    {
        // A child who puts four thorns away quickly used to leave the bar short of full for good.
        var f = LevelFixture.Open(1, lastAilment: 1);
        f.StartTreatment();
        f.Level.itemsProgressbar!.SetActive(true);
        // Four quarters make exactly one bar, so a fill that lost its remaining steps when the
        // next one started would leave the item unfinished.
        for (int i = 0; i < 4; i++)
        {
            f.Level.FillProgressBarForAmount(0.25f);
            f.Host.RunSeconds(apart);
        }
        // Gives the last fill, and the change to the next item after it, time to end.
        f.Host.RunSeconds(4);
        Assert.Equal(1, f.Level.currentMissionItemIndex);
    }

    [Fact]
    public void A_quarter_fill_takes_13_steps_and_leaves_the_item_going()
    {
        var f = LevelFixture.Open(1, lastAilment: 1);
        f.StartTreatment();
        var fill = f.Level.itemsProgressbar!.GetChild(0).RequireComponent<Image>();
        f.Level.FillProgressBarForAmount(0.25f);
        f.Host.RunSeconds(2);
        // The steps are 0.02 each and a quarter is no multiple of that: 12 steps give 0.24, so a
        // 13th is taken and the bar ends slightly over, at 0.26.
        Assert.Equal(0.26f, fill.FillAmount, 4);
        Assert.Equal(0, f.Level.currentMissionItemIndex);
    }

    [Fact]
    public void A_mini_game_item_opens_its_panel_and_on_its_finish_the_level_plays_no_transition()
    {
        var f = LevelFixture.Open(8);
        // The patient has to be the current one before the treatment starts, since starting it is
        // what opens the panel of the first item.
        f.MakeCurrent(f.DrawPatientWith(8));
        f.StartTreatment();
        var panel = f.Level.teethGame!;
        Assert.True(panel.ActiveSelf);
        Assert.False(f.Level.doctorMenu!.ActiveSelf);
        var transition = AnimatorOf(f.Level.transitionAnimationHolder);
        // Lets any transition from the start of the treatment end, so one seen after the finish
        // could only come from the finish.
        f.Host.RunSeconds(1);
        Assert.False(transition.IsPlaying);
        // The won game has played its own ending and brought the treatment screen back.
        f.Level.menuManager!.ShowMenu(f.Level.doctorMenu);
        f.Level.FinishedUsingItem();
        f.Host.Frame();
        Assert.False(transition.IsPlaying);
        Assert.False(panel.ActiveSelf);
        // The game was this patient's only item, so finishing it brings the hand up at once.
        Assert.True(f.HandIsUp);
    }

    [Fact]
    public void The_fifth_star_announces_hospital_2_and_stores_its_marker()
    {
        var prefs = new MemoryPreferenceStore();
        // One short of the five that unlock hospital 2, so this cure's star reaches the number.
        prefs.SetInt(PrefKeys.StarsNumber, 4);
        var f = LevelFixture.Open(1, prefs);
        var announcement = AnimatorOf(f.Level.newHospitalUnlockedAnimationHolder!.GetChild(0));
        f.CureCurrentPatient();
        Assert.Equal("5", f.Level.starsNumberEndHolder!.Text);
        Assert.True(f.Host.RunUntil(() => announcement.IsInState(LevelManager.NewHospitalState), 3), "no announcement");
        Assert.Equal("HospitalPage2", f.Level.newHospitalPicture!.Sprite);
        f.Host.Frame();
        Assert.Equal(5, prefs.GetInt(PrefKeys.StarsNumber));
        Assert.Equal(Hospitals.UnlockMarker(2), prefs.GetString(PrefKeys.HospitalUnlocked(2)));
        // Only the hospital whose number was reached is unlocked; the next one keeps its locked
        // value.
        Assert.Equal(Hospitals.NotUnlocked, prefs.GetString(PrefKeys.HospitalUnlocked(3)));
    }

    [Fact]
    public void A_count_reached_by_the_bonus_star_is_not_announced_by_the_next_patient()
    {
        var prefs = new MemoryPreferenceStore();
        // The bonus star makes this 10, the number for hospital 3, before any patient is cured.
        prefs.SetInt(PrefKeys.StarsNumber, 9);
        var host = BootToMainScene(prefs);
        // With this counter at 0, two frames are enough for the bonus button to take the tap.
        RacunanjeVremena.VremeBrojaca = 0;
        host.Frames(2);
        host.Tap(TimeReward.ButtonName);
        Assert.Equal(10, prefs.GetInt(PrefKeys.StarsNumber));
        // The bonus star writes the unlock marker itself, so the level has nothing left to unlock
        // at this count.
        Assert.Equal(Hospitals.UnlockMarker(3), prefs.GetString(PrefKeys.HospitalUnlocked(3)));

        host.Game.Scenes.Open(GameScenes.Level.Name);
        host.Frames(2); // the change happens at the end of the first, the second draws the level
        var f = LevelFixture.On(host, prefs);
        var announcement = AnimatorOf(f.Level.newHospitalUnlockedAnimationHolder!.GetChild(0));
        // Goes from 10 to 11, past the number for hospital 3 without newly reaching it.
        f.CureCurrentPatient();
        Assert.True(host.RunUntil(() => prefs.GetInt(PrefKeys.StarsNumber) == 11, 4));
        host.RunSeconds(0.5);
        Assert.False(announcement.IsInState(LevelManager.NewHospitalState));
        Assert.Equal(Hospitals.UnlockMarker(3), prefs.GetString(PrefKeys.HospitalUnlocked(3)));
    }

    [Fact]
    public void The_hand_tapped_twice_gives_one_star()
    {
        var f = LevelFixture.Open(1);
        f.StartTreatment();
        while (!f.HandIsUp) f.FinishItemAsAToolWould();
        f.Host.RunSeconds(0.4);
        f.Host.Tap(f.HandButton);
        f.Host.Tap(f.HandButton);
        // The first tap switches the button off, which is why the second one has no effect.
        Assert.False(f.HandButton.RequireComponent<Button>().Interactable);
        // Runs to the end of the reward, so a star or sound that came late from the second tap
        // would still be counted.
        f.Host.RunSeconds(4);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.StarsNumber));
        Assert.Equal(1, Starts(f.Host, "highFive"));
    }

    [Fact]
    public void While_a_popup_is_open_the_high_five_only_asks_for_adverts()
    {
        var ads = new VetHospital.Game.Ads.RecordingAdsService();
        var host = BootToMainScene(ads: ads);
        host.Game.Scenes.Open(GameScenes.Level.Name);
        host.Frames(2); // the change happens at the end of the first, the second draws the level
        var f = LevelFixture.On(host, new MemoryPreferenceStore());
        // Set directly, without opening a real popup, as the flag alone is enough to hold back the
        // reward.
        f.Level.menuManager!.popupOpened = true;
        // Opening the scenes may already have asked for adverts, so only requests after this count
        // are compared.
        int before = ads.Requests.Count;
        f.Level.HighFivePressed();
        host.RunSeconds(3);
        // Both kinds are asked for once, in this order.
        Assert.Equal(["interstitial", "rewarded"], ads.Requests.Skip(before).ToArray());
        Assert.Equal(0, GlobalVariables.numberOfStars);
    }
}
