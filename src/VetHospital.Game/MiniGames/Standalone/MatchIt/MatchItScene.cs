using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Scenes;
using VetHospital.Game.MiniGames.Standalone;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.Shared;
using VetHospital.Game.Shared;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.MiniGames.Standalone.MatchIt;

/// <summary>
/// "MatchIt": the toy workshop. A shelf of six faded toys at the top, two belts below running through
/// hatches at the screen's edges, the countdown, the score and the pause button on top.
/// </summary>
public static class MatchItScene
{
    /// <summary>The toys, at least the six of a set and one more, so the belts always have fillers.</summary>
    public static readonly IReadOnlyList<string> Toys =
    [
        "ToyBall", "ToyTeddy", "ToyDuck", "ToyRocket", "ToyCar", "ToyDrum",
        "ToyKite", "ToyBoat", "ToyBlocks", "ToyTrain", "ToyTop", "ToyRobot",
    ];

    // World units (100 design px), through the playfield. The shelf sits below the top bar.
    private const float ShelfY = 1.7f, ShelfStep = 2.5f;
    private const float UpperBeltY = -0.85f, LowerBeltY = -3.55f;

    /// <summary>The toy at the front of each belt's queue at the first filling: the belts start full.</summary>
    private const float QueueFrontX = 7.7f;

    /// <summary>The far-end contact areas sit under the hatches, so a toy is out of sight when it jumps to the back.</summary>
    private const float FarEndX = 10.2f;

    private const float HatchX = 8.95f;
    private const float Spacing = 2.3f;

    /// <summary>A toy's contact and tap area, in world units (150 design px); the picture is 170.</summary>
    private static readonly Vector2 ToyArea = new(1.5f, 1.5f);

    public static void Build(Scene scene)
    {
        var parts = StandaloneScene.Build<MatchItManager>(scene, "MatchItBackground", Palette.Lavender);
        var field = Playfield.Under(parts.Board);

        var shelf = Ui.Node(field, "Shelf");
        World(shelf, "Plank", "MatchItShelf", new Vector2(0, ShelfY - 1.05f));
        var missions = new SceneObject[MatchItManager.SetSize];
        for (int i = 0; i < missions.Length; i++)
        {
            var at = new Vector2((i - (missions.Length - 1) / 2f) * ShelfStep, ShelfY);
            World(shelf, "Slot" + (i + 1), "MatchItSlot", at);
            missions[i] = Mission(shelf, i, at);
        }

        var belts = Ui.Node(field, "Belts");
        World(belts, "UpperBelt", "MatchItBelt", new Vector2(0, UpperBeltY - 0.15f));
        World(belts, "LowerBelt", "MatchItBelt", new Vector2(0, LowerBeltY - 0.15f));
        var items = Ui.Node(belts, "Toys");
        // The upper belt moves right: its queue's front stands near its right end, the rest behind it to the
        // left; the lower belt mirrors it.
        var upperStart = Marker(belts, "UpperTrackStart", new Vector2(QueueFrontX, UpperBeltY));
        var lowerStart = Marker(belts, "LowerTrackStart", new Vector2(-QueueFrontX, LowerBeltY));
        var upperEnd = End(belts, MatchItItem.UpperEndName, new Vector2(FarEndX, UpperBeltY));
        var lowerEnd = End(belts, MatchItItem.LowerEndName, new Vector2(-FarEndX, LowerBeltY));
        foreach (float y in (float[])[UpperBeltY, LowerBeltY])
        {
            World(belts, "HatchLeft", "MatchItHatch", new Vector2(-HatchX, y - 0.05f));
            World(belts, "HatchRight", "MatchItHatch", new Vector2(HatchX, y - 0.05f)).RequireComponent<SpriteRenderer>().FlipX = true;
        }
        var carried = Ui.Node(field, "Carried");

        var m = parts.Game;
        m.allItemSprites.AddRange(Toys);
        m.missionObjects = missions;
        m.itemsHolder = items;
        m.item = g => Toy(g, carried);
        m.offeredItemsListLength = 10;
        m.distanceBetweenItemsInTracks = Spacing;
        m.leftColliderUp = upperStart;
        m.rightColliderDown = lowerStart;
        m.rightColliderUp = upperEnd;
        m.leftColliderDown = lowerEnd;
        m.itemsMovingSpeed = 1.1f;
        m.startingTime = 60f;
        m.timeForLevelCompleted = 10f;
        m.pointsForLevelCompleted = 5;
    }

    private static SceneObject Mission(SceneObject shelf, int index, Vector2 at)
    {
        var mission = World(shelf, "Mission" + (index + 1), null, at);
        Visuals(mission).Alpha = MatchItManager.WaitingAlpha;
        mission.AddComponent<BoxTrigger>(b =>
        {
            b.Size = ToyArea;
            b.TakesPointer = false;
        });
        var animator = mission.AddComponent<Animator>();
        animator.AddState(new AnimationClip(MatchItMissionItem.PopState, 0.45f)
            .Scale("", (0f, 1f), (0.15f, 1.25f, Ease.EaseOut), (0.45f, 1f, Ease.OutBack)));
        var sparkle = new SceneObject(shelf.Game, "Sparkle", mission);
        StarBurst.Add(sparkle, 14, (1.5f, 3.2f), (0.25f, 0.45f), -4f, Palette.StarGold, Palette.White);
        mission.AddComponent<MatchItMissionItem>();
        return mission;
    }

    /// <summary>One toy for a belt; the manager makes twenty and paints them.</summary>
    private static SceneObject Toy(EngineGame game, SceneObject carried)
    {
        var toy = new SceneObject(game, "Toy");
        toy.AddComponent<SpriteRenderer>();
        toy.AddComponent<BoxTrigger>(b => b.Size = ToyArea);
        toy.AddComponent<MatchItItem>(t => t.carryLayer = carried);
        return toy;
    }

    private static SceneObject End(SceneObject parent, string name, Vector2 at)
    {
        var end = Marker(parent, name, at);
        end.AddComponent<BoxTrigger>(b =>
        {
            b.Size = new Vector2(0.4f, 2f);
            b.TakesPointer = false;
        });
        return end;
    }

    private static SceneObject Marker(SceneObject parent, string name, Vector2 at) => Playfield.Marker(parent, name, at);

    private static SceneObject World(SceneObject parent, string name, string? sprite, Vector2 at) => Playfield.Piece(parent, name, sprite, at);

    private static SpriteRenderer Visuals(SceneObject obj) => obj.RequireComponent<SpriteRenderer>();
}
