namespace VetHospital.Game.Platform;

/// <summary>
/// Work that would hold a frame (a photo's PNG and its files), done away from the game thread: one job at a
/// time, in the order given, so a later save sees the files an earlier one wrote. A job touches no scene
/// object; it leaves its outcome where the game thread looks for it.
/// </summary>
public interface IBackgroundWork
{
    void Start(Action job);
}

/// <summary>A host without a worker (the headless tests) does each job at once, on the caller's thread.</summary>
public sealed class InlineWork : IBackgroundWork
{
    public static readonly InlineWork Instance = new();

    public void Start(Action job) => job();
}
