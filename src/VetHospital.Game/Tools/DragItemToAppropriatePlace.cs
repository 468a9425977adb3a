using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Level;
using VetHospital.Game.State;

namespace VetHospital.Game.Tools;

/// <summary>
/// The tools that work by being put in their place on the patient: the ice bag, the bandage, the vaccine,
/// the syrup spoon, the cotton piece for the ear and the needle that numbs a shaved wound. Touching the
/// place locks the tool on; it glides in, does its job and tells the level, once: the tool's own start and
/// the level's item start both arm the places, and a place armed again under a tool already locked on it
/// must not finish the item a second time. In gentle play the drop areas reach twice as far each way.
/// </summary>
public sealed class DragItemToAppropriatePlace : Component, IMissionItemStart
{
    private static readonly WaitForSeconds BeforePlacesOpen = Wait.Seconds(0.2);
    private static readonly WaitForSeconds Working = Wait.Seconds(0.7);
    private static readonly WaitForSeconds VakcineWorking = Wait.Seconds(1.4);

    /// <summary>Glide speed into the place: this share of the way per second.</summary>
    private const float GlideSpeed = 15f;

    /// <summary>Close enough to the place, in world units (2 design px).</summary>
    private const float Arrived = 0.02f;

    /// <summary>The tools that finish at once and hide the items bar while in use.</summary>
    private static readonly string[] WithoutBar =
        [MissionItems.CottonPiece, MissionItems.Vakcine, MissionItems.Spoon, MissionItems.IceBag, MissionItems.Bandage];

    /// <summary>Where the tool belongs, each with a box trigger and an image.</summary>
    public SceneObject[] placesToDragItem = [];

    /// <summary>True: a placement finishes the item at once; false: it fills the items bar by its share.</summary>
    public bool justDropItem = true;

    private ItemDragScritp? _drag;

    private ItemDragScritp? Drag => _drag ??= GetComponent<ItemDragScritp>();

    protected override void Start() => StartDraggAndDropGame();

    public void StartMissionItem() => StartDraggAndDropGame();

    /// <summary>The needle numbs one wound a turn: a tip touching two at once must not finish its item twice.</summary>
    private bool _numbedThisTurn;

    /// <summary>Set when the tool locks on its place; it stays there and has done its one job.</summary>
    private bool _placed;

    public void StartDraggAndDropGame()
    {
        if (_placed) return;
        _numbedThisTurn = false;
        TreatmentTargets.Prepare(this);
        // The places are the drop areas; the needle's are the razor's wounds, so its own tip reaches further.
        foreach (var place in placesToDragItem)
            if (place?.GetComponent<TriggerArea>() is { } area) area.ContactScale = DropReach;
        if (Name == MissionItems.Needle && GetComponent<TriggerArea>() is { } tip) tip.ContactScale = DropReach;
        // A second start replaces the first's arming rather than running beside it.
        StopSequence(nameof(DragStart));
        StartSequence(DragStart(), nameof(DragStart));
    }

    private IEnumerator DragStart()
    {
        if (Array.IndexOf(WithoutBar, Name) < 0) Treatment.ShowItemsBar();
        else Treatment.HideItemsBar();
        if (Name == MissionItems.Needle && Drag is { } drag)
            Transform.LocalPosition = new Vector3(drag.startPosition.X, drag.startPosition.Y, ItemDragScritp.HomeDepth);
        yield return BeforePlacesOpen;
        if (_placed) yield break;
        foreach (var place in placesToDragItem)
            if (place?.GetComponent<BoxTrigger>() is { } area) area.Enabled = true;
    }

    /// <summary>
    /// The drop areas' size each way: twice as forgiving in gentle play, read each time contacts are found so
    /// switching takes effect at once.
    /// </summary>
    public static readonly Func<float> DropReach = static () => GrownUpSettings.GentlePlay ? GentleReach : 1f;

    public const float GentleReach = 2f;

    public bool IsElementInArray(SceneObject obj) => Array.IndexOf(placesToDragItem, obj) >= 0;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (Name != MissionItems.Needle && IsElementInArray(other))
        {
            if (_placed) return;
            _placed = true;
            StartSequence(Finish());
            if (Drag is { } drag) drag.draggingSpeed = 0f;
            StartSequence(GlideInto(other));
            PlaceEffect(other);
            Treatment.SetTrigger(other, false);
        }
        else if (Name == MissionItems.Needle && other.Name == TargetNames.ShawingWound && !_numbedThisTurn)
        {
            _numbedThisTurn = true;
            other.Name = TargetNames.ShawedWound;
            Treatment.Sound?.characterKuka?.Play();
            if (Treatment.Level is { } level)
            {
                level.woundForSewing = other;
                level.FinishedUsingItem();
            }
            if (Drag is { } drag) drag.isHoldingItem = false;
        }
    }

    private void PlaceEffect(SceneObject place)
    {
        var first = placesToDragItem.Length > 0 ? placesToDragItem[0] : null;
        switch (Name)
        {
            case MissionItems.Vakcine:
                Treatment.SetImage(first, false);
                Treatment.Sound?.PlayVakcineSound();
                Treatment.Play(Object, ToolClips.VakcineShot);
                break;
            case MissionItems.Bandage:
                Treatment.Sound?.PlayBandageSound();
                var patient = Treatment.PatientOf(Object);
                Treatment.Play(patient?.bandageImageHolder, ToolClips.BandageImageShow);
                Treatment.SetImage(patient?.bandagePlace, false);
                StartSequence(StopBandageSoundSoon());
                break;
            case MissionItems.IceBag:
                Treatment.SetFirstChildImage(first, false);
                Treatment.Sound?.PlayIceBagSound();
                break;
            case MissionItems.CottonPiece:
                Treatment.SetFirstChildImage(first, false);
                if (first is not null) Object.SetParent(first, worldPositionStays: true);
                break;
        }
    }

    private static IEnumerator StopBandageSoundSoon()
    {
        yield return Working;
        Treatment.Sound?.StopBandageSound();
    }

    /// <summary>Locks the tool: no more finger, no way home; it slides into the place.</summary>
    private IEnumerator GlideInto(SceneObject place)
    {
        if (Drag is { } drag) drag.Enabled = false;
        while (true)
        {
            var target = place.Transform.Position;
            var at = Transform.Position;
            var gap = new Vector2(target.X - at.X, target.Y - at.Y);
            if (gap.Length() <= Arrived) break;
            float t = Math.Clamp(Game.Time.DeltaTime * GlideSpeed, 0f, 1f);
            Transform.Position = new Vector3(at.X + gap.X * t, at.Y + gap.Y * t, 0f);
            yield return Treatment.Tick;
        }
        Transform.Position = place.Transform.Position;
        Treatment.Sparkle(place);
    }

    private IEnumerator Finish()
    {
        if (Name == MissionItems.Spoon)
        {
            Treatment.Sound?.PlaySyrupSound();
            Treatment.Play(Object, ToolClips.GiveSirup);
            Treatment.Play(Treatment.PatientOf(Object)?.mouth, ToolClips.MouthSwallow);
        }
        yield return Working;
        if (Name == MissionItems.Vakcine) yield return VakcineWorking;
        if (Name == MissionItems.IceBag) Treatment.SetImage(placesToDragItem.Length > 0 ? placesToDragItem[0] : null, false);
        if (justDropItem) Treatment.Level?.FinishedUsingItem();
        else Treatment.Level?.FillProgressBarForAmount(1f / Math.Max(1, placesToDragItem.Length));
    }
}
