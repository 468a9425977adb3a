/*
 * Runs the desktop host headless with preference file operations that refuse writes while a
 * condition holds, then checks the exit code, the error output and what prefs.json holds
 * afterwards. Saved progress and a last run's log are laid down first. In one case the disk has
 * room again once player-prev.log is deleted, in the other it never has.
 */
using VetHospital.Desktop.Host;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Tests.Storage;

namespace VetHospital.Tests.Desktop;

/// <summary>Whole headless runs on a disk with no room for prefs.json: the log gives way, or the run says what was lost.</summary>
[Collection(VetHospital.Tests.Game.GameCollection.Name)]
public sealed class FullDiskRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vh-fulldisk-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public enum Disk
    {
        /// <summary>Full until the last run's log (player-prev.log) is gone.</summary>
        FullOfOldLogs,

        /// <summary>Full whatever the log gives up.</summary>
        Full,
    }

    [Theory]
    [InlineData(Disk.FullOfOldLogs, 0)]
    [InlineData(Disk.Full, DesktopHost.UnsavedProgressExitCode)]
    public void Progress_is_saved_once_the_log_gives_way_and_a_run_that_could_not_save_says_so_and_fails(Disk disk, int exitCode)
    {
        Prefs.Saved(_dir, 5);
        File.WriteAllText(Path.Combine(_dir, FileLog.FileName), "the last run, which filled the disk\n");
        string previousLog = Path.Combine(_dir, FileLog.PreviousFileName);
        // The condition looks at the folder afresh whenever it is called, so deleting
        // player-prev.log during the run ends the refusals. That file does not exist yet at this
        // point: the host makes it out of player.log when it opens its own log.
        var files = new FullDiskFileOperations(() => disk == Disk.Full || File.Exists(previousLog));
        var stderr = new StringWriter();

        var options = new HostOptions { Headless = true, Seconds = 2, DataDir = _dir, Seed = 4 };
        int code = new DesktopHost(options, new HostParts { PreferenceFiles = files, ErrorOutput = stderr }).Run();

        Assert.Equal(exitCode, code);
        Assert.True(files.RefusedWrites > 0, "the disk was never full");
        // A fresh store reads what is really on disk. The 5 stars must survive in both cases: a
        // refused save may lose the new values, but not the old ones.
        var after = new FilePreferenceStore(_dir, new MemoryLog());
        Assert.Equal(5, after.GetInt("StarsNumber"));
        if (disk == Disk.FullOfOldLogs)
        {
            Assert.True(after.HasKey(HeadlessRunTests.QuitTimeKey), "the quit-time bookkeeping never reached prefs.json");
            Assert.Equal("", stderr.ToString());
        }
        else
        {
            Assert.False(after.HasKey(HeadlessRunTests.QuitTimeKey));
            Assert.Contains("progress could not be saved", stderr.ToString());
            Assert.Contains(Path.Combine(_dir, FilePreferenceStore.FileName), stderr.ToString());
        }
    }
}
