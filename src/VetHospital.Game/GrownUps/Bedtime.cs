using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Game.Audio;
using VetHospital.Game.BonusStar;
using VetHospital.Game.MiniGames.Standalone.Shared;
using VetHospital.Game.State;

namespace VetHospital.Game.GrownUps;

/// <summary>
/// Counts the day's play (focused, unpaused frames) against the grown-ups' limit and, once it is up, puts the
/// game to sleep at the next calm moment: in the level after the patient being treated (the level dims its
/// lights first), in a menu at once, in a stand-alone game at its game over. The sleeping screen then holds
/// the game until a grown-up answers the question.
/// </summary>
public sealed class Bedtime : Component
{
    public const string TimeUpLine = "Play time is up: the patients are going to sleep";

    private StandaloneGame? _standalone;

    protected override void Awake()
    {
        Game.Scenes.KeepAcrossLoads(Object);
        PlayClock.Load(Game.Prefs, Game.Log, Guarded());
        Game.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => Game.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene) => _standalone = Game.FindObjectOfType<StandaloneGame>();

    protected override void Update()
    {
        if (!Game.IsPaused && !PlayClock.Asleep && _standalone is not { gamePaused: true }
            && PlayClock.Advance(Game.Prefs, Game.Time.DeltaTime, Guarded()))
            Game.Log.Info(TimeUpLine);
        if (PlayClock.TimeIsUp && !PlayClock.Asleep && IsCalm()) FallAsleep();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PlayClock.Store(Game.Prefs);
    }

    protected override void OnApplicationQuit() => PlayClock.Store(Game.Prefs);

    /// <summary>The wall clock, never earlier than the latest time the game has seen: a clock set back gives no new day.</summary>
    private DateTime Guarded()
    {
        var now = Game.Clock.Now;
        return LatestWallTime.Current > now ? LatestWallTime.Current : now;
    }

    /// <summary>A moment that cuts nothing off: a menu, a stand-alone game that is over, a level whose lights are out.</summary>
    private bool IsCalm()
    {
        if (Game.Scenes.IsChangePending || Game.Scenes.IsLoadingInBackground) return false;
        int scene = Game.Scenes.ActiveBuildIndex;
        if (scene == GameScenes.Level.BuildIndex) return PlayClock.ReadyForBed;
        if (_standalone is not null) return StandaloneGame.TimeIsUp;
        return scene == GameScenes.MainScene.BuildIndex || scene == GameScenes.HospitalSelect.BuildIndex
            || scene == GameScenes.MiniGameSelect.BuildIndex;
    }

    private void FallAsleep()
    {
        PlayClock.Asleep = true;
        SoundManager.Instance?.PlayLullaby();
        if (Game.Scenes.Active is { } scene) SleepingScreen.Build(scene);
    }
}
