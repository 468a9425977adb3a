/*
 * Checks when the preference store writes to disk and what survives if writing fails.
 * FaultyFileOperations stands between the store and the disk, counting calls and writes and
 * failing on demand, while Tick plays the part of the game's frames. Results are judged by opening
 * a second store on the same folder, since the first would answer from memory. The central test
 * breaks one persist at each of its file operations in turn and accepts only the complete old
 * state or the complete new one.
 */
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Tests.Storage;

public sealed class PersistTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>Leaves 0, 1 or 2 earlier persists in the folder and returns the state they hold.</summary>
    private static string Prepare(string folder, int earlierPersists)
    {
        var store = Prefs.Open(folder);
        for (int i = 0; i < earlierPersists; i++)
        {
            // The number differs in each round, so the second save has a real change to write;
            // after two rounds the state holds 2.
            store.SetInt("StarsNumber", 1 + i);
            store.SetFloat("Volume", 0.5f);
            store.SetString("Name", "Pip");
            store.SetInt("Old", 7);
            store.Save();
        }
        return Prefs.Dump(store);
    }

    /// <summary>A change touching every kind of edit: new value, new key, type change, deletion.</summary>
    private static void Change(PreferenceStore store)
    {
        store.SetInt("StarsNumber", 9);
        store.SetFloat("Volume", 0.25f);
        store.SetInt("HospitalIndex", 2);
        // Old was the number 7 in a prepared folder, so this changes its type. With no earlier
        // persists the key is simply new, and the deletion below finds nothing.
        store.SetString("Old", "now text");
        store.DeleteKey("Name");
    }

    private static int OperationsInOnePersist(string folder, int earlierPersists)
    {
        Prepare(folder, earlierPersists);
        var files = new FaultyFileOperations();
        var store = Prefs.Open(folder, new MemoryLog(), files);
        Change(store);
        // Opening the store makes file calls too, so only the difference across Save is counted.
        int before = files.Calls;
        store.Save();
        return files.Calls - before;
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_fault_at_any_operation_of_a_persist_leaves_the_state_just_before_or_just_after_it(int earlierPersists, bool onlyOnce)
    {
        // A dry run in its own folder finds out how many operations there are, so the loop below
        // keeps covering them all if the way of saving changes.
        int operations = OperationsInOnePersist(_dir.Sub("count"), earlierPersists);
        Assert.True(operations >= 3, $"a persist took only {operations} operations");
        var outcomes = new HashSet<string>();

        // k = operations + 1 reaches no fault: the plain persist belongs in the same table.
        for (int k = 1; k <= operations + 1; k++)
        {
            // Each round gets its own folder, so leftovers of one fault cannot affect the next.
            string folder = _dir.Sub("k" + k);
            string before = Prepare(folder, earlierPersists);
            var files = new FaultyFileOperations();
            var store = Prefs.Open(folder, new MemoryLog(), files);
            Change(store);
            string after = Prefs.Dump(store);
            // Counts from the calls already made while opening: after 5 calls, k = 1 makes the 6th
            // fail, which is the first one of the save.
            files.FailFrom = files.Calls + k;
            files.OnlyOnce = onlyOnce;

            store.Save();

            var log = new MemoryLog();
            var reloaded = Prefs.Open(folder, log);
            string state = Prefs.Dump(reloaded);
            Assert.True(state == before || state == after, $"fault at operation {k} of {operations} reloaded:\n{state}");
            // Half-finished leftovers of the broken save must not be taken for damaged files
            // either.
            Assert.Empty(Prefs.Warnings(log));
            outcomes.Add(state == after ? "after" : "before");

            if (onlyOnce)
            {
                // The failed persist left the store dirty, so the next one still carries the change.
                store.Save();
                Assert.Equal(after, Prefs.Dump(Prefs.Open(folder)));
            }
            else
            {
                // Whatever the crash left behind, the next run persists normally on top of it.
                reloaded.SetInt("StarsNumber", 42);
                reloaded.Save();
                var third = Prefs.Open(folder, log);
                Assert.Equal(42, third.GetInt("StarsNumber"));
                Assert.Empty(Prefs.Warnings(log));
            }
        }

        // The round with no fault guarantees an "after". A "before" is asked for only when the
        // fault lasts, where failing from the very first operation must leave the old state in
        // place.
        Assert.Contains("after", outcomes);
        if (!onlyOnce)
            Assert.Contains("before", outcomes);
    }

    [Fact]
    public void A_change_reaches_the_disk_within_a_second_of_ticks_and_nothing_is_written_without_one()
    {
        var files = new FaultyFileOperations();
        var store = Prefs.Open(_dir.Path, new MemoryLog(), files);
        // 300 ticks are 5 seconds of play, far longer than the one second in which a change must
        // be written.
        for (int i = 0; i < 300; i++)
            store.Tick(Frame);
        Assert.Equal(0, files.Writes);

        store.SetInt("StarsNumber", 3);
        int frames = 0;
        // The bound of 600 frames ends the loop if the store never writes; the assertion below
        // then demands 60 frames, one second, or fewer.
        while (files.Writes == 0 && frames < 600)
        {
            store.Tick(Frame);
            frames++;
        }
        Assert.True(frames <= 60, $"persisted after {frames} frames");
        Assert.Equal(3, Prefs.Open(_dir.Path).GetInt("StarsNumber"));

        // Persisted once; setting an equal value is no change.
        store.SetInt("StarsNumber", 3);
        for (int i = 0; i < 300; i++)
            store.Tick(Frame);
        // Still one write after 5 more seconds, as setting 3 over 3 did not make the store dirty
        // again.
        Assert.Equal(1, files.Writes);
    }

    [Fact]
    public void Changes_every_frame_still_persist_within_a_second()
    {
        var files = new FaultyFileOperations();
        var store = Prefs.Open(_dir.Path, new MemoryLog(), files);
        // A delay that started afresh with every change would never run out here, so the store has
        // to measure from the first unsaved one.
        for (int frame = 1; frame <= 60; frame++)
        {
            store.SetFloat("Volume", frame / 60f);
            store.Tick(Frame);
        }
        Assert.True(files.Writes >= 1, "a slider moving every frame kept the store from persisting");
    }

    [Fact]
    public void Flush_at_quit_writes_what_is_left()
    {
        var store = Prefs.Open(_dir.Path);
        store.SetString("Name", "Pip");
        // A single tick is only a sixtieth of a second, so Flush must not depend on the usual
        // delay having passed.
        store.Tick(Frame);
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal("Pip", Prefs.Open(_dir.Path).GetString("Name"));
    }

    [Fact]
    public void A_folder_that_cannot_be_created_warns_once_and_the_store_works_in_memory()
    {
        // A plain file as the parent makes creating the folder fail whatever rights the test runs
        // with.
        string notAFolder = _dir.File("taken");
        File.WriteAllText(notAFolder, "a file where the folder should be");
        var log = new MemoryLog();

        var store = Prefs.Open(Path.Combine(notAFolder, "VetHospital"), log);
        store.SetInt("StarsNumber", 2);
        // Roughly 17 seconds of ticks, followed by an explicit save and a flush, give the store
        // many chances to repeat its warning.
        for (int i = 0; i < 1000; i++)
            store.Tick(Frame);
        store.Save();
        store.Flush();

        Assert.Equal(2, store.GetInt("StarsNumber"));
        Assert.Single(Prefs.Warnings(log));
    }

    [Fact]
    public void While_saving_fails_the_store_warns_once_keeps_retrying_and_saves_when_the_disk_recovers()
    {
        var files = new FaultyFileOperations();
        var log = new MemoryLog();
        var store = Prefs.Open(_dir.Path, log, files);
        // Failing starts only after the store has opened, so the one warning expected comes from
        // saving.
        files.FailEverything();

        store.SetInt("StarsNumber", 2);
        // Twenty seconds of ticks leave room for several retries, none of which may add a warning.
        for (int i = 0; i < 60 * 20; i++)
            store.Tick(Frame);
        store.SetString("Name", "Pip");
        store.Save();
        Assert.Single(Prefs.Warnings(log));
        // Staying dirty is what keeps the change alive for a later retry.
        Assert.True(store.IsDirty);

        files.Heal();
        // No explicit save here: ticking alone must retry within 6 seconds, and both the earlier
        // and the later change must reach the disk.
        for (int i = 0; i < 60 * 6 && store.IsDirty; i++)
            store.Tick(Frame);

        var reloaded = Prefs.Open(_dir.Path);
        Assert.Equal(2, reloaded.GetInt("StarsNumber"));
        Assert.Equal("Pip", reloaded.GetString("Name"));
        Assert.Single(Prefs.Warnings(log));
    }
}
