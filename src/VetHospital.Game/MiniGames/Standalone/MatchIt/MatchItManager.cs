using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Game.Audio;
using VetHospital.Game.MiniGames.Standalone.Shared;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.MiniGames.Standalone.MatchIt;

/// <summary>
/// Match-it: six faded toys wait on the shelf while twenty ride two endless belts, the upper one to the
/// right and the lower one to the left. A toy dropped on its twin lights the twin up; six lit toys bring
/// a new set, full belts and bonus time.
/// </summary>
public sealed class MatchItManager : StandaloneGame, ISpriteSwitcher
{
    /// <summary>Toys on the shelf per set; the sixth match brings the next set.</summary>
    public const int SetSize = 6;

    /// <summary>The belts carry the six wanted toys among fourteen others, which may repeat but never match the shelf.</summary>
    public const int Fillers = 14;

    /// <summary>A shelf toy not yet matched shows this faded.</summary>
    public const float WaitingAlpha = 0.5f;

    /// <summary>Matches made in this visit (the score without set bonuses).</summary>
    public static int points;

    /// <summary>Sets of six completed in this visit.</summary>
    public static int levelsPassed;

    /// <summary>The running game.</summary>
    public static MatchItManager? matchItManager;

    public float itemsMovingSpeed = 1.2f;
    public float timeForLevelCompleted = 10f;
    public int pointsForLevelCompleted = 5;
    public bool firstTimeLevelCreation;

    public List<string> resultSprites = new();
    public List<string> offeredSprites = new();

    /// <summary>The pool of toys not on the shelf.</summary>
    public List<string> allItemSprites = new();

    public SceneObject[] missionObjects = [];

    /// <summary>Makes one belt toy (a sprite, a contact area and its <see cref="MatchItItem"/>).</summary>
    public Func<EngineGame, SceneObject>? item;

    /// <summary>Where the belt toys hang (an unscaled holder at the origin, so local is world).</summary>
    public SceneObject? itemsHolder;

    public SceneObject?[] offeredItems = [];
    public int offeredItemsListLength = 10;
    public float distanceBetweenItemsInTracks = 2.3f;

    /// <summary>The front of each belt's queue at the first filling; the others line up behind it.</summary>
    public SceneObject? leftColliderUp, rightColliderDown;

    /// <summary>The far ends: a toy touching one joins the back of its belt.</summary>
    public SceneObject? rightColliderUp, leftColliderDown;

    public SceneObject? lastUpperElement, lastLowerElement;

    /// <summary>True while this game or the countdown holds everything still.</summary>
    public bool Frozen => !IsRunning;

    /// <summary>True while the countdown refuses a child's hands (a pause, the start, the game over).</summary>
    public static bool HandsRefused => Timer.instance is { gamePaused: true };

    internal static void ResetStatics()
    {
        points = 0;
        levelsPassed = 0;
        matchItManager = null;
    }

    protected override void Awake()
    {
        firstTimeLevelCreation = true;
        offeredItems = new SceneObject?[2 * offeredItemsListLength];
        points = 0;
        levelsPassed = 0;
        SetLevel();
        // Paused, with the start 2 s away; registered last, once the first set is drawn.
        base.Awake();
        matchItManager = this;
    }

    protected override void OnDestroy()
    {
        if (matchItManager == this) matchItManager = null;
    }

    /// <summary>Draws a new set of six for the shelf and refills both belts.</summary>
    public void SetLevel()
    {
        allItemSprites.AddRange(resultSprites);
        offeredSprites.Clear();
        resultSprites.Clear();
        for (int i = 0; i < SetSize && i < missionObjects.Length; i++)
        {
            int k = Game.Random.Range(0, allItemSprites.Count);
            string sprite = allItemSprites[k];
            Visuals.SetSprite(missionObjects[i], sprite);
            resultSprites.Add(sprite);
            offeredSprites.Add(sprite);
            allItemSprites.RemoveAt(k);
        }
        for (int i = 0; i < Fillers; i++) offeredSprites.Add(allItemSprites[Game.Random.Range(0, allItemSprites.Count)]);
        if (points > 0)
        {
            Timer.instance?.AddTime(timeForLevelCompleted);
            levelsPassed += 1;
            ShowScore();
            SoundManager.Instance?.PlaySuccessParticleSound();
        }
        foreach (var mission in missionObjects)
        {
            if (mission.GetComponent<MatchItMissionItem>() is { } m) m.Reset(fade: points > 0);
        }
        RandomizeOfferedSpritesAndDivideToUpperAndLowerTracks();
    }

    /// <summary>Deals the twenty toys onto the belts in a random order, each belt in a row from its front.</summary>
    public void RandomizeOfferedSpritesAndDivideToUpperAndLowerTracks()
    {
        int n = offeredItemsListLength;
        float d = distanceBetweenItemsInTracks;
        Span<int> order = stackalloc int[2 * n];
        int left = 2 * n;
        for (int i = 0; i < left; i++) order[i] = i;
        var upperStart = leftColliderUp?.Transform.Position ?? Vector3.Zero;
        var lowerStart = rightColliderDown?.Transform.Position ?? Vector3.Zero;
        for (int i = 0; i < 2 * n; i++)
        {
            int k = Game.Random.Range(0, left);
            var picture = offeredItems[i] ??= CreateItem();
            if (picture is null) return;
            Visuals.SetSprite(picture, offeredSprites[order[k]]);
            for (int j = k; j < left - 1; j++) order[j] = order[j + 1];
            left--;
            var toy = picture.RequireComponent<MatchItItem>();
            toy.dragging = false;
            if (i < n)
            {
                toy.goLeft = false;
                picture.Transform.Position = new Vector3(upperStart.X - i * d, upperStart.Y, upperStart.Z);
                if (i == n - 1) lastUpperElement = picture;
            }
            else
            {
                toy.goLeft = true;
                picture.Transform.Position = new Vector3(lowerStart.X + (i - n) * d, lowerStart.Y, lowerStart.Z);
                if (i == 2 * n - 1) lastLowerElement = picture;
            }
        }
        firstTimeLevelCreation = false;
    }

    private SceneObject? CreateItem()
    {
        if (item is null) return null;
        var picture = Game.Instantiate(item, itemsHolder);
        picture.RequireComponent<MatchItItem>().manager = this;
        return picture;
    }

    /// <summary>Puts a toy at the back of its own belt, d behind the toy that was last there.</summary>
    public void SendToBackOfTrack(MatchItItem toy)
    {
        float d = distanceBetweenItemsInTracks;
        var last = toy.goLeft ? lastLowerElement : lastUpperElement;
        if (last is not null && last != toy.Object)
        {
            // Along the belt's own line, wherever the last toy's x is.
            var line = (toy.goLeft ? rightColliderDown : leftColliderUp)?.Transform.Position ?? last.Transform.Position;
            float x = last.Transform.Position.X + (toy.goLeft ? d : -d);
            toy.Transform.Position = new Vector3(x, line.Y, line.Z);
        }
        if (toy.goLeft) lastLowerElement = toy.Object;
        else lastUpperElement = toy.Object;
    }

    /// <summary>A toy was dropped on its unmatched twin on the shelf.</summary>
    public void Matched(MatchItMissionItem mission)
    {
        points += 1;
        ShowScore();
        mission.Light();
        SoundManager.Instance?.PlayBoneMatchedSound();
        if (points > 0 && points % SetSize == 0) SetLevel();
    }

    public int Score => points + levelsPassed * pointsForLevelCompleted;

    private void ShowScore() => ShowScore(Score);

    public void CollectSprites(ISet<string> into)
    {
        foreach (var s in allItemSprites) into.Add(s);
        foreach (var s in resultSprites) into.Add(s);
    }
}
