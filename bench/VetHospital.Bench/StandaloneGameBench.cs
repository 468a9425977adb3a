using BenchmarkDotNet.Attributes;
using VetHospital.Engine.Headless;
using VetHospital.Game.Autoplay;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Bench;

/// <summary>
/// One frame of a stand-alone game while the demo's hands play it (cards turning and pairs found, moles
/// popping up and tapped) and the countdown runs; the clock is topped up so the game never ends. The bar is
/// 1 ms a frame and 0 bytes in the steady frames: the frames of a tap that starts a sequence may allocate
/// that sequence, and <see cref="MeasureAllocations"/> counts them.
/// </summary>
[MemoryDiagnoser]
public class StandaloneGameBench
{
    [Params("MemoryGame", "WhackAMole")]
    public string Scene { get; set; } = "MemoryGame";

    private HeadlessHost _host = null!;
    private IStandaloneGamePlayer _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchGame.Start();
        _host.Game.Scenes.Open(Scene);
        _host.Frame();
        _player = StandaloneGamePlayers.Create(Scene)!;
        _player.Begin(_host.Game);
        for (int i = 0; i < 1200; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (Timer.instance is { seconds: < 20 } timer) timer.seconds = 50;
        _player.Step(_host.Game, _host.Pointer);
        _host.Frame();
    }

    /// <summary>Bytes this thread allocated over <paramref name="frames"/> frames, and how many frames allocated at all.</summary>
    public (long Bytes, int FramesThatAllocated) MeasureAllocations(int frames)
    {
        var (bytes, allocating, _) = BenchGame.MeasureEachFrame(frames, Frame);
        return (bytes, allocating);
    }
}
