/*
 * Plants named pipes and other entries that are not plain files where the program expects a file,
 * then checks that reads, whole-file writes and the log carry on without them. Each row of Readers
 * pairs a place for the pipe with a read that reports whether it managed without the file. Calls
 * that could block go through WithoutHanging, which runs them on a worker and turns a stuck call
 * into a failed test. Plain files are covered too, so that refusing the odd ones does not break
 * ordinary replacement.
 */
using VetHospital.Desktop.Art;
using VetHospital.Desktop.Host;
using VetHospital.Desktop.Sharing;
using VetHospital.Desktop.Text;
using VetHospital.Engine.Rendering;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Tests.Art;
using VetHospital.Tests.Storage;
using TempFolder = VetHospital.Tests.Storage.TempFolder;

namespace VetHospital.Tests.Desktop;

/// <summary>
/// A pipe left where the program reads or writes a file: opening one waits for the other end for ever, so every
/// read and write must see it for what it is, leave it alone and go on.
/// </summary>
public sealed class PipeAtEveryFileTests : SpriteFolderFixture, IDisposable
{
    /// <summary>
    /// How long a call may run before it counts as stuck. It can be generous, as a call that
    /// returns promptly does not wait it out.
    /// </summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(20);
    private const string Key = "0123456789abcdef0123456789abcdef-s1000-p2-st";
    private readonly TempFolder _files = new();

    /// <summary>
    /// Hides the base method. As the class lists IDisposable again, a call through the interface
    /// lands here, so the base has to be called by hand or its clean-up would not run.
    /// </summary>
    public new void Dispose()
    {
        _files.Dispose();
        base.Dispose();
    }

    /// <summary>Where the pipe goes, and the read that must come back without the file (true when it went on without it).</summary>
    public sealed record Reader(string Name, Func<SpriteFolderFixture, string> Pipe, Func<SpriteFolderFixture, string, MemoryLog, bool> Read)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The functions take the fixture as a parameter because this data is static and has no test
    /// instance to use. Going on without the file shows itself differently per row: a false or null
    /// result, a reported problem, or an IOException.
    /// </summary>
    public static TheoryData<Reader> Readers() =>
    [
        new("picture cache entry", f => f.Cache(Key + ".vhpx"),
            (f, pipe, log) => !new RasterCache(f.Cache(""), log).TryLoad(Key, out _) && Warned(log, f.Cache(Key + ".vhpx"))),
        new("sprite baked from its SVG", f => f.Sprite("Red"),
            (f, pipe, log) => new SpriteBaker(new SvgSizeCatalog(f.Sprite(""), log), new RasterCache(f.Cache("")), log).BakeOne("Red", 1f).Problem is not null),
        new("sprite's size from its SVG", f => f.Sprite("Red"),
            (f, pipe, log) => !new SvgSizeCatalog(f.Sprite(""), log).TryGetSize("Red", out _) && Warned(log, f.Sprite("Red"))),
        new("the shipped face", f => ShippedFont.PathIn(f.Sprite("")),
            (f, pipe, log) => ShippedFont.Find(f.Sprite("")) is null),
        new("a font file", f => f.Cache("Face.ttf"),
            (f, pipe, log) => GameFont.Prepare(new FontMatch(pipe, "Face", "Bold")) is null),
        new("the pictures folder's settings", f => f.Cache("user-dirs.dirs"),
            (f, pipe, log) => PicturesFolder.XdgPictures(pipe, "/home/child") is null),
        new("a file read through the helper", f => f.Cache("any"),
            (f, pipe, log) => Throws(() => PlainFile.ReadAllBytes(pipe))),
    ];

    [UnixTheory]
    [MemberData(nameof(Readers))]
    public void A_pipe_where_a_file_is_read_is_left_alone_and_the_read_comes_back(Reader reader)
    {
        string pipe = reader.Pipe(this);
        Directory.CreateDirectory(Path.GetDirectoryName(pipe)!);
        // A pipe cannot be made over an existing entry, so any file the fixture put here goes
        // first; File.Delete does nothing when there is none.
        File.Delete(pipe);
        Unix.MakeFifo(pipe);
        var log = new MemoryLog();

        Assert.True(WithoutHanging(() => reader.Read(this, pipe, log), pipe), "the read did not go on without the file");
        Assert.True(Directory.Exists(Path.GetDirectoryName(pipe)) && Hostile.Stands(pipe), "the pipe was taken away");
    }

    [UnixTheory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    public void A_file_written_whole_never_replaces_what_is_not_a_plain_file(string kind)
    {
        string path = _files.File("shot.png");
        Hostile.Plant(kind, path);

        var error = WithoutHanging(() => Record.Exception(() => PlainFile.Replace(path, [1, 2, 3])), path);

        Assert.IsType<IOException>(error);
        Assert.True(Hostile.Stands(path));
        // The planted entry must be the only one left, so a refused write may not leave a
        // temporary file beside it.
        Assert.Equal([path], Directory.GetFileSystemEntries(_files.Path));
    }

    [UnixTheory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_plain_file_is_replaced_whole_empty_or_not(int length)
    {
        string path = _files.File("shot.png");
        File.WriteAllBytes(path, new byte[length]);

        PlainFile.Replace(path, [1, 2, 3]);

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal(["shot.png"], _files.FileNames());
    }

    /// <summary>
    /// OpenNonBlocking is called directly, with no check of the file's kind before it, which gives
    /// the same situation as a pipe that took a plain file's place after such a check.
    /// </summary>
    [UnixFact]
    public void The_open_itself_refuses_a_pipe_swapped_in_after_the_look()
    {
        string pipe = _files.File("swapped");
        Unix.MakeFifo(pipe);
        Assert.Throws<IOException>(() => WithoutHanging(() => PlainFile.OpenNonBlocking(pipe, 1), pipe));
    }

    [UnixTheory]
    [InlineData(FileLog.FileName)]
    [InlineData("player-prev.log")]
    [InlineData("player-older.log")]
    public void A_pipe_in_place_of_a_log_file_does_not_hold_the_log(string name)
    {
        Unix.MakeFifo(_files.File(name));
        using var log = new FileLog();

        // The pipe is in place before the log opens. Where it has the current log's own name, the
        // line written next must still end up in a readable file of that name.
        Assert.Null(WithoutHanging(() => log.OpenFile(_files.Path), _files.File(name)));
        log.Info("after the pipe");

        Assert.Contains("after the pipe", File.ReadAllText(_files.File(FileLog.FileName)), StringComparison.Ordinal);
    }

    /// <summary>
    /// Exactly one line may name the path: none would be a silent failure, two a repeated warning.
    /// </summary>
    private static bool Warned(MemoryLog log, string path) =>
        log.Lines.Count(l => l.Contains(path, StringComparison.Ordinal)) == 1;

    private static bool Throws(Action read) => Record.Exception(read) is IOException;

    /// <summary>Runs on a worker, so a call stuck on the pipe fails the test instead of hanging it.</summary>
    private static T WithoutHanging<T>(Func<T> call, string pipe)
    {
        var running = Task.Run(call);
        // WhenAny gives the task that finished first; if that is the delay, the worker is still
        // inside its call and must be released before the test fails.
        if (Task.WhenAny(running, Task.Delay(HangLimit)).GetAwaiter().GetResult() != running)
        {
            // Both ends at once: whoever waits on the pipe goes on.
            using (new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite)) { }
            Assert.Fail($"the call waited on the pipe '{pipe}'");
        }
        // GetResult rethrows the call's own exception, not an AggregateException, which lets a
        // caller assert on IOException itself.
        return running.GetAwaiter().GetResult();
    }
}
