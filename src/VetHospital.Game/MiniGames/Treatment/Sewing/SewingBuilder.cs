using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Shared;

namespace VetHospital.Game.MiniGames.Treatment.Sewing;

/// <summary>
/// Builds the sewing game into its panel: a close-up of the patient's skin that takes the finger, the big
/// cut with its three threads across it (each a first end above the cut touching a second end below, a
/// stitch picture and a guide from one end to the other), and the needle on top.
/// </summary>
public static class SewingBuilder
{
    public const string SkinSprite = "SewingSkin", NeedleSprite = "SewingNeedle", StitchSprite = "SewingStitch";
    public const string GuideStartSprite = "SewingGuideStart", GuideArrowSprite = "SewingGuideArrow", GuideEndSprite = "SewingGuideEnd";

    public static readonly Vector2 WoundAt = new(-60, 0), WoundSize = new(1000, 330);

    /// <summary>Where each thread crosses the cut, from the cut's centre; far enough apart that a stroke never reaches two.</summary>
    public static readonly float[] ThreadsX = [-300f, 0f, 300f];

    public static readonly Vector2 ThreadSize = new(180, 440);

    /// <summary>The two ends of a thread: above the cut and below it, meeting on it.</summary>
    public static readonly Vector2 EndSize = new(170, 220), FirstEndAt = new(0, 110), SecondEndAt = new(0, -110);

    public static readonly Vector2 StitchSize = new(120, 250);

    /// <summary>The needle waits at the lower right; its point is the object's centre, its picture leans up to the right of it.</summary>
    public static readonly Vector2 NeedleStart = new(700, -330), NeedleAreaSize = new(50, 50);

    public static readonly Vector2 NeedlePictureAt = new(150, 70), NeedlePictureSize = new(320, 160);

    public static void Build(SceneObject panel, LevelManager level)
    {
        var controller = panel.Find(MissionItemRoles.SewingNeedle) ?? Ui.Node(panel, MissionItemRoles.SewingNeedle);

        // Drawn at half size and shown doubled: soft skin, no detail lost.
        var skin = Ui.Picture(panel, "Skin", SkinSprite, Vector2.Zero, Ui.Screen / 2, takesPointer: true);
        skin.Transform.LocalScale = new Vector3(2, 2, 1);

        var wound = Ui.Picture(panel, "WoundAnimationHolder", SewingClips.WoundStages[0].Sprite, WoundAt, WoundSize);
        var woundAnimator = wound.AddComponent<Animator>();
        for (int i = 0; i < SewingClips.WoundStages.Length; i++) woundAnimator.AddState(SewingClips.WoundStage(i));
        woundAnimator.DefaultState = NeedleControls.EmptyState;

        var threadsHolder = Ui.Node(panel, "Threads", WoundAt, WoundSize);
        var threads = new SceneObject[ThreadsX.Length];
        for (int i = 0; i < threads.Length; i++) threads[i] = Thread(threadsHolder, "Thread" + (i + 1), new Vector2(ThreadsX[i], 0));

        var needle = Ui.Node(panel, "Needle", NeedleStart, NeedleAreaSize);
        Ui.Picture(needle, "NeedlePicture", NeedleSprite, NeedlePictureAt, NeedlePictureSize);
        needle.AddComponent<BoxTrigger>(b =>
        {
            b.Size = NeedleAreaSize;
            b.TakesPointer = false;
            b.Enabled = false;
        });

        var controls = controller.AddComponent<NeedleControls>(c =>
        {
            c.threads = threads;
            c.needle = needle;
            c.woundAnimationHolder = wound;
            c.maxPoints = threads.Length;
        });
        needle.AddComponent<NeedleScript>(s => s.controls = controls);
        skin.AddComponent<SewingTouchArea>(t => t.controls = controls);
    }

    /// <summary>One thread: child 0 its first end, child 1 its stitch picture, child 2 its second end, then the guide.</summary>
    private static SceneObject Thread(SceneObject parent, string name, Vector2 at)
    {
        var thread = Ui.Node(parent, name, at, ThreadSize);
        End(thread, NeedleScript.FirstEnd, FirstEndAt);
        var stitch = Ui.Picture(thread, SewingClips.StitchPath, StitchSprite, Vector2.Zero, StitchSize);
        stitch.GetComponent<Image>()!.Enabled = false;
        End(thread, NeedleScript.SecondEnd, SecondEndAt);

        var guide = Ui.Node(thread, SewingClips.GuidePath, Vector2.Zero, ThreadSize);
        Ui.Picture(guide, "Arrow", GuideArrowSprite, new Vector2(0, -10), new Vector2(70, 250));
        Ui.Picture(guide, "Start", GuideStartSprite, new Vector2(0, 160), new Vector2(120, 120));
        Ui.Picture(guide, "End", GuideEndSprite, new Vector2(0, -165), new Vector2(90, 90));

        var animator = thread.AddComponent<Animator>();
        animator.AddState(SewingClips.ThreadEmpty()).AddState(SewingClips.ThreadStitched());
        animator.DefaultState = NeedleControls.EmptyState;
        return thread;
    }

    private static void End(SceneObject thread, string name, Vector2 at)
    {
        var end = Ui.Node(thread, name, at, EndSize);
        end.AddComponent<BoxTrigger>(b =>
        {
            b.Size = EndSize;
            b.TakesPointer = false;
        });
    }
}
