using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Physics;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.Tools;

/// <summary>The razor and the tick spray, and the spots they are rubbed over: the furry wounds and the ticks.</summary>
public static partial class ToolBuilders
{
    public const string TickSprite = "TickBug";
    public static readonly Vector2 TickSize = new(76, 70), TickArea = new(64, 60);

    /// <summary>A wound is shaved in a second of rubbing; a tick lets go in 0.8 s.</summary>
    public const float WoundShavingSpeed = 1f, TickSprayingSpeed = 1.25f;

    /// <summary>The five ticks, from the patient's centre, apart enough that the spray works on one at a time.</summary>
    private static readonly (Vector2 At, float Tilt)[] Ticks =
        [(new(150, 230), 20f), (new(-175, 60), -30f), (new(20, -120), 10f), (new(-150, -250), -15f), (new(60, -330), 35f)];

    private static readonly Color FurBits = Color.FromHex("#d9c1a1"), FurBitsLight = Color.FromHex("#f7ecdc");

    private static void DressRub(SceneObject item, ToolRow row)
    {
        // Child 0 is the tool's effect at its tip, drawn over the tool's own picture.
        var effect = Ui.Node(item, "Effect", row.Tip, new Vector2(40, 40));
        if (row.Item == MissionItems.Shawing) FlyingFur(effect);
        else Mist(effect);
        Picture(item, row, takesPointer: true);
        Carried(item, row);
        var patient = item.Parent?.GetComponent<Patient>();
        var spots = patient is null ? [] : row.Item == MissionItems.Shawing ? WoundSpots(patient) : MakeTicks(patient);
        item.AddComponent<ShawingItem>(s => s.spots = spots);
        if (row.Item == MissionItems.Shawing) item.AddComponent<VibrationJiggle>();
        ToolClips.AnimateTool(item);
    }

    /// <summary>The razor's spots are the wounds under the fur of the patient's cuts.</summary>
    private static SceneObject[] WoundSpots(Patient patient)
    {
        var spots = new List<SceneObject>();
        if (patient.shawingHolder is { } holder) Collect(holder, ShawingWound.Wound, spots);
        foreach (var spot in spots) spot.AddComponent<ShawingWound>(w => w.shawingSpeed = WoundShavingSpeed);
        return spots.ToArray();
    }

    private static void Collect(SceneObject under, string name, List<SceneObject> into)
    {
        foreach (var child in under.Children)
        {
            if (child.Name == name) into.Add(child);
            Collect(child, name, into);
        }
    }

    private static SceneObject[] MakeTicks(Patient patient)
    {
        var holder = patient.tickRemoveHolder ?? patient.Object;
        var ticks = new SceneObject[Ticks.Length];
        for (int i = 0; i < Ticks.Length; i++)
        {
            var tick = Ui.Picture(holder, ShawingWound.Tick, TickSprite, LocalIn(holder, patient, Ticks[i].At), TickSize);
            tick.Transform.LocalRotation = Ticks[i].Tilt;
            tick.AddComponent<BoxTrigger>(b =>
            {
                b.Size = TickArea;
                b.TakesPointer = false;
            });
            tick.AddComponent<ShawingWound>(w => w.shawingSpeed = TickSprayingSpeed);
            ticks[i] = tick;
        }
        return ticks;
    }

    /// <summary>Little tufts of fur flying off the razor's head and falling.</summary>
    private static void FlyingFur(SceneObject at) => Effects.Spray(at, max: 48, rate: 36f, lifetime: (0.35f, 0.7f), speed: (120f, 260f),
        size: (16f, 30f), grow: (1f, 0.6f), direction: 90f, spread: 70f, FurBits, FurBitsLight, gravity: 900f, radius: 40f);
}
