/*
 * Checks how preferences live on disk: that a saved store reads back exactly, what the JSON looks
 * like, and what happens when the file is damaged. The tests use real files in a temporary folder:
 * they write prefs.json through a store or by hand, open a store on the folder, then examine its
 * entries, the logged warnings and the file names left behind. A damaged file is expected to be
 * renamed with a time stamp, after which the backup is used or, failing that, an empty store.
 * Opening triggers the loading and renaming, so a file must be in place before the store is
 * opened.
 */
using System.Text;
using System.Text.Json;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Tests.Storage;

public sealed class PreferenceFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with an
    /// empty folder and cannot disturb the file lists asserted in another.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Values that a careless text round trip would change or reject: negative zero, the smallest
    /// subnormal and normal floats, and NaN and the infinities, which have no JSON number form.
    /// 16777217 is 2^24 + 1, which a float cannot hold, so it is already 16777216 here. The order
    /// matters, because FillTricky names the keys by index and F2 has to remain -0f.
    /// </summary>
    private static readonly float[] TrickyFloats =
    [
        0.1f, 1f / 3f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 16777217f, 1.17549435E-38f,
        float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    ];

    private static void FillTricky(PreferenceStore store)
    {
        store.SetInt("StarsNumber", 3);
        store.SetInt("Min", int.MinValue);
        store.SetInt("Max", int.MaxValue);
        for (int i = 0; i < TrickyFloats.Length; i++)
            store.SetFloat("F" + i, TrickyFloats[i]);
        store.SetString("Empty", "");
        store.SetString("Quotes", "say \"hi\"\\ \n\t<tag>&");
        store.SetString("Letters", "Zoë 🐶 猫");
        // The empty string is a legal key of its own and has to be written and read like any
        // other.
        store.SetString("", "empty key");
    }

    [Fact]
    public void Every_value_survives_a_restart_exactly()
    {
        var store = Prefs.Open(_dir.Path);
        FillTricky(store);
        store.Save();

        var log = new MemoryLog();
        var reloaded = Prefs.Open(_dir.Path, log);

        // The dump prints floats as their bits, so NaN matches itself and -0 differs from 0,
        // neither of which an ordinary float comparison would give.
        Assert.Equal(Prefs.Dump(store), Prefs.Dump(reloaded));
        Assert.Empty(Prefs.Warnings(log));
        // The default of 1f would show up if F2 were missing, and the bits are compared because
        // -0f == 0f is true.
        Assert.True(BitConverter.SingleToInt32Bits(reloaded.GetFloat("F2", 1f)) == BitConverter.SingleToInt32Bits(-0f));
    }

    [Fact]
    public void The_file_is_plain_json_with_key_type_and_value_per_entry()
    {
        var store = Prefs.Open(_dir.Path);
        store.SetInt("StarsNumber", 3);
        store.SetFloat("Volume", 0.5f);
        store.SetString("Name", "Zoë");
        store.Save();

        string text = File.ReadAllText(_dir.File("prefs.json"));
        // Searching the raw text proves that the letter is written as itself; after parsing, an
        // escaped form would look the same.
        Assert.Contains("Zoë", text);
        using var doc = JsonDocument.Parse(text);
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        var entries = doc.RootElement.GetProperty("entries").EnumerateArray()
            .Select(e => (e.GetProperty("key").GetString(), e.GetProperty("type").GetString(), e.GetProperty("value").ToString()))
            .ToArray();
        // The entries were set as StarsNumber, Volume, Name but are expected in key order, so the
        // file does not depend on the order of the calls.
        Assert.Equal([("Name", "string", "Zoë"), ("StarsNumber", "int", "3"), ("Volume", "float", "0.5")], entries);
    }

    [Fact]
    public void A_hand_edited_file_with_comments_bom_trailing_commas_and_extra_fields_still_loads()
    {
        // Besides the comment, the unknown fields and the trailing commas, this entry puts "value"
        // before "type", so a reader may not rely on the order of the fields.
        string text = "\uFEFF{ // edited by hand\n \"version\": 1, \"note\": {\"a\": [1, 2]},\n \"entries\": [ { \"key\": \"Stars\", \"value\": 4, \"type\": \"int\", \"by\": \"me\" }, ], }\n";
        // The encoding adds no byte order mark of its own, so the file holds just the one that
        // starts the text.
        File.WriteAllText(_dir.File("prefs.json"), text, new UTF8Encoding(false));
        var log = new MemoryLog();
        var store = Prefs.Open(_dir.Path, log);
        Assert.Equal(4, store.GetInt("Stars"));
        Assert.Empty(Prefs.Warnings(log));
    }

    /// <summary>
    /// Has to stay loadable as it stands: the truncated and trailing-garbage cases are made from
    /// it, and each should fail only for what was cut or added.
    /// </summary>
    private const string Valid = """
        { "version": 1, "entries": [
          { "key": "StarsNumber", "type": "int", "value": 3 },
          { "key": "Volume", "type": "float", "value": 0.5 },
          { "key": "Name", "type": "string", "value": "Pip" } ] }
        """;

    private static byte[] BadFile(string name) => name switch
    {
        "empty" => [],
        "whitespace" => "   \n"u8.ToArray(),
        "truncated half" => Encoding.UTF8.GetBytes(Valid[..(Valid.Length / 2)]),
        "truncated last brace" => Encoding.UTF8.GetBytes(Valid.TrimEnd()[..^1]),
        "zeros" => new byte[4096],
        "megabyte of junk" => Junk(1 << 20),
        "array root" => "[1, 2, 3]"u8.ToArray(),
        "trailing garbage" => Encoding.UTF8.GetBytes(Valid + " {}"),
        "no version" => """{ "entries": [] }"""u8.ToArray(),
        "newer version" => """{ "version": 2, "entries": [] }"""u8.ToArray(),
        "no entries" => """{ "version": 1 }"""u8.ToArray(),
        "unknown type" => """{ "version": 1, "entries": [ { "key": "A", "type": "double", "value": 1 } ] }"""u8.ToArray(),
        "int with fraction" => """{ "version": 1, "entries": [ { "key": "A", "type": "int", "value": 1.5 } ] }"""u8.ToArray(),
        "int too big" => """{ "version": 1, "entries": [ { "key": "A", "type": "int", "value": 2147483648 } ] }"""u8.ToArray(),
        "float too big" => """{ "version": 1, "entries": [ { "key": "A", "type": "float", "value": 1e39 } ] }"""u8.ToArray(),
        "string as number" => """{ "version": 1, "entries": [ { "key": "A", "type": "string", "value": 3 } ] }"""u8.ToArray(),
        "int as string" => """{ "version": 1, "entries": [ { "key": "A", "type": "int", "value": "3" } ] }"""u8.ToArray(),
        "null value" => """{ "version": 1, "entries": [ { "key": "A", "type": "int", "value": null } ] }"""u8.ToArray(),
        "missing value" => """{ "version": 1, "entries": [ { "key": "A", "type": "int" } ] }"""u8.ToArray(),
        "numeric key" => """{ "version": 1, "entries": [ { "key": 5, "type": "int", "value": 1 } ] }"""u8.ToArray(),
        "duplicate key" => """{ "version": 1, "entries": [ { "key": "A", "type": "int", "value": 1 }, { "key": "A", "type": "int", "value": 2 } ] }"""u8.ToArray(),
        "invalid utf8" => [.. "{ \"version\": 1, \"entries\": [ { \"key\": \""u8, 0xFF, 0xFE, .. "\", \"type\": \"int\", \"value\": 1 } ] }"u8],
        "lone surrogate escape" => """{ "version": 1, "entries": [ { "key": "\uD800", "type": "int", "value": 1 } ] }"""u8.ToArray(),
        _ => throw new ArgumentException(name),
    };

    private static byte[] Junk(int length)
    {
        var bytes = new byte[length];
        // The fixed seed gives the same bytes in each run on a given runtime, so a failure can be
        // repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Each name here needs an arm in BadFile, and a new arm is only tested once its name is added
    /// here.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("whitespace")]
    [InlineData("truncated half")]
    [InlineData("truncated last brace")]
    [InlineData("zeros")]
    [InlineData("megabyte of junk")]
    [InlineData("array root")]
    [InlineData("trailing garbage")]
    [InlineData("no version")]
    [InlineData("newer version")]
    [InlineData("no entries")]
    [InlineData("unknown type")]
    [InlineData("int with fraction")]
    [InlineData("int too big")]
    [InlineData("float too big")]
    [InlineData("string as number")]
    [InlineData("int as string")]
    [InlineData("null value")]
    [InlineData("missing value")]
    [InlineData("numeric key")]
    [InlineData("duplicate key")]
    [InlineData("invalid utf8")]
    [InlineData("lone surrogate escape")]
    public void A_bad_file_never_stops_the_start_and_is_kept_aside_untouched(string name)
    {
        byte[] bad = BadFile(name);
        File.WriteAllBytes(_dir.File("prefs.json"), bad);

        var log = new MemoryLog();
        var store = Prefs.Open(_dir.Path, log);

        Assert.Equal(0, store.Count);
        Assert.Single(Prefs.Warnings(log));
        Assert.Contains("prefs.json", Prefs.Warnings(log)[0]);
        // The suffix is the fixed clock of Prefs, 2026-12-23 10:15:00. Being the only file left
        // shows that prefs.json was moved, not copied.
        Assert.Equal(["prefs.json.corrupt-20261223-101500"], _dir.FileNames());
        Assert.Equal(bad, File.ReadAllBytes(_dir.File(Prefs.AsideName)));

        // The game goes on saving, and the damaged file stays as it was.
        store.SetInt("StarsNumber", 1);
        store.Save();
        Assert.Equal(1, Prefs.Open(_dir.Path).GetInt("StarsNumber"));
        Assert.Equal(bad, File.ReadAllBytes(_dir.File(Prefs.AsideName)));
    }

    /// <summary>Two persists leave the newer state in prefs.json and the older in prefs.json.bak.</summary>
    private string WriteTwoGenerations()
    {
        var store = Prefs.Open(_dir.Path);
        store.SetInt("StarsNumber", 1);
        store.SetString("Name", "Pip");
        store.Save();
        // Taken between the two saves, so it describes the state that the second save turns into
        // the backup: StarsNumber 1, Name Pip.
        string older = Prefs.Dump(store);
        store.SetInt("StarsNumber", 2);
        store.Save();
        Assert.Equal(["prefs.json", "prefs.json.bak"], _dir.FileNames());
        return older;
    }

    [Fact]
    public void The_backup_is_loaded_when_the_main_file_is_damaged()
    {
        string older = WriteTwoGenerations();
        // Cut off inside a key, as a write that stopped halfway would leave it.
        File.WriteAllText(_dir.File("prefs.json"), "{ \"version\": 1, \"entries\": [ { \"key\": \"Star");

        var log = new MemoryLog();
        var store = Prefs.Open(_dir.Path, log);

        // StarsNumber is back to 1: the newer 2 existed only in the damaged file.
        Assert.Equal(older, Prefs.Dump(store));
        Assert.Single(Prefs.Warnings(log));
        // The backup is read where it lies and keeps its name, so prefs.json is absent until the
        // next save.
        Assert.Equal(["prefs.json.bak", Prefs.AsideName], _dir.FileNames());

        // The next persist must not push the backup out before a good main file exists.
        store.SetInt("StarsNumber", 5);
        store.Save();
        Assert.Equal(5, Prefs.Open(_dir.Path).GetInt("StarsNumber"));
    }

    [Fact]
    public void With_both_files_damaged_the_game_starts_empty_and_keeps_both()
    {
        WriteTwoGenerations();
        File.WriteAllText(_dir.File("prefs.json"), "junk");
        File.WriteAllText(_dir.File("prefs.json.bak"), "more junk");

        var log = new MemoryLog();
        var store = Prefs.Open(_dir.Path, log);

        Assert.Equal(0, store.Count);
        Assert.Equal(2, Prefs.Warnings(log).Length);
        // Each damaged file keeps its full name in front of the stamp, so the two copies cannot
        // collide even though the clock gives both the same time.
        Assert.Equal(["prefs.json.bak.corrupt-20261223-101500", Prefs.AsideName], _dir.FileNames());
        Assert.Equal("junk", File.ReadAllText(_dir.File(Prefs.AsideName)));
        Assert.Equal("more junk", File.ReadAllText(_dir.File("prefs.json.bak.corrupt-20261223-101500")));
    }

    [Fact]
    public void Without_a_clock_the_files_own_write_time_dates_it_and_an_older_aside_copy_is_never_overwritten()
    {
        var written = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        string main = _dir.File("prefs.json");
        File.WriteAllText(main, "junk one");
        // Has to follow the write, which would otherwise set the time to now. The value becomes
        // the stamp 20250304-050607, a name the next line occupies beforehand so that the store
        // must choose the one ending in -2.
        File.SetLastWriteTimeUtc(main, written);
        File.WriteAllText(_dir.File("prefs.json.corrupt-20250304-050607"), "earlier junk");

        // No clock is passed, unlike in Prefs.Open. Constructing the store is enough to load the
        // file and move it aside, so the result is not needed.
        _ = new FilePreferenceStore(_dir.Path, new MemoryLog());

        Assert.Equal("earlier junk", File.ReadAllText(_dir.File("prefs.json.corrupt-20250304-050607")));
        Assert.Equal("junk one", File.ReadAllText(_dir.File("prefs.json.corrupt-20250304-050607-2")));
    }
}
