using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Tools;

/// <summary>The tools' animation states, and the few states of the patient that the tools play.</summary>
public static class ToolClips
{
    public const string Idle = "Idle";
    public const string NoseDropsActive = "NoseDropsActive";
    public const string NoseDropsInactive = "NoseDropsInactive";
    public const string CremeActive = "CremeActive";
    public const string CremeIdle = "CremeIdle";
    public const string VakcineShot = "VakcineShot";
    public const string GiveSirup = "GiveSirup";
    public const string RendgenIdle = "RendgenIdle";
    public const string RendgenFound = "RendgenFound";

    // The patient's states: the mouth's ("MouthOpen" and "MouthClosed" come with the patient) and the bandage picture's.
    public const string MouthOpen = "MouthOpen";
    public const string MouthClosed = "MouthClosed";
    public const string MouthSwallow = "MouthSwallow";
    public const string BandageImageShow = "BandageImageShow";
    public const string MouthChew = "MouthChew";
    public const string Crawl = "Crawl";

    /// <summary>The tool waiting to be used pulses gently, so a child sees what to take next.</summary>
    public static AnimationClip Waiting() => Clips.Pulse(1.3f);

    /// <summary>The bottle is squeezed again and again while the drops fall.</summary>
    public static AnimationClip NoseDropsSqueeze() => new AnimationClip(NoseDropsActive, 0.36f, loop: true).Scale("",
        (0f, Vector3.One), (0.18f, new Vector3(1.08f, 0.9f, 1f), Ease.EaseInOut), (0.36f, Vector3.One, Ease.EaseInOut));

    public static AnimationClip NoseDropsRest() => Settle(NoseDropsInactive);

    /// <summary>The tube rubs from side to side.</summary>
    public static AnimationClip CremeRub() => new AnimationClip(CremeActive, 0.5f, loop: true).Rotation("",
        (0f, 0f), (0.125f, -10f, Ease.EaseInOut), (0.375f, 10f, Ease.EaseInOut), (0.5f, 0f, Ease.EaseInOut));

    public static AnimationClip CremeRest() => new AnimationClip(CremeIdle, 0.15f).Rotation("", (0f, 0f), (0.15f, 0f));

    /// <summary>The plunger goes down and the syringe gives a little shake of pride.</summary>
    public static AnimationClip VakcinePush(Vector2 plungerUp, Vector2 plungerDown) => new AnimationClip(VakcineShot, 1.2f)
        .Position("Picture/Plunger", (0f, new Vector3(plungerUp, 0)), (0.9f, new Vector3(plungerDown, 0), Ease.EaseInOut))
        .Scale("Picture", (0.9f, 1f), (1.05f, 1.08f, Ease.EaseOut), (1.2f, 1f, Ease.EaseIn));

    /// <summary>The spoon tips into the mouth and comes back level.</summary>
    public static AnimationClip SpoonTip() => new AnimationClip(GiveSirup, 0.7f).Rotation("Picture",
        (0f, 0f), (0.25f, 35f, Ease.EaseOut), (0.5f, 35f), (0.7f, 0f, Ease.EaseInOut));

    /// <summary>A big gulp.</summary>
    public static AnimationClip Swallow() => new AnimationClip(MouthSwallow, 0.6f).Scale("",
        (0f, Vector3.One), (0.15f, new Vector3(1.25f, 0.7f, 1f), Ease.EaseOut), (0.35f, new Vector3(0.9f, 1.15f, 1f), Ease.EaseInOut),
        (0.6f, Vector3.One, Ease.EaseInOut));

    /// <summary>The bandage wraps on: it pops in from nothing.</summary>
    public static AnimationClip BandageShow() => new AnimationClip(BandageImageShow, 0.5f)
        .Alpha("", (0f, 0f), (0.2f, 1f))
        .Scale("", (0f, 0.5f), (0.5f, 1f, Ease.OutBack));

    /// <summary>A scan line sweeps the X-ray window up and down.</summary>
    public static AnimationClip RendgenScan(float halfHeight) => new AnimationClip(RendgenIdle, 1.6f, loop: true)
        .Position("ScanLine", (0f, new Vector3(0, -halfHeight, 0)), (0.8f, new Vector3(0, halfHeight, 0), Ease.EaseInOut),
            (1.6f, new Vector3(0, -halfHeight, 0), Ease.EaseInOut))
        .Alpha("Found", (0f, 0f));

    /// <summary>The window flashes and a ring pops around the broken bone.</summary>
    public static AnimationClip RendgenFlash() => new AnimationClip(RendgenFound, 1f)
        .Alpha("ScanLine", (0f, 0f))
        .Alpha("Found", (0f, 0f), (0.1f, 1f), (0.8f, 1f), (1f, 0.6f))
        .Scale("Found", (0f, 0.4f), (0.45f, 1f, Ease.OutBack));

    /// <summary>The jaws close on what they touched (the picture narrows) and stay closed while it is held.</summary>
    public static AnimationClip PincetteGrab() => new AnimationClip(PincetteItem.GrabState, 0.12f)
        .Scale("", (0f, Vector3.One), (0.12f, new Vector3(0.86f, 1f, 1f), Ease.EaseOut));

    /// <summary>The jaws spring open again.</summary>
    public static AnimationClip PincetteRelease() => new AnimationClip(PincetteItem.ReleaseState, 0.2f)
        .Scale("", (0f, new Vector3(0.86f, 1f, 1f)), (0.2f, Vector3.One, Ease.OutBack));

    /// <summary>Three happy chews.</summary>
    public static AnimationClip Chew() => new AnimationClip(MouthChew, 0.9f).Scale("",
        (0f, Vector3.One), (0.15f, new Vector3(1.15f, 0.8f, 1f), Ease.EaseInOut), (0.3f, Vector3.One, Ease.EaseInOut),
        (0.45f, new Vector3(1.15f, 0.8f, 1f), Ease.EaseInOut), (0.6f, Vector3.One, Ease.EaseInOut),
        (0.75f, new Vector3(1.12f, 0.85f, 1f), Ease.EaseInOut), (0.9f, Vector3.One, Ease.EaseInOut));

    /// <summary>A bite goes out of the food: it jumps, squashes and comes back a little smaller.</summary>
    public static AnimationClip FoodEaten() => new AnimationClip(Plaster.FoodEatenState, 0.4f).Scale("",
        (0f, Vector3.One), (0.1f, new Vector3(1.15f, 0.8f, 1f), Ease.EaseOut), (0.4f, new Vector3(0.85f, 0.85f, 1f), Ease.OutBack));

    /// <summary>A creature wriggles where it sits (on its picture, so its place and its contacts stay).</summary>
    public static AnimationClip CreatureCrawl(float period) => new AnimationClip(Crawl, period, loop: true)
        .Rotation("Picture", (0f, -8f), (period / 2, 8f, Ease.EaseInOut), (period, -8f, Ease.EaseInOut))
        .Scale("Picture", (0f, Vector3.One), (period / 4, new Vector3(1.06f, 0.94f, 1f), Ease.EaseInOut), (period / 2, Vector3.One, Ease.EaseInOut),
            (period * 3 / 4, new Vector3(1.06f, 0.94f, 1f), Ease.EaseInOut), (period, Vector3.One, Ease.EaseInOut));

    /// <summary>A short ease back to rest.</summary>
    private static AnimationClip Settle(string name) => new AnimationClip(name, 0.15f).Scale("", (0f, Vector3.One), (0.15f, Vector3.One));

    /// <summary>Gives a tool its waiting pulse and its working states, coming back to the pulse after each short one.</summary>
    public static Animator AnimateTool(SceneObject tool, params AnimationClip[] working)
    {
        var animator = Ui.Animate(tool, Waiting());
        foreach (var clip in working)
        {
            animator.AddState(clip);
            if (!clip.Loop) animator.AddExitTransition(clip.Name, Idle);
        }
        return animator;
    }
}
