/*
 * Drives four mini-games through pause, resume and a second pause by tapping the real buttons,
 * with the second tap falling while the first popup is still leaving. The game must then be paused
 * with the popup open, and a last resume must set time going again.
 */
using VetHospital.Game.MiniGames.Standalone.Shared;
using static VetHospital.Tests.Game.GameFixture;
using Timer = VetHospital.Game.MiniGames.Standalone.Shared.Timer;

namespace VetHospital.Tests.Game.MiniGames.Standalone;

/// <summary>Pause pressed again while the pause popup is still leaving: the game must never stand still without its popup.</summary>
[Collection(GameCollection.Name)]
public class PauseRaceTests
{
    private const string Pause = "Canvas/GameMenu/TopBar/PauseButton";
    private const string Resume = "Canvas/PopUps/PopUpPause/AnimationHolder/Body/ResumeButton";

    [Theory]
    [InlineData("MemoryGame")]
    [InlineData("WhackAMole")]
    [InlineData("MatchIt")]
    [InlineData("SplitIt")]
    public void Pause_tapped_as_the_popup_leaves_opens_it_again_and_resume_goes_on(string game)
    {
        var host = Boot();
        host.Game.Scenes.Open(game);
        // Three seconds let the opened game get past its own start before the first pause.
        host.RunSeconds(3);
        host.Tap(Pause);
        host.RunSeconds(1.5);
        Assert.True(IsOpen(host, "PopUps/" + StandalonePopups.PauseName));

        // Resume, then pause again at once: the first popup is still on its way out.
        host.Tap(Resume);
        var pause = host.Get(Pause);
        // Runs frames until time goes on and the pause button is the topmost thing at its centre,
        // so that a tap reaches it and not the leaving popup. The count of 120 frames keeps the
        // loop from running for ever.
        for (int frames = 0; frames < 120 && (Timer.instance!.gamePaused || host.Game.HitTest(VetHospital.Engine.Headless.HeadlessHost.WorldCenter(pause)) != pause); frames++) host.Frame();
        Assert.True(IsOpen(host, "PopUps/" + StandalonePopups.PauseName), "the popup had already gone: no race to test");
        host.Tap(Pause);
        host.RunSeconds(2);
        Assert.True(Timer.instance!.gamePaused);
        Assert.True(IsOpen(host, "PopUps/" + StandalonePopups.PauseName), "the game stands still with no popup to resume it");

        host.Tap(Resume);
        host.RunSeconds(2);
        Assert.False(Timer.instance.gamePaused);
        Assert.Equal(0, host.Game.ExceptionCount);
    }
}
