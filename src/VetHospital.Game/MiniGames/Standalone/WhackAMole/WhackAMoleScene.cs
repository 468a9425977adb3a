using System.Numerics;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game.MiniGames.Standalone.Shared;
using VetHospital.Game.Shared;

namespace VetHospital.Game.MiniGames.Standalone.WhackAMole;

/// <summary>"WhackAMole": a meadow with two rows of four holes, each with its creature behind the hole's rim.</summary>
public static class WhackAMoleScene
{
    public const string MoleSprite = "WhackMole", FriendSprite = "WhackKitten", ClockSprite = "WhackClock";

    /// <summary>The holes' places: two rows of four, the lower row a little nearer (drawn later, on top).</summary>
    public static readonly Vector2[] Holes =
    [
        new(-630, 40), new(-210, 40), new(210, 40), new(630, 40),
        new(-630, -330), new(-210, -330), new(210, -330), new(630, -330),
    ];

    public const float StartingTime = 45f;

    /// <summary>
    /// A mole's bonus is small and a clock's rare, so even quick hands see the countdown run out: all the
    /// moles a perfect player can reach give back about half the time that passes.
    /// </summary>
    public const float ClockTime = 3f, MoleTime = 0.25f, FriendTime = 2f;
    public const int MolePoints = 10, FriendPoints = 5;

    /// <summary>The creature's window above the rim: the creature is clipped to it, so it rises out of the hole.</summary>
    private static readonly Vector2 WindowAt = new(0, 125), WindowSize = new(300, 270);
    private static readonly Vector2 CreatureSize = new(230, 230);
    private const string CreaturePath = "Window/Creature";

    public static void Build(Scene scene)
    {
        var parts = StandaloneScene.Build<WhackAMoleManager>(scene, "WhackBackground", Color.FromHex("#9be07a"));
        var game = parts.Game;
        game.startingTime = StartingTime;
        game.timeForClockSmashed = ClockTime;
        game.moleWhackedTimeAdd = MoleTime;
        game.wrongMoleWhackedDecreaseTime = FriendTime;
        game.pointsForGoodMoleWhacked = MolePoints;
        game.pointsDecreasedForWrongMoleWhacked = FriendPoints;
        var holes = Ui.Node(parts.Board, "Holes");
        game.allMoles = holes;
        var moles = new MoleScript[Holes.Length];
        for (int i = 0; i < Holes.Length; i++)
        {
            var hole = Ui.Node(holes, "Hole" + (i + 1), Holes[i], new Vector2(300, 300));
            var animator = hole.AddComponent<Animator>();
            MoleScript.AddStates(animator, CreaturePath);
            Ui.Picture(hole, "Back", "WhackHoleBack", new Vector2(0, 0), new Vector2(280, 110));
            var window = Ui.Node(hole, "Window", WindowAt, WindowSize);
            window.AddComponent<Mask>();
            var creature = Ui.Picture(window, "Creature", MoleSprite, new Vector2(0, MoleScript.HiddenY), CreatureSize);
            moles[i] = creature.AddComponent<MoleScript>(m =>
            {
                m.anim = animator;
                m.goodSprite = FriendSprite;
                m.badSprite = MoleSprite;
                m.timeSprite = ClockSprite;
            });
            Ui.Picture(hole, "Rim", "WhackHoleRim", new Vector2(0, -22), new Vector2(300, 90));
        }
        game.moles = moles;
    }
}
