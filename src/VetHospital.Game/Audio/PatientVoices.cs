namespace VetHospital.Game.Audio;

/// <summary>Each kind's own happy and sad sound, by kind name; a kind without an entry giggles and sighs.</summary>
public static class PatientVoices
{
    public readonly record struct Voice(string Happy, string Sad);

    /// <summary>Any kind without its own voice.</summary>
    public static readonly Voice Generic = new(Sfx.PatientGiggle, Sfx.PatientSigh);

    private static readonly Dictionary<string, Voice> ByKind = new(StringComparer.Ordinal)
    {
        ["Puppy"] = new(Sfx.PuppyWoof, Sfx.PuppyWhimper),
        ["Kitten"] = new(Sfx.CatPlay, Sfx.KittenMew),
        ["Bunny"] = new(Sfx.BunnyBinky, Sfx.BunnySniffle),
        ["Piglet"] = new(Sfx.PigletOink, Sfx.PigletGrunt),
        ["Pony"] = new(Sfx.PonyNicker, Sfx.PonySigh),
        ["Lamb"] = new(Sfx.LambBaa, Sfx.LambMaa),
        ["FoxCub"] = new(Sfx.FoxCubYip, Sfx.FoxCubWhine),
        ["Otter"] = new(Sfx.OtterChirp, Sfx.OtterPeep),
        ["Monkey"] = new(Sfx.MonkeyOohOoh, Sfx.MonkeyOoh),
        ["Hamster"] = new(Sfx.HamsterSqueak, Sfx.HamsterPeep),
    };

    public static Voice Of(string kind) => ByKind.GetValueOrDefault(kind, Generic);
}
