/*
 * Drives the menus through a headless host and checks the journeys between scenes: which curtain
 * animation plays, how long the way takes in game time and which scene is active at its end. A
 * test boots, taps buttons by their object path, then advances frames or seconds until the
 * expected scene is active. Some journeys pass through the loading scene, while the mini-game menu
 * and its games open directly. The target scene number and the hospital manager are static state,
 * so the class sits in the shared game collection, whose tests xUnit does not run side by side.
 */
using VetHospital.Engine.Animation;
using VetHospital.Game;
using VetHospital.Game.Ads;
using VetHospital.Game.State;
using static VetHospital.Tests.Game.GameFixture;
using VetHospital.Game.HospitalSelect;
using VetHospital.Game.Menus;

namespace VetHospital.Tests.Game.Menus;

[Collection(GameCollection.Name)]
public class NavigationTests
{
    /// <summary>
    /// Looks the animator up afresh on each call, so it can be asked again after a scene change.
    /// Its name hides the type Curtain inside this class, which is why the tests write that type
    /// with its full namespace.
    /// </summary>
    private static Animator Curtain(VetHospital.Engine.Headless.HeadlessHost host) =>
        host.Get("Loading").GetChild(0).RequireComponent<Animator>();

    [Fact]
    public void Play_goes_to_the_hospitals_behind_the_curtain_and_switches_its_button_off()
    {
        var host = BootToMainScene();
        Assert.NotEqual("LoadingDepart", Curtain(host).CurrentStateName); // first entry: no curtain
        host.Tap("Canvas/MainMenu/PlayButton");
        Assert.Equal("LoadingAppear", Curtain(host).CurrentStateName);
        Assert.False(ButtonOf(host, "Canvas/MainMenu/PlayButton").Interactable);
        // Scene number 3 is the hospital selection here; the journey home further down expects 2
        // for the main scene.
        Assert.Equal((3, 3), (GlobalVariables.loadingLevelToLoad, GlobalVariables.lastLoadedLevel));
        double pressed = host.Game.Time.Time;

        // Both waits are measured from the same press: the loading scene after about one second,
        // the hospitals after about two.
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "LoadingScene", 3));
        Assert.InRange(host.Game.Time.Time - pressed, 1.0, 1.2);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "HospitalSelect", 3));
        Assert.InRange(host.Game.Time.Time - pressed, 2.0, 2.3);
        // The departing state is read one frame after the new scene has become active.
        host.Frame();
        Assert.Equal("LoadingDepart", Curtain(host).CurrentStateName);
    }

    /// <summary>Reduced motion: the curtain never moves on the screen; it fades in where it hangs and the journey keeps its time.</summary>
    [Fact]
    public void With_reduced_motion_the_curtain_fades_in_and_out_in_place_and_the_journey_keeps_its_time()
    {
        var host = BootToMainScene();
        GrownUpSettings.Set(host.Game.Prefs, GrownUpSettings.LessMotion, 1);
        host.Tap("Canvas/MainMenu/PlayButton");
        var curtain = Curtain(host);
        Assert.Equal(VetHospital.Game.Menus.Curtain.AppearFaded, curtain.CurrentStateName);
        double pressed = host.Game.Time.Time;
        var sheet = curtain.Object.Find("Sheet")!.RequireComponent<VetHospital.Engine.UI.Image>();
        // Read before any further frame runs, so it shows how the fade begins; a sheet that
        // appeared at full strength would give 1 and fail the 0.2 limit.
        float firstAlpha = sheet.Color.A;
        // The position is checked on every frame of the fade, not just at its end. The 3 second
        // cap keeps a stuck journey from looping for ever; the range check below then fails.
        while (host.Game.Scenes.ActiveName == "MainScene" && host.Game.Time.Time - pressed < 3)
        {
            Assert.Equal(System.Numerics.Vector3.Zero, curtain.Transform.LocalPosition);
            host.Frame();
        }
        Assert.True(firstAlpha < 0.2f, $"the curtain showed at once ({firstAlpha})");
        Assert.InRange(host.Game.Time.Time - pressed, 1.0, 1.2);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "HospitalSelect", 3));
        host.Frame();
        Assert.Equal(VetHospital.Game.Menus.Curtain.DepartFaded, Curtain(host).CurrentStateName);
        host.RunSeconds(1);
        Assert.True(Curtain(host).Transform.LocalPosition.Y > 1000, "the faded curtain went back above the screen");
        // The fade out must leave the sheet opaque again once it hangs out of sight.
        Assert.Equal(1f, Curtain(host).Object.Find("Sheet")!.RequireComponent<VetHospital.Engine.UI.Image>().Color.A);
        Assert.Equal(0, host.Game.ExceptionCount);
    }

    [Fact]
    public void Going_home_asks_for_an_interstitial_and_reaches_the_main_scene_without_a_hospital_manager()
    {
        var ads = new RecordingAdsService();
        var host = BootToMainScene(ads: ads);
        host.Get("Canvas").RequireComponent<MenuManager>().LoadScene("MiniGameSelect");
        host.Frames(2);
        // Establishes the precondition: the way home has to work while this static manager is
        // null.
        Assert.Null(HospitalSelectManager.hospitalSelectManager);
        host.Tap("Canvas/MiniGameMenu/BackButton");
        Assert.True(host.Log.Contains("Load: "));
        Assert.Contains("interstitial", ads.Requests);
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 4));
        Assert.Equal(2, GlobalVariables.loadingLevelToLoad);
    }

    [Fact]
    public void A_second_tap_during_a_journey_does_nothing()
    {
        var host = BootToMainScene();
        host.Tap("Canvas/MainMenu/PlayButton");
        host.Tap("Canvas/MainMenu/PlayButton");
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "HospitalSelect", 4));
        // Longer than a whole journey of 2.0 to 2.3 seconds, so a second one started by the extra
        // tap would show up in the log counts below.
        host.RunSeconds(2.5);
        Assert.Equal("HospitalSelect", host.Game.Scenes.ActiveName);
        Assert.Equal(1, host.Log.Lines.Count(l => l == "Scene loaded: LoadingScene"));
        Assert.Equal(1, host.Log.Lines.Count(l => l == "Scene loaded: HospitalSelect"));
    }

    /// <summary>
    /// Built from the game's own scene list, so a game added there is tested here too and needs a
    /// menu button called by its name plus "Button".
    /// </summary>
    public static TheoryData<string> StandaloneGames => new(GameScenes.StandaloneGames.Select(g => g.Name));

    [Theory]
    [MemberData(nameof(StandaloneGames))]
    public void Back_to_the_mini_game_menu_and_each_mini_game_button_open_their_scenes_at_once(string game)
    {
        var host = Boot();
        Assert.True(host.RunUntil(() => host.Game.Scenes.ActiveName == "MainScene", 5));
        host.Frame();

        // The component is added to an arbitrary menu object only so that its method can be
        // called; no button of the main menu leads through it here.
        host.Get("Canvas/MainMenu/Bell").AddComponent<NavigationButtons>().GoBackToMiniGameSelect();
        host.Frame();
        Assert.Equal("MiniGameSelect", host.Game.Scenes.ActiveName);
        host.Frame();
        host.Tap($"Canvas/MiniGameMenu/{game}Button");
        Assert.Equal(game, host.Game.Scenes.ActiveName);
        host.Frame();
        Assert.NotNull(host.Game.Find("Canvas/GameMenu/TopBar/PauseButton"));
    }
}
