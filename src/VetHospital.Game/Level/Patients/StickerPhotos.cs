using System.Globalization;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;

namespace VetHospital.Game.Level.Patients;

/// <summary>
/// Which saved photos show which sticker: a saved picture's name carries only its number, so each sticker keeps
/// the numbers of its latest photos, newest first, as "StickerPhotos_{Kind}_{ailment}" = "12,9,4,1".
/// </summary>
public static class StickerPhotos
{
    public const string KeyPrefix = "StickerPhotos_";

    /// <summary>The album shows this many photos beside a sticker.</summary>
    public const int Kept = 4;

    public static string Key(Sticker sticker) => KeyPrefix + sticker.Key[Stickers.KeyPrefix.Length..];

    /// <summary>Every sticker's photo key, for whatever clears the progress (a fresh start).</summary>
    public static readonly IReadOnlyList<string> Keys = Stickers.All.Select(Key).ToArray();

    /// <summary>
    /// The sticker's photo numbers, newest first. A stored value that isn't a short list of picture numbers is
    /// taken as none, put right, and logged once.
    /// </summary>
    public static IReadOnlyList<int> Of(IPreferenceStore prefs, Sticker sticker, ILog? log = null)
    {
        string key = Key(sticker);
        if (!prefs.HasKey(key)) return [];
        string stored = prefs.GetString(key, "\0");
        if (Parse(stored) is { } numbers) return numbers;
        log?.Warning($"'{key}' held no list of photo numbers; the sticker's photos begin again");
        prefs.DeleteKey(key);
        return [];
    }

    /// <summary>Photo <paramref name="number"/> (a "Patient-NNNN" picture's number) is the newest of <paramref name="sticker"/>'s, stored at once.</summary>
    public static void Add(IPreferenceStore prefs, Sticker sticker, int number, ILog? log = null)
    {
        if (number <= 0) return;
        var numbers = new List<int>(Kept) { number };
        foreach (int n in Of(prefs, sticker, log))
            if (n != number && numbers.Count < Kept) numbers.Add(n);
        prefs.SetString(Key(sticker), string.Join(",", numbers.Select(n => n.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>The number in a saved picture's name ("Patient-0012" is 12), or 0 for a name without one.</summary>
    public static int NumberOf(string pictureName, string prefix) =>
        pictureName.StartsWith(prefix, StringComparison.Ordinal)
        && int.TryParse(pictureName.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    private static int[]? Parse(string stored)
    {
        if (stored.Length == 0) return [];
        var parts = stored.Split(',');
        if (parts.Length > Kept) return null;
        var numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i]) || numbers[i] <= 0) return null;
        return numbers;
    }
}
