using BenchmarkDotNet.Attributes;
using VetHospital.Engine.Headless;
using VetHospital.Game.Autoplay;
using VetHospital.Game.MiniGames.Treatment.Mouth;
using VetHospital.Game.MiniGames.Treatment.Shared;
using VetHospital.Game.State;

namespace VetHospital.Bench;

/// <summary>
/// One frame of the real level with a treatment mini-game open and its demo player playing it (the player's
/// step included), after 20 s of play. The game is kept from ending so every frame is one of play: the potion
/// player spoils every second brew, the mouth needs more bacteria than a run squashes. The bar is 0 bytes
/// allocated and at most 1 ms.
/// </summary>
[MemoryDiagnoser]
public class TreatmentGameFrameBench
{
    public const int WarmUpFrames = 1200;

    [Params(MissionItems.MagicPotionGame, MissionItems.MouthMiniGame)]
    public string Game { get; set; } = MissionItems.MagicPotionGame;

    private HeadlessHost _host = null!;
    private ITreatmentGamePlayer _player = null!;
    private TreatmentGame _game = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchGame.OpenLevel();

        var panel = _host.Game.Find("Canvas")?.Find(Game) ?? throw new InvalidOperationException("no panel " + Game);
        _game = panel.GetComponent<TreatmentGame>() ?? throw new InvalidOperationException(Game + " is not built");
        _player = TreatmentGamePlayers.Create(Game) ?? throw new InvalidOperationException("no player for " + Game);
        if (_player is PotionPlayer potion)
        {
            potion.WrongAfterEveryNPours = 1;
            potion.GiveUpAfter = double.MaxValue;
        }
        if (_player is MouthPlayer tapper) tapper.GiveUpAfter = double.MaxValue;
        if (_game is MouthBacteriaItemGameManager mouth)
        {
            mouth.maxPoints = int.MaxValue;
            // New bacteria no faster than the player taps them, so the mouth does not fill up over a long run.
            mouth.minBacteriaCreationTime = 1.0f;
            mouth.maxBacteriaCreationTime = 1.2f;
        }
        BenchGame.StartPanel(panel);
        _player.Begin(_host.Game, panel);
        for (int i = 0; i < WarmUpFrames; i++) Frame();
        if (!_player.Busy || _game.Completing || _host.Game.ExceptionCount > 0)
            throw new InvalidOperationException($"{Game} is not being played after the warm-up");
    }

    [Benchmark]
    public void Frame()
    {
        _player.Step(_host.Game, _host.Pointer);
        _host.Frame();
    }

    /// <summary>
    /// Bytes this thread allocated over <paramref name="frames"/> frames of play, and in how many frames: a frame
    /// where a pour, a spoiled brew or a tap begins starts the game's timed sequences, which are new objects.
    /// </summary>
    public (long Bytes, int FramesAllocating, long MostInAFrame) MeasureAllocations(int frames) => BenchGame.MeasureEachFrame(frames, Frame);

    /// <summary>Still a game in play: the player at it, the game not won, nothing thrown.</summary>
    public bool Playing => _player.Busy && !_game.Completing && _game.Object.ActiveInHierarchy && _host.Game.ExceptionCount == 0;

    /// <summary>What the game has done so far, for a look: pours heard or points scored.</summary>
    public string Progress => _game is MouthBacteriaItemGameManager ? $"{_game.points} bacteria squashed" : $"{_host.RecordedAudio.CountStarts(VetHospital.Game.Audio.Sfx.LiquidPouring)} pours";
}
