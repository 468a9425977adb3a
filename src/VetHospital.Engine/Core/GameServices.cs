using VetHospital.Engine.Audio;
using VetHospital.Engine.Input;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Engine.Core;

/// <summary>What a host hands to a new <see cref="Game"/>. Every service has a quiet headless default.</summary>
public sealed record GameServices
{
    public ILog Log { get; init; } = new MemoryLog();
    public IWallClock Clock { get; init; } = new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0));
    public IRandom Random { get; init; } = new SeededRandom(1);
    public IDevice Device { get; init; } = new RecordingDevice();
    public IPreferenceStore Prefs { get; init; } = new MemoryPreferenceStore();
    public IAudioBackend Audio { get; init; } = new RecordingAudioBackend();
    public ISpriteCatalog Sprites { get; init; } = new FixedSizeSprites();
    public IInputSource Input { get; init; } = new ScriptedPointer();

    /// <summary>Services of the game itself (adverts, sharing…), found with <see cref="Game.GetService{T}"/>.</summary>
    public IReadOnlyList<object> Extra { get; init; } = [];
}

/// <summary>Every sprite is 100 × 100 design pixels: enough for tests that don't look at art.</summary>
public sealed class FixedSizeSprites : ISpriteCatalog
{
    public bool TryGetSize(string spriteName, out System.Numerics.Vector2 designPixels)
    {
        designPixels = new System.Numerics.Vector2(100, 100);
        return true;
    }
}
