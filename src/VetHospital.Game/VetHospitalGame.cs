using VetHospital.Engine.Core;
using VetHospital.Engine.Scenes;
using VetHospital.Game.Ads;
using VetHospital.Game.Audio;
using VetHospital.Game.Content;
using VetHospital.Game.Content.Sounds;
using VetHospital.Game.Scenes;
using VetHospital.Game.State;
using EngineGame = VetHospital.Engine.Core.Game;

namespace VetHospital.Game;

/// <summary>Makes the game: its scene catalogue and a fresh run with the class-level state reset.</summary>
public static class VetHospitalGame
{
    public static SceneCatalog CreateCatalog() => new SceneCatalog()
        .Add(SceneNames.StartUp, SceneNames.StartUpIndex, StartUpSceneContent.Build)
        .Add(SceneNames.MainScene, SceneNames.MainSceneIndex, MainSceneContent.Build)
        .Add(SceneNames.HospitalSelect, SceneNames.HospitalSelectIndex, HospitalSelectContent.Build)
        .Add(SceneNames.MiniGameSelect, SceneNames.MiniGameSelectIndex, MiniGameSelectContent.Build)
        .Add(SceneNames.Loading, SceneNames.LoadingIndex, LoadingSceneContent.Build);

    /// <summary>The length of every clip in the sound bank (the headless game plays by them).</summary>
    public static float ClipLength(string clip) => SoundBank.GetLength(clip);

    /// <summary>
    /// A new run of the game on these services. The game's class-level values start again as in a fresh
    /// process, so tests can run many games one after another.
    /// </summary>
    public static EngineGame Create(GameServices services, SceneCatalog? catalog = null)
    {
        GlobalVariables.ResetStatics();
        Rate.ResetStatics();
        HospitalSelectManager.ResetStatics();
        RacunanjeVremena.ResetStatics();
        TimeReward.ResetStatics();
        var game = new EngineGame(catalog ?? CreateCatalog(), services);
        SoundManager.ResetStatics(game);
        AdsManager.Use(game.GetService<IAdsService>() ?? new RecordingAdsService());
        return game;
    }

    /// <summary>Opens the start-up scene.</summary>
    public static void Start(EngineGame game) => game.Start(SceneNames.StartUp);
}
