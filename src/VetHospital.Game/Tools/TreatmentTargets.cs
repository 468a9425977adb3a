using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Tools;

/// <summary>
/// Readies the patient for a tool when the tool's turn comes: the places and body parts it touches get
/// their trigger areas, and the creme, cotton stick and alcohol cotton get the wounds they treat. Each
/// patient is a fresh copy, so this runs once per patient and tool.
/// </summary>
internal static class TreatmentTargets
{
    public static readonly Vector2 WoundSize = new(90, 90), HintSize = new(140, 140);
    public const string HintSprite = "HintGlow";

    /// <summary>The wounds each tool treats, by name, sprite and place on the patient (from the patient's centre).</summary>
    private static readonly Dictionary<string, (string Name, Vector2 At)[]> Wounds = new(StringComparer.Ordinal)
    {
        [MissionItems.Creme] =
        [
            (TargetNames.ThornWound, new(-125, -130)), (TargetNames.ThornWound, new(125, -105)),
            (TargetNames.SmallWound, new(-55, -275)), (TargetNames.SmallWound, new(135, -255)),
        ],
        [MissionItems.CottonStick] =
        [
            (TargetNames.DirtySpot, new(-140, 60)), (TargetNames.DirtySpot, new(140, 60)),
            (TargetNames.DirtySpot, new(-20, -170)), (TargetNames.DirtySpot, new(-170, -260)),
        ],
        [MissionItems.AlcoholCoton] = [(TargetNames.DirtySpot, new(-75, -190)), (TargetNames.DirtySpot, new(75, -190))],
    };

    /// <summary>The pictures of the wounds <paramref name="tool"/> treats (none for a tool without wounds), added to <paramref name="into"/>.</summary>
    public static void CollectWoundSprites(string tool, ISet<string> into)
    {
        if (!Wounds.TryGetValue(tool, out var layout)) return;
        foreach (var (name, _) in layout) into.Add(name);
    }

    /// <summary>Where wound <paramref name="index"/> of a tool's wounds lies, from the patient's centre.</summary>
    public static Vector2 WoundAt(string tool, int index) => Wounds[tool][index].At;

    /// <summary>The vaccine goes into the shoulder.</summary>
    public static readonly Vector2 VakcinePlaceAt = new(150, -110), VakcinePlaceSize = new(120, 120);

    public static void Prepare(HoldingItemOverItem tool)
    {
        var patient = Treatment.PatientOf(tool.Object);
        if (patient is null) return;
        switch (tool.Name)
        {
            case MissionItems.NoseDrops: EnsureArea(patient.nose, true); break;
            case MissionItems.MouthSpray: EnsureArea(patient.mouth, true); break;
            case MissionItems.EarLamp: EnsureArea(patient.ear, true); break;
            case MissionItems.UltraSound: EnsureArea(patient.stomackPlace, true); break;
        }
        if (tool.wounds is { Length: > 0 } || !Wounds.TryGetValue(tool.Name, out var layout)) return;
        var holder = tool.Name switch
        {
            MissionItems.Creme => patient.cremeHolder,
            MissionItems.CottonStick => patient.cottonStickHolder,
            _ => patient.alcoholCottonHolder,
        } ?? patient.Object;
        tool.wounds = new SceneObject[layout.Length];
        for (int i = 0; i < layout.Length; i++) tool.wounds[i] = Wound(patient.Object, holder, layout[i].Name, layout[i].At);
    }

    public static void Prepare(DragItemToAppropriatePlace tool)
    {
        var patient = Treatment.PatientOf(tool.Object);
        if (patient is null) return;
        if (tool.placesToDragItem.Length == 0)
        {
            var place = tool.Name switch
            {
                MissionItems.IceBag => patient.forhead,
                MissionItems.Bandage => patient.bandagePlace,
                MissionItems.Spoon => patient.mouth,
                MissionItems.CottonPiece => patient.ear,
                MissionItems.Vakcine => VakcinePlace(patient),
                _ => null,
            };
            if (place is not null) tool.placesToDragItem = [place];
        }
        foreach (var place in tool.placesToDragItem) EnsureArea(place, false);
        if (tool.Name == MissionItems.IceBag) EnsureHint(tool.placesToDragItem.Length > 0 ? tool.placesToDragItem[0] : null);
        if (tool.Name == MissionItems.Bandage) PrepareBandagePicture(patient);
        if (tool.Name == MissionItems.Spoon) EnsureState(patient.mouth, ToolClips.Swallow());
    }

    public static void PrepareMouth(SceneObject thermometer) => EnsureArea(Treatment.PatientOf(thermometer)?.mouth, true);

    /// <summary>A body part without a trigger area gets one over its rectangle; it never takes the pointer from the tools.</summary>
    private static void EnsureArea(SceneObject? part, bool enabled)
    {
        if (part is null || part.GetComponent<TriggerArea>() is not null) return;
        var size = part.Transform.Size == Vector2.Zero ? new Vector2(100, 100) : part.Transform.Size;
        part.AddComponent<BoxTrigger>(b =>
        {
            b.Size = size;
            b.TakesPointer = false;
            b.Enabled = enabled;
        });
    }

    /// <summary>A place whose hint is its first child gets one if it has no children.</summary>
    private static void EnsureHint(SceneObject? place)
    {
        if (place is null || place.ChildCount > 0) return;
        var size = place.Transform.Size == Vector2.Zero ? HintSize : place.Transform.Size * 1.3f;
        var hint = Ui.Picture(place, "Hint", HintSprite, Vector2.Zero, size);
        hint.GetComponent<Image>()!.Enabled = false;
        Ui.Animate(hint, Clips.Pulse(1f));
    }

    private static SceneObject Wound(SceneObject patientRoot, SceneObject holder, string name, Vector2 at)
    {
        var wound = new SceneObject(holder.Game, name, holder);
        var world = patientRoot.Transform.TransformPoint(at);
        wound.Transform.Position = new Vector3(world, holder.Transform.Position.Z);
        wound.Transform.Size = WoundSize;
        wound.AddComponent<Image>(i => { i.Sprite = name; i.RaycastTarget = false; });
        wound.AddComponent<BoxTrigger>(b => { b.Size = WoundSize; b.TakesPointer = false; });
        var hint = Ui.Picture(wound, "Hint", HintSprite, Vector2.Zero, HintSize);
        hint.GetComponent<Image>()!.Enabled = false;
        Ui.Animate(hint, Clips.Pulse(1f));
        return wound;
    }

    private static SceneObject? VakcinePlace(Patient patient)
    {
        var holder = patient.vakcineHolder ?? patient.Object;
        if (holder.Find(TargetNames.VakcinePlace) is { } existing) return existing;
        var place = Ui.Picture(holder, TargetNames.VakcinePlace, HintSprite, Vector2.Zero, VakcinePlaceSize);
        var world = patient.Object.Transform.TransformPoint(VakcinePlaceAt);
        place.Transform.Position = new Vector3(world, holder.Transform.Position.Z);
        place.GetComponent<Image>()!.Enabled = false;
        Ui.Animate(place, Clips.Pulse(1f));
        return place;
    }

    /// <summary>The bandage picture on the leg waits unseen until the bandage wraps it on.</summary>
    private static void PrepareBandagePicture(Patient patient)
    {
        if (patient.bandageImageHolder is not { } holder) return;
        if (holder.GetComponent<Image>() is null)
        {
            holder.AddComponent<Image>(i => { i.Sprite = PatientTemplates.BandageSprite; i.RaycastTarget = false; i.Alpha = 0f; });
            if (holder.Transform.Size == Vector2.Zero) holder.Transform.Size = new Vector2(150, 150);
        }
        EnsureState(holder, ToolClips.BandageShow());
    }

    /// <summary>Adds a state the patient's part lacks (the mouth's swallow, the bandage's showing).</summary>
    public static void EnsureState(SceneObject? part, AnimationClip clip)
    {
        if (part is null) return;
        var animator = part.GetComponent<Animator>() ?? part.AddComponent<Animator>();
        foreach (var state in animator.Controller.States)
            if (state.Name == clip.Name) return;
        animator.AddState(clip);
    }
}
