using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Tools;

/// <summary>The tweezers and the clamp, and what they take off the patient: the thorns, the creatures and their jars.</summary>
public static partial class ToolBuilders
{
    public const string ThornSprite = "ThornSpike";
    public const string ThornJarSprite = "ThornJar";
    public const string CreatureJarSprite = "CreatureJar";
    public const string JarGlassSprite = "JarGlass";
    public static readonly string[] CreatureSprites = ["CreatureCaterpillar", "CreatureBeetle"];

    public static readonly Vector2 ThornSize = new(56, 84), ThornArea = new(60, 60);
    public static readonly Vector2 CreatureSize = new(96, 72), CreatureArea = new(70, 60);
    public static readonly Vector2 JarSize = new(200, 230);

    /// <summary>
    /// Each thorn leans its own way, as thorns do; they stick where the creme later heals the wounds they
    /// leave (the creme's wounds, in order).
    /// </summary>
    private static readonly float[] ThornTilts = [-24f, 18f, 8f, -14f];

    /// <summary>The creatures on the tummy and legs, from the patient's centre.</summary>
    private static readonly Vector2[] Creatures = [new(-115, -115), new(105, -150), new(-60, -290), new(125, -300)];

    /// <summary>The jar's four slots, from its centre: two at the bottom, two above.</summary>
    private static readonly Vector2[] JarSlots = [new(-40, -55), new(40, -50), new(-30, 5), new(35, 10)];

    private static void DressGrab(SceneObject item, ToolRow row)
    {
        // Child 0 is the picture the grab squeezes; the holder at the tip carries what is caught, drawn over the jaws.
        var picture = PictureChild(item, row);
        picture.AddComponent<Animator>().AddState(ToolClips.PincetteGrab()).AddState(ToolClips.PincetteRelease()).DefaultState = null;
        var holder = Ui.Node(item, "PickedObjectHolder", row.Tip, Vector2.Zero);
        Carried(item, row);
        var patient = item.Parent?.GetComponent<Patient>();
        bool clamp = row.Item == MissionItems.Clamp;
        item.AddComponent<PincetteItem>(p =>
        {
            p.pickedObjectHolder = holder;
            if (patient is null) return;
            p.thorns = clamp ? MakeCreatures(patient) : MakeThorns(patient);
            p.removedThorns = FillJar(clamp ? patient.removedCreatures : patient.removedThorns, clamp ? CreatureJarSprite : ThornJarSprite);
        });
        ToolClips.AnimateTool(item);
    }

    private static SceneObject[] MakeThorns(Patient patient)
    {
        var holder = patient.pinceteThornsHolder ?? patient.Object;
        var thorns = new SceneObject[ThornTilts.Length];
        for (int i = 0; i < ThornTilts.Length; i++)
        {
            var at = TreatmentTargets.WoundAt(MissionItems.Creme, i);
            var thorn = Ui.Picture(holder, PincetteItem.Thorn, ThornSprite, LocalIn(holder, patient, at), ThornSize);
            thorn.Transform.LocalRotation = ThornTilts[i];
            Pickable(thorn, ThornArea);
            thorns[i] = thorn;
        }
        return thorns;
    }

    private static SceneObject[] MakeCreatures(Patient patient)
    {
        var holder = patient.removeCreaturesHolder ?? patient.Object;
        var creatures = new SceneObject[Creatures.Length];
        for (int i = 0; i < Creatures.Length; i++)
        {
            var creature = Ui.Node(holder, PincetteItem.Creature, LocalIn(holder, patient, Creatures[i]), CreatureSize);
            Ui.Picture(creature, "Picture", CreatureSprites[i % CreatureSprites.Length], Vector2.Zero, CreatureSize);
            // Each wriggles at its own pace, so they never move in step.
            Ui.Animate(creature, ToolClips.CreatureCrawl(0.7f + 0.13f * i));
            Pickable(creature, CreatureArea);
            creatures[i] = creature;
        }
        return creatures;
    }

    private static void Pickable(SceneObject thing, Vector2 area)
    {
        thing.AddComponent<BoxTrigger>(b =>
        {
            b.Size = area;
            b.TakesPointer = false;
        });
        thing.AddComponent<ThornScrpt>();
    }

    /// <summary>The jar beside the patient: its picture and area, a slot for each thing, and the glass drawn over them.</summary>
    private static SceneObject[] FillJar(SceneObject? jar, string sprite)
    {
        if (jar is null) return [];
        jar.Transform.Size = JarSize;
        jar.AddComponent<Engine.UI.Image>(i =>
        {
            i.Sprite = sprite;
            i.RaycastTarget = false;
        });
        jar.AddComponent<BoxTrigger>(b =>
        {
            b.Size = JarSize;
            b.TakesPointer = false;
        });
        var slots = new SceneObject[JarSlots.Length];
        for (int i = 0; i < JarSlots.Length; i++) slots[i] = Ui.Node(jar, "Slot" + (i + 1), JarSlots[i], Vector2.Zero);
        Ui.Picture(jar, "Glass", JarGlassSprite, Vector2.Zero, JarSize);
        return slots;
    }

    /// <summary>A point given from the patient's centre, in the local units of one of its holders.</summary>
    private static Vector2 LocalIn(SceneObject holder, Patient patient, Vector2 fromCentre) =>
        holder.Transform.InverseTransformPoint(patient.Transform.TransformPoint(fromCentre));
}
