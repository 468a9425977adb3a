using VetHospital.Engine.Core;
using VetHospital.Game.MiniGames.Standalone.Shared;

namespace VetHospital.Game.MiniGames.Standalone.WhackAMole;

/// <summary>
/// Whack-a-mole: tapping a naughty mole scores and adds a little time, tapping a friendly kitten costs a
/// few points and a little time, a clock adds time. The score never goes below 0. The pause button and
/// the pause popup pause and resume; every creature stops and goes on with the game.
/// </summary>
public sealed class WhackAMoleManager : StandaloneGame
{
    public static int points;
    public static WhackAMoleManager? whackAMoleManager;

    internal static void ResetStatics()
    {
        points = 0;
        whackAMoleManager = null;
    }

    public float timeForClockSmashed = 5f;
    public float moleWhackedTimeAdd = 1f;
    public int pointsForGoodMoleWhacked = 10;
    public float wrongMoleWhackedDecreaseTime = 2f;
    public int pointsDecreasedForWrongMoleWhacked = 5;
    public SceneObject? allMoles;

    /// <summary>The creatures, one per hole, in the holes' order.</summary>
    public MoleScript[] moles = [];

    protected override void Awake()
    {
        base.Awake();
        points = 0;
        whackAMoleManager = this;
    }

    protected override void OnDestroy()
    {
        if (whackAMoleManager == this) whackAMoleManager = null;
    }

    /// <summary>What a tap on <paramref name="mole"/> is worth, by what it showed.</summary>
    public void Whacked(MoleScript mole)
    {
        var timer = Timer.instance;
        if (mole.IsClock)
        {
            timer?.AddTime(timeForClockSmashed);
            return;
        }
        if (mole.IsFriend)
        {
            // Never below 0: a child who taps a friend first loses nothing but a little time.
            points = Math.Max(points - pointsDecreasedForWrongMoleWhacked, 0);
            timer?.AddTime(-wrongMoleWhackedDecreaseTime);
        }
        else
        {
            points += pointsForGoodMoleWhacked;
            timer?.AddTime(moleWhackedTimeAdd);
        }
        ShowScore(points);
    }

    protected override void OnPausing()
    {
        foreach (var mole in moles) mole.PauseMole();
    }

    protected override void OnResuming()
    {
        foreach (var mole in moles) mole.UnpauseMole();
    }
}
