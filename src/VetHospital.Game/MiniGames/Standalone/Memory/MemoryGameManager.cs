using System.Collections;
using System.Numerics;
using VetHospital.Engine.Core;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Audio;
using VetHospital.Game.MiniGames.Standalone.Shared;

namespace VetHospital.Game.MiniGames.Standalone.Memory;

/// <summary>
/// The memory game: face-down cards in a grid, two turned at a time; a pair stays found, two different
/// pictures turn back after a look. A board whose pairs are all found is followed by the next, larger one
/// (<see cref="MemoryBoards"/>), which brings bonus time. The countdown ends the game.
/// The back key pauses and resumes; during the first 2 s it starts the game at once.
/// </summary>
public sealed class MemoryGameManager : StandaloneGame, ISpriteSwitcher
{
    public const float DealWait = 0.3f, LookSeconds = 0.5f;
    private static readonly WaitForSeconds DealWaitTime = Wait.Seconds(DealWait);
    private static readonly WaitForSeconds Look = Wait.Seconds(LookSeconds);

    public static readonly List<CardScript> clickedCards = new(2);
    public static int hits;
    public static int pairs;
    public static int levelsPassed;
    public static int currentLevel;
    public static MemoryGameManager? memoryGameManager;

    internal static void ResetStatics()
    {
        clickedCards.Clear();
        hits = pairs = levelsPassed = currentLevel = 0;
        memoryGameManager = null;
    }

    public CardScript[] cards = [];
    public string[] cardBacks = [];
    public List<string> listOfAllSprites = new();
    public List<string> selectedSprites = new();
    public List<int> randomizedIndices = new();
    public string? backImage;
    public float timeForLevelCompleted = 15f;
    public int pointsForPair = 10;
    public int pointsForCompletedLevel = 50;

    /// <summary>The board now on the table.</summary>
    public MemoryBoard Board { get; private set; }

    /// <summary>The number of the board on the table (1 for the first deal; boards after the tenth are all 10).</summary>
    public int BoardNumber { get; private set; }

    private readonly List<int> _order = new(MemoryBoards.MostCards);

    protected override void Awake()
    {
        base.Awake();
        currentLevel = 1;
        pairs = 0;
        levelsPassed = 0;
        hits = 0;
        if (cardBacks.Length > 0) backImage = cardBacks[Game.Random.Range(0, cardBacks.Length)];
        memoryGameManager = this;
        clickedCards.Clear();
        SetAppropriateLevel();
    }

    protected override void OnDestroy()
    {
        if (memoryGameManager == this) memoryGameManager = null;
    }

    protected override void Update()
    {
        if (!Game.Input.BackPressed) return;
        if (gamePaused)
        {
            // Going on with the back key also puts the pause popup away, so the board is never left hidden.
            if (pausePopupPanel is { ActiveInHierarchy: true } popup && Menus is { } menus) menus.ClosePopUpMenu(popup);
            StartSequence(UnpauseGameCoroutine(0f), nameof(UnpauseGameCoroutine));
        }
        else
        {
            PauseGame();
        }
    }

    /// <summary>Every back, the card's front and every picture of the pool, so they are ready before the first deal.</summary>
    public void CollectSprites(ISet<string> into)
    {
        foreach (var back in cardBacks) into.Add(back);
        foreach (var picture in listOfAllSprites) into.Add(picture);
        foreach (var picture in selectedSprites) into.Add(picture);
        into.Add(CardScript.FrontSprite);
    }

    /// <summary>Starts the deal of the board the level counter names.</summary>
    public void SetAppropriateLevel() => StartSequence(CreatingLevelCoroutine(), nameof(CreatingLevelCoroutine));

    /// <summary>Shows the game-over popup (for a scene that binds it).</summary>
    public void FinishedGame()
    {
        if (gameOverPopupPanel is not null) Menus?.ShowPopUpMenu(gameOverPopupPanel);
    }

    private IEnumerator CreatingLevelCoroutine()
    {
        int level = currentLevel;
        clickedCards.Clear();
        yield return DealWaitTime;
        // A board found as the time ran out is not dealt under the game-over popup, nor its bonus given.
        if (TimeIsUp) yield break;
        Board = MemoryBoards.For(level);
        BoardNumber++;
        SelectSpritesForGame(Board.Pairs);
        RandomizeIndices(Board.Pairs);
        SetSpritesAndIndicesToCards();
        if (level > 1)
        {
            Timer.instance?.AddTime(timeForLevelCompleted);
            levelsPassed++;
        }
        hits = 0;
        ShowScore(Score);
        if (level < MemoryBoards.Last) currentLevel = level + 1;
    }

    public int Score => pairs * pointsForPair + levelsPassed * pointsForCompletedLevel;

    /// <summary>The old board's pictures go back to the pool; a new set, one per pair, is drawn from it.</summary>
    private void SelectSpritesForGame(int count)
    {
        listOfAllSprites.AddRange(selectedSprites);
        selectedSprites.Clear();
        while (selectedSprites.Count < count && listOfAllSprites.Count > 0)
        {
            int k = Game.Random.Range(0, listOfAllSprites.Count);
            selectedSprites.Add(listOfAllSprites[k]);
            listOfAllSprites.RemoveAt(k);
        }
    }

    /// <summary>Every pair number twice, in a shuffled order.</summary>
    private void RandomizeIndices(int count)
    {
        _order.Clear();
        for (int i = 0; i < count; i++)
        {
            _order.Add(i);
            _order.Add(i);
        }
        randomizedIndices.Clear();
        while (_order.Count > 0)
        {
            int k = Game.Random.Range(0, _order.Count);
            randomizedIndices.Add(_order[k]);
            _order.RemoveAt(k);
        }
    }

    /// <summary>
    /// The first cards of the board get their pair numbers and pictures and take their places on the grid,
    /// row by row from the top left; cards the board does not use leave the table.
    /// </summary>
    private void SetSpritesAndIndicesToCards()
    {
        var board = Board;
        float d = board.Step;
        float left = -(board.Columns - 1) * d / 2;
        float top = MemoryBoards.CentreY + (board.Rows - 1) * d / 2;
        float size = d * MemoryBoards.CardShare * 100f;
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            bool used = i < board.Cards && i < randomizedIndices.Count;
            card.Object.SetActive(used);
            card.done = false;
            card.turned = false;
            card.anim?.Play(used ? CardScript.CardDeal : CardScript.CardIdle);
            card.ShowBack();
            if (!used) continue;
            card.index = randomizedIndices[i];
            card.image = selectedSprites[card.index];
            int column = i % board.Columns, row = i / board.Columns;
            card.Transform.Size = new Vector2(size, size);
            if (card.picture is { } picture) picture.Transform.Size = new Vector2(size * 0.78f, size * 0.78f);
            card.Transform.Position = new Vector3(left + column * d, top - row * d, 0);
        }
    }

    /// <summary>Two cards face up: a look, then they stay found or turn back.</summary>
    public void CheckCards() => StartSequence(CheckCardsCoroutine());

    private IEnumerator CheckCardsCoroutine()
    {
        yield return Look;
        // A pair still being looked at when the time ran out scores nothing: the game-over popup has shown the final score.
        if (clickedCards.Count < 2 || TimeIsUp) yield break;
        var first = clickedCards[0];
        var second = clickedCards[1];
        clickedCards.Clear();
        if (first.index == second.index)
        {
            first.done = second.done = true;
            first.anim?.Play(CardScript.DoneAnimation);
            second.anim?.Play(CardScript.DoneAnimation);
            hits++;
            pairs++;
            ShowScore(Score);
            if (hits >= Board.Pairs)
            {
                SoundManager.Instance?.PlaySuccessParticleSound();
                SetAppropriateLevel();
            }
            else
            {
                SoundManager.Instance?.PlayBoneMatchedSound();
            }
        }
        else
        {
            first.anim?.Play(CardScript.TurnBack);
            second.anim?.Play(CardScript.TurnBack);
            first.turned = second.turned = false;
        }
    }
}
