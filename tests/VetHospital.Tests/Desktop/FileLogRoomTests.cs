/*
 * Runs the file log against a pretend volume and checks how much it writes, what it deletes and in
 * what order. The log learns its free space through a delegate: SmallDisk works the figure out
 * from the real files in a temporary folder, so a write or deletion there changes the next answer,
 * while the last test answers null and leaves only the file limit. The tests open the log on that
 * folder, write lines and read the files back; the first two dispose the log before they look.
 */
using VetHospital.Desktop.Host;

namespace VetHospital.Tests.Desktop;

/// <summary>The log on a small or full disk: it keeps within a share of the room and gives it up for saved progress.</summary>
public sealed class FileLogRoomTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vh-logroom-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string PathOf(string name) => Path.Combine(_dir, name);

    /// <summary>A volume of <paramref name="capacity"/> bytes holding only this folder; counts how often it is asked.</summary>
    private sealed class SmallDisk(string folder, long capacity)
    {
        public int Asked { get; private set; }

        public long Used => Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length);

        public long? Free(string _)
        {
            Asked++;
            // The capacity is only pretended, so the real files can outgrow it; the floor of 0
            // keeps the answer from going negative.
            return Math.Max(0, capacity - Used);
        }
    }

    private long LogBytes() =>
        new[] { FileLog.FileName, FileLog.OlderFileName, FileLog.PreviousFileName }
            .Select(PathOf).Where(File.Exists).Sum(f => new FileInfo(f).Length);

    [Theory]
    [InlineData(64 * 1024, true)]
    [InlineData(24 * 1024, false)]
    public void The_log_keeps_within_a_quarter_of_the_room_and_measures_it_now_and_then_not_per_line(long capacity, bool roomForALog)
    {
        const int lines = 3000;
        File.WriteAllBytes(PathOf("prefs.json"), new byte[10 * 1024]);
        var disk = new SmallDisk(_dir, capacity);
        using (var log = new FileLog(FileLog.DefaultMaxFileBytes, disk.Free))
        {
            Assert.Null(log.OpenFile(_dir));
            for (int i = 0; i < lines; i++) log.Info($"line {i} of a warning that repeats every frame");
        }

        long room = capacity - 10 * 1024;
        // On 64 KB the 10 KB prefs.json leaves 54 KB, so the log may hold 13.5 KB; on 24 KB it
        // leaves 14 KB and a share of 3.5 KB. The extra 200 bytes allow for a line that crosses
        // the limit.
        Assert.InRange(LogBytes(), 1, room / 4 + 200);
        // At most 150 measurements for 3000 lines; the lower bound of 1 proves the delegate was
        // asked at all.
        Assert.InRange(disk.Asked, 1, lines / 20);
        string last = File.ReadAllLines(PathOf(FileLog.FileName))[^1];
        if (roomForALog)
            Assert.EndsWith($"line {lines - 1} of a warning that repeats every frame", last);
        else
            Assert.Contains("stops here", last);
    }

    [Theory]
    [InlineData(64 * 1024, false)]
    [InlineData(64L << 30, true)]
    public void The_previous_runs_log_is_the_first_to_go_when_room_is_short(long capacity, bool kept)
    {
        // Opening the log turns this 40 KB file into the previous run's log. On the 64 KB disk it
        // leaves 24 KB free and has to go; with 64 GB it stays.
        File.WriteAllBytes(PathOf(FileLog.FileName), new byte[40 * 1024]);
        var disk = new SmallDisk(_dir, capacity);
        using (var log = new FileLog(FileLog.DefaultMaxFileBytes, disk.Free))
        {
            Assert.Null(log.OpenFile(_dir));
            log.Info("this run");
        }

        Assert.Equal(kept, File.Exists(PathOf(FileLog.PreviousFileName)));
        Assert.EndsWith("this run", File.ReadAllText(PathOf(FileLog.FileName)).TrimEnd());
    }

    [Fact]
    public void Asked_for_room_the_log_gives_up_its_old_files_then_its_lines_then_its_file_and_the_console_goes_on()
    {
        File.WriteAllText(PathOf(FileLog.FileName), "the last run\n");
        using var log = new FileLog(maxFileBytes: 8 * 1024, freeBytes: _ => null);
        Assert.Null(log.OpenFile(_dir));
        // These lines come to over 9,000 bytes, past the 8 KB limit, so the log rotates and there
        // is an older half for the first MakeRoom call to delete.
        for (int i = 0; i < 400; i++) log.Info($"line {i} of a busy run");
        Assert.True(File.Exists(PathOf(FileLog.OlderFileName)) && File.Exists(PathOf(FileLog.PreviousFileName)));
        long full = new FileInfo(PathOf(FileLog.FileName)).Length;

        // First the previous run's log and this run's older half go; player.log is untouched.
        Assert.True(log.MakeRoom());
        Assert.False(File.Exists(PathOf(FileLog.OlderFileName)) || File.Exists(PathOf(FileLog.PreviousFileName)));
        Assert.Contains("line 399 of a busy run", File.ReadAllText(PathOf(FileLog.FileName)));

        // Then its lines are cut, and it goes on.
        Assert.True(log.MakeRoom());
        log.Info("after the cut");
        string cut = File.ReadAllText(PathOf(FileLog.FileName));
        Assert.True(cut.Length < full / 4, $"player.log still holds {cut.Length} of {full} bytes");
        Assert.DoesNotContain("line 399", cut);
        Assert.EndsWith("after the cut", cut.TrimEnd());

        // Then the file itself; after that there is nothing left to give.
        Assert.True(log.MakeRoom());
        Assert.False(File.Exists(PathOf(FileLog.FileName)));
        Assert.False(log.MakeRoom());
        log.Warning("console only now"); // no file, no throw
        Assert.False(File.Exists(PathOf(FileLog.FileName)));
    }
}
