using System.Collections.Concurrent;
using System.Diagnostics;
using VetHospital.Engine.Audio.Synthesis;

namespace VetHospital.Desktop.Audio;

/// <summary>A rendered clip: 16-bit mono samples at <see cref="ClipSynthesizer.SampleRate"/>.</summary>
public sealed record RenderedClip(string Name, short[] Samples, bool Loops)
{
    public float Length => Samples.Length / (float)ClipSynthesizer.SampleRate;
}

/// <summary>Every clip of a catalog rendered to PCM, all at once and in parallel, when the game starts.</summary>
public sealed class ClipBank
{
    private readonly Dictionary<string, RenderedClip> _clips;

    private ClipBank(Dictionary<string, RenderedClip> clips, double milliseconds)
    {
        _clips = clips;
        RenderMilliseconds = milliseconds;
    }

    /// <summary>Wall-clock time the rendering took, for the start-up log.</summary>
    public double RenderMilliseconds { get; }

    public IReadOnlyCollection<RenderedClip> Clips => _clips.Values;

    public static ClipBank Render(ClipCatalog catalog)
    {
        long started = Stopwatch.GetTimestamp();
        var rendered = new ConcurrentDictionary<string, RenderedClip>(StringComparer.Ordinal);
        // The long tunes first, so the short effects fill the other cores around them.
        var order = catalog.Clips.OrderByDescending(c => c.Value.Duration).ToArray();
        Parallel.ForEach(order, c => rendered[c.Key] = new RenderedClip(c.Key, ClipSynthesizer.Render(c.Value), c.Value.Loops));
        return new ClipBank(new Dictionary<string, RenderedClip>(rendered, StringComparer.Ordinal), Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    public bool TryGet(string name, out RenderedClip clip) => _clips.TryGetValue(name, out clip!);

    public RenderedClip this[string name] =>
        _clips.TryGetValue(name, out RenderedClip? clip) ? clip : throw new KeyNotFoundException($"No clip named \"{name}\".");

    /// <summary>Writes one clip as a WAV file, to listen to it or inspect it with other tools.</summary>
    public void DumpWav(string name, string path) => WavWriter.Write(path, this[name].Samples);
}
