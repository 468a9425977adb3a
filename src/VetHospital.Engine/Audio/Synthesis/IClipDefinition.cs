namespace VetHospital.Engine.Audio.Synthesis;

/// <summary>A clip described as data: the desktop renders it, the headless game only needs its length.</summary>
public interface IClipDefinition : IDefinitionPart
{
    /// <summary>Length in seconds, known without rendering.</summary>
    float Duration { get; }

    /// <summary>True when the clip is written to repeat seamlessly.</summary>
    bool Loops { get; }

    /// <summary>Peak level (0..1) the rendered clip is normalised to: effects sit above music.</summary>
    float Peak { get; }
}
