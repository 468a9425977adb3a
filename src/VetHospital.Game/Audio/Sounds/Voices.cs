using VetHospital.Engine.Audio.Synthesis;
using static VetHospital.Engine.Audio.Synthesis.Waveform;

namespace VetHospital.Game.Audio.Sounds;

/// <summary>
/// The patients' own voices: a happy call when cured and a small sad one when the treatment begins, per
/// kind. Soft voiced tones (a low-passed saw under a triangle, as the meow), pitched in C major, every
/// onset eased in over at least 10 ms.
/// </summary>
internal static class Voices
{
    private static float Hz(string pitch) => NoteList.Frequency(pitch);

    /// <summary>One voiced call whose pitch follows <paramref name="curve"/> (times from its start).</summary>
    private static IEnumerable<Layer> Call(float start, float length, PitchPoint[] curve, float lowPass = 1400,
        float vibratoRate = 0, float vibratoDepth = 0, float tremoloRate = 0, float tremoloDepth = 0, float gain = 0.7f, float attack = 0.02f)
    {
        var env = new Envelope(attack, length * 0.4f, 0.7f, 0.07f);
        yield return new Layer(Saw, curve[0].Hz) { Start = start, Curve = curve, Length = length, Env = env, LowPass = lowPass,
            VibratoRate = vibratoRate, VibratoDepth = vibratoDepth, TremoloRate = tremoloRate, TremoloDepth = tremoloDepth, Gain = gain * 0.8f };
        yield return new Layer(Triangle, curve[0].Hz) { Start = start, Curve = curve, Length = length, Env = env,
            VibratoRate = vibratoRate, VibratoDepth = vibratoDepth, TremoloRate = tremoloRate, TremoloDepth = tremoloDepth, Gain = gain * 0.6f };
    }

    /// <summary>A pure little whistle or squeak (no saw: small animals sound clean).</summary>
    private static IEnumerable<Layer> Peep(float start, float length, PitchPoint[] curve, float gain = 0.6f)
    {
        yield return new Layer(Triangle, curve[0].Hz) { Start = start, Curve = curve, Length = length, Env = new(0.01f, length * 0.5f, 0.6f, 0.04f), Gain = gain };
    }

    private static PitchPoint[] P(params (float T, float Hz)[] points) => points.Select(p => new PitchPoint(p.T, p.Hz)).ToArray();

    private static SoundEffect Sound(params IEnumerable<Layer>[] parts) => new(parts.SelectMany(p => p).ToArray());

    // ---- Sad calls of the first kinds (their happy calls are the meow and the woof) ----

    /// <summary>A kitten's small sad mew, falling away.</summary>
    public static readonly SoundEffect KittenMew = Sound(Call(0, 0.3f, P((0, Hz("C5")), (0.08f, Hz("E5")), (0.3f, Hz("G4"))), vibratoRate: 5, vibratoDepth: 0.3f, gain: 0.55f));

    /// <summary>A puppy's whimper: two thin falling "hnn"s.</summary>
    public static readonly SoundEffect PuppyWhimper = Sound(
        Peep(0, 0.18f, P((0, Hz("E5")), (0.18f, Hz("C5")))), Peep(0.22f, 0.24f, P((0, Hz("D5")), (0.24f, Hz("A4")))));

    /// <summary>A bunny's happy hop: two quick soft chirps and a little thump of the foot.</summary>
    public static readonly SoundEffect BunnyBinky = Sound(
        Peep(0, 0.06f, P((0, Hz("G5")), (0.06f, Hz("A5")))), Peep(0.09f, 0.08f, P((0, Hz("C6")), (0.08f, Hz("D6")))),
        [new Layer(Sine, 130) { Start = 0.2f, PitchEnd = 80, Length = 0.06f, Env = new(0.008f, 0.05f, 0.3f, 0.05f), Gain = 0.6f }]);

    /// <summary>A bunny's sad sniffle: three soft sniffs and a tiny low peep.</summary>
    public static readonly SoundEffect BunnySniffle = Sound(
        Sniff(0), Sniff(0.11f), Sniff(0.22f), Peep(0.3f, 0.16f, P((0, Hz("E5")), (0.16f, Hz("C5"))), 0.4f));

    private static Layer[] Sniff(float at) =>
        [new Layer(Noise, 0) { Start = at, Length = 0.05f, Env = new(0.01f, 0.03f, 0.4f, 0.03f), HighPass = 400, LowPass = 1800, Gain = 0.35f }];

    /// <summary>A piglet's happy "oink-oink": two short nasal bumps.</summary>
    public static readonly SoundEffect PigletOink = Sound(
        Call(0, 0.13f, P((0, Hz("G3")), (0.05f, Hz("C4")), (0.13f, Hz("A3"))), lowPass: 900, vibratoRate: 25, vibratoDepth: 0.4f),
        Call(0.18f, 0.15f, P((0, Hz("A3")), (0.05f, Hz("E4")), (0.15f, Hz("C4"))), lowPass: 900, vibratoRate: 25, vibratoDepth: 0.4f));

    /// <summary>A piglet's sad grunt: one slow oink sinking low.</summary>
    public static readonly SoundEffect PigletGrunt = Sound(
        Call(0, 0.32f, P((0, Hz("C4")), (0.08f, Hz("D4")), (0.32f, Hz("G3"))), lowPass: 800, vibratoRate: 22, vibratoDepth: 0.35f, gain: 0.6f));

    // ---- The new kinds ----

    /// <summary>A pony's whinny-nicker: a quick rising whinny that ripples down.</summary>
    public static readonly SoundEffect PonyNicker = Sound(
        Call(0, 0.5f, P((0, Hz("G4")), (0.12f, Hz("E5")), (0.5f, Hz("C4"))), lowPass: 1500, vibratoRate: 13, vibratoDepth: 0.9f, gain: 0.6f));

    /// <summary>A pony's soft sad snort-nicker, low and slow.</summary>
    public static readonly SoundEffect PonySigh = Sound(
        [new Layer(Noise, 0) { Length = 0.08f, Env = new(0.015f, 0.05f, 0.3f, 0.05f), HighPass = 200, LowPass = 1200, Gain = 0.35f }],
        Call(0.06f, 0.38f, P((0, Hz("E4")), (0.38f, Hz("A3"))), lowPass: 1000, vibratoRate: 10, vibratoDepth: 0.6f, gain: 0.5f));

    /// <summary>A lamb's bright "baa": a bleating wobble on one note.</summary>
    public static readonly SoundEffect LambBaa = Sound(
        Call(0, 0.42f, P((0, Hz("G4")), (0.06f, Hz("A4")), (0.42f, Hz("G4"))), lowPass: 1400, tremoloRate: 16, tremoloDepth: 0.5f, gain: 0.6f));

    /// <summary>A lamb's sad little "maa", drooping.</summary>
    public static readonly SoundEffect LambMaa = Sound(
        Call(0, 0.45f, P((0, Hz("E4")), (0.45f, Hz("C4"))), lowPass: 1100, tremoloRate: 13, tremoloDepth: 0.45f, gain: 0.5f, attack: 0.04f));

    /// <summary>A fox cub's happy yips: two little upward barks.</summary>
    public static readonly SoundEffect FoxCubYip = Sound(
        Call(0, 0.09f, P((0, Hz("E5")), (0.04f, Hz("A5")), (0.09f, Hz("G5"))), lowPass: 1800, gain: 0.55f, attack: 0.01f),
        Call(0.14f, 0.1f, P((0, Hz("G5")), (0.04f, Hz("C6")), (0.1f, Hz("A5"))), lowPass: 1800, gain: 0.55f, attack: 0.01f));

    /// <summary>A fox cub's soft whine, sliding down.</summary>
    public static readonly SoundEffect FoxCubWhine = Sound(
        Peep(0, 0.4f, P((0, Hz("G5")), (0.1f, Hz("A5")), (0.4f, Hz("D5"))), 0.5f));

    /// <summary>An otter's happy chirps: three quick rising whistles.</summary>
    public static readonly SoundEffect OtterChirp = Sound(
        Peep(0, 0.06f, P((0, Hz("C6")), (0.06f, Hz("E6")))), Peep(0.09f, 0.06f, P((0, Hz("D6")), (0.06f, Hz("G6")))),
        Peep(0.18f, 0.08f, P((0, Hz("E6")), (0.08f, Hz("A6")))));

    /// <summary>An otter's sad chirp: one whistle that falls.</summary>
    public static readonly SoundEffect OtterPeep = Sound(Peep(0, 0.3f, P((0, Hz("G5")), (0.3f, Hz("C5"))), 0.5f));

    /// <summary>A monkey's happy "ooh-ooh": two round hoots, the second higher.</summary>
    public static readonly SoundEffect MonkeyOohOoh = Sound(
        Call(0, 0.16f, P((0, Hz("C4")), (0.16f, Hz("G4"))), lowPass: 800, gain: 0.65f),
        Call(0.2f, 0.2f, P((0, Hz("E4")), (0.2f, Hz("C5"))), lowPass: 900, gain: 0.65f));

    /// <summary>A monkey's sad "ooh", falling slowly.</summary>
    public static readonly SoundEffect MonkeyOoh = Sound(Call(0, 0.4f, P((0, Hz("G4")), (0.4f, Hz("C4"))), lowPass: 800, vibratoRate: 5, vibratoDepth: 0.3f, gain: 0.55f));

    /// <summary>A hamster's happy squeaks: three tiny peeps.</summary>
    public static readonly SoundEffect HamsterSqueak = Sound(
        Peep(0, 0.04f, P((0, Hz("E6")), (0.04f, Hz("G6"))), 0.45f), Peep(0.07f, 0.04f, P((0, Hz("G6")), (0.04f, Hz("A6"))), 0.45f),
        Peep(0.14f, 0.05f, P((0, Hz("A6")), (0.05f, Hz("A6"))), 0.45f));

    /// <summary>A hamster's sad squeak, small and falling.</summary>
    public static readonly SoundEffect HamsterPeep = Sound(Peep(0, 0.22f, P((0, Hz("E6")), (0.22f, Hz("A5"))), 0.4f));

    /// <summary>Any other patient's sad sound: a soft "aww" sinking down.</summary>
    public static readonly SoundEffect PatientSigh = Sound(Call(0, 0.38f, P((0, Hz("G4")), (0.38f, Hz("C4"))), lowPass: 1100, gain: 0.5f, attack: 0.03f));
}
