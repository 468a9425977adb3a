using VetHospital.Game.State;

namespace VetHospital.Game.Platform;

/// <summary>
/// The one way to the outside services: while the grown-ups have the game offline, the game sees no web
/// requests and no network, exactly as on a host that has none (an --offline run), so nothing is sent.
/// </summary>
public static class Connection
{
    /// <summary>What the game says it sends while online.</summary>
    public const string WhatIsSent =
        "Online, the game asks for its advertising settings and checks the connection; it sends nothing about your child or your computer.";

    public static bool Online => GrownUpSettings.Online;

    /// <summary>The host's web requests, or none while offline.</summary>
    public static IWebRequests? Web(Engine.Core.Game game) => Online ? game.GetService<IWebRequests>() : null;

    /// <summary>The host's network status, or none while offline.</summary>
    public static INetworkStatus? Network(Engine.Core.Game game) => Online ? game.GetService<INetworkStatus>() : null;

    /// <summary>Opens a web page through the device (which asks the grown-up's question), never while offline.</summary>
    public static void OpenUrl(Engine.Core.Game game, string url)
    {
        if (Online) game.Device.OpenUrl(url);
        else game.Log.Info($"Offline: the page is not opened ({url})");
    }
}
