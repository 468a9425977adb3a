using VetHospital.Engine.Audio;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Storage;
using VetHospital.Game;
using VetHospital.Game.Level;
using VetHospital.Game.State;

namespace VetHospital.Bench;

/// <summary>How the benchmarks of the real game open it: the game started headless, a level or scene opened, a panel started as the level starts it.</summary>
internal static class BenchGame
{
    /// <summary>The game started on a headless host with preferences in memory, one frame in.</summary>
    public static HeadlessHost Start(IAudioBackend? audio = null)
    {
        var host = new HeadlessHost(VetHospitalGame.CreateCatalog(), o =>
        {
            o.Prefs = new MemoryPreferenceStore();
            o.Audio = audio;
            o.ClipLength = VetHospitalGame.ClipLength;
            o.CreateGame = (catalog, services) => VetHospitalGame.Create(services, catalog);
        });
        // Measured as a window ticks: every frame's draw list built.
        host.Game.DrawsEveryTick = true;
        VetHospitalGame.Start(host.Game);
        host.Frame();
        return host;
    }

    /// <summary>
    /// The level of hospital 8, three frames in; with <paramref name="ailment"/> every patient has it (without,
    /// whatever an earlier set-up in this process asked for stays).
    /// </summary>
    public static HeadlessHost OpenLevel(int? ailment = null)
    {
        var host = Start();
        GlobalVariables.selectedHospital = 8;
        if (ailment is { } a) LevelManager.forcedAilment = a;
        host.Game.Scenes.Open(GameScenes.Level.Name);
        host.Frames(3);
        return host;
    }

    /// <summary>The panel replaces the treatment screen and its start is called, as the level does when its turn comes.</summary>
    public static void StartPanel(SceneObject panel)
    {
        LevelManager.levelManager!.menuManager!.ShowMenu(panel);
        LevelManager.StarterOf(panel)!.StartMissionItem();
    }

    /// <summary>Fails the set-up unless <paramref name="ok"/> holds and the host has thrown, warned and erred nothing.</summary>
    public static void Check(HeadlessHost host, bool ok, string what)
    {
        var troubles = host.Log.Lines.Where(l => l.StartsWith("Warning", StringComparison.Ordinal) || l.StartsWith("Error", StringComparison.Ordinal)).ToList();
        if (!ok || host.Game.ExceptionCount > 0 || troubles.Count > 0)
            throw new InvalidOperationException(what + $" ({host.Game.ExceptionCount} exceptions)\n" + string.Join("\n", troubles.Take(10)));
    }

    /// <summary>Bytes this thread allocated over <paramref name="frames"/> calls of <paramref name="frame"/>, in how many of them, and the most in one.</summary>
    public static (long Bytes, int FramesAllocating, long MostInAFrame) MeasureEachFrame(int frames, Action frame)
    {
        long total = 0, most = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes == 0) continue;
            total += bytes;
            allocating++;
            most = Math.Max(most, bytes);
        }
        return (total, allocating, most);
    }
}
