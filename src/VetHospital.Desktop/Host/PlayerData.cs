using VetHospital.Engine.Storage;

namespace VetHospital.Desktop.Host;

/// <summary>
/// The data folder's files for a run: the log, then the preferences. The log only helps with bug reports:
/// when player.log cannot be written (a read-only folder, a folder of that name) its lines go to the console
/// and the preferences still load and save as usual, so a log never costs a child's saved progress.
/// </summary>
public static class PlayerData
{
    public static IPreferenceStore Open(string dataDir, FileLog log, out bool logWritten)
    {
        string? problem = log.OpenFile(dataDir);
        logWritten = problem is null;
        if (!logWritten)
            log.Warning($"{FileLog.FileName} cannot be written in '{dataDir}' ({problem}); this run logs to the console only.");
        log.Info($"Data folder: {dataDir}");
        return new FilePreferenceStore(dataDir, log, clock: () => DateTime.Now);
    }
}
