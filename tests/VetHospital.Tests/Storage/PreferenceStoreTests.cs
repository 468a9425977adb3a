/*
 * Pins down what callers may expect of a preference store, whether it lives in memory or on disk.
 * The theories run once per kind, with Make turning the kind's name into a store, so both must
 * treat defaults, types and deletion alike. The last test uses the file store alone, because it
 * has to save and open the folder again.
 */
using VetHospital.Engine.Storage;

namespace VetHospital.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    public static TheoryData<string> Stores => new() { "memory", "file" };

    /// <summary>
    /// Any name other than "memory" yields a file store, so a new kind in Stores needs its own
    /// branch here.
    /// </summary>
    private PreferenceStore Make(string kind) => kind == "memory" ? new MemoryPreferenceStore() : Prefs.Open(_dir.Path);

    [Theory]
    [MemberData(nameof(Stores))]
    public void Reading_an_absent_key_or_one_of_another_type_gives_the_default_passed(string kind)
    {
        var store = Make(kind);
        store.SetInt("Stars", 3);
        store.SetFloat("Volume", 0.75f);
        store.SetString("Name", "Pip");

        // Absent: implicit and explicit defaults.
        Assert.Equal(0, store.GetInt("Missing"));
        Assert.Equal(0f, store.GetFloat("Missing"));
        Assert.Equal("", store.GetString("Missing"));
        Assert.Equal(-1, store.GetInt("Missing", -1));
        Assert.Equal(2.5f, store.GetFloat("Missing", 2.5f));
        Assert.Equal("none", store.GetString("Missing", "none"));

        // Present as another type: the default, never a converted value.
        Assert.Equal(7, store.GetInt("Volume", 7));
        Assert.Equal(0, store.GetInt("Name"));
        Assert.Equal(9f, store.GetFloat("Stars", 9f));
        Assert.Equal(0f, store.GetFloat("Name"));
        Assert.Equal("x", store.GetString("Stars", "x"));
        Assert.Equal("", store.GetString("Volume"));

        // These defaults differ from the stored values, so the checks pass only if the entries are
        // found and the mismatched reads above left them intact.
        Assert.Equal(3, store.GetInt("Stars", -1));
        Assert.Equal(0.75f, store.GetFloat("Volume", -1f));
        Assert.Equal("Pip", store.GetString("Name", "x"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Setting_a_key_with_another_type_replaces_it_and_deleting_removes_it(string kind)
    {
        var store = Make(kind);
        store.SetInt("Key", 5);
        store.SetString("Key", "five");
        Assert.Equal("five", store.GetString("Key"));
        Assert.Equal(-1, store.GetInt("Key", -1));
        // A key holds one value of one type, so the string took the place of the int and did not
        // join it.
        Assert.Equal(1, store.Count);

        store.SetInt("Other", 1);
        store.DeleteKey("Key");
        Assert.False(store.HasKey("Key"));
        Assert.True(store.HasKey("Other"));
        Assert.Equal("gone", store.GetString("Key", "gone"));

        store.DeleteAll();
        Assert.False(store.HasKey("Other"));
        Assert.Equal(0, store.Count);
    }

    [Fact]
    public void Keys_are_case_sensitive_and_text_that_is_not_valid_utf16_is_stored_repaired()
    {
        var store = Prefs.Open(_dir.Path);
        store.SetInt("stars", 1);
        Assert.False(store.HasKey("Stars"));

        // A lone surrogate cannot be written as JSON: it must not make every later persist fail.
        store.SetString("Name", "Pip\uD800");
        store.SetInt("K\uDC00", 4);
        store.Save();
        Assert.False(store.IsDirty);

        var reloaded = Prefs.Open(_dir.Path);
        Assert.Equal("Pip\uFFFD", reloaded.GetString("Name"));
        // The key is looked up in its broken form and still found, so lookups have to repair keys
        // just as setting them does.
        Assert.Equal(4, reloaded.GetInt("K\uDC00"));
    }
}
