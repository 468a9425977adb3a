/*
 * Checks the disk cache of synthesised sounds: ClipBank.Load reads the file when it is intact and
 * its key matches the catalogue, and otherwise synthesises the clips and writes the file anew.
 * Most tests put something wrong at the cache path, load, and compare the bank with one rendered
 * in memory; Origin tells which route was taken. The key is a hash over the clip definitions, so
 * other tests change a definition and expect another key. Links, pipes and folders at the path are
 * covered too.
 */
using System.Runtime.InteropServices;
using VetHospital.Desktop.Audio;
using VetHospital.Engine.Audio.Synthesis;
using VetHospital.Tests.Storage;

namespace VetHospital.Tests.Audio;

public class ClipBankFileTests
{
    /// <summary>Two short clips, one of them a loop: enough to show the file's whole layout in milliseconds of rendering.</summary>
    private static readonly ClipCatalog Catalog = new(
    [
        new("beep", new SoundEffect(new Layer(Waveform.Sine, 660) { Length = 0.03f })),
        new("hum", new SoundEffect(new Layer(Waveform.Triangle, 220) { Length = 0.1f, Hold = true }).Looping(0.1f)),
    ]);

    /// <summary>
    /// Rendered once and shared as the reference. Static initialisers run in textual order, so this
    /// must stay below Catalog.
    /// </summary>
    private static readonly ClipBank Rendered = ClipBank.Render(Catalog);

    private static void AssertHoldsTheRenderedClips(ClipBank bank)
    {
        Assert.Equal(["beep", "hum"], bank.Clips.Select(c => c.Name).Order(StringComparer.Ordinal));
        foreach (var clip in Rendered.Clips)
        {
            // Compares the encoded bytes, so a clip that merely decodes to something similar does
            // not pass.
            Assert.True(clip.Encoded.SequenceEqual(bank[clip.Name].Encoded), clip.Name);
            Assert.Equal((clip.Loops, clip.Form), (bank[clip.Name].Loops, bank[clip.Name].Form));
        }
    }

    /// <summary>
    /// Reads the file directly, without Load's fallback to synthesis, so true means that the file
    /// itself is good.
    /// </summary>
    private static bool IsValidCache(string path) =>
        ClipBankFile.TryRead(path, Catalog, ClipBankFile.KeyFor(Catalog), out _) is not null;

    [Fact]
    public void The_first_start_synthesises_and_writes_the_cache_and_the_next_reads_it()
    {
        using var dir = new TempFolder();
        // The sounds folder does not exist yet, so the first Load has to create it.
        string path = Path.Combine(dir.Path, "sounds", ClipBankFile.FileName);

        var first = ClipBank.Load(Catalog, path);
        Assert.StartsWith("synthesised", first.Origin);
        Assert.Null(first.CacheWriteProblem);
        AssertHoldsTheRenderedClips(first);

        var second = ClipBank.Load(Catalog, path);
        Assert.Equal("read from the cache", second.Origin);
        AssertHoldsTheRenderedClips(second);
        // Only the cache file may remain; a temporary file left by the write would show up here.
        Assert.Equal([ClipBankFile.FileName], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    /// <summary>Ways a cache file can be wrong, each applied to a good file's bytes.</summary>
    public static TheoryData<string> Damages => new(DamageOf.Keys.Order(StringComparer.Ordinal));

    /// <summary>
    /// The offsets follow the file's layout: an 8-byte tag, the version at 8, the key at 12, the
    /// clip count at 44 and the first clip at 48. A clip starts with a two-byte name length and the
    /// name, then one flag byte and a four-byte sample count. For a four-letter name the flags are
    /// at 48 + 2 + 4 = 54 and the count at 55. The hash ends the file.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], byte[]>> DamageOf = new(StringComparer.Ordinal)
    {
        ["empty"] = _ => [],
        ["cut short"] = b => b[..^40],
        ["one sample byte flipped"] = b => Flip(b, b.Length / 2),
        ["the stored hash flipped"] = b => Flip(b, b.Length - 1),
        ["junk of the right length"] = b => Enumerable.Range(0, b.Length).Select(i => (byte)(i * 31 + 7)).ToArray(),
        ["another build's key"] = b => Flip(b, 12),
        ["another format version"] = b => Flip(b, 8),
        ["a clip count of four billion"] = b => Set(b, 44, 0xff, 0xff, 0xff, 0xff),
        ["a name 65535 bytes long"] = b => Set(b, 48, 0xff, 0xff),
        ["a sample count of four billion"] = b => Set(b, 48 + 2 + b[48] + 1, 0xff, 0xff, 0xff, 0xff),
        ["a loop flag turned"] = b => Flip(b, 48 + 2 + b[48]),
        ["the 16-bit flag turned"] = b => Set(b, 48 + 2 + b[48], (byte)(b[48 + 2 + b[48]] ^ 2)),
        ["a byte too many"] = b => [.. b, 0],
    };

    private static byte[] Flip(byte[] b, int at)
    {
        // Works on a copy, so the caller's bytes stay intact. The mask is not zero, so the byte at
        // this index is certain to change.
        var copy = (byte[])b.Clone();
        copy[at] ^= 0x5a;
        return copy;
    }

    private static byte[] Set(byte[] b, int at, params byte[] bytes)
    {
        // Overwrites bytes in a copy and keeps the length, so a huge count or name length promises
        // far more data than the file holds.
        var copy = (byte[])b.Clone();
        bytes.CopyTo(copy, at);
        return copy;
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_cache_is_ignored_and_rebuilt(string damage)
    {
        using var dir = new TempFolder();
        string path = dir.File(ClipBankFile.FileName);
        // Starts from a good file with the right key, so the damage is the only reason to refuse
        // it.
        ClipBankFile.Write(path, Rendered.Clips, ClipBankFile.KeyFor(Catalog));
        File.WriteAllBytes(path, DamageOf[damage](File.ReadAllBytes(path)));

        var bank = ClipBank.Load(Catalog, path);

        Assert.StartsWith("synthesised", bank.Origin);
        AssertHoldsTheRenderedClips(bank);
        // Load must also have replaced the damaged file, or the next start would synthesise again.
        Assert.True(IsValidCache(path));
    }

    [Fact]
    public void Every_kind_of_definition_value_is_in_the_hash_s_table_so_its_values_reach_the_key()
    {
        // A value kind missing from the table would throw on every start, or, read by reflection from the value,
        // lose its properties in the ahead-of-time build.
        var parts = typeof(IDefinitionPart).Assembly.GetTypes()
            .Where(t => typeof(IDefinitionPart).IsAssignableFrom(t) && !t.IsInterface && !t.IsAbstract).ToList();
        // Assert.All passes on an empty list, so a search that found no types would otherwise go
        // unnoticed.
        Assert.NotEmpty(parts);
        Assert.All(parts, t => Assert.True(DefinitionHash.Parts.ContainsKey(t), t.Name));
        // Runs the game's real catalogue through the hash as well as the type list.
        Assert.NotEqual(default, ClipBankFile.KeyFor(VetHospital.Game.Audio.Sounds.SoundBank.Catalog));
    }

    [Fact]
    public void Any_change_to_what_the_clips_are_made_of_gives_another_key()
    {
        var longer = new ClipCatalog([Catalog.Clips.First(), new("hum", ((SoundEffect)Catalog.Clips["hum"]).Looping(0.2f))]);
        var renamed = new ClipCatalog([Catalog.Clips.First(), new("drone", Catalog.Clips["hum"])]);
        var beep = (SoundEffect)Catalog.Clips["beep"];
        // Same names, same lengths: only a value inside a layer differs.
        var retuned = new ClipCatalog([new("beep", new SoundEffect(beep.Layers[0] with { Pitch = 661 })), new("hum", Catalog.Clips["hum"])]);
        var softened = new ClipCatalog([new("beep", new SoundEffect(beep.Layers[0] with { Env = Envelope.Pluck(0.02f) })), new("hum", Catalog.Clips["hum"])]);
        var key = ClipBankFile.KeyFor(Catalog);

        // The order of the clips does not count towards the key.
        Assert.Equal(key, ClipBankFile.KeyFor(new ClipCatalog(Catalog.Clips.Reverse())));
        // An empty with expression copies the layer, so the key must come from its values and not
        // from the identity of the object.
        Assert.Equal(key, ClipBankFile.KeyFor(new ClipCatalog([new("beep", new SoundEffect(beep.Layers[0] with { })), new("hum", Catalog.Clips["hum"])])));
        Assert.NotEqual(key, ClipBankFile.KeyFor(longer));
        Assert.NotEqual(key, ClipBankFile.KeyFor(renamed));
        Assert.NotEqual(key, ClipBankFile.KeyFor(retuned));
        Assert.NotEqual(key, ClipBankFile.KeyFor(softened));

        // A bank written for one catalogue is never read as another's.
        using var dir = new TempFolder();
        string path = dir.File(ClipBankFile.FileName);
        ClipBankFile.Write(path, Rendered.Clips, key);
        // The file is intact and only its key is foreign, yet the read gives null and a reason.
        Assert.Null(ClipBankFile.TryRead(path, renamed, ClipBankFile.KeyFor(renamed), out string problem));
        Assert.NotEmpty(problem);
    }

    [Fact]
    public void A_planted_link_is_neither_read_nor_written_through()
    {
        using var dir = new TempFolder();
        string target = dir.File("elsewhere.bin");
        // The link will lead to a fully valid bank with the right key, so only the link itself can
        // be the reason to refuse it.
        ClipBankFile.Write(target, Rendered.Clips, ClipBankFile.KeyFor(Catalog));
        byte[] before = File.ReadAllBytes(target);
        string path = dir.File(ClipBankFile.FileName);
        File.CreateSymbolicLink(path, target);

        var bank = ClipBank.Load(Catalog, path);

        Assert.StartsWith("synthesised", bank.Origin);
        // The path now holds a regular file: the link was replaced, and the bytes behind it are
        // compared below.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.True(IsValidCache(path));
        Assert.Equal(before, File.ReadAllBytes(target));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_cache_does_not_hang_the_start()
    {
        using var dir = new TempFolder();
        string path = dir.File(ClipBankFile.FileName);
        // The mode 0x180 is octal 600, read and write for the owner. Zero means that the pipe was
        // made.
        Assert.Equal(0, MakeFifo(path, 0x180));

        // Opening a pipe for reading normally waits for a writer, and none ever comes, so the load
        // runs as a task raced against a 20-second delay.
        var load = Task.Run(() => ClipBank.Load(Catalog, path));
        var finished = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(finished == load, "reading the cache blocked on a pipe");
        AssertHoldsTheRenderedClips(await load);
    }

    [Fact]
    public void A_folder_in_place_of_the_cache_leaves_the_sound_working_and_says_why()
    {
        using var dir = new TempFolder();
        // Makes a folder with the cache's own name, so the path can be neither read nor written as
        // a file.
        string path = dir.Sub(ClipBankFile.FileName);

        var bank = ClipBank.Load(Catalog, path);

        AssertHoldsTheRenderedClips(bank);
        // The failed write is kept as a message beside a working bank; it does not throw.
        Assert.NotNull(bank.CacheWriteProblem);
        Assert.Equal([], Directory.GetFiles(dir.Path));
    }

    /// <summary>
    /// A bank as the last format wrote it: every clip's 16-bit samples, version 2, and a hash that checks out,
    /// so only the version tells it apart.
    /// </summary>
    private static byte[] SixteenBitBank()
    {
        var hash = new System.IO.Hashing.XxHash128();
        var bytes = new List<byte>();
        // Adds the same bytes to the file and to the hash, so the two cannot drift apart.
        void Put(params byte[] b)
        {
            bytes.AddRange(b);
            hash.Append(b);
        }
        Put([.. "VHCLIPS\0"u8]);
        Put(BitConverter.GetBytes(2u));
        // Uses the current key, so that a mismatch there cannot be what gets the file refused.
        Put(ClipBankFile.KeyFor(Catalog));
        Put(BitConverter.GetBytes((uint)Rendered.Clips.Count));
        foreach (var clip in Rendered.Clips)
        {
            byte[] name = System.Text.Encoding.UTF8.GetBytes(clip.Name);
            Put(BitConverter.GetBytes((ushort)name.Length));
            Put(name);
            Put(clip.Loops ? (byte)1 : (byte)0);
            Put(BitConverter.GetBytes((uint)clip.SampleCount));
            // Decodes the clip back to plain samples and stores their raw bytes, two for each
            // sample.
            Put(MemoryMarshal.AsBytes(clip.Decode().AsSpan()).ToArray());
        }
        // The hash is added without Put, because it covers all that comes before it but not
        // itself.
        return [.. bytes, .. hash.GetHashAndReset()];
    }

    [Fact]
    public void A_bank_of_the_16_bit_format_is_refused_and_rewritten_in_the_compact_one()
    {
        using var dir = new TempFolder();
        string path = dir.File(ClipBankFile.FileName);
        byte[] old = SixteenBitBank();
        File.WriteAllBytes(path, old);

        var bank = ClipBank.Load(Catalog, path);

        // The exact message matters: it shows that the format was the reason, and not the key or
        // the hash.
        Assert.Equal("synthesised (the cache was not used: it is not a sound bank of this format)", bank.Origin);
        AssertHoldsTheRenderedClips(bank);
        Assert.True(IsValidCache(path));
        Assert.True(new FileInfo(path).Length < old.Length, "the rewritten bank is no smaller");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);
}
