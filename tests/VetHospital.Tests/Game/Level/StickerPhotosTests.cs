/*
 * Checks the list of photo numbers stored for each sticker, using a memory store and no level.
 * StickerPhotos.Add puts a number at the front and StickerPhotos.Of reads the list back, so most
 * tests write with one, or plant a raw value, and read with the other. The rest cover reading a
 * number out of a picture's name and keeping the keys apart.
 */
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Game.Level.Patients;

namespace VetHospital.Tests.Game.Level;

/// <summary>Which saved photos show beside a sticker: the latest four, newest first, read through hostile-value handling.</summary>
public sealed class StickerPhotosTests
{
    /// <summary>
    /// Two ailments of the same kind, so a key that left out the ailment would make photos of one
    /// show up under the other.
    /// </summary>
    private static readonly Sticker Puppy3 = Stickers.Of("Puppy", 3)!;
    private static readonly Sticker Puppy4 = Stickers.Of("Puppy", 4)!;

    /// <summary>
    /// The first array is the order of saving, the second what is left, newest first. Five saves
    /// drop the oldest, here 1, and a 0 is not stored at all.
    /// </summary>
    public static TheoryData<int[], int[]> Saves => new()
    {
        { [1], [1] },
        { [1, 4, 9], [9, 4, 1] },
        { [1, 4, 9, 12, 15], [15, 12, 9, 4] },
        // A number saved again (the folder emptied by hand and filled anew) is the newest, once.
        { [1, 4, 1], [1, 4] },
        { [0, 3], [3] },
    };

    [Theory]
    [MemberData(nameof(Saves))]
    public void Each_saved_photo_is_the_newest_and_only_the_latest_four_are_kept(int[] saved, int[] kept)
    {
        var prefs = new MemoryPreferenceStore();
        foreach (int n in saved) StickerPhotos.Add(prefs, Puppy3, n);
        Assert.Equal(kept, StickerPhotos.Of(prefs, Puppy3));
        // The stored form is the same order joined by commas, such as "9,4,1".
        Assert.Equal(string.Join(",", kept), prefs.GetString("StickerPhotos_Puppy_3"));
        Assert.Empty(StickerPhotos.Of(prefs, Puppy4));
    }

    /// <summary>
    /// One bad entry empties the whole list: "3,-1" gives nothing, not 3. The others are a word, a
    /// gap, one number more than the four kept, a number too large for an int, and a value of the
    /// wrong type.
    /// </summary>
    public static TheoryData<string, object> Hostile => new()
    {
        { "string", "lots" },
        { "string", "1,,2" },
        { "string", "3,-1" },
        { "string", "1,2,3,4,5" },
        { "string", "99999999999" },
        { "int", 7 },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_stored_value_that_is_no_list_of_photos_is_none_put_right_with_one_log_line(string type, object stored)
    {
        var prefs = new MemoryPreferenceStore();
        string key = StickerPhotos.Key(Puppy3);
        if (type == "int") prefs.SetInt(key, (int)stored);
        else prefs.SetString(key, (string)stored);
        var log = new MemoryLog();
        Assert.Empty(StickerPhotos.Of(prefs, Puppy3, log));
        // The first read has already put the value right, so this one finds nothing to report and
        // the log stays at one line.
        Assert.Empty(StickerPhotos.Of(prefs, Puppy3, log));
        Assert.Equal(1, log.Lines.Count(l => l.Contains(key, StringComparison.Ordinal)));
        StickerPhotos.Add(prefs, Puppy3, 5, log);
        Assert.Equal([5], StickerPhotos.Of(prefs, Puppy3, log));
    }

    /// <summary>
    /// Zeros in front are accepted, while 0 is the answer for a wrong prefix, a missing number or
    /// anything after the digits.
    /// </summary>
    [Theory]
    [InlineData("Patient-0012", 12)]
    [InlineData("Patient-12a", 0)]
    [InlineData("Photo-0003", 0)]
    [InlineData("Patient-", 0)]
    public void A_pictures_number_is_read_from_its_name(string name, int number) =>
        Assert.Equal(number, StickerPhotos.NumberOf(name, "Patient-"));

    /// <summary>
    /// Joins the keys shared with the counters to those that occur twice among the photo keys; both
    /// groups must be empty.
    /// </summary>
    [Fact]
    public void Every_sticker_has_its_own_photo_key_and_none_is_a_counters() =>
        Assert.Empty(StickerPhotos.Keys.Intersect(Stickers.Keys).Concat(StickerPhotos.Keys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key)));
}
