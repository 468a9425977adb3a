using VetHospital.Engine.Storage;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The data folder's files for a run: the log, then the preferences. The log only helps with bug reports:
/// when player.log cannot be written (a read-only folder, a folder of that name) its lines go to the console
/// and the preferences still load and save as usual, so a log never costs a child's saved progress. On a full
/// disk a save that finds no room has the log give up its space and tries again.
/// </summary>
public static class PlayerData
{
    /// <param name="files">The file system under the preferences (tests make it fail); the real one by default.</param>
    public static FilePreferenceStore Open(string dataDir, FileLog log, out bool logWritten, IFileOperations? files = null)
    {
        string? problem = log.OpenFile(dataDir);
        logWritten = problem is null;
        if (!logWritten)
            log.Warning($"{FileLog.FileName} cannot be written in '{dataDir}' ({problem}); this run logs to the console only.");
        log.Info($"Data folder: {dataDir}");
        return new FilePreferenceStore(dataDir, log, files, clock: () => DateTime.Now, makeRoom: log.MakeRoom);
    }
}
