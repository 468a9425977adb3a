using System.Numerics;
using BenchmarkDotNet.Attributes;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Game.Autoplay;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.SeekAndDestroy;
using VetHospital.Game.MiniGames.Treatment.Sewing;
using VetHospital.Game.State;

namespace VetHospital.Bench;

/// <summary>
/// One frame of the real level while a treatment mini-game is open and a finger is held on it: the dark
/// ear (five bacteria drifting and turning at the borders, the light following a finger that circles) and
/// the sewing game (the needle trailing a finger that sweeps across the threads' first ends, so its area
/// begins and ends contacts every pass without sewing). The bar is at most 1 ms a frame, with nothing
/// allocated. <see cref="MeasurePlayers"/> counts what the demo players' own steps allocate over whole games.
/// </summary>
[MemoryDiagnoser]
public class TreatmentGameBench
{
    private const int WarmUpFrames = 300, PathFrames = 240;

    private HeadlessHost _seekHost = null!, _sewingHost = null!;
    private readonly Vector2[] _seekPath = new Vector2[PathFrames], _sewingPath = new Vector2[PathFrames];
    private int _seekFrame, _sewingFrame;

    [GlobalSetup]
    public void Setup()
    {
        _seekHost = OpenGame(2, MissionItems.SeekAndDestroyBacterias, out var seekPanel);
        _sewingHost = OpenGame(5, MissionItems.SewingWound, out var sewingPanel);

        // The finger circles round the middle of the ear.
        for (int i = 0; i < PathFrames; i++)
        {
            float a = i * MathF.Tau / PathFrames;
            _seekPath[i] = _seekHost.ToScreen(new Vector2(MathF.Cos(a) * 4f, MathF.Sin(a) * 2.5f));
        }
        // The finger sweeps along the threads' first ends and back: in and out of each, never down into a second end.
        var sewing = sewingPanel.Find(VetHospital.Game.Level.MissionItemRoles.SewingNeedle)!.GetComponent<NeedleControls>()!;
        var left = HeadlessHost.WorldCenter(sewing.threads[0].GetChild(0)) - new Vector2(1.5f, 0);
        var right = HeadlessHost.WorldCenter(sewing.threads[^1].GetChild(0)) + new Vector2(1.5f, 0);
        for (int i = 0; i < PathFrames; i++)
        {
            float t = 0.5f - 0.5f * MathF.Cos(i * MathF.Tau / PathFrames);
            _sewingPath[i] = _sewingHost.ToScreen(Vector2.Lerp(left, right, t));
        }
        _seekHost.Pointer.Press(_seekPath[0]);
        _sewingHost.Pointer.Press(_sewingPath[0]);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            SeekAndDestroyFrame();
            SewingFrame();
        }
        BenchGame.Check(_seekHost, seekPanel.GetComponent<SeekAndDestroyBacteriaGameManager>()!.points == 0, "the ear game scored while measured");
        BenchGame.Check(_sewingHost, sewing.threadsPatched == 0 && sewing.needle!.GetComponent<Engine.Physics.BoxTrigger>()!.Enabled, "the needle sewed or lagged while measured");
    }

    [Benchmark]
    public void SeekAndDestroyFrame()
    {
        _seekHost.Pointer.MoveTo(_seekPath[_seekFrame++ % PathFrames]);
        _seekHost.Frame();
    }

    [Benchmark]
    public void SewingFrame()
    {
        _sewingHost.Pointer.MoveTo(_sewingPath[_sewingFrame++ % PathFrames]);
        _sewingHost.Frame();
    }

    /// <summary>Bytes this thread allocated over <paramref name="frames"/> frames of each game.</summary>
    public (long Seek, long Sewing) MeasureAllocations(int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) SeekAndDestroyFrame();
        long seek = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) SewingFrame();
        return (seek, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// What the demo players' own steps allocate while each plays its game from start to win (the game's
    /// frames in between are not counted: a squash or a stitch starts the game's sequences).
    /// </summary>
    public static (long Seek, long Sewing) MeasurePlayers()
    {
        long seek = PlayThrough(2, MissionItems.SeekAndDestroyBacterias, new SeekAndDestroyPlayer());
        long sewing = PlayThrough(5, MissionItems.SewingWound, new SewingPlayer());
        return (seek, sewing);
    }

    private static long PlayThrough(int ailment, string game, ITreatmentGamePlayer player)
    {
        var host = OpenGame(ailment, game, out var panel);
        player.Begin(host.Game, panel);
        // The first step finds its way about once; count from the second on.
        player.Step(host.Game, host.Pointer);
        host.Frame();
        long allocated = 0;
        for (int frame = 0; frame < 60 * 60 && player.Busy; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.Step(host.Game, host.Pointer);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            host.Frame();
        }
        BenchGame.Check(host, !player.Busy && host.Pointer.IsHeld == false, "the " + game + " player never finished");
        return allocated;
    }

    /// <summary>The level of hospital 8 with a patient of <paramref name="ailment"/>, its game's panel shown and started as the level does.</summary>
    private static HeadlessHost OpenGame(int ailment, string game, out SceneObject panel)
    {
        var host = BenchGame.OpenLevel(ailment);
        var level = LevelManager.levelManager ?? throw new InvalidOperationException("the level never opened");
        panel = game == MissionItems.SewingWound ? level.sewingWoundGame! : level.seekAndDestroyBacteriasGame!;
        BenchGame.StartPanel(panel);
        host.RunSeconds(0.5);
        return host;
    }
}
