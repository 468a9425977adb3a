using System.Numerics;
using BenchmarkDotNet.Attributes;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Physics;
using VetHospital.Engine.Storage;
using VetHospital.Game;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.Teeth;
using VetHospital.Game.State;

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
        _host = new HeadlessHost(VetHospitalGame.CreateCatalog(), o =>
        {
            o.Prefs = new MemoryPreferenceStore();
            o.ClipLength = VetHospitalGame.ClipLength;
            o.CreateGame = (catalog, services) => VetHospitalGame.Create(services, catalog);
        });
        VetHospitalGame.Start(_host.Game);
        _host.Frame();
        GlobalVariables.selectedHospital = 8;
        _host.Game.Scenes.Open(GameScenes.Level.Name);
        _host.Frames(3);

        var level = LevelManager.levelManager ?? throw new InvalidOperationException("the level did not open");
        var panel = level.teethGame ?? throw new InvalidOperationException("the level has no teeth game");
        level.menuManager!.ShowMenu(panel);
        LevelManager.StarterOf(panel)!.StartMissionItem();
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
        if (_host.Game.ExceptionCount > 0 || _host.Log.Lines.Any(l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal)))
            throw new InvalidOperationException("the level logged trouble:\n" + string.Join("\n", _host.Log.Lines.TakeLast(10)));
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
