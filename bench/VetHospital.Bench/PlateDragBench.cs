using System.Numerics;
using BenchmarkDotNet.Attributes;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.UI;
using VetHospital.Game.Level;
using VetHospital.Game.State;
using VetHospital.Game.Tools;

namespace VetHospital.Bench;

/// <summary>
/// One frame of the real level on the food plate (the patient breathing, the bars, the hint and the
/// tools' components all running): <see cref="ScrollFrame"/> with a finger dragging the plate to and fro,
/// <see cref="DragFrame"/> with a food pulled out of it circling under the finger in mid-air. The bar is
/// at most 1 ms a frame and 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class PlateDragBench
{
    private const int Period = 120;

    private HeadlessHost _host = null!;
    private SceneObject _plate = null!;
    private int _frame;
    private Vector2 _plateAt, _airAt;

    [GlobalSetup(Target = nameof(ScrollFrame))]
    public void SetUpScrolling()
    {
        Setup();
        BeginScrolling();
    }

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetUpDragging()
    {
        Setup();
        BeginDragging();
    }

    public void Setup()
    {
        _host = BenchGame.OpenLevel(ailment: 6);
        var level = LevelManager.levelManager!;
        _host.RunUntil(() => level.patient!.Transform.LocalPosition.X == Game.Level.Patients.PatientSkeleton.FrontX, 10);
        level.SetCurrentLevel();
        _host.RunSeconds(1);
        while (level.CurrentMissionItem!.Name != MissionItems.FoodScrollRect)
        {
            if (MissionItemRoles.Of(level.CurrentMissionItem.Name) is { IsMiniGame: true }) level.menuManager!.ShowMenu(level.doctorMenu!);
            level.FinishedUsingItem();
            _host.RunSeconds(2);
        }
        _host.RunSeconds(1);
        _plate = level.foodScrollRect!;
        _plateAt = HeadlessHost.WorldCenter(_plate);
        _airAt = new Vector2(1f, 2.5f);
    }

    /// <summary>Starts a drag on the plate; <see cref="ScrollFrame"/> then moves it to and fro.</summary>
    public void BeginScrolling()
    {
        if (_host.Pointer.IsHeld) _host.Release();
        _host.PressAt(_plateAt);
        _frame = 0;
        for (int i = 0; i < Period; i++) ScrollFrame();
    }

    [Benchmark]
    public void ScrollFrame()
    {
        float x = MathF.Sin(++_frame * MathF.Tau / Period) * 1.5f;
        _host.Pointer.MoveTo(_host.ToScreen(_plateAt + new Vector2(x, 0)));
        _host.Frame();
    }

    /// <summary>Takes a food out of the plate; <see cref="DragFrame"/> then circles it in mid-air.</summary>
    public void BeginDragging()
    {
        if (_host.Pointer.IsHeld) _host.Release();
        _host.RunSeconds(1);
        var picture = _plate.GetChild(0).GetChild(2);
        var at = HeadlessHost.WorldCenter(picture);
        _host.PressAt(at);
        for (int i = 1; i <= 8; i++) _host.MoveTo(Vector2.Lerp(at, _airAt, i / 8f));
        // While a food is out of the plate the plate holds still.
        if (_plate.RequireComponent<ScrollView>().Enabled) throw new InvalidOperationException("no food came out of the plate");
        _frame = 0;
        for (int i = 0; i < Period; i++) DragFrame();
    }

    [Benchmark]
    public void DragFrame()
    {
        float a = ++_frame * MathF.Tau / Period;
        _host.Pointer.MoveTo(_host.ToScreen(_airAt + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.8f));
        _host.Frame();
    }

    /// <summary>Bytes this thread allocated over <paramref name="frames"/> steady frames of each kind.</summary>
    public (long Scrolling, long Dragging) MeasureAllocations(int frames)
    {
        BeginScrolling();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) ScrollFrame();
        long scrolling = GC.GetAllocatedBytesForCurrentThread() - before;
        BeginDragging();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) DragFrame();
        return (scrolling, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>What the frames hold, for a reader of the figures: draw items, the plate's scroll, the pieces out.</summary>
    public string Describe() =>
        $"{_host.Game.DrawList.Count} draw items, plate content at {_plate.GetChild(0).Transform.AnchoredPosition.X:F0}, " +
        $"{_host.Game.FindObjectsOfType<Plaster>().Count(p => p.createdPlaster)} piece(s) following the finger";
}
