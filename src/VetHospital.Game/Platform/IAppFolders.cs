namespace VetHospital.Game.Platform;

/// <summary>Where the game may keep files of its own.</summary>
public interface IAppFolders
{
    /// <summary>The application's persistent data folder (absolute; it may not exist yet).</summary>
    string PersistentDataPath { get; }
}
