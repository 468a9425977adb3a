using System.Runtime.InteropServices;

namespace VetHospital.Desktop.Host;

/// <summary>
/// Ctrl+C, SIGTERM (a shutdown, <c>kill</c>) and SIGHUP (the terminal closed) quit like closing the window: the
/// loop ends after its frame, the game is told and the preferences persist. A main thread that does not get
/// there within <see cref="DefaultGrace"/> (stuck in a call that never returns) does not keep the process: the
/// last resort saves what it can from here (the preferences) and the process ends. A second signal ends the
/// process at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>How long a first signal waits for the game to quit by itself; the last resort's own wait fits within 5 s with it.</summary>
    public static readonly TimeSpan DefaultGrace = TimeSpan.FromSeconds(3);

    /// <summary>The exit code of a run ended by the last resort with something left unsaved: the one every unsaved run gives.</summary>
    public const int UnsavedExitCode = DesktopHost.UnsavedProgressExitCode;

    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly Action _quit;
    private readonly Func<bool> _lastResort;
    private readonly TimeSpan _grace;
    private readonly Action<int> _exit;
    private readonly ManualResetEventSlim _ended = new();
    private int _received;

    private QuitSignals(Action quit, Func<bool> lastResort, TimeSpan grace, Action<int> exit)
    {
        _quit = quit;
        _lastResort = lastResort;
        _grace = grace;
        _exit = exit;
    }

    /// <param name="quit">Asks the game to end (from the signal's thread: it only sets a flag).</param>
    /// <param name="lastResort">Saves what can be saved while the main thread does not answer; true when nothing was lost.</param>
    public static QuitSignals Listen(Action quit, Func<bool>? lastResort = null) =>
        Listen(quit, lastResort ?? (() => true), DefaultGrace, Environment.Exit, registerSignals: true);

    internal static QuitSignals Listen(Action quit, Func<bool> lastResort, TimeSpan grace, Action<int> exit, bool registerSignals)
    {
        var signals = new QuitSignals(quit, lastResort, grace, exit);
        if (!registerSignals) return signals;
        foreach (var signal in Handled)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context => context.Cancel = signals.Received()));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it either.
            }
        }
        return signals;
    }

    /// <summary>A quit signal came; false when it is the second one and the system's default (ending at once) should act.</summary>
    internal bool Received()
    {
        if (Interlocked.Exchange(ref _received, 1) != 0) return false;
        _quit();
        // A thread of its own: the thread pool may be as stuck as the main thread.
        new Thread(Watch) { IsBackground = true, Name = "Quit watch" }.Start();
        return true;
    }

    private void Watch()
    {
        if (_ended.Wait(_grace)) return;
        bool saved;
        try
        {
            saved = _lastResort();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"Saving on the way out failed: {e.Message}");
            saved = false;
        }
        if (_ended.IsSet) return;
        Console.Error.WriteLine(saved
            ? $"The game did not stop within {_grace.TotalSeconds:0} s of the quit signal; the preferences were saved and it ends now."
            : $"The game did not stop within {_grace.TotalSeconds:0} s of the quit signal; the latest preferences could not be saved and it ends now.");
        _exit(saved ? 0 : UnsavedExitCode);
    }

    /// <summary>The run ended by itself: the last resort is not needed.</summary>
    public void Dispose()
    {
        _ended.Set();
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
