using System.Globalization;
using VetHospital.Engine.Services;
using VetHospital.Engine.Storage;
using VetHospital.Game.State;

namespace VetHospital.Game.Level.Patients;

/// <summary>One place in the album: an animal kind cured of one ailment, and the counter that keeps how often.</summary>
public sealed record Sticker(PatientKind Kind, int Ailment, Counter Counter)
{
    public string Key => Counter.Key;
}

/// <summary>
/// The stickers: one per animal kind and treated ailment (the surprise ailment counts as the one it treats),
/// each a counter stored as "Sticker_{Kind}_{ailment}". Made from the kinds' and ailments' tables, so a new
/// kind brings its stickers with it.
/// </summary>
public static class Stickers
{
    public const string KeyPrefix = "Sticker_";

    /// <summary>More cures than a "×999" badge shows are not counted.</summary>
    public const int MaxCount = 999;

    /// <summary>Every sticker, kind by kind, ailment by ailment.</summary>
    public static readonly IReadOnlyList<Sticker> All = Make();

    /// <summary>Every sticker's key, for whatever clears the progress (a fresh start).</summary>
    public static readonly IReadOnlyList<string> Keys = All.Select(s => s.Key).ToArray();

    private static Sticker[] Make()
    {
        var all = new List<Sticker>();
        foreach (var kind in PatientKinds.All)
            foreach (var ailment in Ailments.Table)
                all.Add(new Sticker(kind, ailment.Index, new Counter(Key(kind.Name, ailment.Index), 0, MaxCount)));
        return all.ToArray();
    }

    public static string Key(string kind, int ailment) => KeyPrefix + kind + "_" + ailment.ToString(CultureInfo.InvariantCulture);

    /// <summary>The sticker of <paramref name="kind"/> cured of <paramref name="ailment"/>, or null for one the tables don't have.</summary>
    public static Sticker? Of(string kind, int ailment)
    {
        foreach (var sticker in All)
            if (sticker.Ailment == ailment && sticker.Kind.Name == kind) return sticker;
        return null;
    }

    /// <summary>The ailments hospital <paramref name="hospital"/> can bring, as stickers count them (0 to its range, the surprise as any of them).</summary>
    public static int AilmentsOf(int hospital) => Math.Min(Ailments.RangeOf(hospital), Ailments.Table.Count);

    /// <summary>The stickers on hospital <paramref name="hospital"/>'s page, kind by kind.</summary>
    public static IEnumerable<Sticker> OnPage(int hospital)
    {
        int ailments = AilmentsOf(hospital);
        var kinds = HospitalKinds.KindsOf(hospital);
        foreach (var sticker in All)
            if (sticker.Ailment < ailments && Contains(kinds, sticker.Kind)) yield return sticker;
    }

    private static bool Contains(IReadOnlyList<int> kinds, PatientKind kind)
    {
        foreach (int k in kinds)
            if (PatientKinds.All[k] == kind) return true;
        return false;
    }

    /// <summary>How often the sticker was earned, read as every stored counter is (a hostile value is put right, once, with a log line).</summary>
    public static int Count(IPreferenceStore prefs, Sticker sticker, ILog? log = null) => sticker.Counter.Read(prefs, log);

    /// <summary>
    /// One more cure of <paramref name="kind"/> for <paramref name="ailment"/>, stored at once; the new count
    /// (1 for a new sticker), or 0 when the tables have no such sticker.
    /// </summary>
    public static int Add(IPreferenceStore prefs, string kind, int ailment, ILog? log = null)
    {
        if (Of(kind, ailment) is not { } sticker) return 0;
        int count = sticker.Counter.Add(Count(prefs, sticker, log), 1);
        prefs.SetInt(sticker.Key, count);
        return count;
    }
}
