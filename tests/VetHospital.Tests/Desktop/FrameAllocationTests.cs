using VetHospital.Desktop.Host;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Storage;
using VetHospital.Game;
using VetHospital.Game.Audio.Sounds;

namespace VetHospital.Tests.Desktop;

/// <summary>The real game with the desktop's own sprite sizes and clip lengths, as the window runs it.</summary>
[Collection(VetHospital.Tests.Game.GameCollection.Name)]
public class FrameAllocationTests
{
    private static HeadlessHost Boot()
    {
        var root = AssetPaths.FindAssetsRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no assets folder");
        var host = new HeadlessHost(VetHospitalGame.CreateCatalog(), o =>
        {
            o.Prefs = new MemoryPreferenceStore();
            o.Sprites = new SvgSizeCatalog(AssetPaths.SpritesFolder(root));
            o.Audio = new SilentAudioBackend(SoundBank.GetLength);
            o.CreateGame = (catalog, services) => GameEntry.CreateGame(catalog, services, new VetHospital.Engine.Services.MemoryLog(), offline: true);
        });
        GameEntry.Start(host.Game, null);
        return host;
    }

    /// <summary>Managed bytes and allocating frames over <paramref name="frames"/> frames, after the scene has settled.</summary>
    private static (long Bytes, int Frames) Measure(HeadlessHost host, int frames)
    {
        long total = 0;
        int allocating = 0;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            total += bytes;
            if (bytes > 0) allocating++;
        }
        return (total, allocating);
    }

    /// <summary>The menus show the bonus star's countdown (a new text every second) and particle sprites sized every frame; the album, dozens of pictures.</summary>
    [Theory]
    [InlineData("MainScene")]
    [InlineData("HospitalSelect")]
    [InlineData("Album")]
    public void A_menu_left_alone_allocates_nothing_per_frame(string scene)
    {
        var host = Boot();
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 10));
        if (scene != "MainScene") host.Game.Scenes.Open(scene);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == scene, 10));
        host.RunSeconds(4);

        var (bytes, frames) = Measure(host, 600);

        Assert.Equal((0L, 0), (bytes, frames));
    }
}
