namespace VetHospital.Engine.Audio.Synthesis;

/// <summary>A sound effect: layers mixed together. A looping effect repeats every <see cref="LoopLength"/> seconds.</summary>
public sealed record SoundEffect : IClipDefinition
{
    public const float DefaultPeak = 0.8f;

    public SoundEffect(params Layer[] layers)
    {
        if (layers.Length == 0) throw new ArgumentException("A sound needs at least one layer.", nameof(layers));
        Layers = layers;
        // Players ask for the length every frame while they play: work it out once.
        float end = 0f;
        foreach (var layer in layers) end = MathF.Max(end, layer.End);
        _end = end;
    }

    private readonly float _end;

    public IReadOnlyList<Layer> Layers { get; }

    /// <summary>Loop period in seconds; 0 for a one-shot sound.</summary>
    public float LoopLength { get; init; }

    public float Peak { get; init; } = DefaultPeak;

    public bool Loops => LoopLength > 0;

    public float Duration => Loops ? LoopLength : _end;

    /// <summary>This sound repeating every <paramref name="seconds"/>; layers that pass the end wrap to the start.</summary>
    public SoundEffect Looping(float seconds) => this with { LoopLength = seconds };
}
