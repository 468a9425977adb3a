using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.Shared;
using VetHospital.Game.Shared;

namespace VetHospital.Game.MiniGames.Standalone.SplitIt;

/// <summary>
/// "SplitIt": the pets' pantry. A row of bowls on the counter, each showing the treat it waits for, four
/// treats on mats below, the countdown, the score and the pause button on top.
/// </summary>
public static class SplitItScene
{
    /// <summary>The treats; a board draws up to four without repeats.</summary>
    public static readonly IReadOnlyList<string> Treats =
    [
        "TreatBone", "TreatFish", "TreatCarrot", "TreatCheese", "TreatApple",
        "TreatSeeds", "TreatMilk", "TreatBanana", "TreatLettuce", "TreatCookie",
    ];

    /// <summary>The countdown of this scene starts from its own value (the timer takes no game's start here).</summary>
    public const float StartingSeconds = 60f;

    /// <summary>
    /// The bowls' row is scaled so its table of places (1.4 apart) spreads the bowls 336 design px apart;
    /// sizes inside it are in the row's own units.
    /// </summary>
    private const float BowlRowScale = 2.4f;
    private static readonly Vector2 BowlRowAt = new(0, 1.25f);
    public const float DishBelow = -0.2f;
    private static readonly Vector2 BowlTreatSize = new(0.8f, 0.8f), BowlSize = new(1.32f, 0.9f), TickSize = new(0.4f, 0.4f);

    private const float TreatRowY = -2.9f;
    private static readonly float[] TreatX = [-5.4f, -1.8f, 1.8f, 5.4f];
    private static readonly Vector2 TreatSize = new(2f, 2f), TreatArea = new(1.8f, 1.8f), MatSize = new(2.6f, 1.1f);

    public static void Build(Scene scene)
    {
        var parts = StandaloneScene.Build<SplitItGameManager>(scene, "SplitItBackground", Palette.Peach);
        // This scene's countdown is not started from the game's own value: the scene gives it its start.
        parts.Timer.seconds = StartingSeconds;
        var field = Playfield.Under(parts.Board);

        var row = Playfield.Marker(field, "Bowls", BowlRowAt);
        row.Transform.LocalScale = new Vector3(BowlRowScale, BowlRowScale, 1);
        var missions = new SceneObject[4];
        for (int i = 0; i < missions.Length; i++) missions[i] = Bowl(row, i);

        var mats = Playfield.Marker(field, "Mats", Vector2.Zero);
        var treats = Playfield.Marker(field, "Treats", Vector2.Zero);
        var carried = Playfield.Marker(field, "Carried", Vector2.Zero);
        var m = parts.Game;
        for (int j = 0; j < TreatX.Length; j++)
        {
            var home = new Vector2(TreatX[j], TreatRowY);
            World(mats, "Mat" + (j + 1), "SplitItMat", home - new Vector2(0, 0.75f)).RequireComponent<SpriteRenderer>().Size = MatSize;
            m.offeredObjects.Add(Treat(treats, home, carried, m));
        }
        m.allItemSprites.AddRange(Treats);
        m.missionObjects = missions;
        m.offeredObjectsReturningSpeed = 8f;
        m.timeForLevelCompleted = 8f;
        m.pointsForLevelCompleted = 5;
        m.pointsForMatchedObjects = 2;
        m.pointsLostForBadMatchedObjects = 1;
    }

    private static SceneObject Bowl(SceneObject row, int index)
    {
        // The dish is drawn before its treat, beside it in the row: only the treat's own picture is what
        // a drop is compared with. The bowl puts its dish under itself whenever it moves.
        var dish = World(row, "Dish" + (index + 1), "SplitItBowl", new Vector2(0, DishBelow));
        dish.RequireComponent<SpriteRenderer>().Size = BowlSize;
        var mission = World(row, "Mission" + (index + 1), null, Vector2.Zero);
        var picture = mission.RequireComponent<SpriteRenderer>();
        picture.Size = BowlTreatSize;
        picture.Enabled = false;
        mission.AddComponent<BoxTrigger>(b =>
        {
            b.Size = BowlTreatSize;
            b.TakesPointer = false;
        });
        var tick = World(mission, "Tick", "SplitItTick", new Vector2(0.38f, 0.3f));
        tick.RequireComponent<SpriteRenderer>().Size = TickSize;
        var sparkle = new SceneObject(row.Game, "Sparkle", mission);
        StarBurst.Add(sparkle, 14, (1.5f, 3.2f), (0.25f, 0.45f), -4f, Palette.StarGold, Palette.White);
        var animator = mission.AddComponent<Animator>();
        animator.AddState(new AnimationClip(SplitItGameItem.PopState, 0.45f)
            .Scale("", (0f, 1f), (0.15f, 1.25f, Ease.EaseOut), (0.45f, 1f, Ease.OutBack)));
        mission.AddComponent<SplitItGameItem>(m =>
        {
            m.missionItem = true;
            m.bowl = dish;
            m.dishBelow = DishBelow;
            m.tick = tick;
        });
        return mission;
    }

    private static SceneObject Treat(SceneObject parent, Vector2 home, SceneObject carried, SplitItGameManager manager)
    {
        var treat = World(parent, SplitItGameItem.OfferedName, null, home);
        treat.RequireComponent<SpriteRenderer>().Size = TreatSize;
        treat.AddComponent<BoxTrigger>(b => b.Size = TreatArea);
        var animator = treat.AddComponent<Animator>();
        animator.AddState(new AnimationClip(SplitItGameItem.ShakeState, 0.5f)
            .Rotation("", (0f, 0f), (0.1f, 14f), (0.2f, -12f), (0.3f, 9f), (0.4f, -5f), (0.5f, 0f)));
        treat.AddComponent<SplitItGameItem>(t =>
        {
            t.carryLayer = carried;
            t.manager = manager;
        });
        return treat;
    }

    private static SceneObject World(SceneObject parent, string name, string? sprite, Vector2 at) => Playfield.Piece(parent, name, sprite, at);
}
