using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Shared;

namespace VetHospital.Game.MiniGames.Treatment.Mouth;

/// <summary>
/// A big friendly open mouth filling the screen, the bar at the top, and the bacteria that pop up on the
/// tongue and between the teeth: three cute kinds, each a template (object, hopping holder, bacterium).
/// </summary>
public static class MouthBacteriaBuilder
{
    /// <summary>Bacteria to squash for the cure.</summary>
    public const int PointsForLevelComplete = 8;

    /// <summary>The area inside the mouth where bacteria appear (their hops stay inside the lips).</summary>
    public static readonly Vector2 AreaTopLeft = new(-480, 100), AreaBottomRight = new(500, -240);

    /// <summary>A bacterium is comfortably bigger than a child's fingertip.</summary>
    public static readonly Vector2 BacteriumSize = new(160, 160), SplatSize = new(210, 150);

    /// <summary>The kinds of bacterium: their picture and the colour of their splat.</summary>
    public static readonly IReadOnlyList<(string Sprite, Color Splat)> Kinds =
    [
        ("MouthBacteriaGreen", Color.FromHex("#7ed957")),
        ("MouthBacteriaPurple", Color.FromHex("#b07cf0")),
        ("MouthBacteriaOrange", Color.FromHex("#ffab40")),
    ];

    public static void Build(SceneObject panel, LevelManager level)
    {
        Ui.Picture(panel, "Background", "MouthCloseUp", Vector2.Zero, Ui.Screen);
        var topLeft = Ui.Node(panel, "TopLeftBorder", AreaTopLeft, new Vector2(10, 10));
        var bottomRight = Ui.Node(panel, "BottomRightBorder", AreaBottomRight, new Vector2(10, 10));
        var root = Ui.Node(panel, "Bacterias", Vector2.Zero, Ui.Screen);

        var templates = Ui.Node(panel, "Templates", Vector2.Zero, Ui.Screen);
        var kinds = new SceneObject[Kinds.Count];
        for (int k = 0; k < kinds.Length; k++) kinds[k] = Template(templates, k);
        templates.SetActive(false);

        var anchor = Ui.Node(panel, "ProgressAnchor", new Vector2(0, Ui.Screen.Y / 2), new Vector2(700, 90));
        var bar = LevelScene.ProgressBar(anchor, "MouthProgressBar");
        bar.Transform.AnchoredPosition = LevelManager.BarAnchoredPosition;

        panel.AddComponent<MouthBacteriaItemGameManager>(m =>
        {
            m.bacterias = kinds;
            m.rootObjectsForBacterias = root;
            m.topLeftBorderForBacteriaCreation = topLeft;
            m.bottomRightBorderForBacteriaCreation = bottomRight;
            m.maxPoints = PointsForLevelComplete;
            m.progressBar = bar.Find("Fill")!.RequireComponent<Image>();
        });
    }

    private static SceneObject Template(SceneObject templates, int kind)
    {
        var created = Ui.Node(templates, "Bacteria", Vector2.Zero, BacteriumSize);
        created.Tag = MouthBacteriaItemGameManager.BacteriaTag;
        var holder = Ui.Node(created, "Holder", Vector2.Zero, BacteriumSize);
        var bacterium = Ui.Picture(holder, MouthClips.BacteriumPath, Kinds[kind].Sprite, Vector2.Zero, BacteriumSize, takesPointer: true);
        bacterium.AddComponent<Bacteria>(b => b.kind = kind);
        Ui.Picture(holder, MouthClips.SplatPath, "MouthBacteriaSplat", Vector2.Zero, SplatSize, Kinds[kind].Splat).SetActive(false);
        holder.AddComponent<GameObjectEvents>();
        holder.AddComponent<Animator>().AddState(MouthClips.JumpClip()).AddState(MouthClips.SquashedClip()).DefaultState = null;
        return created;
    }
}
