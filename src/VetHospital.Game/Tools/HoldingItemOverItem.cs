/*
 * Turns the time a held tool touches its target into progress on the items bar and reports to the
 * level when the treatment is complete. A start call prepares the targets and, after a short
 * delay, clears the counters that the later contact calls add to. OnTriggerStay then picks a
 * routine by the object's name, and that routine adds to a counter, updates the bar and checks
 * whether its share is full. OnTriggerExit and LateUpdate end the working effects but leave the
 * counters alone, so an interrupted treatment resumes where it stopped. The droppingStarted flag
 * links these paths: it keeps a sound or animation from starting again on each contact step.
 */
using System.Collections;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.State;

namespace VetHospital.Game.Tools;

/// <summary>
/// The tools that work by being held over a body part for a while: drops, the ultrasound probe, the mouth
/// spray, the ear lamp, the creme, the cotton stick and the alcohol cotton. Holding one over its place
/// fills the items bar; when the place (or every wound) is done the tool tells the level.
/// </summary>
public sealed class HoldingItemOverItem : Component, IMissionItemStart, ISpriteSwitcher
{
    private static readonly WaitForSeconds BeforeStart = Wait.Seconds(0.6);

    /// <summary>
    /// These hold shares of the items bar, not seconds: 1 is the whole bar. One-place tools use
    /// only the first; the eye drops and the wound tools use one for each target.
    /// </summary>
    public float holdingTimeItemOne, holdingTimeItemTwo, holdingTimeItemThree, holdingTimeItemFour, holdingTimeItemFive;
    /// <summary>
    /// A done target is skipped by the eye and wound routines, which is what keeps them from
    /// reporting the same target twice.
    /// </summary>
    public bool item1Done, item2Done, item3Done, item4Done, item5Done;

    /// <summary>The wounds of the creme, cotton stick and alcohol cotton (targets 1 to 5).</summary>
    public SceneObject[]? wounds;

    /// <summary>Seconds of holding for the whole bar.</summary>
    public float neededTime = 3f;

    /// <summary>
    /// Bar share gained per second of holding. It stays 0 until HoldStart first sets it, so contact
    /// during the first start delay adds no progress.
    /// </summary>
    public float progressBarFillingSpeed;

    /// <summary>The working sound and animation run.</summary>
    public bool droppingStarted;

    private ItemDragScritp? _drag;

    /// <summary>A one-place tool has told the level; a contact that lingers a step longer tells it nothing more.</summary>
    private bool _reported;

    /// <summary>
    /// Looked up on first use and then kept; a null result is not kept, so the lookup is repeated
    /// next time.
    /// </summary>
    private ItemDragScritp? Drag => _drag ??= GetComponent<ItemDragScritp>();

    public void StartMissionItem() => HoldingItemStartGame();

    /// <summary>The wounds this tool treats are made on the patient when its turn comes: their pictures are ready with the patient's.</summary>
    public void CollectSprites(ISet<string> into) => TreatmentTargets.CollectWoundSprites(Name, into);

    public void HoldingItemStartGame()
    {
        // The targets are prepared at once, while the counters are reset only after the delay in
        // HoldStart.
        TreatmentTargets.Prepare(this);
        StartSequence(HoldStart());
    }

    /// <summary>
    /// Resets the tool for a new turn. Whatever was held during the delay is wiped here, because
    /// the counters are cleared after the wait and not before it.
    /// </summary>
    private IEnumerator HoldStart()
    {
        yield return BeforeStart;
        droppingStarted = false;
        for (int k = 1; k <= 5; k++)
        {
            SetTime(k, 0f);
            SetDone(k, false);
        }
        // With neededTime at 3 the speed is 1/3 a second, so a one-place tool needs 3 seconds of
        // holding. The value is taken once per start: changing neededTime later has no effect
        // until the next start.
        progressBarFillingSpeed = 1f / neededTime;
        _reported = false;
        Treatment.ShowItemsBar();
    }

    public bool IsDone(int k) => k switch { 1 => item1Done, 2 => item2Done, 3 => item3Done, 4 => item4Done, 5 => item5Done, _ => false };

    private void SetDone(int k, bool done)
    {
        switch (k)
        {
            case 1: item1Done = done; break;
            case 2: item2Done = done; break;
            case 3: item3Done = done; break;
            case 4: item4Done = done; break;
            case 5: item5Done = done; break;
        }
    }

    public float TimeOf(int k) => k switch
    {
        1 => holdingTimeItemOne, 2 => holdingTimeItemTwo, 3 => holdingTimeItemThree, 4 => holdingTimeItemFour, 5 => holdingTimeItemFive, _ => 0f,
    };

    private void SetTime(int k, float value)
    {
        switch (k)
        {
            case 1: holdingTimeItemOne = value; break;
            case 2: holdingTimeItemTwo = value; break;
            case 3: holdingTimeItemThree = value; break;
            case 4: holdingTimeItemFour = value; break;
            case 5: holdingTimeItemFive = value; break;
        }
    }

    /// <summary>
    /// Adds this frame's share to counter k and returns the new total. The total is not capped, so
    /// the last step can carry it slightly past its threshold; callers therefore compare with "at
    /// least" and never with equality.
    /// </summary>
    private float Add(int k)
    {
        float t = TimeOf(k) + progressBarFillingSpeed * Game.Time.DeltaTime;
        SetTime(k, t);
        return t;
    }

    /// <summary>
    /// Counters without a target stay at 0 after the reset, so the sum fits any number of wounds up
    /// to five.
    /// </summary>
    private float TimesSum => holdingTimeItemOne + holdingTimeItemTwo + holdingTimeItemThree + holdingTimeItemFour + holdingTimeItemFive;

    // ---- holding over a place -------------------------------------------------------------------------

    protected override void OnTriggerStay(SceneObject other)
    {
        // Contact alone is not enough: without a drag component, or with the tool not held, no
        // progress is made.
        if (Drag is not { isHoldingItem: true }) return;
        // One-place tools check the target by name here. The wound tools pass on whatever they
        // touch and compare it with their wounds array later.
        switch (Name)
        {
            case MissionItems.EyeDrops: HoldEyeDrops(other); break;
            case MissionItems.NoseDrops when other.Name == TargetNames.Nose: HoldNoseDrops(); break;
            case MissionItems.UltraSound when other.Name == TargetNames.StomackPlace: HoldUntilDone(other, Sound.Ultrasound); break;
            case MissionItems.MouthSpray when other.Name == TargetNames.Mouth: HoldMouthSpray(other); break;
            case MissionItems.EarLamp when other.Name == TargetNames.Ear: HoldEarLamp(other); break;
            case MissionItems.Creme or MissionItems.CottonStick: HoldOverWound(other); break;
            case MissionItems.AlcoholCoton: HoldAlcohol(other); break;
        }
    }

    /// <summary>
    /// The left eye uses counter 1 and the right eye counter 2, while the logged item numbers run
    /// one higher.
    /// </summary>
    private void HoldEyeDrops(SceneObject other)
    {
        if (other.Name == TargetNames.LeftEye) HoldEye(1, 2, "Zavrseno drzanje item 2!");
        else if (other.Name == TargetNames.RightEye) HoldEye(2, 1, "Zavrseno drzanje item 3!");
    }

    /// <summary>
    /// Each eye is worth half the bar: at a neededTime of 3 that is 1.5 seconds. The level is told
    /// by whichever eye finishes second, and the early return on a done eye keeps that to one
    /// report.
    /// </summary>
    private void HoldEye(int k, int otherEye, string doneLog)
    {
        if (IsDone(k)) return;
        if (TimeOf(k) < 0.5f)
        {
            Add(k);
            Treatment.SetItemsBar(holdingTimeItemOne + holdingTimeItemTwo);
        }
        // Tested again after the addition, so the eye finishes in the same step that fills it.
        if (TimeOf(k) >= 0.5f)
        {
            SetDone(k, true);
            Game.Log.Info(doneLog);
            if (IsDone(otherEye)) Treatment.Level?.FillProgressBarForAmount(1f);
        }
    }

    private void HoldNoseDrops()
    {
        // The flag is cleared on leaving or letting go, so the sound and the animation start again
        // when holding resumes, while the counter carries on.
        if (!droppingStarted)
        {
            Treatment.Sound?.PlayNoseDropsSound();
            droppingStarted = true;
            Treatment.Play(Object, ToolClips.NoseDropsActive);
        }
        Treatment.SetItemsBar(Add(1));
        if (holdingTimeItemOne >= 1f)
        {
            var nose = Treatment.PatientOf(Object)?.nose;
            Treatment.SetTrigger(nose, false);
            Treatment.SetFirstChildImage(nose, false);
            Treatment.Sound?.StopNoseDropsSound();
            Finish();
        }
    }

    /// <summary>
    /// Shared ending of the one-place tools. A contact step that still arrives after the bar is
    /// full runs the caller's ending again, but _reported stops a second report until HoldStart
    /// clears it.
    /// </summary>
    private void Finish()
    {
        if (_reported) return;
        _reported = true;
        Treatment.Level?.FinishedUsingItem();
    }

    private enum Sound { Ultrasound, Spray }

    /// <summary>
    /// Only fills and finishes; the ultrasound's sound is started by OnTriggerEnter, and its
    /// place's picture is hidden there and shown again by OnTriggerExit.
    /// </summary>
    private void HoldUntilDone(SceneObject other, Sound sound)
    {
        Treatment.SetItemsBar(Add(1));
        if (holdingTimeItemOne < 1f) return;
        if (sound == Sound.Ultrasound) Treatment.Sound?.StopUltrasoundSound();
        else Treatment.Sound?.StopSpraySound();
        Treatment.SetTrigger(other, false);
        Finish();
    }

    private void HoldMouthSpray(SceneObject other)
    {
        Add(1);
        if (!droppingStarted)
        {
            Treatment.Sound?.PlaySpraySound();
            droppingStarted = true;
            Treatment.Play(Treatment.PatientOf(Object)?.mouth, ToolClips.MouthOpen);
            Mist?.Play();
        }
        Treatment.SetItemsBar(holdingTimeItemOne);
        if (holdingTimeItemOne < 1f) return;
        // Only the sound ends here; the mist and the open mouth are ended by StopSpray, on leaving
        // the mouth or letting go.
        Treatment.Sound?.StopSpraySound();
        Treatment.SetTrigger(other, false);
        Finish();
    }

    private void HoldEarLamp(SceneObject other)
    {
        Treatment.SetItemsBar(Add(1));
        // Set on each step because LateUpdate hides the light when the finger lifts. Picking the
        // lamp up again while it still touches the ear gives no new enter event to switch it back
        // on.
        Treatment.SetFirstChildImage(Object, true);
        if (holdingTimeItemOne < 1f) return;
        Treatment.SetTrigger(other, false);
        Finish();
    }

    /// <summary>
    /// Wounds are matched by object, and wound k uses counter k. Each is worth an equal share of
    /// the bar: with four wounds that is 0.25, or 0.75 seconds at a neededTime of 3. A null or
    /// empty array does nothing.
    /// </summary>
    private void HoldOverWound(SceneObject other)
    {
        if (wounds is not { Length: > 0 } list) return;
        int count = list.Length;
        for (int k = 1; k <= 5; k++)
        {
            // The count check must come first, since it keeps list[k - 1] inside the array when
            // there are fewer than five wounds.
            if (k > count || list[k - 1] != other || IsDone(k)) continue;
            float share = 1f / count;
            if (TimeOf(k) < share)
            {
                Add(k);
                Treatment.SetItemsBar(TimesSum);
                if (!droppingStarted)
                {
                    if (Name == MissionItems.Creme)
                    {
                        Treatment.Sound?.PlayCremeSound();
                        Treatment.Play(Object, ToolClips.CremeActive);
                    }
                    else
                    {
                        Treatment.Sound?.PlayRubbingSound();
                    }
                    droppingStarted = true;
                }
            }
            if (TimeOf(k) >= share) FinishWound(k, other, count);
        }
    }

    private void FinishWound(int k, SceneObject wound, int count)
    {
        SetDone(k, true);
        Game.Log.Info(DoneLog(k));
        // The level's own healed picture wins; the shared one is used when there is no level or it
        // has none set.
        if (wound.GetComponent<Image>() is { } image) image.Sprite = Treatment.Level?.fixedThornAndWoundSprite ?? ToolHints.HealedWoundSprite;
        if (wound.Name is TargetNames.ThornWound or TargetNames.SmallWound) Treatment.SetFirstChildImage(wound, false);
        if (AllOthersDone(k, count)) Treatment.Level?.FillProgressBarForAmount(1f);
        // Four steps of 0.25 add up to a full alpha of 1, so a fifth wound darkens nothing
        // further.
        if (Name == MissionItems.CottonStick && k <= 4) DarkenCotton();
        if (!droppingStarted) return;
        if (Name == MissionItems.Creme)
        {
            Treatment.Sound?.StopCremeSound();
            Treatment.Play(Object, ToolClips.CremeIdle);
        }
        else
        {
            Treatment.Sound?.StopRubbingSound();
        }
        // Cleared so that the next wound starts the sound, and the creme's animation, afresh.
        droppingStarted = false;
    }

    private bool AllOthersDone(int k, int count)
    {
        // Completion is recognised only for sets of four or five wounds. Wound k itself is left
        // out of the check below because the caller has just marked it done.
        if (count is not (4 or 5)) return false;
        for (int i = 1; i <= count; i++)
            if (i != k && !IsDone(i)) return false;
        return true;
    }

    /// <summary>The cotton's two tips darken a quarter with each wound cleaned.</summary>
    private void DarkenCotton()
    {
        if (Object.ChildCount < 2 || Object.GetChild(0).GetComponent<Image>() is not { } first) return;
        float alpha = first.Alpha + 0.25f;
        // The second tip takes the first one's new value instead of adding its own step, so the
        // two stay equally dark.
        first.Alpha = alpha;
        if (Object.GetChild(1).GetComponent<Image>() is { } second) second.Alpha = alpha;
    }

    /// <summary>
    /// Uses the first two wounds, each worth half the bar; fewer than two does nothing, and further
    /// entries are ignored.
    /// </summary>
    private void HoldAlcohol(SceneObject other)
    {
        if (wounds is not { Length: >= 2 } list) return;
        for (int k = 1; k <= 2; k++)
        {
            if (list[k - 1] != other || IsDone(k)) continue;
            if (TimeOf(k) < 0.5f)
            {
                Add(k);
                if (!droppingStarted)
                {
                    Treatment.Sound?.PlayRubbingSound();
                    droppingStarted = true;
                }
                Treatment.SetItemsBar(holdingTimeItemOne + holdingTimeItemTwo);
            }
            if (TimeOf(k) < 0.5f) continue;
            SetDone(k, true);
            Game.Log.Info(DoneLog(k));
            droppingStarted = false;
            Treatment.Sound?.StopRubbingSound();
            Treatment.Sparkle(other);
            // 3 - k is the other wound: 2 for wound 1, and 1 for wound 2. Only the second to
            // finish fills the bar for the level.
            if (IsDone(3 - k)) Treatment.Level?.FillProgressBarForAmount(1f);
        }
    }

    private static string DoneLog(int k) => k switch
    {
        1 => "Zavrseno drzanje item 1!", 2 => "Zavrseno drzanje item 2!", 3 => "Zavrseno drzanje item 3!",
        4 => "Zavrseno drzanje item 4!", _ => "Zavrseno drzanje item 5!",
    };

    // ---- touching and leaving -------------------------------------------------------------------------

    protected override void OnTriggerEnter(SceneObject other)
    {
        // These effects start on contact, whether or not the tool is held; the other tools start
        // theirs in OnTriggerStay.
        if (Name == MissionItems.UltraSound && other.Name == TargetNames.StomackPlace)
        {
            Treatment.Sound?.PlayUltrasoundSound();
            Treatment.SetImage(other, false);
        }
        else if (Name == MissionItems.EarLamp && other.Name == TargetNames.Ear)
        {
            Treatment.Sound?.PlayTurnOnLampSound();
        }
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        switch (Name)
        {
            case MissionItems.NoseDrops when other.Name == TargetNames.Nose && droppingStarted:
                StopNoseDrops();
                break;
            case MissionItems.EarLamp when other.Name == TargetNames.Ear:
                Treatment.Sound?.PlayTurnOnLampSound();
                Treatment.SetFirstChildImage(Object, false);
                break;
            case MissionItems.MouthSpray when other.Name == TargetNames.Mouth:
                StopSpray();
                break;
            case MissionItems.UltraSound when other.Name == TargetNames.StomackPlace:
                Treatment.Sound?.StopUltrasoundSound();
                Treatment.SetImage(other, true);
                break;
            // The rubbing tools and the creme do not check what they left, so leaving any object
            // stops their effects. Rubbing starts again with the next contact step that makes
            // progress on a wound.
            case MissionItems.AlcoholCoton or MissionItems.CottonStick:
                droppingStarted = false;
                Treatment.Sound?.StopRubbingSound();
                break;
            case MissionItems.Creme:
                StopCreme();
                break;
        }
    }

    // ---- letting go -------------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        // Lifting the finger can leave the tool touching its place, with no exit event to end the
        // effects, so they are ended here as well.
        if (!Game.Input.PointerUp) return;
        switch (Name)
        {
            case MissionItems.NoseDrops when droppingStarted: StopNoseDrops(); break;
            case MissionItems.Creme when droppingStarted: StopCreme(); break;
            case MissionItems.EarLamp: Treatment.SetFirstChildImage(Object, false); break;
            // Runs on each release, even when no spraying had begun, so the mouth's closed
            // animation is played then too.
            case MissionItems.MouthSpray: StopSpray(); break;
            case MissionItems.CottonStick or MissionItems.AlcoholCoton:
                droppingStarted = false;
                Treatment.Sound?.StopRubbingSound();
                break;
        }
    }

    private void StopNoseDrops()
    {
        Treatment.Sound?.StopNoseDropsSound();
        droppingStarted = false;
        Treatment.Play(Object, ToolClips.NoseDropsInactive);
    }

    private void StopCreme()
    {
        Treatment.Sound?.StopCremeSound();
        droppingStarted = false;
        Treatment.Play(Object, ToolClips.CremeIdle);
    }

    private void StopSpray()
    {
        Treatment.Sound?.StopSpraySound();
        droppingStarted = false;
        Mist?.Stop();
        Treatment.Play(Treatment.PatientOf(Object)?.mouth, ToolClips.MouthClosed);
    }

    /// <summary>
    /// The mist is expected on the tool's first child; without a child or the effect this is null,
    /// and the callers skip it.
    /// </summary>
    private ParticleEffect? Mist => Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<ParticleEffect>() : null;
}
