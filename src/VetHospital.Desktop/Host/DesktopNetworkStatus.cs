using System.Diagnostics;
using System.Net.NetworkInformation;
using VetHospital.Game.Platform;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The desktop's network as the operating system's interfaces show it: reachable through a local network while
/// any interface other than loopback and tunnels is up, through carrier data when that interface is a mobile
/// one. Listing the interfaces reads files and allocates, so it runs on the thread pool: a read returns the
/// last answer at once and asks for a fresh one when that is over <see cref="RefreshAfter"/> old. The
/// desktop has no signal level: it reads 0, with nothing logged.
/// </summary>
public sealed class DesktopNetworkStatus : INetworkStatus, IThreadPoolWorkItem
{
    public static readonly TimeSpan RefreshAfter = TimeSpan.FromSeconds(1);

    private readonly Func<IEnumerable<(OperationalStatus Status, NetworkInterfaceType Type)>> _interfaces;
    private volatile int _reachability;
    private long _readAt;
    private int _refreshing;

    public DesktopNetworkStatus() : this(SystemInterfaces) { }

    /// <summary>A first answer is read at once, so the first check already knows.</summary>
    internal DesktopNetworkStatus(Func<IEnumerable<(OperationalStatus Status, NetworkInterfaceType Type)>> interfaces)
    {
        _interfaces = interfaces;
        Execute();
    }

    public NetworkReachability Reachability
    {
        get
        {
            if (Stopwatch.GetElapsedTime(Volatile.Read(ref _readAt)) > RefreshAfter && Interlocked.Exchange(ref _refreshing, 1) == 0)
                ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
            return (NetworkReachability)_reachability;
        }
    }

    public int ReadSignalLevel() => 0;

    /// <summary>The refresh, on the pool.</summary>
    public void Execute()
    {
        _reachability = (int)Classify(_interfaces());
        Volatile.Write(ref _readAt, Stopwatch.GetTimestamp());
        Volatile.Write(ref _refreshing, 0);
    }

    private static IEnumerable<(OperationalStatus Status, NetworkInterfaceType Type)> SystemInterfaces()
    {
        try
        {
            return NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.OperationalStatus, n.NetworkInterfaceType)).ToList();
        }
        catch (NetworkInformationException)
        {
            return [];
        }
    }

    /// <summary>Local networks win over mobile data, as a phone prefers its Wi-Fi.</summary>
    internal static NetworkReachability Classify(IEnumerable<(OperationalStatus Status, NetworkInterfaceType Type)> interfaces)
    {
        var found = NetworkReachability.NotReachable;
        foreach (var (status, type) in interfaces)
        {
            // Linux reports an interface whose driver does not tell its state as Unknown rather than Up.
            if (status is not (OperationalStatus.Up or OperationalStatus.Unknown)) continue;
            if (type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2) found = NetworkReachability.ViaCarrierData;
            else return NetworkReachability.ViaLocalArea;
        }
        return found;
    }
}
