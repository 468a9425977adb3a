/*
 * Checks the counter kept for each pair of kind and ailment, on a memory store without a level.
 * Stickers.Count reads a counter and corrects a bad stored value on the way, while Stickers.Add
 * raises it by one and returns the new count. The last test ties the list of stickers to the
 * tables of kinds and ailments and to the album's pages.
 */
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Game.Level.Patients;
using VetHospital.Game.State;

namespace VetHospital.Tests.Game.Level;

/// <summary>The sticker counters: read back through the same hostile-value handling as every stored counter.</summary>
public sealed class StickersTests
{
    private static readonly Sticker Puppy3 = Stickers.Of("Puppy", 3)!;

    /// <summary>
    /// Each row gives the stored type and value, the count expected and whether a log line is due.
    /// Numbers outside the range go to its nearest end (-4 to 0), and a value of another type
    /// counts as 0, so 2.5 does not become 2.
    /// </summary>
    public static TheoryData<string, object, int, bool> StoredValues => new()
    {
        { "int", 2, 2, false },
        { "int", -4, 0, true },
        { "int", int.MaxValue, Stickers.MaxCount, true },
        { "string", "lots", 0, true },
        { "float", 2.5f, 0, true },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void A_stored_count_is_read_inside_its_range_and_the_file_is_put_right_with_one_log_line(string type, object stored, int expected, bool warned)
    {
        var prefs = new MemoryPreferenceStore();
        switch (type)
        {
            case "int": prefs.SetInt(Puppy3.Key, (int)stored); break;
            case "string": prefs.SetString(Puppy3.Key, (string)stored); break;
            case "float": prefs.SetFloat(Puppy3.Key, (float)stored); break;
        }
        var log = new MemoryLog();
        Assert.Equal(expected, Stickers.Count(prefs, Puppy3, log));
        // The second read must agree and add no log line, which holds only if the first one wrote
        // the corrected value back.
        Assert.Equal(expected, Stickers.Count(prefs, Puppy3, log));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(expected, prefs.GetInt(Puppy3.Key, -1));
        Assert.Equal(warned ? 1 : 0, log.Lines.Count(l => l.Contains(Puppy3.Key, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_cure_adds_one_to_its_own_sticker_only_and_stops_at_the_top()
    {
        var prefs = new MemoryPreferenceStore();
        Assert.Equal(1, Stickers.Add(prefs, "Kitten", 0));
        Assert.Equal(2, Stickers.Add(prefs, "Kitten", 0));
        Assert.Equal(2, prefs.GetInt("Sticker_Kitten_0"));
        // No other key may even exist, so a cure does not write zeros for the rest.
        Assert.All(Stickers.All.Where(s => s.Key != "Sticker_Kitten_0"), s => Assert.False(prefs.HasKey(s.Key)));

        prefs.SetInt(Puppy3.Key, Stickers.MaxCount);
        // At the top the count stays where it is and the same number is returned.
        Assert.Equal(Stickers.MaxCount, Stickers.Add(prefs, "Puppy", 3));
        // A patient the tables don't know (no ailment drawn yet) earns nothing and stores nothing.
        Assert.Equal(0, Stickers.Add(prefs, "Puppy", -1));
        // An unknown kind gets 0 and leaves no key behind, just like an unknown ailment.
        Assert.Equal(0, Stickers.Add(prefs, "Dragon", 0));
        Assert.False(prefs.HasKey("Sticker_Dragon_0"));
    }

    [Fact]
    public void Every_kind_and_treated_ailment_has_one_key_and_each_page_shows_what_its_hospital_brings()
    {
        // If two pairs shared a key, Distinct would leave fewer keys than kinds times ailments.
        Assert.Equal(PatientKinds.All.Count * Ailments.Table.Count, Stickers.Keys.Distinct().Count());
        // Page 1 shows two stickers for each kind.
        Assert.Equal(PatientKinds.All.Count * 2, Stickers.OnPage(1).Count());
        // The last hospital's surprise patients can be any of the others: its page holds every sticker.
        Assert.Equal(Stickers.All, Stickers.OnPage(Hospitals.Count));
    }
}
