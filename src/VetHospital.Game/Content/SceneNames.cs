namespace VetHospital.Game.Content;

/// <summary>The scenes and their build indices. The loading-scene journeys address scenes by build index.</summary>
public static class SceneNames
{
    public const string StartUp = "StartUp";
    public const string MainScene = "MainScene";
    public const string HospitalSelect = "HospitalSelect";
    public const string Level = "Hospital";
    public const string MiniGameSelect = "MiniGameSelect";
    public const string MemoryGame = "MemoryGame";
    public const string WhackAMole = "WhackAMole";
    public const string MatchIt = "MatchIt";
    public const string SplitIt = "SplitIt";
    public const string Loading = "LoadingScene";

    public const int StartUpIndex = 0;
    public const int MainSceneIndex = 1;
    public const int HospitalSelectIndex = 2;
    public const int LevelIndex = 3;
    /// <summary>The mini-game menu plays the gameplay music, which carries on into the games.</summary>
    public const int MiniGameSelectIndex = 4;
    public const int MemoryGameIndex = 5;
    public const int WhackAMoleIndex = 6;
    public const int MatchItIndex = 7;
    public const int SplitItIndex = 8;
    public const int LoadingIndex = 9;
}
