using VetHospital.Engine.Core;
using VetHospital.Game.Album;
using VetHospital.Engine.Scenes;
using VetHospital.Game.Ads;
using VetHospital.Game.Audio;
using VetHospital.Game.Audio.Sounds;
using VetHospital.Game.BonusStar;
using VetHospital.Game.GrownUps;
using VetHospital.Game.HospitalSelect;
using VetHospital.Game.Level;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.Menus;
using VetHospital.Game.MiniGames.Standalone;
using VetHospital.Game.MiniGames.Treatment;
using VetHospital.Game.MiniGames.Standalone.Memory;
using VetHospital.Game.MiniGames.Standalone.WhackAMole;
using VetHospital.Game.MiniGames.Standalone.MatchIt;
using VetHospital.Game.MiniGames.Standalone.SplitIt;
using VetHospital.Game.Sharing;
using VetHospital.Game.State;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game;

/// <summary>Makes the game: its scene catalogue and a fresh run with the class-level state reset.</summary>
public static class VetHospitalGame
{
    /// <summary>The builder of each scene of <see cref="GameScenes"/> that the game has so far.</summary>
    public static IReadOnlyList<(GameScene Scene, Action<Scene> Build)> Builders { get; } =
    [
        (GameScenes.StartUp, BuildStartUp),
        (GameScenes.MainScene, BuildMainScene),
        (GameScenes.HospitalSelect, HospitalSelectScene.Build),
        (GameScenes.Level, LevelAssembly.Build),
        (GameScenes.MiniGameSelect, MiniGameSelectScene.Build),
        (GameScenes.MemoryGame, MemoryScene.Build),
        (GameScenes.WhackAMole, WhackAMoleScene.Build),
        (GameScenes.MatchIt, MatchItScene.Build),
        (GameScenes.SplitIt, SplitItScene.Build),
        (GameScenes.Loading, LoadingScene.Build),
        (GameScenes.Album, AlbumScene.Build),
    ];

    /// <summary>The start-up scene with the play-time clock, which lives for the whole run.</summary>
    private static void BuildStartUp(Scene scene)
    {
        StartUpScene.Build(scene);
        scene.CreateRoot("Bedtime").AddComponent<Bedtime>();
    }

    /// <summary>The main menu with the grown-ups' corner of its settings (sharing knows the menus, not the other way round).</summary>
    private static void BuildMainScene(Scene scene)
    {
        MainScene.Build(scene);
        SharingScenes.AddToMainScene(scene);
    }

    public static SceneCatalog CreateCatalog()
    {
        var catalog = new SceneCatalog();
        foreach (var (scene, build) in Builders) catalog.Add(scene.Name, scene.BuildIndex, build);
        return catalog;
    }

    /// <summary>The length of every clip in the sound bank (the headless game plays by them).</summary>
    public static float ClipLength(string clip) => SoundBank.GetLength(clip);

    /// <summary>
    /// A new run of the game on these services. The game's class-level values start again as in a fresh
    /// process, so tests can run many games one after another.
    /// </summary>
    /// <summary>Reduced motion: sparkles and confetti fewer and slower, asked as each is born.</summary>
    private static readonly Func<bool> CalmParticles = static () => GrownUpSettings.ReducedMotion;

    public static EngineGame Create(GameServices services, SceneCatalog? catalog = null)
    {
        GlobalVariables.ResetStatics();
        GrownUpSettings.ResetStatics();
        Engine.Particles.ParticleEffect.Calm = CalmParticles;
        PlayClock.ResetStatics();
        Rate.ResetStatics();
        HospitalSelectManager.ResetStatics();
        NavigationButtons.ResetStatics();
        RacunanjeVremena.ResetStatics();
        LatestWallTime.ResetStatics();
        TimeReward.ResetStatics();
        LevelManager.ResetStatics();
        StandaloneStatics.Reset();
        TreatmentStatics.Reset();
        AdConfigManager.ResetStatics();
        NetworkSignalMonitor.ResetStatics();
        var game = new EngineGame(catalog ?? CreateCatalog(), services);
        SoundManager.ResetStatics(game);
        HospitalKinds.ResetStatics(game.Log);
        AdsManager.Use(game.GetService<IAdsService>() ?? new RecordingAdsService());
        return game;
    }

    /// <summary>Opens the start-up scene.</summary>
    public static void Start(EngineGame game) => game.Start(GameScenes.StartUp.Name);
}
