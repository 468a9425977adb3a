using System.Diagnostics.CodeAnalysis;

namespace VetHospital.Engine.Audio.Synthesis;

/// <summary>The game's clips by name. The headless game reads lengths here; the desktop renders from the same definitions.</summary>
public sealed class ClipCatalog
{
    private readonly Dictionary<string, IClipDefinition> _clips;

    public ClipCatalog(IEnumerable<KeyValuePair<string, IClipDefinition>> clips)
    {
        _clips = new Dictionary<string, IClipDefinition>(StringComparer.Ordinal);
        foreach ((string name, IClipDefinition clip) in clips)
        {
            if (!_clips.TryAdd(name, clip)) throw new ArgumentException($"Clip \"{name}\" is defined twice.", nameof(clips));
        }
    }

    public IReadOnlyCollection<string> Names => _clips.Keys;

    public IReadOnlyDictionary<string, IClipDefinition> Clips => _clips;

    /// <summary>Length in seconds, or 0 for a clip nobody defined.</summary>
    public float GetLength(string name) => _clips.TryGetValue(name, out IClipDefinition? clip) ? clip.Duration : 0;

    public bool IsLoop(string name) => _clips.TryGetValue(name, out IClipDefinition? clip) && clip.Loops;

    public bool TryGet(string name, [NotNullWhen(true)] out IClipDefinition? clip) => _clips.TryGetValue(name, out clip);
}
