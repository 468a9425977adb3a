using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Tests.Storage;

/// <summary>A full disk: the save asks for room (the log gives way), goes again, and says so when it cannot.</summary>
public sealed class DiskFullTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Room that something else (the log) holds on the disk and gives up when asked, a fixed number of times.</summary>
    private sealed class Room(int givesUp)
    {
        public int Asked { get; private set; }
        public bool Full { get; set; } = true;

        public bool Make()
        {
            Asked++;
            if (Asked > givesUp) return false;
            // Only the last step frees enough; the earlier ones free something, but too little.
            if (Asked == givesUp) Full = false;
            return true;
        }
    }

    private FilePreferenceStore Open(MemoryLog log, Room room, NoSpace answer) =>
        new(_dir.Path, log, new FullDiskFileOperations(() => room.Full, answer), () => Prefs.ClockTime, room.Make);

    [Theory]
    [InlineData(NoSpace.SystemError, 1)]
    [InlineData(NoSpace.WindowsDiskFull, 1)]
    [InlineData(NoSpace.WindowsHandleDiskFull, 1)]
    [InlineData(NoSpace.QuotaExceeded, 1)]
    [InlineData(NoSpace.ShortWrite, 1)]
    [InlineData(NoSpace.SystemError, 3)]
    public void A_save_that_finds_no_room_has_room_made_and_is_tried_again_at_once(NoSpace answer, int stepsToRoom)
    {
        var log = new MemoryLog();
        var room = new Room(stepsToRoom);
        var store = Open(log, room, answer);

        store.SetInt("StarsNumber", 24);
        store.Save();

        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        Assert.Equal(stepsToRoom, room.Asked);
        Assert.Empty(Prefs.Warnings(log));
        Assert.Equal(24, Prefs.Open(_dir.Path).GetInt("StarsNumber"));
    }

    [Theory]
    [InlineData(NoSpace.SystemError)]
    [InlineData(NoSpace.ShortWrite)]
    public void When_no_room_can_be_made_the_store_says_why_keeps_the_stars_and_saves_once_room_appears(NoSpace answer)
    {
        Prefs.Saved(_dir.Path, 8);
        var log = new MemoryLog();
        var room = new Room(givesUp: 0);
        var store = Open(log, room, answer);

        store.SetInt("StarsNumber", 24);
        store.Save();
        store.Save();

        Assert.True(store.IsDirty);
        Assert.Contains("prefs.json.tmp", store.SaveProblem);
        Assert.Single(Prefs.Warnings(log));
        Assert.Equal(2, room.Asked);
        // The earlier save is still whole: a cut file never took its place.
        var readLog = new MemoryLog();
        Assert.Equal(8, Prefs.Open(_dir.Path, readLog).GetInt("StarsNumber"));
        Assert.Empty(Prefs.Warnings(readLog));

        room.Full = false;
        store.Save();
        Assert.Null(store.SaveProblem);
        Assert.Equal(24, Prefs.Open(_dir.Path).GetInt("StarsNumber"));
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, -1)]
    public void With_nothing_left_to_give_the_backup_of_an_older_save_makes_room_but_never_an_only_good_copy(bool mainDamaged, int spare)
    {
        Prefs.Saved(_dir.Path, 7, 8);
        if (mainDamaged) File.WriteAllText(_dir.File("prefs.json"), "{ \"version\": 1, \"entries\": [");
        long used = _dir.FileNames().Sum(n => new FileInfo(_dir.File(n)).Length);
        // A few bytes more or less than the folder holds: never room for a third copy of the save.
        var files = FullDiskFileOperations.OfCapacity(_dir.Path, used + spare);
        var log = new MemoryLog();
        var store = new FilePreferenceStore(_dir.Path, log, files, () => Prefs.ClockTime, makeRoom: () => false);

        for (int stars = 24; stars < 27; stars++)
        {
            store.SetInt("StarsNumber", stars);
            store.Save();
        }

        Assert.True(files.RefusedWrites > 0, "the disk was never full");
        var reloaded = Prefs.Open(_dir.Path, new MemoryLog());
        if (mainDamaged)
        {
            // prefs.json.bak holds the only good copy (7 stars): it is never put where a failing write would take it.
            Assert.True(store.IsDirty);
            Assert.Equal(7, reloaded.GetInt("StarsNumber"));
        }
        else
        {
            Assert.False(store.IsDirty);
            Assert.Equal(26, reloaded.GetInt("StarsNumber"));
            Assert.Single(Prefs.Warnings(log));
        }
    }

    [Fact]
    public void A_write_that_fails_for_another_reason_never_asks_the_log_for_room()
    {
        var room = new Room(givesUp: 1);
        var files = new FaultyFileOperations();
        var store = new FilePreferenceStore(_dir.Path, new MemoryLog(), files, () => Prefs.ClockTime, room.Make);
        files.FailEverything();

        store.SetInt("StarsNumber", 3);
        store.Save();

        Assert.Equal(0, room.Asked);
        Assert.True(store.IsDirty);
        Assert.Contains("injected fault", store.SaveProblem);
    }
}
