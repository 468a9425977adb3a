namespace VetHospital.Game.Level.Patients;

/// <summary>
/// An animal kind and its fur colourings; its sprites are named {Kind}{Colouring}{Part} and {Kind}Nose, its
/// voice is in <see cref="Audio.PatientVoices"/> and the hospitals it comes to in <see cref="HospitalKinds"/>.
/// </summary>
public sealed record PatientKind(string Name, IReadOnlyList<string> Colourings);

/// <summary>The animals that come to the hospital.</summary>
public static class PatientKinds
{
    public static readonly IReadOnlyList<PatientKind> All =
    [
        new("Puppy", ["Golden", "Chocolate", "Dalmatian"]),
        new("Kitten", ["Ginger", "Grey", "Tuxedo"]),
        new("Bunny", ["Snow", "Cocoa", "Caramel"]),
        new("Piglet", ["Pink", "Spotty"]),
        new("Pony", ["Chestnut", "Palomino", "Dapple"]),
        new("Lamb", ["Cream", "Blackface"]),
        new("FoxCub", ["Red", "Fennec", "Arctic"]),
        new("Otter", ["River", "Sea"]),
        new("Monkey", ["Brown", "Golden"]),
        new("Hamster", ["Golden", "Snowy", "Panda"]),
    ];

    /// <summary>The kind named <paramref name="name"/>, or null.</summary>
    public static PatientKind? Named(string name)
    {
        foreach (var kind in All)
            if (kind.Name == name) return kind;
        return null;
    }

    /// <summary>How many looks (kinds times their colourings) there are.</summary>
    public static readonly int LookCount = All.Sum(k => k.Colourings.Count);

    /// <summary>The index in <see cref="Looks"/> order of the first look of the kind at <paramref name="kind"/> in <see cref="All"/>.</summary>
    public static int FirstLookOf(int kind)
    {
        int look = 0;
        for (int i = 0; i < kind; i++) look += All[i].Colourings.Count;
        return look;
    }

    /// <summary>The look at <paramref name="look"/> in <see cref="Looks"/> order.</summary>
    public static (PatientKind Kind, string Colouring) LookAt(int look)
    {
        foreach (var kind in All)
        {
            if (look < kind.Colourings.Count) return (kind, kind.Colourings[look]);
            look -= kind.Colourings.Count;
        }
        throw new ArgumentOutOfRangeException(nameof(look), look, "there are only " + LookCount + " looks");
    }

    /// <summary>Every kind in every colouring, in table order.</summary>
    public static IEnumerable<(PatientKind Kind, string Colouring)> Looks()
    {
        foreach (var kind in All)
            foreach (var colouring in kind.Colourings)
                yield return (kind, colouring);
    }
}
