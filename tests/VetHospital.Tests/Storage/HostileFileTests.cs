/*
 * Puts folders, pipes, links and oversized files where the preference store keeps its main, backup
 * and temporary files, and checks that it still opens, loads what it can and goes on saving. Each
 * test prepares a temporary folder, plants the entry, opens a store on it and saves, then opens
 * another store to see what really reached the disk. The logs are checked as well, because each
 * obstacle should be reported once and not again after recovery.
 */
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Tests.Storage;

/// <summary>Pipes, devices, folders, links and huge files left where the store keeps its files.</summary>
public sealed class HostileFileTests : IDisposable
{
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Opens the store on a worker, so a read that never ends fails the test instead of hanging it.</summary>
    private FilePreferenceStore OpenWithoutHanging(MemoryLog log, string pipeToRelease)
    {
        var opening = Task.Run(() => Prefs.Open(_dir.Path, log));
        if (!opening.Wait(HangLimit))
        {
            // Opening the pipe for writing frees a worker stuck on its reading side, so no blocked
            // thread outlives the failed test.
            if (File.Exists(pipeToRelease)) Unix.ReleasePipeReader(pipeToRelease);
            Assert.Fail("opening the store never finished");
        }
        return opening.Result;
    }

    /// <summary>The entry itself, a link included, without following it.</summary>
    private static bool Stands(string path) => (int)new FileInfo(path).Attributes != -1;

    [UnixTheory]
    [InlineData("folder", false)]
    [InlineData("pipe", false)]
    [InlineData("link to /dev/zero", false)]
    [InlineData("link loop", false)]
    [InlineData("50 MB file", false)]
    [InlineData("pipe", true)]
    [InlineData("link to /dev/zero", true)]
    public void What_is_not_a_plain_file_is_set_aside_with_one_warning_and_saving_goes_on(string kind, bool atBackup)
    {
        // Two saves are needed to have both files: prefs.json then holds 2 and prefs.json.bak
        // holds the earlier 1.
        var first = Prefs.Open(_dir.Path);
        first.SetInt("StarsNumber", 1);
        first.Save();
        first.SetInt("StarsNumber", 2);
        first.Save();
        string target = _dir.File(atBackup ? "prefs.json.bak" : "prefs.json");
        // The planted entry needs the name to be free, as making a pipe, a link or a new file
        // fails on an existing path.
        File.Delete(target);
        Hostile.Plant(kind, target);
        if (atBackup) File.WriteAllText(_dir.File("prefs.json"), "junk");

        var log = new MemoryLog();
        var store = OpenWithoutHanging(log, target);

        // With the main file replaced, the backup's 1 is loaded with one warning. With the backup
        // replaced and the main file turned to junk, nothing is left to load, so the value is 0
        // and both files are warned about.
        Assert.Equal(atBackup ? 0 : 1, store.GetInt("StarsNumber"));
        Assert.Equal(atBackup ? 2 : 1, Prefs.Warnings(log).Length);
        Assert.Contains(Prefs.Warnings(log), w => w.Contains(target + "'", StringComparison.Ordinal));
        Assert.False(Stands(target));
        Assert.True(Stands(target + ".corrupt-20261223-101500"), "the entry was not kept aside");

        store.SetInt("StarsNumber", 5);
        store.Save();
        var reloadLog = new MemoryLog();
        // A reload without warnings shows that the save left ordinary files behind, not just that
        // the value survived in memory.
        Assert.Equal(5, Prefs.Open(_dir.Path, reloadLog).GetInt("StarsNumber"));
        Assert.Empty(Prefs.Warnings(reloadLog));
    }

    [Theory]
    [InlineData("prefs.json")]
    [InlineData("prefs.json.bak")]
    [InlineData("prefs.json.tmp")]
    public void A_folder_where_a_save_goes_is_set_aside_once_and_every_save_after_works(string name)
    {
        var first = Prefs.Open(_dir.Path);
        first.SetInt("StarsNumber", 1);
        // For the main file the folder must take a free name, so nothing is saved first; in the
        // other cases a good prefs.json already exists.
        if (name != "prefs.json") first.Save();
        Hostile.Plant("folder", _dir.File(name));

        var log = new MemoryLog();
        var store = Prefs.Open(_dir.Path, log);
        store.SetInt("StarsNumber", 7);
        store.Save();
        // The second save shows that the obstacle is gone for good, and the single warning below
        // that it was not met again.
        store.SetInt("StarsNumber", 8);
        store.Save();

        Assert.Equal(8, Prefs.Open(_dir.Path).GetInt("StarsNumber"));
        Assert.Single(Prefs.Warnings(log));
        Assert.Equal("kept", File.ReadAllText(System.IO.Path.Combine(_dir.File(name + ".corrupt-20261223-101500"), "inside.txt")));
    }

    [UnixFact]
    public void A_link_planted_at_the_temporary_file_is_replaced_and_never_written_through()
    {
        string victim = _dir.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // Nothing exists at this path, so a save that followed the second link would create it,
        // just as following the first would overwrite the victim.
        string dangling = _dir.File("made-through-the-link");
        File.CreateSymbolicLink(_dir.File("prefs.json.tmp"), victim);

        var store = Prefs.Open(_dir.Path);
        store.SetInt("StarsNumber", 3);
        store.Save();
        // Creating this link succeeds only if the first save left nothing at the temporary path.
        File.CreateSymbolicLink(_dir.File("prefs.json.tmp"), dangling);
        store.SetInt("StarsNumber", 4);
        store.Save();

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.False(File.Exists(dangling));
        Assert.Equal(4, Prefs.Open(_dir.Path).GetInt("StarsNumber"));
    }

    [Fact]
    public void Preferences_too_large_for_the_next_start_are_not_saved_over_the_good_file()
    {
        var log = new MemoryLog();
        var store = Prefs.Open(_dir.Path, log);
        store.SetInt("StarsNumber", 1);
        store.Save();
        // The value alone has as many characters as the file may have bytes, so with its key and
        // the other entry the file must exceed the limit.
        store.SetString("Huge", new string('x', FilePreferenceStore.MaxFileBytes));
        store.Save();

        var reloaded = Prefs.Open(_dir.Path);
        Assert.Equal(1, reloaded.GetInt("StarsNumber"));
        Assert.False(reloaded.HasKey("Huge"));
        Assert.Single(Prefs.Warnings(log));
    }
}
