using System.Runtime.InteropServices;

namespace VetHospital.Desktop.Host;

/// <summary>
/// Ctrl+C, SIGTERM (a shutdown, <c>kill</c>) and SIGHUP (the terminal closed) quit like closing the window: the
/// loop ends after its frame, the game is told and the preferences persist. A second signal ends the process at
/// once, for a run that no longer reaches the end of a frame.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    private QuitSignals() { }

    public static QuitSignals Listen(Action quit)
    {
        var signals = new QuitSignals();
        foreach (var signal in Handled)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    bool first = Interlocked.Exchange(ref signals._received, 1) == 0;
                    context.Cancel = first;
                    quit();
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal cannot send it either.
            }
        }
        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
