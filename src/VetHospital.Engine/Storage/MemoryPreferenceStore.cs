namespace VetHospital.Engine.Storage;

/// <summary>A store that lives only in memory (tests, and the headless host when asked).</summary>
public sealed class MemoryPreferenceStore : PreferenceStore
{
    /// <summary>How many times the game asked for a persist.</summary>
    public int SaveCount { get; private set; }

    public override void Save() => SaveCount++;

    public override void Tick(float deltaSeconds)
    {
    }

    public override void Flush()
    {
    }

    protected override void OnChanged()
    {
    }
}
