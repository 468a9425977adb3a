using VetHospital.Game.State;

namespace VetHospital.Game.Autoplay;

/// <summary>
/// When the demo leaves the hospital for the mini-games: after a few patients it goes home through the
/// hospital selection, the main menu sends it to the mini-game menu, it plays the next stand-alone game to
/// its game over, and goes home to treat patients again. The level stays the main thing it plays.
/// </summary>
internal sealed class MiniGameTour
{
    public const int PatientsPerLevelVisit = 6;

    private int _next;
    private int _starsAtLevelStart = -1;

    /// <summary>The demo is on its way from the level to the mini-games.</summary>
    public bool HeadingForMiniGames { get; private set; }

    /// <summary>A game has just been played: the mini-game menu sends the demo home.</summary>
    public bool Played { get; private set; }

    public void EnteredLevel() => _starsAtLevelStart = GlobalVariables.numberOfStars;

    /// <summary>True once the level visit has cured enough patients (the demo then taps home).</summary>
    public bool LevelVisitOver()
    {
        if (_starsAtLevelStart < 0 || GlobalVariables.numberOfStars - _starsAtLevelStart < PatientsPerLevelVisit) return false;
        _starsAtLevelStart = -1;
        HeadingForMiniGames = true;
        return true;
    }

    /// <summary>The main menu's button for this visit.</summary>
    public string MainMenuButton => HeadingForMiniGames ? "Canvas/MainMenu/MiniGamesButton" : "Canvas/MainMenu/PlayButton";

    /// <summary>The next game's card on the mini-game menu, by turns among the games the demo can play; null when there is none.</summary>
    public string? NextGameCard()
    {
        HeadingForMiniGames = false;
        var games = GameScenes.StandaloneGames;
        for (int tried = 0; tried < games.Count; tried++)
        {
            var scene = games[_next];
            _next = (_next + 1) % games.Count;
            if (!StandaloneGamePlayers.Knows(scene.Name)) continue;
            Played = true;
            return "Canvas/MiniGameMenu/" + scene.Name + "Button";
        }
        return null;
    }

    /// <summary>Back on the mini-game menu after a game: home it goes.</summary>
    public bool TakePlayed()
    {
        bool played = Played;
        Played = false;
        return played;
    }
}
