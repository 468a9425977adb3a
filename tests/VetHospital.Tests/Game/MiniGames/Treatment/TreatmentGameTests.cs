using System.Collections;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Sequences;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;
using VetHospital.Game.MiniGames.Treatment.Shared;

namespace VetHospital.Tests.Game.MiniGames.Treatment;

/// <summary>The fill and completion sequences every treatment mini-game shares, on a game that only scores.</summary>
[Collection(GameCollection.Name)]
public class TreatmentGameTests
{
    /// <summary>A game whose reset takes a moment, like the bone puzzle's, and counts how often it ran.</summary>
    public sealed class ScoringGame : TreatmentGame
    {
        public int Resets;
        public bool KeepsItsEnd;

        protected override bool ResetsOnCompletion => !KeepsItsEnd;

        protected override IEnumerator StartGameCoroutine()
        {
            yield return Wait.Seconds(0.02);
            ResetProgress();
            Resets++;
        }
    }

    private static (CraneAndBonesFixture F, ScoringGame Game) Opened(int maxPoints, float fillSpeed = 0.02f, bool keepsItsEnd = false)
    {
        var (f, game) = CraneAndBonesFixture.WithGame<ScoringGame>(g =>
        {
            g.maxPoints = maxPoints;
            g.progressBarFillSpeed = fillSpeed;
            g.KeepsItsEnd = keepsItsEnd;
        });
        f.OpenGame();
        f.Host.RunSeconds(0.1);
        return (f, game);
    }

    private static int SuccessSounds(CraneAndBonesFixture f) => f.Host.RecordedAudio.CountStarts(Sfx.SuccessParticle);

    private static bool Wiping(CraneAndBonesFixture f) =>
        f.Level.transitionAnimationHolder!.GetComponent<Animator>() is { IsPlaying: true } a && a.IsInState(LevelManager.TransitionState);

    [Theory]
    // points to win, fill per step, frames between points (0: all in one frame)
    [InlineData(1, 0.02f, 0)]
    [InlineData(3, 0.02f, 40)]
    [InlineData(4, 0.02f, 0)]
    [InlineData(5, 0.02f, 3)]
    [InlineData(6, 0.03f, 20)]
    [InlineData(7, 0.05f, 1)]
    [InlineData(3, 0.15f, 30)]
    public void The_bar_ends_between_0_99_and_1_whatever_the_points_and_their_pace(int maxPoints, float speed, int framesBetween)
    {
        var (f, game) = Opened(maxPoints, speed);
        var bar = game.progressBar!;
        for (int i = 0; i < maxPoints; i++)
        {
            game.UpdateProgressBar();
            f.Host.Frames(framesBetween);
        }
        Assert.True(f.Host.RunUntil(() => SuccessSounds(f) > 0, 5), "the game was never won");
        Assert.InRange(bar.FillAmount, 0.99f, 1f);
        Assert.Equal(maxPoints, game.points);
    }

    [Fact]
    public void Fills_that_end_in_the_same_frame_complete_the_game_once()
    {
        var (f, game) = Opened(maxPoints: 2);
        // Both points at once: two fill sequences reach the mark together and each finds the game won.
        game.UpdateProgressBar();
        game.UpdateProgressBar();
        f.Host.RunSeconds(4);
        Assert.Equal(1, SuccessSounds(f));
        Assert.Equal(1, f.Finished);
    }

    [Theory]
    [InlineData(false, 1.5 + 0.45 + 0.03)]
    [InlineData(true, 1.5 + 0.45)]
    public void After_the_success_the_wipe_comes_1_5_s_later_and_the_treatment_screen_with_the_report_after_it(bool keepsItsEnd, double handBackAfter)
    {
        var (f, game) = Opened(maxPoints: 1, keepsItsEnd: keepsItsEnd);
        game.UpdateProgressBar();
        double success = f.TimeWhen(() => SuccessSounds(f) > 0);
        Assert.True(f.Level.successParticle!.GetComponent<ParticleEffect>()!.IsPlaying);
        Assert.True(game.Completing, "taps must be ignored from the success on");
        Assert.False(Wiping(f));

        double wipe = f.TimeWhen(() => Wiping(f));
        Assert.InRange(wipe - success, 1.5 - 0.01, 1.5 + 0.02);
        double back = f.TimeWhen(() => f.DoctorMenuShown);
        Assert.InRange(back - success, handBackAfter - 0.01, handBackAfter + 0.02);
        Assert.False(f.Panel.ActiveSelf, "the treatment screen takes the game's place");
        f.Host.RunSeconds(1.5);
        Assert.Equal(1, f.Finished);
    }

    [Fact]
    public void The_game_is_back_at_its_start_behind_the_wipe_before_its_panel_goes()
    {
        // The reset's own short wait ends in the frame the panel is hidden: hiding it first would stop the
        // reset half-way and show the won game for a moment at the next opening.
        var (f, game) = Opened(maxPoints: 1);
        Assert.Equal(1, game.Resets);
        game.UpdateProgressBar();
        f.TimeWhen(() => f.DoctorMenuShown);
        Assert.Equal(2, game.Resets);
        Assert.Equal(0, game.points);
        Assert.Equal(0f, game.progressBar!.FillAmount);
        Assert.False(game.Completing);
    }

    [Fact]
    public void A_game_opened_again_completes_again_once()
    {
        var (f, game) = Opened(maxPoints: 1, keepsItsEnd: true);
        game.UpdateProgressBar();
        f.TimeWhen(() => f.DoctorMenuShown);
        f.Host.RunSeconds(1);
        f.OpenGame();
        f.Host.RunSeconds(0.1);
        Assert.False(game.Completing);
        game.UpdateProgressBar();
        f.Host.RunSeconds(6);
        Assert.Equal(2, SuccessSounds(f));
        Assert.Equal(2, f.Finished);
    }
}
