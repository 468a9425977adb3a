namespace VetHospital.Game.Platform;

/// <summary>Whether the device has a network it could reach the internet through.</summary>
public enum NetworkReachability
{
    NotReachable,
    ViaCarrierData,
    ViaLocalArea,
}

/// <summary>The platform's view of the device's network.</summary>
public interface INetworkStatus
{
    /// <summary>What the operating system's network interfaces show; cheap enough to read in a frame.</summary>
    NetworkReachability Reachability { get; }

    /// <summary>The mobile signal from 0 to 4 where the platform has one; 0 where it has none.</summary>
    int ReadSignalLevel();
}

/// <summary>
/// A platform without a network: the headless game's default when its host gives no web service. Every request
/// fails at once with a connection error.
/// </summary>
public sealed class NoNetwork : IWebRequests, INetworkStatus
{
    public const string ErrorText = "This run has no network";

    public NetworkReachability Reachability => NetworkReachability.NotReachable;

    public int ReadSignalLevel() => 0;

    public void Send(WebRequest request) => request.Complete(request.Begin(), WebResult.ConnectionError, 0, "", ErrorText);
}
