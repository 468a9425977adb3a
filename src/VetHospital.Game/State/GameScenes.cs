namespace VetHospital.Game.State;

/// <summary>What a scene asks of the music when it has loaded.</summary>
public enum SceneMusic
{
    /// <summary>Whatever plays keeps playing.</summary>
    Keep,

    /// <summary>The menu tune: started unless it already plays; the gameplay tune stops.</summary>
    Menu,

    /// <summary>The gameplay tune starts at once and the menu tune stops.</summary>
    Gameplay,
}

/// <summary>One scene of the game: its name, its build index and the music it asks for.</summary>
public sealed record GameScene(string Name, int BuildIndex, SceneMusic Music)
{
    /// <summary>
    /// The value of <see cref="GlobalVariables.loadingLevelToLoad"/> that sends "LoadingScene" here: the
    /// build index plus one (0 stays free for "nothing chosen").
    /// </summary>
    public int LoadingTarget => BuildIndex + 1;
}

/// <summary>
/// The game's scenes. Journeys through the loading scene address their target by build index, every other
/// opening by name; the catalogue, the navigation, the loading scene and the sound manager all read this table.
/// </summary>
public static class GameScenes
{
    public static readonly GameScene StartUp = new("StartUp", 0, SceneMusic.Keep);

    /// <summary>The main menu brings the menu tune back when a child returns from the mini-games.</summary>
    public static readonly GameScene MainScene = new("MainScene", 1, SceneMusic.Menu);
    public static readonly GameScene HospitalSelect = new("HospitalSelect", 2, SceneMusic.Menu);
    public static readonly GameScene Level = new("Hospital", 3, SceneMusic.Menu);

    /// <summary>The mini-game menu starts the lighter gameplay tune, which carries on into the games.</summary>
    public static readonly GameScene MiniGameSelect = new("MiniGameSelect", 4, SceneMusic.Gameplay);
    public static readonly GameScene MemoryGame = new("MemoryGame", 5, SceneMusic.Keep);
    public static readonly GameScene WhackAMole = new("WhackAMole", 6, SceneMusic.Keep);
    public static readonly GameScene MatchIt = new("MatchIt", 7, SceneMusic.Keep);
    public static readonly GameScene SplitIt = new("SplitIt", 8, SceneMusic.Keep);
    public static readonly GameScene Loading = new("LoadingScene", 9, SceneMusic.Keep);

    /// <summary>The sticker album, opened from the main menu and from the waiting room.</summary>
    public static readonly GameScene Album = new("Album", 10, SceneMusic.Menu);

    public static readonly IReadOnlyList<GameScene> All =
        [StartUp, MainScene, HospitalSelect, Level, MiniGameSelect, MemoryGame, WhackAMole, MatchIt, SplitIt, Loading, Album];

    /// <summary>The four stand-alone games of the mini-game menu, in the menu's order.</summary>
    public static readonly IReadOnlyList<GameScene> StandaloneGames = [MemoryGame, WhackAMole, MatchIt, SplitIt];

    public static GameScene? ByBuildIndex(int buildIndex)
    {
        foreach (var scene in All)
            if (scene.BuildIndex == buildIndex) return scene;
        return null;
    }

    public static GameScene? ByName(string name)
    {
        foreach (var scene in All)
            if (scene.Name == name) return scene;
        return null;
    }
}
