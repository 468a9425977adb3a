/*
 * Checks when a scene's pictures are dropped, uploaded and waited for as scenes change.
 * SceneSprites handles a scene that has opened: SceneLoaded notes its pictures, Apply acts once
 * the old scene's last frame is out, and Continue goes on with a wait frame by frame.
 * BackgroundPreview handles a scene still loading: it finds the picture names on another thread,
 * and Poll hands them over for warming on the caller's thread. Both talk to RecordingTextures,
 * whose call list and IsWarming switch let the tests check order and play a slow upload without a
 * graphics window.
 */
using Raylib_cs;
using VetHospital.Desktop.Host;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.Services;
using VetHospital.Engine.UI;
using Image = VetHospital.Engine.UI.Image;

namespace VetHospital.Tests.Desktop;

public class SceneSpritesTests
{
    /// <summary>
    /// Names are sorted before they are recorded, so the expected text does not depend on the order
    /// in which a scene lists its pictures. TryGet throws because nothing is drawn here.
    /// </summary>
    private sealed class RecordingTextures : ISpriteTextures
    {
        public readonly List<string> Calls = new();
        public bool IsWarming { get; set; }

        public bool TryGet(string name, out Texture2D texture, out Rectangle source) => throw new NotSupportedException();
        public void Prepare(IEnumerable<string> names) => Calls.Add("prepare " + string.Join(",", names.Order()));
        public void Retain(IReadOnlySet<string> keep) => Calls.Add("retain " + string.Join(",", keep.Order()));
        public void SetScale(float windowPixelsPerDesignPixel) { }
        public void StartWarming(IEnumerable<string> names) => Calls.Add("warm " + string.Join(",", names.Order()));
    }

    private static SceneCatalog TwoScenes() => new SceneCatalog()
        .Add("A", 0, scene => scene.CreateRoot("Back").AddComponent<Image>(i => i.Sprite = "OnlyA"))
        .Add("B", 1, scene => scene.CreateRoot("Back").AddComponent<Image>(i => i.Sprite = "OnlyB"));

    /// <summary>Scene A open, and a preview that finds a scene's one picture once <paramref name="found"/> is set.</summary>
    private static (HeadlessHost Host, RecordingTextures Textures, BackgroundPreview Preview) Previewing(
        ManualResetEventSlim found, Action? finding = null, double maxHoldSeconds = BackgroundPreview.MaxHoldSeconds)
    {
        var textures = new RecordingTextures();
        var host = new HeadlessHost(TwoScenes());
        host.Start("A");
        var preview = new BackgroundPreview(name =>
        {
            finding?.Invoke();
            // Holds the search until the test sets the event; the 10 s limit keeps a failed test
            // from leaving a thread blocked for good.
            found.Wait(TimeSpan.FromSeconds(10));
            return [name + "-picture"];
        }, textures, host.Game.Scenes, new MemoryLog(), maxHoldSeconds);
        // Subscribed only after scene A has started, so the preview hears of the background loads
        // a test asks for later.
        host.Game.Scenes.BackgroundLoadStarted += preview.Start;
        return (host, textures, preview);
    }

    [Fact]
    public void The_old_scene_keeps_its_pictures_until_its_last_frame_is_drawn_and_survivors_of_loads_keep_theirs()
    {
        var catalog = new SceneCatalog()
            .Add("A", 0, scene =>
            {
                scene.CreateRoot("Back").AddComponent<Image>(i => i.Sprite = "OnlyA");
                var keeper = scene.CreateRoot("Keeper");
                keeper.AddComponent<Image>(i => i.Sprite = "Kept");
                scene.Game.Scenes.KeepAcrossLoads(keeper);
            })
            .Add("B", 1, scene =>
            {
                scene.CreateRoot("Back").AddComponent<Image>(i => i.Sprite = "OnlyB");
                scene.CreateRoot("Sparks").AddComponent<ParticleEffect>(p => p.Sprite = "Spark");
            });
        var textures = new RecordingTextures();
        var host = new HeadlessHost(catalog);
        var sprites = new SceneSprites(textures, host.Game.Scenes, new MemoryLog(), stats: false);
        // Tells the two kinds of load apart: Start loads A with no earlier frame to protect, while
        // B loads inside Frame, whose draw list still shows A.
        bool ticking = false;
        host.Game.Scenes.SceneLoaded += scene => sprites.SceneLoaded(scene, drawListIsOld: ticking);

        host.Start("A");
        // With no old draw list the work is done at once, without a call to Apply.
        Assert.Equal(["retain Kept,OnlyA", "prepare Kept,OnlyA"], textures.Calls);

        textures.Calls.Clear();
        // Open only asks for the scene; the load happens in the next Frame, which is why ticking
        // is set before that call.
        host.Game.Scenes.Open("B");
        ticking = true;
        host.Frame();
        ticking = false;
        // The frame just ticked drew scene A for the last time: nothing may go before it is on screen.
        Assert.Empty(textures.Calls);

        Assert.True(sprites.Apply() >= 0);
        // OnlyA is gone, Kept survives through KeepAcrossLoads, and the particle effect's Spark
        // counts like an image. IsWarming is false, so prepare follows warm in the same Apply.
        Assert.Equal(["retain Kept,OnlyB,Spark", "warm Kept,OnlyB,Spark", "prepare Kept,OnlyB,Spark"], textures.Calls);
        Assert.False(sprites.IsWaiting);
        // Nothing is pending any more, so a second Apply has no work and returns 0.
        Assert.Equal(0, sprites.Apply());
    }

    [Fact]
    public void A_scene_opened_at_once_waits_frame_by_frame_for_its_pictures_and_never_longer_than_the_limit()
    {
        var catalog = TwoScenes();
        // The hour is a limit the test cannot reach, so only the end of warming ends the wait; 0
        // has run out by the first check.
        foreach (var limit in new[] { 3600.0, 0.0 })
        {
            var textures = new RecordingTextures();
            var host = new HeadlessHost(catalog);
            var sprites = new SceneSprites(textures, host.Game.Scenes, new MemoryLog(), stats: true, maxWaitSeconds: limit);
            // Each load counts as having an old draw list here, so even scene A needs the Apply
            // below before the calls are cleared.
            host.Game.Scenes.SceneLoaded += scene => sprites.SceneLoaded(scene, drawListIsOld: true);
            host.Start("A");
            sprites.Apply();
            textures.Calls.Clear();

            host.Game.Scenes.Open("B");
            host.Frame();
            Assert.True(sprites.HasPending);
            textures.IsWarming = true;
            sprites.Apply();
            Assert.Equal(["retain OnlyB", "warm OnlyB"], textures.Calls.Take(2));
            if (limit > 0)
            {
                // Uploading a few megabytes a frame: nothing is made at once while the pictures are on their way.
                for (int frame = 0; frame < 5; frame++) sprites.Continue();
                Assert.True(sprites.IsWaiting);
                // Still just retain and warm: five calls to Continue added no prepare.
                Assert.Equal(2, textures.Calls.Count);
                textures.IsWarming = false;
                sprites.Continue();
            }
            // A warm-up that takes too long is finished at once rather than holding the game for good.
            Assert.False(sprites.IsWaiting);
            // With limit 0 this call came from Apply itself while IsWarming was still true; with
            // 3600 it came from the Continue after warming had ended.
            Assert.Equal("prepare OnlyB", textures.Calls[^1]);
        }
    }

    [Fact]
    public void A_scene_loading_behind_the_curtain_has_its_pictures_found_off_the_frame_and_warmed_only_while_it_still_loads()
    {
        var found = new ManualResetEventSlim();
        // foundOn starts as the main thread's id, so the later NotEqual also fails if the search
        // never ran.
        int mainThread = Environment.CurrentManagedThreadId, foundOn = mainThread;
        var (host, textures, preview) = Previewing(found, () => foundOn = Environment.CurrentManagedThreadId);

        // Keeps B from opening, so the load is still under way when the names arrive and warming
        // is allowed.
        host.Game.Scenes.OpenInBackground("B")!.AllowSceneActivation = false;
        preview.Poll();
        Assert.Empty(textures.Calls); // still being found: the frame goes on
        found.Set();
        SpinWait.SpinUntil(() => { preview.Poll(); return textures.Calls.Count > 0; }, TimeSpan.FromSeconds(10));
        Assert.Equal(["warm B-picture"], textures.Calls);
        Assert.NotEqual(mainThread, foundOn);

        // A load that opened before the names came: nothing is warmed for a scene already open.
        textures.Calls.Clear();
        // Makes the second search wait again, so that B can open before its names are known.
        found.Reset();
        host.Game.Scenes.OpenInBackground("B");
        for (int i = 0; i < 10; i++) host.Frame();
        Assert.Equal("B", host.Game.Scenes.ActiveName);
        found.Set();
        Thread.Sleep(50);
        // The names arrive on another thread, so the test polls for a while before it takes the
        // empty list as proof; a wrong warm call would end the loop early and fail the assert.
        for (int i = 0; i < 20 && textures.Calls.Count == 0; i++) { preview.Poll(); Thread.Sleep(10); }
        Assert.Empty(textures.Calls);
    }

    [Fact]
    public void A_scene_behind_the_curtain_opens_only_once_its_pictures_are_found_and_uploaded()
    {
        var found = new ManualResetEventSlim();
        var (host, textures, preview) = Previewing(found, maxHoldSeconds: 3600);
        // The scene loader asks this before it opens B, so the preview's answer alone decides how
        // long A stays.
        host.Game.Scenes.HoldActivation = () => preview.HoldsActivation;

        host.Game.Scenes.OpenInBackground("B");
        void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Frame();
                preview.Poll();
            }
        }
        Frames(10);
        Assert.Equal("A", host.Game.Scenes.ActiveName); // its pictures are still being found

        // Set before the names are released: otherwise the first successful Poll could find
        // nothing uploading and let B open too early.
        textures.IsWarming = true;
        found.Set();
        SpinWait.SpinUntil(() => { preview.Poll(); return textures.Calls.Count > 0; }, TimeSpan.FromSeconds(10));
        Frames(10);
        Assert.Equal("A", host.Game.Scenes.ActiveName); // found, still uploading

        textures.IsWarming = false;
        // Two frames leave room for a Poll to notice that the upload is over and for the next
        // frame to open B.
        Frames(2);
        Assert.Equal("B", host.Game.Scenes.ActiveName);
        Assert.False(preview.HoldsActivation);
    }
}
