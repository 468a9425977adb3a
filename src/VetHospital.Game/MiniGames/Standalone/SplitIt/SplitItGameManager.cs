using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Game.Audio;
using VetHospital.Game.MiniGames.Standalone.Shared;

namespace VetHospital.Game.MiniGames.Standalone.SplitIt;

/// <summary>
/// Split-it: a row of two to four treats wait in their bowls; four treats lie below. Each treat goes to
/// the bowl that shows it: a right drop scores and the treat is eaten up, a wrong one costs a little (the
/// score never goes below 0) and the treat glides home. A full row brings a new one, and the rows grow.
/// </summary>
public sealed class SplitItGameManager : StandaloneGame, ISpriteSwitcher
{
    /// <summary>Offered treats on every board: the bowls' own plus distractors.</summary>
    public const int Offered = 4;

    /// <summary>How many bowls a board has, their x in the bowls' row and how many distractors fill up the four, by boards passed.</summary>
    public static readonly IReadOnlyList<BoardRow> Boards =
    [
        new(0, [-0.7f, 0.7f], 2),
        new(3, [-1.4f, 0f, 1.4f], 1),
        new(6, [-2.1f, -0.7f, 0.7f, 2.1f], 0),
    ];

    /// <summary>The score without board bonuses; never below 0.</summary>
    public static int points;

    /// <summary>Boards completed after the first.</summary>
    public static int levelsPassed;

    public static SplitItGameManager? splitItGameManager;

    public float timeForLevelCompleted = 8f;
    public int pointsForLevelCompleted = 5;
    public int pointsForMatchedObjects = 2;
    public int pointsLostForBadMatchedObjects = 1;
    public bool firstTimeLevelCreation;

    public List<string> offeredSprites = new();
    public List<string> allItemSprites = new();
    public List<SceneObject> offeredObjects = new();
    public SceneObject[] missionObjects = [];
    public float offeredObjectsReturningSpeed = 8f;
    public int objectsMatched;

    internal static void ResetStatics()
    {
        points = 0;
        levelsPassed = 0;
        splitItGameManager = null;
    }

    protected override void Awake()
    {
        firstTimeLevelCreation = true;
        points = 0;
        levelsPassed = 0;
        objectsMatched = 0;
        SetLevel();
        base.Awake();
        splitItGameManager = this;
    }

    protected override void OnDestroy()
    {
        if (splitItGameManager == this) splitItGameManager = null;
    }

    /// <summary>The row of the table for <paramref name="passed"/> boards passed.</summary>
    public static BoardRow BoardFor(int passed)
    {
        var row = Boards[0];
        foreach (var r in Boards)
            if (passed >= r.FromPassed) row = r;
        return row;
    }

    /// <summary>Draws a board: its bowls and distractors from the pool, then deals the four treats.</summary>
    public void SetLevel()
    {
        foreach (var offered in offeredObjects)
            if (offered.GetComponent<SplitItGameItem>() is { } item) item.ResetForBoard();
        objectsMatched = 0;

        var board = BoardFor(levelsPassed);
        for (int i = 0; i < board.MissionX.Length && i < missionObjects.Length; i++)
        {
            string sprite = Draw();
            var mission = missionObjects[i];
            SplitItGameItem.Paint(mission, sprite);
            mission.Transform.LocalPosition = new System.Numerics.Vector3(board.MissionX[i], 0f, 0f);
            mission.GetComponent<SplitItGameItem>()?.ShowBowl();
            offeredSprites.Add(sprite);
        }
        for (int i = 0; i < board.Distractors; i++) offeredSprites.Add(Draw());

        for (int j = 0; j < offeredObjects.Count && offeredSprites.Count > 0; j++)
        {
            int k = Game.Random.Range(0, offeredSprites.Count);
            SplitItGameItem.Paint(offeredObjects[j], offeredSprites[k]);
            allItemSprites.Add(offeredSprites[k]);
            offeredSprites.RemoveAt(k);
        }
        // A table short of treats leaves some behind; the next board starts afresh.
        allItemSprites.AddRange(offeredSprites);
        offeredSprites.Clear();

        if (points > 0)
        {
            Timer.instance?.AddTime(timeForLevelCompleted);
            levelsPassed += 1;
            ShowScore();
            SoundManager.Instance?.PlaySuccessParticleSound();
        }
        firstTimeLevelCreation = false;
    }

    private string Draw()
    {
        int k = Game.Random.Range(0, allItemSprites.Count);
        string sprite = allItemSprites[k];
        allItemSprites.RemoveAt(k);
        return sprite;
    }

    /// <summary>A full row brings the next board: 2 bowls while up to 3 boards are passed, 3 up to 6, then 4.</summary>
    public void CheckIfLevelIsFinished()
    {
        int needed = levelsPassed <= 3 ? 2 : levelsPassed <= 6 ? 3 : 4;
        if (objectsMatched == needed) SetLevel();
    }

    /// <summary>Adds (or with a negative value takes) points; the score never goes below 0.</summary>
    public void AddPointsForMatchedPair(int pts)
    {
        points = Math.Max(points + pts, 0);
        ShowScore();
    }

    public int Score => points + levelsPassed * pointsForLevelCompleted;

    private void ShowScore() => ShowScore(Score);

    public void CollectSprites(ISet<string> into)
    {
        foreach (var s in allItemSprites) into.Add(s);
        foreach (var s in offeredSprites) into.Add(s);
    }
}

/// <summary>One row of the boards' table: from how many boards passed it holds, where its bowls stand, how many distractors.</summary>
public sealed record BoardRow(int FromPassed, float[] MissionX, int Distractors);
