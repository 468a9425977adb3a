using VetHospital.Engine.Services;
using VetHospital.Game.State;

namespace VetHospital.Game.Level.Patients;

/// <summary>
/// Which animals come to each hospital, by kind name: the farm brings ponies and lambs, the sea otters,
/// the jungle monkeys. A kind is drawn uniformly from the hospital's mix, then one of its colourings.
/// The mix may name kinds the game does not have (yet): they are left out, and a mix left empty falls
/// back to every kind.
/// </summary>
public static class HospitalKinds
{
    /// <summary>Hospital 1 (countryside) to 8 (space station).</summary>
    public static readonly IReadOnlyList<IReadOnlyList<string>> Mix =
    [
        ["Puppy", "Kitten", "Bunny", "Piglet", "Pony", "Lamb"],
        ["Puppy", "Kitten", "Otter", "Bunny"],
        ["FoxCub", "Bunny", "Puppy", "Hamster"],
        ["Lamb", "FoxCub", "Kitten", "Bunny"],
        ["FoxCub", "Pony", "Piglet", "Kitten"],
        ["Monkey", "Piglet", "Puppy", "Otter"],
        ["Hamster", "Kitten", "Puppy", "Bunny"],
        ["Hamster", "Monkey", "Kitten", "Puppy"],
    ];

    /// <summary>Each hospital's kinds as indices into <see cref="PatientKinds.All"/>, resolved when the game starts.</summary>
    private static int[][] _resolved = [];

    /// <summary>Resolves the mix against the game's kinds, logging each name it lacks once.</summary>
    internal static void ResetStatics(ILog log) => _resolved = Resolve(Mix, PatientKinds.All, log);

    /// <summary>
    /// The mix as kind indices, hospital by hospital: names the kinds lack are skipped (each told once), and
    /// a hospital left with none gets every kind.
    /// </summary>
    public static int[][] Resolve(IReadOnlyList<IReadOnlyList<string>> mix, IReadOnlyList<PatientKind> kinds, ILog log)
    {
        var missing = new HashSet<string>(StringComparer.Ordinal);
        var resolved = new int[mix.Count][];
        for (int h = 0; h < mix.Count; h++)
        {
            var indices = new List<int>();
            foreach (var name in mix[h])
            {
                int k = IndexOf(kinds, name);
                if (k >= 0) indices.Add(k);
                else if (missing.Add(name)) log.Info($"Hospital kinds: there is no kind '{name}' yet, left out");
            }
            resolved[h] = indices.Count > 0 ? indices.ToArray() : Enumerable.Range(0, kinds.Count).ToArray();
        }
        return resolved;
    }

    /// <summary>The kinds <paramref name="hospital"/> brings, as indices into <see cref="PatientKinds.All"/> in the mix's order (every kind before the game resolves the mix).</summary>
    public static IReadOnlyList<int> KindsOf(int hospital) =>
        _resolved.Length > 0 ? _resolved[hospital is >= 1 and <= Hospitals.Count ? hospital - 1 : 0] : Enumerable.Range(0, PatientKinds.All.Count).ToArray();

    /// <summary>The kind's index in <paramref name="kinds"/>, or −1.</summary>
    public static int IndexOf(IReadOnlyList<PatientKind> kinds, string name)
    {
        for (int i = 0; i < kinds.Count; i++)
            if (kinds[i].Name == name) return i;
        return -1;
    }

    /// <summary>
    /// Draws a kind for <paramref name="hospital"/> (hospital 1 for anything out of range) and one of its
    /// colourings, both uniformly; a <paramref name="forcedKind"/> of the game's kinds is always the one.
    /// Returns the look's index in <see cref="PatientKinds.Looks"/> order.
    /// </summary>
    public static int DrawLook(IRandom random, int hospital, string? forcedKind)
    {
        int kind = forcedKind is null ? -1 : IndexOf(PatientKinds.All, forcedKind);
        if (kind < 0)
        {
            var mix = KindsOf(hospital);
            kind = mix[random.Range(0, mix.Count)];
        }
        return PatientKinds.FirstLookOf(kind) + random.Range(0, PatientKinds.All[kind].Colourings.Count);
    }
}
