using VetHospital.Engine.Input;
using VetHospital.Game.MiniGames.Standalone.Memory;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// Turns memory cards as a child would: at first it picks cards at random and forgets most of what it saw;
/// the longer it plays, the more of the turned pictures it remembers, and a pair it knows it turns at once.
/// </summary>
public sealed class MemoryPlayer : IStandaloneGamePlayer
{
    /// <summary>A pause between two taps, and how long it takes to remember nearly everything it sees.</summary>
    private const double BetweenTaps = 0.7, LearnSeconds = 60, BestMemory = 0.8;

    private readonly StandaloneTaps _taps = new();
    private readonly Random _random = new(5);
    private int[] _known = [];
    private int _board = -1;
    private double _startedAt, _nextTapAt;

    public bool Busy => !_taps.Done;

    public void Begin(EngineGame game)
    {
        _taps.Reset();
        _board = -1;
        _startedAt = game.Time.Time;
        _nextTapAt = 0;
    }

    public void Step(EngineGame game, ScriptedPointer pointer)
    {
        if (_taps.Busy(game, pointer) || _taps.AfterGameOver(game, pointer) || _taps.EndsGently(game, pointer)) return;
        if (MemoryGameManager.memoryGameManager is not { } memory || !memory.IsRunning) return;
        var cards = memory.cards;
        if (_known.Length != cards.Length) _known = new int[cards.Length];
        if (memory.BoardNumber != _board)
        {
            _board = memory.BoardNumber;
            Array.Fill(_known, -1);
        }
        Look(game, cards);
        if (game.Time.Time < _nextTapAt || MemoryGameManager.clickedCards.Count >= 2) return;
        int pick = MemoryGameManager.clickedCards.Count == 0 ? FirstCard(cards) : SecondCard(cards, MemoryGameManager.clickedCards[0]);
        if (pick < 0) return;
        _taps.Tap(game, pointer, cards[pick].Object);
        _nextTapAt = game.Time.Time + BetweenTaps;
    }

    /// <summary>Every picture face up now is seen; whether it is remembered grows with the time played.</summary>
    private void Look(EngineGame game, CardScript[] cards)
    {
        double memory = Math.Min(BestMemory, (game.Time.Time - _startedAt) / LearnSeconds);
        for (int i = 0; i < cards.Length; i++)
        {
            var card = cards[i];
            if (!card.Object.ActiveSelf || !card.turned || card.done || _known[i] == card.index) continue;
            // Seen once per face-up spell: a forgotten card is marked so it is not looked at again until it turns back.
            _known[i] = _random.NextDouble() < memory ? card.index : -2 - card.index;
        }
    }

    private static bool Open(CardScript card) => card.Object.ActiveSelf && !card.done && !card.turned;

    private int FirstCard(CardScript[] cards)
    {
        for (int i = 0; i < cards.Length; i++)
        {
            if (!Open(cards[i]) || _known[i] < 0) continue;
            for (int j = i + 1; j < cards.Length; j++)
                if (Open(cards[j]) && _known[j] == _known[i]) return i;
        }
        return RandomUnknown(cards, -1);
    }

    private int SecondCard(CardScript[] cards, CardScript first)
    {
        for (int i = 0; i < cards.Length; i++)
            if (Open(cards[i]) && _known[i] == first.index) return i;
        return RandomUnknown(cards, Array.IndexOf(cards, first));
    }

    /// <summary>A face-down card it does not remember (any face-down card when it remembers them all).</summary>
    private int RandomUnknown(CardScript[] cards, int not)
    {
        int unknown = 0, open = 0;
        for (int i = 0; i < cards.Length; i++)
        {
            if (i == not || !Open(cards[i])) continue;
            open++;
            if (_known[i] < 0) unknown++;
        }
        if (open == 0) return -1;
        bool anyUnknown = unknown > 0;
        int n = _random.Next(anyUnknown ? unknown : open);
        for (int i = 0; i < cards.Length; i++)
        {
            if (i == not || !Open(cards[i]) || (anyUnknown && _known[i] >= 0)) continue;
            if (n-- == 0) return i;
        }
        return -1;
    }
}
