/*
 * Runs the preferences check on save files written by the test, then looks at its exit code, its
 * report and the folder it read. Each case writes a main file, a backup, both or neither, plus one
 * set-aside file, into a folder of its own that `Dispose` removes.
 */
using VetHospital.Desktop.Host;

namespace VetHospital.Tests.Desktop;

/// <summary>--check-prefs: what a start would find in a data folder, told on one line and with nothing on disk changed.</summary>
public sealed class PrefsCheckTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), $"vh-check-{Guid.NewGuid():N}");

    private const string Good = """{ "version": 1, "entries": [ { "key": "StarsNumber", "type": "int", "value": 7 }, { "key": "appStartedNumber", "type": "int", "value": 3 } ] }""";
    private const string Cut = """{ "version": 1, "entries": [ { "key": "Sta""";

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// `expected` is a fragment of the report, so the two rows with a cut main and a good backup
    /// check two parts of the same line. With both files cut the numbers come out as -1 and the
    /// exit code is `UnreadableExitCode`; with neither file there the code is 0.
    /// </summary>
    [Theory]
    [InlineData(Good, null, "main=ok backup=missing stars=7 starts=3 set-aside=1", 0)]
    [InlineData(Cut, Good, "main=bad(it_is_not_valid_JSON", 0)]
    [InlineData(Cut, Good, "backup=ok stars=7 starts=3", 0)]
    [InlineData(Cut, Cut, "stars=-1 starts=-1", PrefsCheck.UnreadableExitCode)]
    [InlineData(null, null, "main=missing backup=missing stars=-1", 0)]
    public void Reads_main_then_backup_and_fails_only_when_a_save_is_there_but_unreadable(string? main, string? backup, string expected, int exitCode)
    {
        Directory.CreateDirectory(_dir);
        string mainPath = Path.Combine(_dir, "prefs.json");
        if (main is not null) File.WriteAllText(mainPath, main);
        if (backup is not null) File.WriteAllText(mainPath + ".bak", backup);
        File.WriteAllText(mainPath + ".corrupt-20260101-000000", "old");
        // `ToList` reads names and contents now; left lazy, the query would first run after the
        // check and compare the folder with itself.
        var before = Directory.GetFiles(_dir).Order().Select(f => (f, File.ReadAllText(f))).ToList();

        var output = new StringWriter();
        Assert.Equal(exitCode, PrefsCheck.Run(_dir, output));
        Assert.Contains(expected, output.ToString());
        Assert.Equal(before, Directory.GetFiles(_dir).Order().Select(f => (f, File.ReadAllText(f))).ToList());
    }
}
