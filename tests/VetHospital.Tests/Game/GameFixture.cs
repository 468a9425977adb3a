/*
 * Boots the real game in a headless host, with test doubles for services that are not passed in,
 * and gives tests short ways to look at the result. Boot collects the services, builds the host
 * around the game's catalog and then starts the game; BootToMainScene goes on from there until the
 * main scene has run a frame. The game keeps class-level state, the sound manager among it, so
 * test classes that boot a game join the collection declared here and do not run in parallel.
 */
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Audio;
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Engine.UI;
using VetHospital.Game;
using VetHospital.Game.Ads;
using VetHospital.Game.Audio;
using VetHospital.Game.Platform;

namespace VetHospital.Tests.Game;

/// <summary>Whole games share the game's class-level state, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Whole games";
}

/// <summary>Starts the real game headless, as a child would find it.</summary>
internal static class GameFixture
{
    /// <param name="gate">The grown-up's question; by default a grown-up who answers right at once.</param>
    public static HeadlessHost Boot(IPreferenceStore? prefs = null, RecordingAdsService? ads = null, GameSettings? settings = null,
        IWallClock? clock = null, IParentalGate? gate = null, bool noGate = false, SceneCatalog? catalog = null,
        IEnumerable<object>? services = null, float? frameTime = null, Action? created = null, ISpriteCatalog? sprites = null)
    {
        List<object> extra = [ads ?? new RecordingAdsService(), settings ?? new GameSettings()];
        // noGate wins over a gate passed in: neither that one nor the fake is then registered.
        if (!noGate) extra.Add(gate ?? new FakeParentalGate());
        if (services is not null) extra.AddRange(services);
        var host = new HeadlessHost(catalog ?? VetHospitalGame.CreateCatalog(), o =>
        {
            // Without a store passed in, a boot begins with a new empty one; passing the same
            // store to two boots acts as a restart with the progress kept.
            o.Prefs = prefs ?? new MemoryPreferenceStore();
            o.Clock = clock;
            o.Sprites = sprites;
            o.ClipLength = VetHospitalGame.ClipLength;
            o.Extra = extra;
            o.CreateGame = (catalog, services) =>
            {
                var game = VetHospitalGame.Create(services, catalog);
                // Runs when the game is created but not yet started, so a test can still set
                // things up before the first scene opens.
                created?.Invoke();
                return game;
            };
            if (frameTime is { } f) o.FrameTime = f;
        });
        VetHospitalGame.Start(host.Game);
        return host;
    }

    /// <summary>Boots and waits until "MainScene" has run its first frame.</summary>
    public static HeadlessHost BootToMainScene(IPreferenceStore? prefs = null, RecordingAdsService? ads = null,
        IParentalGate? gate = null, bool noGate = false, IEnumerable<object>? services = null, ISpriteCatalog? sprites = null)
    {
        // Settings, clock, catalog and frame time keep Boot's defaults here; a test that needs its
        // own calls Boot and waits for the scene itself.
        var host = Boot(prefs, ads, gate: gate, noGate: noGate, services: services, sprites: sprites);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 5), "MainScene never opened");
        host.Frame();
        return host;
    }

    /// <summary>
    /// The path is relative to Canvas. A missing object counts as closed, as does one that is
    /// inactive itself or through a parent.
    /// </summary>
    public static bool IsOpen(HeadlessHost host, string path) => host.Get("Canvas").Find(path) is { ActiveInHierarchy: true };

    public static SoundManager Sound(HeadlessHost host) => SoundManager.Instance ?? throw new InvalidOperationException("no sound manager");

    public static int Starts(HeadlessHost host, string clip) => host.RecordedAudio.CountStarts(clip);

    public static RecordingDevice Device(HeadlessHost host) => (RecordingDevice)host.Device;

    public static Button ButtonOf(HeadlessHost host, string path) => host.Get(path).RequireComponent<Button>();

    public static bool Playing(AudioPlayer? player) => player is { IsPlaying: true };
}
