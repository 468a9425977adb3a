using System.Collections.Concurrent;
using System.Diagnostics;
using VetHospital.Engine.Audio.Synthesis;

namespace VetHospital.Desktop.Audio;

/// <summary>
/// Every clip of a catalog, encoded: read from the cache file when it holds this build's clips, else rendered
/// all at once and in parallel (and the cache written for the next start).
/// </summary>
public sealed class ClipBank
{
    private readonly Dictionary<string, RenderedClip> _clips;

    private ClipBank(IEnumerable<RenderedClip> clips, double milliseconds, string origin)
    {
        _clips = clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
        Milliseconds = milliseconds;
        Origin = origin;
    }

    /// <summary>Wall-clock time the clips took to read or render, for the start-up log.</summary>
    public double Milliseconds { get; }

    /// <summary>How the clips came to be, for the log: "read from the cache" or "synthesised" and why.</summary>
    public string Origin { get; }

    /// <summary>Why the cache could not be written, when it could not; null otherwise.</summary>
    public string? CacheWriteProblem { get; private init; }

    /// <summary>Made anew rather than read from the cache.</summary>
    public bool Synthesised { get; private init; }

    public IReadOnlyCollection<RenderedClip> Clips => _clips.Values;

    public static ClipBank Render(ClipCatalog catalog)
    {
        long started = Stopwatch.GetTimestamp();
        var rendered = new ConcurrentDictionary<string, RenderedClip>(StringComparer.Ordinal);
        // The long tunes first, so the short effects fill the other cores around them.
        var order = catalog.Clips.OrderByDescending(c => c.Value.Duration).ToArray();
        Parallel.ForEach(order, c => rendered[c.Key] = RenderedClip.FromPcm(c.Key, ClipSynthesizer.Render(c.Value), c.Value.Loops));
        return new ClipBank(rendered.Values, Stopwatch.GetElapsedTime(started).TotalMilliseconds, "synthesised");
    }

    /// <summary>The clips from <paramref name="cacheFile"/> when it holds this build's, else rendered and stored there.</summary>
    /// <param name="shippedFile">the bank a package carries, read-only and read first (made by the same program, so its key matches)</param>
    public static ClipBank Load(ClipCatalog catalog, string cacheFile, string? shippedFile = null)
    {
        long started = Stopwatch.GetTimestamp();
        byte[] key = ClipBankFile.KeyFor(catalog);
        if (shippedFile is not null && File.Exists(shippedFile) && ClipBankFile.TryRead(shippedFile, catalog, key, out _) is { } shipped)
            return new ClipBank(shipped, Stopwatch.GetElapsedTime(started).TotalMilliseconds, "read from the package");
        if (ClipBankFile.TryRead(cacheFile, catalog, key, out string problem) is { } cached)
            return new ClipBank(cached, Stopwatch.GetElapsedTime(started).TotalMilliseconds, "read from the cache");
        var bank = Render(catalog);
        string? writeProblem = null;
        try
        {
            ClipBankFile.Write(cacheFile, bank.Clips, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writeProblem = e.Message;
        }
        return new ClipBank(bank.Clips, bank.Milliseconds, $"synthesised (the cache was not used: {problem})") { CacheWriteProblem = writeProblem, Synthesised = true };
    }

    public bool TryGet(string name, out RenderedClip clip) => _clips.TryGetValue(name, out clip!);

    public RenderedClip this[string name] =>
        _clips.TryGetValue(name, out RenderedClip? clip) ? clip : throw new KeyNotFoundException($"No clip named \"{name}\".");

    /// <summary>Writes one clip as it sounds as a WAV file, to listen to it or inspect it with other tools.</summary>
    public void DumpWav(string name, string path) => WavWriter.Write(path, this[name].Decode());
}
