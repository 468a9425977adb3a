using System.Runtime;
using VetHospital.Engine.Storage;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The runtime notes which methods a start compiles and, at the next start, compiles them on spare cores
/// ahead of the main thread (multi-core JIT): the window's first frame comes sooner. The note is kept in the
/// cache; a missing or stale one only means the main thread compiles as it goes.
/// </summary>
public static class StartupProfile
{
    public static void Start(HostOptions options)
    {
        try
        {
            string folder = CacheFolders.For(CacheFolders.Startup);
            Directory.CreateDirectory(folder);
            // The drawing benchmark compiles other methods; it keeps a note of its own.
            string name = options.BenchQuads is null ? "window.jitprofile" : "bench.jitprofile";
            // The runtime opens the note without looking: a pipe there would hold the start (and the exit) for ever.
            string path = Path.Combine(folder, name);
            if (PlainFile.WhyNotReplace(path) is { } refusal)
            {
                Console.Error.WriteLine($"Start-up note '{path}' ignored: {refusal}.");
                return;
            }
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No cache folder: nothing is remembered, and the start is as it would be without the note.
        }
    }
}
