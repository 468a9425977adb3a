using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Shared;

namespace VetHospital.Game.Menus;

/// <summary>
/// The loading curtain "Loading": child 0 drops over the screen ("LoadingAppear") and lifts away
/// ("LoadingDepart"), with a swoosh, the badge's arrival and the paws' hops as sound events. At rest it
/// hangs above the screen. With reduced motion it fades in over the screen and out again instead
/// ("LoadingAppearFade", "LoadingDepartFade": the same lengths and sounds, so loading keeps its time).
/// </summary>
public static class Curtain
{
    public const string Appear = "LoadingAppear";
    public const string Depart = "LoadingDepart";
    private static readonly Vector3 Up = new(0, 1200, 0);

    /// <summary>How long the reduced-motion curtain takes to fade in or out.</summary>
    public const float FadeSeconds = 0.3f;

    private static readonly string[] Parts = ["Sheet", "Badge", "LoadingText", "Paw1", "Paw2", "Paw3"];

    /// <summary>The reduced-motion form of a curtain state.</summary>
    public static string Faded(string state) => state == Appear ? AppearFaded : state == Depart ? DepartFaded : state;

    public const string AppearFaded = Appear + "Fade", DepartFaded = Depart + "Fade";
    /// <summary>How far the curtain's picture may reach above and below its 16:9 sheet (its bleed).</summary>
    private const float SheetBleed = 180f;
    // The badge, the word below it and the hopping paws below that, each clear of the next.
    private static readonly Vector2 BadgeAt = new(0, 120);
    private static readonly Vector2 TextAt = new(0, -225);
    private static readonly Vector2 TextBox = new(900, 110);
    private const float TextSize = 84;
    private static readonly Vector3[] PawSpots = [new(-140, -400, 0), new(0, -400, 0), new(140, -400, 0)];

    /// <summary>Adds the curtain as the last child of the canvas, so it covers everything.</summary>
    public static SceneObject Add(SceneObject canvas)
    {
        var loading = Ui.Node(canvas, "Loading");
        var sheet = Ui.Node(loading, "Curtain");
        var up = HangingAt(canvas.Game.Screen.Beyond);
        sheet.Transform.LocalPosition = up;
        Ui.Picture(sheet, "Sheet", "LoadingCurtain", Vector2.Zero, Ui.Screen, takesPointer: true);
        Ui.Picture(sheet, "Badge", "LoadingBadge", BadgeAt);
        Ui.Label(sheet, "LoadingText", "Loading…", TextAt, TextBox, TextSize, Palette.Cream, outlined: true);
        for (int i = 0; i < PawSpots.Length; i++)
            Ui.Picture(sheet, "Paw" + (i + 1), "PawPrint", new Vector2(PawSpots[i].X, PawSpots[i].Y));
        sheet.AddComponent<GameObjectEvents>();

        var animator = sheet.AddComponent<Animator>();
        animator.AddState(AppearClip(up)).AddState(DepartClip(up)).AddState(AppearFadeClip()).AddState(DepartFadeClip(up));
        animator.DefaultState = null; // at rest it hangs above the screen until a journey plays it

        return loading;
    }

    /// <summary>
    /// Where the curtain hangs at rest: above the screen. A window of another shape shows the bars, where the
    /// sheet's cloth reaches past its 16:9 picture (180 px below it, too), so there it hangs high enough that
    /// the cloth clears the window's top: in the side bars of a wide window and above a tall one.
    /// </summary>
    public static Vector3 HangingAt(Vector2 windowBeyond) =>
        windowBeyond == Vector2.Zero ? Up : new Vector3(0, MathF.Max(Up.Y, Ui.Screen.Y + windowBeyond.Y + SheetBleed), 0);

    private static AnimationClip AppearClip(Vector3 up)
    {
        var clip = new AnimationClip(Appear, 1f)
            .Position("", (0f, up), (0.7f, Vector3.Zero, Ease.OutBounce))
            .Scale("Badge", (0f, 0.2f), (0.45f, 0.2f), (0.75f, 1f, Ease.OutBack))
            .Alpha("LoadingText", (0f, 0f), (0.55f, 0f), (0.75f, 1f, Ease.EaseOut))
            .Event(0.02f, nameof(GameObjectEvents.PlayLoadingSwooshSound))
            .Event(0.5f, nameof(GameObjectEvents.PlayLoadingTextComeSound))
            .Event(0.8f, nameof(GameObjectEvents.PLayLoadingTextJumpSound));
        for (int i = 0; i < PawSpots.Length; i++)
        {
            float t = 0.7f + i * 0.08f;
            var spot = PawSpots[i];
            clip.Position("Paw" + (i + 1), (0f, spot), (t, spot), (t + 0.1f, spot + new Vector3(0, 50, 0), Ease.EaseOut),
                (t + 0.2f, spot, Ease.EaseIn));
        }
        return clip;
    }

    private static AnimationClip DepartClip(Vector3 up) =>
        new AnimationClip(Depart, 0.8f)
            .Position("", (0f, Vector3.Zero), (0.15f, Vector3.Zero), (0.75f, up, Ease.InBack))
            .Event(0.12f, nameof(GameObjectEvents.PlayLoadingSwooshSound));

    /// <summary>Down at once but unseen, then faded in, with the drop's sounds at their times.</summary>
    private static AnimationClip AppearFadeClip()
    {
        var clip = new AnimationClip(AppearFaded, 1f)
            .Position("", (0f, Vector3.Zero))
            .Event(0.02f, nameof(GameObjectEvents.PlayLoadingSwooshSound))
            .Event(0.5f, nameof(GameObjectEvents.PlayLoadingTextComeSound))
            .Event(0.8f, nameof(GameObjectEvents.PLayLoadingTextJumpSound));
        foreach (var part in Parts) clip.Alpha(part, (0f, 0f), (FadeSeconds, 1f, Ease.EaseOut));
        return clip;
    }

    /// <summary>Faded out where it hangs, then put back above the screen, seen again for a journey with motion.</summary>
    private static AnimationClip DepartFadeClip(Vector3 up)
    {
        float gone = 0.15f + FadeSeconds;
        var clip = new AnimationClip(DepartFaded, 0.8f)
            .Position("", (0f, Vector3.Zero), (gone, Vector3.Zero), (gone + 0.01f, up))
            .Event(0.12f, nameof(GameObjectEvents.PlayLoadingSwooshSound));
        foreach (var part in Parts) clip.Alpha(part, (0f, 1f), (0.15f, 1f), (gone, 0f, Ease.EaseIn), (gone + 0.05f, 0f), (gone + 0.06f, 1f));
        return clip;
    }

    /// <summary>The look of the closed curtain, as the whole of the loading scene.</summary>
    public static void AddClosedLook(SceneObject canvas)
    {
        Ui.Picture(canvas, "Background", "LoadingBackground", Vector2.Zero, Ui.Screen);
        var badge = Ui.Picture(canvas, "Badge", "LoadingBadge", BadgeAt);
        Ui.Animate(badge, Clips.Breathe(1.2f, 0.04f));
        Ui.Label(canvas, "LoadingText", "Loading…", TextAt, TextBox, TextSize, Palette.Cream, outlined: true);
        for (int i = 0; i < PawSpots.Length; i++)
        {
            var spot = new Vector2(PawSpots[i].X, PawSpots[i].Y);
            var paw = Ui.Picture(canvas, "Paw" + (i + 1), "PawPrint", spot);
            // The paws hop one after another.
            var hop = new AnimationClip("Idle", 0.9f, loop: true).Position("",
                (0f, new Vector3(spot, 0)), (i * 0.15f, new Vector3(spot, 0)),
                (i * 0.15f + 0.15f, new Vector3(spot.X, spot.Y + 50, 0), Ease.EaseOut), (i * 0.15f + 0.3f, new Vector3(spot, 0), Ease.EaseIn),
                (0.9f, new Vector3(spot, 0)));
            Ui.Animate(paw, hop);
        }
    }
}
