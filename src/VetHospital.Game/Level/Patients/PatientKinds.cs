using VetHospital.Game.Audio;

namespace VetHospital.Game.Level.Patients;

/// <summary>
/// An animal kind, its fur colourings and the sound it makes when it is happy; its sprites are named
/// {Kind}{Colouring}{Part} and {Kind}Nose.
/// </summary>
public sealed record PatientKind(string Name, IReadOnlyList<string> Colourings, string HappySound);

/// <summary>The animals that come to the hospital.</summary>
public static class PatientKinds
{
    public static readonly IReadOnlyList<PatientKind> All =
    [
        new("Puppy", ["Golden", "Chocolate", "Dalmatian"], Sfx.PuppyWoof),
        new("Kitten", ["Ginger", "Grey", "Tuxedo"], Sfx.CatPlay),
        new("Bunny", ["Snow", "Cocoa", "Caramel"], Sfx.LoadingJump),
        new("Piglet", ["Pink", "Spotty"], Sfx.PatientGiggle),
    ];

    /// <summary>The kind named <paramref name="name"/>, or null.</summary>
    public static PatientKind? Named(string name)
    {
        foreach (var kind in All)
            if (kind.Name == name) return kind;
        return null;
    }

    /// <summary>Every kind in every colouring, in table order.</summary>
    public static IEnumerable<(PatientKind Kind, string Colouring)> Looks()
    {
        foreach (var kind in All)
            foreach (var colouring in kind.Colourings)
                yield return (kind, colouring);
    }
}
