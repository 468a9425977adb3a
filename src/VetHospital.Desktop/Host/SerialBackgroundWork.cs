using VetHospital.Engine.Services;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The desktop's worker: each job runs on the thread pool after the one before it has ended, so a save never
/// meets a name an earlier save is still writing. <see cref="Finish"/> lets the run wait for the last one
/// before it ends, so a photo saved in its last moments is still written whole.
/// </summary>
public sealed class SerialBackgroundWork(ILog log) : IBackgroundWork
{
    private readonly Lock _gate = new();
    private Task _last = Task.CompletedTask;

    public void Start(Action job)
    {
        lock (_gate)
            _last = _last.ContinueWith(_ => Run(job), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private void Run(Action job)
    {
        try
        {
            job();
        }
        catch (Exception e)
        {
            // The jobs report their own failures; one that throws must not stop the ones after it.
            log.Error("Background work failed: " + e);
        }
    }

    /// <summary>Waits up to <paramref name="timeout"/> for every job started so far; false when some are still running.</summary>
    public bool Finish(TimeSpan timeout)
    {
        Task last;
        lock (_gate) last = _last;
        return last.Wait(timeout);
    }
}
