using System.Numerics;
using BenchmarkDotNet.Attributes;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Storage;
using VetHospital.Game;
using VetHospital.Game.State;
using VetHospital.Game.BonusStar;
using VetHospital.Game.HospitalSelect;

namespace VetHospital.Bench;

/// <summary>
/// One frame of the real hospital-selection scene while its carousel glides between pages (the snap test, the
/// glide and the page scales run every frame). The bar is 0 bytes allocated.
/// </summary>
[MemoryDiagnoser]
public class CarouselStepBench
{
    private HeadlessHost _host = null!;
    private ScrollRectSnapController _snap = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        var prefs = new MemoryPreferenceStore();
        // Every lock already opened: the screen at rest, as on every visit after the first.
        foreach (int n in Hospitals.Locked)
        {
            prefs.SetInt(PrefKeys.UnlockAnimationPlayed(n), Hospitals.UnlockAnimationPlayedValue);
            prefs.SetString(PrefKeys.HospitalUnlocked(n), Hospitals.UnlockMarker(n));
        }
        _host = new HeadlessHost(VetHospitalGame.CreateCatalog(), o =>
        {
            o.Prefs = prefs;
            o.ClipLength = VetHospitalGame.ClipLength;
            o.CreateGame = (catalog, services) => VetHospitalGame.Create(services, catalog);
        });
        // Measured as a window ticks: every frame's draw list built.
        _host.Game.DrawsEveryTick = true;
        VetHospitalGame.Start(_host.Game);
        _host.Frame();
        _host.Game.Scenes.Open(GameScenes.HospitalSelect.Name);
        _host.Frames(3);
        _snap = _host.Game.Find("Canvas/HospitalMenu/Carousel/Hospitals")!.GetComponent<ScrollRectSnapController>()!;
        // The bonus star's label is rebuilt once a second (a new string); it is not the carousel's cost.
        foreach (var reward in _host.Game.FindObjectsOfType<TimeReward>()) reward.Enabled = false;
        for (int i = 0; i < 600; i++) GlideFrame();
    }

    /// <summary>A frame of gliding; every 40 frames the strip is nudged between two pages so it glides again.</summary>
    [Benchmark]
    public void GlideFrame()
    {
        if (++_frame % 40 == 0)
        {
            float x = _snap.snapPositions[(_frame / 40) % _snap.snapPositions.Count] + 300f;
            _snap.Transform.LocalPosition = new Vector3(x, 0, 0);
        }
        _host.Frame();
    }

    /// <summary>Bytes this thread allocated over <paramref name="frames"/> glide frames.</summary>
    public long MeasureAllocations(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) GlideFrame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
