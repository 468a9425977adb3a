using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.Shared;
using VetHospital.Game.Shared;

namespace VetHospital.Game.MiniGames.Standalone.Memory;

/// <summary>"MemoryGame": the shared skeleton, a tablecloth, and enough cards for the largest board.</summary>
public static class MemoryScene
{
    /// <summary>The card backs a visit picks one of.</summary>
    public static readonly string[] CardBacks = ["MemoryBackPaws", "MemoryBackStars", "MemoryBackHearts"];

    /// <summary>The pictures the boards draw their pairs from: friendly animals and things, more than the largest board needs.</summary>
    public static readonly string[] Pictures =
    [
        "MemoryKitten", "MemoryPuppy", "MemoryBunny", "MemoryChick", "MemoryFrog", "MemoryFish", "MemoryTurtle", "MemoryOwl",
        "MemoryBee", "MemoryLadybug", "MemoryPiglet", "MemoryBear", "MemoryApple", "MemoryCarrot", "MemoryBone", "MemoryBall",
        "MemorySun", "MemoryFlower", "MemoryStrawberry", "MemoryMouse",
    ];

    public const float StartingTime = 60f, TimeForBoard = 10f;
    public const int PointsForPair = 10, PointsForBoard = 50;

    public static void Build(Scene scene)
    {
        var parts = StandaloneScene.Build<MemoryGameManager>(scene, "MemoryBackground", Color.FromHex("#bfe3b4"));
        var game = parts.Game;
        game.startingTime = StartingTime;
        game.timeForLevelCompleted = TimeForBoard;
        game.pointsForPair = PointsForPair;
        game.pointsForCompletedLevel = PointsForBoard;
        game.cardBacks = CardBacks;
        game.listOfAllSprites.AddRange(Pictures);

        var holder = Ui.Node(parts.Board, "Cards");
        var cards = new CardScript[MemoryBoards.MostCards];
        for (int i = 0; i < cards.Length; i++)
        {
            var card = Ui.Picture(holder, "Card" + (i + 1), CardBacks[0], Vector2.Zero, new Vector2(200, 200), takesPointer: true);
            card.AddComponent<OpacityGroup>();
            var picture = Ui.Picture(card, "Picture", null, Vector2.Zero, new Vector2(160, 160)).RequireComponent<Image>();
            picture.Enabled = false;
            var animator = card.AddComponent<Engine.Animation.Animator>();
            CardScript.AddStates(animator);
            cards[i] = card.AddComponent<CardScript>(c =>
            {
                c.anim = animator;
                c.card = card.RequireComponent<Image>();
                c.picture = picture;
            });
            // Until the first deal (0.3 s in) the table is empty.
            card.SetActive(false);
        }
        game.cards = cards;
    }
}
