using System.Diagnostics;
using VetHospital.Desktop.Host;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Storage;
using VetHospital.Game;
using VetHospital.Game.Ads;
using VetHospital.Game.Platform;

namespace VetHospital.Tests.Game.Ads;

/// <summary>The real game headless, its web requests going to a loopback server over real HTTP.</summary>
internal static class AdsFixture
{
    public static HeadlessHost Boot(RecordingAdsService ads, GameSettings settings, IWebRequests? web = null,
        INetworkStatus? network = null, SceneCatalog? catalog = null, string? scene = null)
    {
        List<object> extra = [ads, settings, web ?? new HttpWebRequests(TimeSpan.FromSeconds(5))];
        if (network is not null) extra.Add(network);
        var host = new HeadlessHost(catalog ?? VetHospitalGame.CreateCatalog(), o =>
        {
            o.Prefs = new MemoryPreferenceStore();
            o.ClipLength = VetHospitalGame.ClipLength;
            o.Extra = extra;
            o.CreateGame = (c, services) => VetHospitalGame.Create(services, c);
        });
        if (scene is null) VetHospitalGame.Start(host.Game);
        else host.Start(scene);
        return host;
    }

    /// <summary>
    /// Ticks frames until <paramref name="condition"/> holds. An answer over the network comes in real time while
    /// frames run far faster, so the limit is real time; it only keeps a broken build from hanging.
    /// </summary>
    public static void RunUntil(HeadlessHost host, Func<bool> condition, string what)
    {
        var limit = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(limit.Elapsed < TimeSpan.FromSeconds(20), $"never: {what}");
            host.Frame();
            Thread.Sleep(1);
        }
    }

    public static string[] Errors(HeadlessHost host) =>
        [.. host.Log.Lines.Where(l => l.StartsWith("Error: ", StringComparison.Ordinal))];
}
