using System.Collections;
using VetHospital.Engine.Animation;
using VetHospital.Engine.Core;
using VetHospital.Engine.Particles;
using VetHospital.Engine.Sequences;
using VetHospital.Engine.UI;
using VetHospital.Game.Audio;
using VetHospital.Game.Level;

namespace VetHospital.Game.MiniGames.Treatment.Shared;

/// <summary>
/// What every treatment mini-game shares: the level starts it through <see cref="IMissionItemStart"/>, its
/// points fill its progress bar step by step (the fill sequence), and reaching <see cref="maxPoints"/> plays
/// the success, the level's transition wipe, puts the game back to its start behind the wipe and hands the
/// treatment screen back (the completion sequence), once per game however many fills end together.
/// </summary>
public abstract class TreatmentGame : Component, IMissionItemStart
{
    public const string FinishedMessage = "Game finished!";

    /// <summary>How long the success effect plays before the wipe, and how long the wipe takes to cover the screen.</summary>
    public const float SuccessSeconds = 1.5f, CoverSeconds = 0.45f, AfterResetSeconds = 0.03f, FillStepSeconds = 0.02f;

    private static readonly WaitForSeconds SuccessWait = Wait.Seconds(SuccessSeconds);
    private static readonly WaitForSeconds CoverWait = Wait.Seconds(CoverSeconds);
    private static readonly WaitForSeconds AfterResetWait = Wait.Seconds(AfterResetSeconds);
    private static readonly WaitForSeconds FillStep = Wait.Seconds(FillStepSeconds);

    /// <summary>The game's progress bar fill (none for a game without a bar).</summary>
    public Image? progressBar;

    /// <summary>Fill added per step of the fill sequence.</summary>
    public float progressBarFillSpeed = 0.02f;

    /// <summary>What one point is worth on the bar: 1 / <see cref="maxPoints"/>, set at every reset.</summary>
    public float onePointFillAmount;

    public int maxPoints = 1;

    /// <summary>Points scored in the running game.</summary>
    public int points;

    private bool _completing;

    /// <summary>True from the moment the game is won until the next reset (no second completion, no more play).</summary>
    public bool Completing => _completing;

    /// <summary>Whether the completion sequence puts the game back to its start behind the wipe (a game that draws afresh at each start doesn't).</summary>
    protected virtual bool ResetsOnCompletion => true;

    /// <summary>Behind the wipe, before anything else of the ending: a game leaves its mark on the patient here (the sewn cut).</summary>
    protected virtual void OnCovered(LevelManager? level) { }

    /// <summary>Right after the treatment screen is handed back.</summary>
    protected virtual void OnHandedBack(LevelManager? level) { }

    /// <summary>Whether the completion writes the finished line to the log (a game that is won by no count of points doesn't).</summary>
    protected virtual bool LogsFinished => true;
    /// <summary>Whether the fill sequence wins the game when the last point's fill ends (a game won on its last tap says no and calls <see cref="GameCompleted"/> itself).</summary>
    protected virtual bool CompletesWhenFilled => true;

    /// <summary>Runs once as the game is won, before the success plays: a game stops what is still coming.</summary>
    protected virtual void OnCompleting() { }

    public void StartMissionItem() => StartGame();

    /// <summary>Called by the level right after it showed the game's panel: the game starts afresh.</summary>
    public virtual void StartGame() => StartSequence(StartGameCoroutine(), nameof(StartGameCoroutine));

    /// <summary>The game's own reset: everything back at its start. Call <see cref="ResetProgress"/> in it.</summary>
    protected abstract IEnumerator StartGameCoroutine();

    /// <summary>Points to 0, the bar empty, one point's worth recomputed, and the game may complete again.</summary>
    protected void ResetProgress()
    {
        points = 0;
        _completing = false;
        if (progressBar is not null) progressBar.FillAmount = 0f;
        onePointFillAmount = 1f / maxPoints;
    }

    /// <summary>One point: the bar jumps one step at once, then the fill sequence carries it to the new mark.</summary>
    public void UpdateProgressBar()
    {
        points++;
        if (progressBar is not null) progressBar.FillAmount += progressBarFillSpeed;
        StartSequence(FillProgressBar());
    }

    /// <summary>Fills toward the newest mark (points go on counting while it runs), then checks for the win.</summary>
    protected IEnumerator FillProgressBar()
    {
        while (progressBar is { } bar && bar.FillAmount < onePointFillAmount * points - 0.01f)
        {
            bar.FillAmount += progressBarFillSpeed;
            yield return FillStep;
            if (bar.FillAmount >= 1f) break;
        }
        if (CompletesWhenFilled && CheckForLevelFinished()) GameCompleted();
    }

    public bool CheckForLevelFinished()
    {
        if (points != maxPoints) return false;
        Game.Log.Info(FinishedMessage);
        return true;
    }

    /// <summary>Starts the completion sequence; a second call in the same game does nothing.</summary>
    public void GameCompleted()
    {
        if (_completing) return;
        _completing = true;
        OnCompleting();
        StartSequence(GameCompletedCoroutine(), nameof(GameCompletedCoroutine));
    }

    private IEnumerator GameCompletedCoroutine()
    {
        var level = LevelManager.levelManager;
        SoundManager.Instance?.PlaySuccessParticleSound();
        level?.successParticle?.GetComponent<ParticleEffect>()?.Play();
        yield return SuccessWait;
        level?.transitionAnimationHolder?.GetComponent<Animator>()?.Play(LevelManager.TransitionState);
        yield return CoverWait;
        OnCovered(level);
        if (LogsFinished) Game.Log.Info(FinishedMessage);
        if (ResetsOnCompletion)
        {
            var reset = StartSequence(StartGameCoroutine(), nameof(StartGameCoroutine));
            yield return AfterResetWait;
            // A reset's short wait may end in this same frame but after this sequence; hiding the panel
            // first would stop the reset half-way, so let the frame's sequences finish before it goes.
            if (reset.IsRunning) yield return Wait.EndOfFrame;
        }
        if (level?.menuManager is { } menus && level.doctorMenu is { } doctor) menus.ShowMenu(doctor);
        level?.FinishedUsingItem();
        OnHandedBack(level);
    }
}
