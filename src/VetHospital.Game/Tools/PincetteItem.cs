using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Input;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Level;
using VetHospital.Game.State;

namespace VetHospital.Game.Tools;

/// <summary>
/// The two grabbing tools: the tweezers pull thorns out of the patient, the clamp catches the little
/// creatures crawling on it. Touching a thing picks it up; touching the jar puts it away in the next free
/// slot and fills a quarter of the items bar. Let go in between, the thing flies back to its place.
/// </summary>
public sealed class PincetteItem : Component, IMissionItemStart, IPointerUpHandler
{
    public const string Thorn = "Thorn";
    public const string Creature = "Creature";
    public const string RemovedThornsName = "RemovedThorns";
    public const string RemovedCreaturesName = "RemovedCreatures";
    public const string GrabState = "PincetteGrab";
    public const string ReleaseState = "PincetteRelease";

    /// <summary>How many things the tweezers pull before the last one fills the whole bar.</summary>
    private const int ThornsForFullBar = 4;
    private const float Share = 0.25f;

    private static readonly WaitForSeconds BeforeStart = Wait.Seconds(0.2);

    /// <summary>After a drop the tool grabs nothing for this long, so the dropped thing gets away first.</summary>
    private static readonly WaitForSeconds NoGrabAfterDrop = Wait.Seconds(0.2);

    /// <summary>The jar's slots, filled in order.</summary>
    public SceneObject[] removedThorns = [];

    /// <summary>The thorns (or creatures) this tool takes off the patient.</summary>
    public SceneObject[] thorns = [];

    public int thornsRemoved;
    public bool holdingThorn;

    /// <summary>The point on the tool that holds what it grabbed (its first child).</summary>
    public SceneObject? pickedObjectHolder;

    public void StartMissionItem() => StartPinceteAndThornsGame();

    public void StartPinceteAndThornsGame() => StartSequence(StartPinceteAntthornsGameCoroutine());

    public IEnumerator StartPinceteAntthornsGameCoroutine()
    {
        yield return BeforeStart;
        Treatment.ShowItemsBar();
        foreach (var thorn in thorns) thorn.GetComponent<ThornScrpt>()?.SetThornAtTheBegining();
        thornsRemoved = 0;
        holdingThorn = false;
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.Name == Thorn && Name == MissionItems.Pincette && !holdingThorn && Pickable(other))
            Grab(other, caught: false);
        if (other.Name == RemovedThornsName && holdingThorn)
            PutAway(thornsRemoved + 1 < ThornsForFullBar ? Share : 1f);
        if (other.Name == Creature && Name == MissionItems.Clamp && !holdingThorn && Pickable(other))
            Grab(other, caught: true);
        if (other.Name == RemovedCreaturesName && holdingThorn)
            PutAway(Share);
    }

    private static bool Pickable(SceneObject thing) => thing.GetComponent<ThornScrpt>() is { thornRemoved: false };

    private void Grab(SceneObject thing, bool caught)
    {
        if (pickedObjectHolder is null) return;
        thing.GetComponent<ThornScrpt>()!.StopReturning();
        thing.SetParent(pickedObjectHolder);
        thing.Transform.LocalPosition = Vector3.Zero;
        holdingThorn = true;
        if (caught) Treatment.Sound?.PlaySnakeCaughtSound();
        else Treatment.Sound?.PlayThornPullSound();
        PlayOnPicture(GrabState);
    }

    private void PutAway(float share)
    {
        if (Held is not { } thing || removedThorns.Length == 0) return;
        var slot = removedThorns[Math.Min(thornsRemoved, removedThorns.Length - 1)];
        thing.Transform.Position = slot.Transform.Position;
        if (thing.GetComponent<ThornScrpt>() is { } script) script.thornRemoved = true;
        thing.SetParent(slot, worldPositionStays: true);
        holdingThorn = false;
        thornsRemoved++;
        Treatment.Level?.FillProgressBarForAmount(share);
        PlayOnPicture(ReleaseState);
    }

    /// <summary>Letting go of the tool drops what it holds.</summary>
    public void OnPointerUp(in PointerEvent e) => DropItem();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) DropItem();
    }

    /// <summary>The thing held is let go where it is and flies back to its place; the tool grabs nothing for a moment.</summary>
    public void DropItem()
    {
        if (!holdingThorn) return;
        if (Held is { } thing)
        {
            thing.SetParent(Object.Parent, worldPositionStays: true);
            thing.GetComponent<ThornScrpt>()?.ReturnToStartPosition();
        }
        holdingThorn = false;
        StartSequence(TurnOffColliderForTimeDelay());
        PlayOnPicture(ReleaseState);
    }

    public IEnumerator TurnOffColliderForTimeDelay()
    {
        Treatment.SetTrigger(Object, false);
        yield return NoGrabAfterDrop;
        Treatment.SetTrigger(Object, true);
    }

    private SceneObject? Held => pickedObjectHolder is { ChildCount: > 0 } holder ? holder.GetChild(0) : null;

    private void PlayOnPicture(string state)
    {
        if (Object.ChildCount > 0) Treatment.Play(Object.GetChild(0), state);
    }
}
