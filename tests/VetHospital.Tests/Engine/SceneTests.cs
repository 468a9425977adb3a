/*
 * Checks how the engine swaps scenes, opened directly or in the background, by driving a headless
 * host frame by frame. Each test starts from TwoScenes, which returns a host already settled in
 * "First" and an emptied log that the Recorder components of both scenes write to. A scene change
 * takes effect only while a frame runs, so the tests make the request, run frames and then read
 * the active scene, the order of events or the host's own log.
 */
using VetHospital.Engine.Core;
using VetHospital.Engine.Headless;
using VetHospital.Engine.Scenes;
using static VetHospital.Tests.Engine.EngineFixture;

namespace VetHospital.Tests.Engine;

public class SceneTests
{
    /// <summary>
    /// The handler is added after Start, and one frame runs before the log is cleared, so the
    /// start-up events of "First" are gone and the log holds only what the test itself causes.
    /// </summary>
    private static (HeadlessHost host, List<string> log) TwoScenes()
    {
        var log = new List<string>();
        var catalog = new SceneCatalog()
            .Add("First", 0, s => s.CreateRoot("F").AddComponent<Recorder>(r => { r.Into = log; r.Label = "F"; }))
            .Add("Second", 1, s => s.CreateRoot("S").AddComponent<Recorder>(r => { r.Into = log; r.Label = "S"; }));
        var host = new HeadlessHost(catalog).Start("First");
        host.Game.Scenes.SceneLoaded += scene => log.Add("loaded:" + scene.Name);
        host.Frame();
        log.Clear();
        return (host, log);
    }

    [Fact]
    public void Opening_a_scene_changes_at_the_end_of_the_frame_and_notifies_before_its_first_frame()
    {
        var (host, log) = TwoScenes();
        host.Game.Scenes.Open("Second");
        Assert.Equal("First", host.Game.Scenes.ActiveName);
        host.Frame();
        // The old scene finishes its whole frame and is torn down before the new one wakes; the
        // new scene's Start is left for the next frame.
        Assert.Equal(["F:FixedUpdate", "F:Update", "F:LateUpdate", "F:OnDisable", "F:OnDestroy",
                      "S:Awake", "S:OnEnable", "loaded:Second"], log);
        Assert.Equal(("Second", 1), (host.Game.Scenes.ActiveName, host.Game.Scenes.ActiveBuildIndex));
        log.Clear();
        host.Frame();
        Assert.Equal("S:Start", log[0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Nowhere")]
    public void Opening_an_unknown_scene_logs_and_keeps_the_current_one(string name)
    {
        var (host, _) = TwoScenes();
        Assert.False(host.Game.Scenes.Open(name));
        Assert.False(host.Game.Scenes.Open(42));
        host.Frame();
        Assert.Equal("First", host.Game.Scenes.ActiveName);
        Assert.True(host.Log.Contains("not in the scene catalogue"));
        Assert.True(host.Log.Contains("build index 42"));
    }

    [Fact]
    public void A_missing_scene_asked_for_again_and_again_is_warned_about_once_per_scene()
    {
        var (host, _) = TwoScenes();
        // "Nowhere" is asked for 100 times by two routes and index 42 fifty times, yet each may
        // leave one line. "Elsewhere" shows that the silence is kept per scene.
        for (int i = 0; i < 50; i++)
        {
            host.Game.Scenes.Open("Nowhere");
            host.Game.Scenes.OpenInBackground("Nowhere");
            host.Game.Scenes.Open(42);
        }
        host.Game.Scenes.Open("Elsewhere");
        Assert.Single(host.Log.Lines, l => l.Contains("'Nowhere' is not in the scene catalogue", StringComparison.Ordinal));
        Assert.Single(host.Log.Lines, l => l.Contains("build index 42", StringComparison.Ordinal));
        Assert.Single(host.Log.Lines, l => l.Contains("'Elsewhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_background_load_waits_at_0_9_until_activation_is_allowed_and_the_host_lets_it_go()
    {
        var (host, _) = TwoScenes();
        var announced = new List<string>();
        host.Game.Scenes.BackgroundLoadStarted += announced.Add;
        bool picturesOnTheirWay = true;
        // The lambda reads the local variable whenever it is called, so clearing the variable
        // later lifts the hold without setting the property again.
        host.Game.Scenes.HoldActivation = () => picturesOnTheirWay;
        var op = host.Game.Scenes.OpenInBackground(1)!;
        op.AllowSceneActivation = false;
        Assert.Equal(["Second"], announced);
        host.Frames(30);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("First", host.Game.Scenes.ActiveName);
        op.AllowSceneActivation = true;
        host.Frames(5);
        Assert.Equal("First", host.Game.Scenes.ActiveName); // the host's pictures are not ready yet
        picturesOnTheirWay = false;
        host.Frame();
        Assert.True(op.IsDone);
        Assert.Equal("Second", host.Game.Scenes.ActiveName);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_are_still_found()
    {
        var (host, log) = TwoScenes();
        var keeper = host.Game.CreateObject("Keeper");
        keeper.AddComponent<Recorder>(r => { r.Into = log; r.Label = "K"; });
        host.Game.Scenes.KeepAcrossLoads(keeper);
        host.Game.Scenes.Open("Second");
        host.Frame();
        Assert.Same(keeper, host.Game.Find("Keeper"));
        Assert.DoesNotContain("K:OnDestroy", log);
        // The old scene's own object is gone, which proves that the load took place and that the
        // keeper was spared by it.
        Assert.Null(host.Game.Find("F"));
    }
}
