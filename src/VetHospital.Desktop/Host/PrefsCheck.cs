using System.Globalization;
using VetHospital.Engine.Storage;
using VetHospital.Game.State;

namespace VetHospital.Desktop.Host;

/// <summary>
/// <c>--check-prefs DIR</c>: what a start would find in a data folder, on one line a script can read, with
/// nothing on disk touched. The kill and hostile-file checks call it between runs.
/// </summary>
public static class PrefsCheck
{
    /// <summary>Neither the preferences nor their backup can be read, though one of them is there.</summary>
    public const int UnreadableExitCode = 3;

    public static int Run(string folder, TextWriter output)
    {
        string main = Path.Combine(folder, FilePreferenceStore.FileName);
        var mainStore = FilePreferenceStore.ReadOnly(main, out string mainReason);
        var backupStore = FilePreferenceStore.ReadOnly(main + ".bak", out string backupReason);
        var used = mainStore ?? backupStore;
        int setAside = Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder, FilePreferenceStore.FileName + "*.corrupt-*").Length : 0;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"main={State(main, mainStore, mainReason)} backup={State(main + ".bak", backupStore, backupReason)} stars={used?.GetInt(PrefKeys.StarsNumber) ?? -1} starts={used?.GetInt(PrefKeys.AppStartedNumber) ?? -1} set-aside={setAside}"));
        bool anything = Exists(main) || Exists(main + ".bak");
        return used is null && anything ? UnreadableExitCode : 0;
    }

    private static string State(string path, MemoryPreferenceStore? store, string reason) =>
        store is not null ? "ok" : Exists(path) ? "bad(" + reason.Replace(' ', '_') + ")" : "missing";

    private static bool Exists(string path) => (int)new FileInfo(path).Attributes != -1;
}
