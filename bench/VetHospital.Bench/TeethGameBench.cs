using System.Numerics;
using BenchmarkDotNet.Attributes;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Physics;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.Teeth;

namespace VetHospital.Bench;

/// <summary>
/// One frame of the real hospital level (hospital 8) with teeth repair open and the finger holding the drill
/// on a bad tooth: the drag, the contact on every fixed step, the drill's dust, the hint glows' pulse. The
/// tooth is made to need endless drilling, so every frame measured is a drilling frame. The bar is 0 bytes.
/// </summary>
[MemoryDiagnoser]
public class TeethGameBench
{
    public const int WarmUpFrames = 600;

    private HeadlessHost _host = null!;
    private TeethManager _teeth = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchGame.OpenLevel();

        var level = LevelManager.levelManager ?? throw new InvalidOperationException("the level did not open");
        var panel = level.teethGame ?? throw new InvalidOperationException("the level has no teeth game");
        BenchGame.StartPanel(panel);
        _host.Frames(5);
        _teeth = panel.GetComponent<TeethManager>() ?? throw new InvalidOperationException("the teeth game was not built");
        if (!_teeth.teethGameStarted) throw new InvalidOperationException("the teeth game never dealt its teeth");
        _teeth.fixingToothTime = float.MaxValue;

        var drill = _teeth.drill!;
        var tooth = _teeth.selectedTeeth[0];
        var tip = drill.Transform.TransformPoint(drill.GetComponent<BoxTrigger>()!.Offset) - HeadlessHost.WorldCenter(drill);
        _host.DragBetween(HeadlessHost.WorldCenter(drill), HeadlessHost.WorldCenter(tooth) - tip, 10, release: false);
        _host.Frames(WarmUpFrames);

        if (_teeth.missionCounters[0] <= 0f || SoundManager.Instance?.Player(Sfx.TeethDrill) is not { IsPlaying: true })
            throw new InvalidOperationException("the drill is not drilling the tooth");
        BenchGame.Check(_host, true, "the level logged trouble");
    }

    /// <summary>A frame of drilling, the finger resting on the tooth.</summary>
    [Benchmark]
    public void DrillingFrame() => _host.Frame();

    /// <summary>Bytes this thread allocated over <paramref name="frames"/> drilling frames, with the contact time they gathered.</summary>
    public long MeasureAllocations(int frames, out float gathered)
    {
        float before = _teeth.missionCounters[0];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) DrillingFrame();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gathered = _teeth.missionCounters[0] - before;
        return bytes;
    }
}
