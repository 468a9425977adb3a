using System.Numerics;
using BenchmarkDotNet.Attributes;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.Bones;
using VetHospital.Game.MiniGames.Treatment.Crane;
using VetHospital.Game.State;

namespace VetHospital.Bench;

/// <summary>
/// One frame of the real level with a treatment mini-game open, in the frames a child spends playing it:
/// the crane swinging over its candies, and a bone piece carried round the X-ray board (its box touching
/// each step, over no outline of its own). The bar is 0 bytes allocated and at most 1 ms per frame.
/// </summary>
[MemoryDiagnoser]
public class CraneAndBonesBench
{
    private const int WarmUpFrames = 300;

    private HeadlessHost _crane = null!, _bones = null!;
    private SceneObject _piece = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _crane = OpenLevelWith(MissionItems.CraneGame);
        var arm = LevelManager.levelManager!.craneGame!.GetComponent<CraneGameManager>()!.craneObject!.GetComponent<CraneControlls>()!;
        _crane.Frames(WarmUpFrames);
        if (!arm.Swinging) throw new InvalidOperationException("the crane is not swinging");

        _bones = OpenLevelWith(MissionItems.BonesPuzzleGame);
        var puzzle = LevelManager.levelManager!.bonesPuzzleGame!.GetComponent<BonePuzzleManager>()!;
        _piece = puzzle.boneParts[0];
        _bones.PressAt(HeadlessHost.WorldCenter(_piece));
        for (int i = 0; i < WarmUpFrames; i++) CarryFrame();
        if (_piece.GetComponent<BonePartScript>() is not { holdingThisPart: true, boneMatched: false })
            throw new InvalidOperationException("the bone piece is not being carried");
    }

    private static HeadlessHost OpenLevelWith(string item)
    {
        var host = BenchGame.OpenLevel();
        var level = LevelManager.levelManager!;
        var panel = host.Get("Canvas").FindRequired(item);
        level.missionItems = [panel];
        level.currentMissionItemIndex = 0;
        BenchGame.StartPanel(panel);
        host.Frames(90);
        return host;
    }

    [Benchmark]
    public void CraneSwingFrame() => _crane.Frame();

    /// <summary>The finger circles the empty middle of the board, the piece following it.</summary>
    [Benchmark]
    public void BoneCarryFrame()
    {
        float a = ++_frame * 0.05f;
        _bones.Pointer.MoveTo(_bones.ToScreen(new Vector2(1.5f + MathF.Cos(a) * 1.2f, -2.2f + MathF.Sin(a) * 0.6f)));
        _bones.Frame();
    }

    private void CarryFrame() => BoneCarryFrame();

    /// <summary>Bytes this thread allocated over <paramref name="frames"/> frames of each game.</summary>
    public (long Crane, long Bones) MeasureAllocations(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) CraneSwingFrame();
        long crane = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) BoneCarryFrame();
        return (crane, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
