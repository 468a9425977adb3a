/*
 * Runs the shared countdown headless on scenes that hold only a bare game, so its start, display,
 * pause, colour and game over can be read without a real mini-game. Each test calls Open first,
 * which starts a scene and runs one frame, then steps simulated time and reads the static
 * Timer.instance. That instance is shared state, so it is only meaningful after Open, and the
 * class sits in the common test collection so that these tests do not run in parallel with others
 * of that collection.
 */
using VetHospital.Engine.Headless;
using VetHospital.Engine.Scenes;
using VetHospital.Engine.UI;
using VetHospital.Game;
using VetHospital.Game.Menus;
using VetHospital.Game.MiniGames.Standalone.Shared;
using VetHospital.Game.Shared;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Tests.Game.MiniGames.Standalone;

/// <summary>The shared countdown on a bare stand-alone scene: a game that only owns a starting time.</summary>
[Collection(GameCollection.Name)]
public class TimerTests
{
    /// <summary>
    /// Adds nothing to StandaloneGame, so whatever the tests see comes from the shared code alone.
    /// </summary>
    private sealed class BareGame : StandaloneGame;

    /// <summary>
    /// Must differ from the 20 s that SplitIt keeps, or the first test could not tell which of the
    /// two values was used.
    /// </summary>
    private const float GameStart = 45f;

    /// <summary>A game whose scenes are bare skeletons, under the names the timer knows and one it does not.</summary>
    private static HeadlessHost Open(string scene)
    {
        var catalog = new SceneCatalog();
        // Both scenes get the same starting time from their game, so a different countdown can
        // only come from the scene's name.
        foreach (var (name, index) in new[] { ("MatchIt", 7), ("SplitIt", 8) })
            catalog.Add(name, index, s => StandaloneScene.Build<BareGame>(s, "MiniGameSelectBackground", Palette.Sky).Game.startingTime = GameStart);
        var host = new HeadlessHost(catalog, o =>
        {
            o.ClipLength = VetHospitalGame.ClipLength;
            o.CreateGame = (c, services) => VetHospitalGame.Create(services, c);
        });
        host.Start(scene);
        // One frame has already passed when a test gets the host, so waits in the tests count from
        // there.
        host.Frame();
        return host;
    }

    private static string Shown(Timer timer) => timer.timer!.Text;

    [Theory]
    [InlineData("MatchIt", "0:45", 45f)] // a scene the timer knows starts from its game's value
    [InlineData("SplitIt", "0:20", 20f)] // any other keeps its own
    public void The_countdown_starts_by_scene_name_and_waits_for_the_game(string scene, string shown, float seconds)
    {
        var host = Open(scene);
        var timer = Timer.instance!;
        Assert.Equal(shown, Shown(timer));
        Assert.Equal(seconds, timer.seconds);
        // 1.5 s is still inside the two-second wait, so neither the number nor the text may have
        // moved.
        host.RunSeconds(1.5);
        Assert.Equal(shown, Shown(timer));

        // The game starts it 2 s in; the first running frame takes the first second off at once, and the
        // display counts down a whole second later.
        host.RunSeconds(0.6);
        // 1.5 s and 0.6 s make 2.1 s, just past the start. With 45 s the field now holds 44 while
        // the text still reads 0:45.
        Assert.False(timer.gamePaused);
        Assert.Equal(seconds - 1, timer.seconds);
        Assert.Equal(shown, Shown(timer));
        host.RunSeconds(1);
        // 45 gives 0:44 and 20 gives 0:19. The text is built without a leading zero, so this only
        // works for starting values of 11 or more.
        Assert.Equal("0:" + (seconds - 1), Shown(timer));
    }

    [Fact]
    public void At_zero_the_display_shows_0_00_and_the_game_over_popup_opens_once()
    {
        var host = Open("MatchIt");
        var timer = Timer.instance!;
        host.RunSeconds(2.1);
        // Seconds and hundredths are set together to leave half a second: after 0.3 s some time
        // remains and the display, rounding up, reads 0:01; after 0.6 s the clock has run out.
        timer.seconds = 0;
        timer.miliseconds = 50;
        host.RunSeconds(0.3);
        Assert.Equal("0:01", Shown(timer));
        Assert.False(timer.gameoverCalled);
        host.RunSeconds(0.3);
        Assert.Equal("0:00", Shown(timer));
        Assert.True(timer.gameoverCalled);
        Assert.True(timer.gamePaused);
        Assert.True(GameFixture.IsOpen(host, "PopUps/" + StandalonePopups.GameOverName));

        // Later frames change nothing, and the popup was asked for once.
        var menus = host.Get("Canvas").RequireComponent<MenuManager>();
        // Read after the game over, so any further ticking during the next 3 s would show as a
        // difference.
        float left = timer.seconds;
        host.RunSeconds(3);
        Assert.Equal("0:00", Shown(timer));
        Assert.Equal(left, timer.seconds);
        Assert.True(menus.popupFullyOpened);
        Assert.Same(menus.currentPopUpMenu!.Object, host.Get("Canvas/PopUps/" + StandalonePopups.GameOverName));
    }

    [Fact]
    public void The_game_over_waits_for_a_departing_pause_popup_instead_of_being_swallowed()
    {
        var host = Open("MatchIt");
        var game = Timer.instance!.game!;
        host.RunSeconds(2.1);
        game.PauseGame();
        // Gives the pause popup time to open fully, so that the resume below really has a popup to
        // send away.
        host.RunSeconds(1.5);
        // The clock is emptied while it is paused. It therefore runs out straight after the
        // resume, when the pause popup is still on its way out.
        Timer.instance.seconds = 0;
        Timer.instance.miliseconds = 0;
        game.ResumeFromPopup(0f);
        host.RunSeconds(0.2);
        // The timer has made its request by now; the check 1.5 s later shows that the request
        // outlived the closing popup.
        Assert.True(Timer.instance.gameoverCalled);
        host.RunSeconds(1.5);
        Assert.True(GameFixture.IsOpen(host, "PopUps/" + StandalonePopups.GameOverName));
    }

    [Fact]
    public void The_digits_glide_to_red_under_five_seconds_and_back_to_white_when_a_bonus_lifts_them()
    {
        var host = Open("MatchIt");
        var timer = Timer.instance!;
        var label = timer.timer!;
        host.RunSeconds(2.1);
        Assert.Equal(Timer.NormalColor, label.Color);
        // One tick takes 5.5 to 4.5, the first value under five. The wait is that second, the
        // length of the glide and a small margin.
        timer.seconds = 5.5f;
        host.RunSeconds(1.0 + Timer.ColourGlideSeconds + 0.05);
        Assert.True(timer.seconds < 5);
        Assert.Equal(Timer.LowTimeColor, label.Color);

        // Ten more seconds put the clock well above five, which turns the glide round.
        timer.AddTime(10);
        host.Frame();
        // No sudden flash: the colour is on its way back, and white a moment later.
        Assert.NotEqual(Timer.NormalColor, label.Color);
        host.RunSeconds(Timer.ColourGlideSeconds);
        Assert.Equal(Timer.NormalColor, label.Color);
    }

    [Theory]
    [InlineData(10f, 4f, 14f)]
    [InlineData(10f, -4f, 6f)]
    [InlineData(3f, -8f, 0f)] // a penalty never takes the clock below 0
    [InlineData(3f, 0.25f, 3.25f)] // a fraction goes into the running second, the seconds stay whole
    [InlineData(3f, -2.75f, 0.25f)]
    public void Bonuses_and_penalties_never_take_the_clock_below_zero(float start, float add, float expected)
    {
        // The game is not run any further, so its clock is still waiting and only AddTime can
        // change the value.
        Open("SplitIt");
        var timer = Timer.instance!;
        timer.seconds = start;
        timer.AddTime(add);
        Assert.Equal(expected, timer.SecondsLeft, 0.0001f);
        // The whole part and the fraction are kept apart: 3 - 2.75 leaves 0.25, so seconds must be
        // 0 and the quarter must sit in the running second.
        Assert.Equal(MathF.Floor(expected), timer.seconds);
    }

    [Fact]
    public void The_pause_button_in_the_first_two_seconds_opens_the_popup_and_the_game_starts_when_it_goes_on()
    {
        var host = Open("MatchIt");
        host.Tap("Canvas/GameMenu/TopBar/PauseButton");
        // Goes past the 2 s mark at which the game would have started by itself, to show that the
        // open popup holds that start back.
        host.RunSeconds(2.5);
        Assert.True(GameFixture.IsOpen(host, "PopUps/" + StandalonePopups.PauseName));
        Assert.True(Timer.instance!.gamePaused);
        Assert.Equal("0:45", Shown(Timer.instance));

        host.Tap("Canvas/PopUps/PopUpPause/AnimationHolder/Body/ResumeButton");
        host.RunSeconds(StandaloneScene.ResumeDelay + 0.1);
        Assert.False(Timer.instance.gamePaused);
    }

    [Fact]
    public void A_pause_stops_the_clock_and_opens_the_pause_popup_and_the_play_button_goes_on()
    {
        var host = Open("MatchIt");
        var timer = Timer.instance!;
        host.RunSeconds(2.5);
        host.Tap("Canvas/GameMenu/TopBar/PauseButton");
        host.Frame();
        Assert.True(timer.gamePaused);
        Assert.True(GameFixture.IsOpen(host, "PopUps/" + StandalonePopups.PauseName));
        // Both parts of the clock are kept, so a loss of even a hundredth during the pause would
        // be noticed.
        float seconds = timer.seconds, hundredths = timer.miliseconds;
        host.RunSeconds(3);
        Assert.Equal((seconds, hundredths), (timer.seconds, timer.miliseconds));

        host.Tap("Canvas/PopUps/PopUpPause/AnimationHolder/Body/ResumeButton");
        host.RunSeconds(StandaloneScene.ResumeDelay + 0.1);
        Assert.False(timer.gamePaused);
        // The clock runs again before the popup has gone, so the popup gets time of its own to
        // close.
        host.RunSeconds(1.2);
        Assert.False(GameFixture.IsOpen(host, "PopUps/" + StandalonePopups.PauseName));
    }
}
