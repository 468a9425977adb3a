using BenchmarkDotNet.Attributes;
using VetHospital.Engine.Headless;
using VetHospital.Game;
using VetHospital.Game.Autoplay;
using VetHospital.Game.MiniGames.Standalone.MatchIt;
using VetHospital.Game.MiniGames.Standalone.SplitIt;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Bench;

/// <summary>
/// One frame of the real match-it or split-it scene while its demo player plays (belts riding, toys going
/// round, carries, drops and glides), the clock held above 0 so the game never ends. The bar is 1 ms and
/// 0 bytes a steady frame. Sounds go to a silent backend: the headless host's recording one keeps a note
/// of every start, which is the test's memory, not the game's.
/// </summary>
[MemoryDiagnoser]
public class MatchSplitFrameBench
{
    [Params("MatchIt", "SplitIt")]
    public string Scene { get; set; } = "MatchIt";

    private HeadlessHost _host = null!;
    private IStandaloneGamePlayer _player = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchGame.Start(new SilentAudio());
        _host.Game.Scenes.Open(Scene);
        _host.Frames(2);
        _player = StandaloneGamePlayers.Create(Scene)!;
        _player.Begin(_host.Game);
        // Past the start and a few sets or boards, so every path (a new set, a refill, the glide) has run once.
        for (int i = 0; i < 60 * 60; i++) PlayFrame();
        if (Scene == "MatchIt" ? MatchItManager.points == 0 : SplitItGameManager.points == 0)
            throw new InvalidOperationException("The demo scored nothing: the frames measured would not be play");
    }

    [Benchmark]
    public void PlayFrame()
    {
        if (Timer.instance is { seconds: < 30 } timer) timer.seconds = 50;
        _player.Step(_host.Game, _host.Pointer);
        _host.Frame();
    }

    /// <summary>Bytes this thread allocated over <paramref name="frames"/> frames of play.</summary>
    public long MeasureAllocations(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) PlayFrame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}

/// <summary>Plays nothing and remembers nothing, as the desktop's mixer allocates nothing per start.</summary>
internal sealed class SilentAudio : VetHospital.Engine.Audio.IAudioBackend
{
    private int _voice;

    public float GetClipLength(string clip) => VetHospitalGame.ClipLength(clip);

    public int Start(string clip, float volume, bool loop, bool mute) => ++_voice;

    public void Stop(int voice) { }

    public void SetVolume(int voice, float volume) { }

    public void SetMute(int voice, bool mute) { }

    public void Update(float deltaTime) { }
}
