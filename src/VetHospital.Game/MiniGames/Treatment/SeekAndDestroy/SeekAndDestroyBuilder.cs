using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.Shared;

namespace VetHospital.Game.MiniGames.Treatment.SeekAndDestroy;

/// <summary>
/// Builds the ear game into its panel: the inside of the ear, five bacteria drifting between four border
/// markers, the darkness with its hole of light over them, and the progress bar on top.
/// </summary>
public static class SeekAndDestroyBuilder
{
    /// <summary>The ear's centre on screen; the bacteria's places and the borders are anchored in it.</summary>
    public static readonly Vector2 EarAt = new(0, 50);

    /// <summary>The borders, in the ear: wide enough for every start place, and clear of the bar and the screen's edges.</summary>
    public static readonly (string Name, Vector2 At)[] Borders =
    [
        ("TopBoundary", new(0, 265)), ("BottomBoundary", new(0, -478)), ("LeftBoundary", new(-620, 0)), ("RightBoundary", new(620, 0)),
    ];

    public static readonly Vector2 BacteriumSize = new(150, 150);

    /// <summary>The bacteria's looks, one after another.</summary>
    public static readonly string[] BacteriaSprites = ["SeekBacteriaGreen", "SeekBacteriaPurple", "SeekBacteriaBlue"];

    public const string EarSprite = "SeekEarInside", LightSprite = "SeekLightHole";

    /// <summary>The light hole's picture; the darkness goes on past it in plain rectangles, far enough for the hole at any corner.</summary>
    public static readonly Vector2 LightSize = new(700, 700);

    /// <summary>The darkness around the light: the light picture's outer colour.</summary>
    public static readonly Color Darkness = Color.FromHex("#1e1428");

    /// <summary>Each dark rectangle by name, centre and size, around the light picture (they overlap it a little, so no seam shows).</summary>
    private static readonly (string Name, Vector2 At, Vector2 Size)[] DarkParts =
    [
        ("DarkLeft", new(-1448, 0), new(2200, 704)), ("DarkRight", new(1448, 0), new(2200, 704)),
        ("DarkTop", new(0, 1048), new(5000, 1400)), ("DarkBottom", new(0, -1048), new(5000, 1400)),
    ];

    public static void Build(SceneObject panel, LevelManager level)
    {
        // Drawn at half size and shown doubled: a soft picture that is only ever seen through the light.
        var ear = Ui.Picture(panel, "EarInside", EarSprite, Vector2.Zero, Ui.Screen / 2);
        ear.Transform.LocalScale = new Vector3(2, 2, 1);

        var manager = panel.AddComponent<SeekAndDestroyBacteriaGameManager>(m => m.maxPoints = SeekAndDestroyBacteriaGameManager.PlacesDrawn);
        var area = Ui.Node(panel, "Ear", EarAt, new Vector2(1400, 900));
        var markers = new SceneObject[Borders.Length];
        for (int i = 0; i < Borders.Length; i++) markers[i] = Ui.Node(area, Borders[i].Name, Borders[i].At, new Vector2(10, 10));
        manager.topBoundary = markers[0];
        manager.bottomBoundary = markers[1];
        manager.leftBoundary = markers[2];
        manager.rightBoundary = markers[3];

        manager.earBacterias = new EarBacteria[SeekAndDestroyBacteriaGameManager.PlacesDrawn];
        for (int j = 0; j < manager.earBacterias.Length; j++)
        {
            var at = SeekAndDestroyBacteriaGameManager.CandidatePositions[j * 2];
            var obj = Ui.Picture(area, "EarBacteria" + (j + 1), BacteriaSprites[j % BacteriaSprites.Length], at, BacteriumSize, takesPointer: true);
            var animator = obj.AddComponent<Animator>();
            animator.AddState(SeekAndDestroyClips.Idle()).AddState(SeekAndDestroyClips.Killed());
            animator.DefaultState = EarBacteria.IdleState;
            manager.earBacterias[j] = obj.AddComponent<EarBacteria>(b => b.manager = manager);
        }

        var hole = Ui.Node(panel, "Hole", Vector2.Zero, LightSize);
        Ui.Picture(hole, "Light", LightSprite, Vector2.Zero, LightSize);
        foreach (var (name, at, size) in DarkParts) Ui.Picture(hole, name, null, at, size, Darkness);
        hole.AddComponent<HoleControls>(h => h.manager = manager);
        manager.holeGameobject = hole;

        var anchor = Ui.Node(panel, "ProgressAnchor", new Vector2(0, Ui.Screen.Y / 2), new Vector2(700, 90));
        var bar = LevelScene.ProgressBar(anchor, "SeekProgressBar");
        bar.Transform.AnchoredPosition = LevelManager.BarAnchoredPosition;
        manager.progressBar = bar.GetChild(0).GetComponent<Image>();
    }
}
