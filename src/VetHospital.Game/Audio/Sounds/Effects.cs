/*
 * Defines sound effects as static SoundEffect fields, each a set of Layer objects that overlap in
 * time, with starts and lengths in seconds. Small helper methods make the recurring layers, and
 * Sound joins groups of them when an effect mixes chimes with single layers. The fields are filled
 * once, when the class is initialised, and SoundBank then pairs them with their Sfx names. Helpers
 * are methods, so they can stand below the fields that call them; a field that read another field
 * would have to come after it.
 */
using VetHospital.Engine.Audio.Synthesis;
using static VetHospital.Engine.Audio.Synthesis.Waveform;

namespace VetHospital.Game.Audio.Sounds;

/// <summary>
/// Every sound effect of the game. Pitches sit in C major; tones are sines and triangles, and the brighter
/// waves are kept under a low-pass. Tool sounds that run while a tool is held loop.
/// </summary>
internal static class Effects
{
    /// <summary>
    /// Gives a note name as plain hertz, for places where the pitch is multiplied, used as the end
    /// of a slide or passed straight to a Layer.
    /// </summary>
    private static float Hz(string pitch) => NoteList.Frequency(pitch);

    /// <summary>A struck tone that dies away over <paramref name="decay"/> seconds.</summary>
    private static Layer Ping(Waveform wave, float hz, float start, float decay, float gain = 1) =>
        new(wave, hz) { Start = start, Length = decay, Env = Envelope.Pluck(decay, 0.02f), Gain = gain };

    /// <summary>
    /// Passing a note name picks the sine version; any other wave needs the overload above with
    /// Hz(...), as in Ping(Triangle, Hz("G5"), ...).
    /// </summary>
    private static Layer Ping(string pitch, float start, float decay, float gain = 1) => Ping(Sine, Hz(pitch), start, decay, gain);

    /// <summary>A short band of noise: swishes, taps and clicks.</summary>
    private static Layer Hiss(float start, float length, Envelope env, float highPass, float lowPass, float gain = 1) =>
        new(Noise, 0) { Start = start, Length = length, Env = env, HighPass = highPass, LowPass = lowPass, Gain = gain };

    /// <summary>A mallet-bell tone: the note with a quieter octave above for shine.</summary>
    private static IEnumerable<Layer> Chime(string pitch, float start, float decay, float gain = 1)
    {
        yield return Ping(pitch, start, decay, gain);
        // Doubling the frequency raises it one octave. Chime("C5", 0, 0.5f) thus gives C5 for 0.5
        // s at gain 1 and C6 for 0.25 s at gain 0.25, so the shine is gone well before the note.
        yield return Ping(Sine, Hz(pitch) * 2, start, decay * 0.5f, gain * 0.25f);
    }

    /// <summary>
    /// Flattens the groups into the one array SoundEffect takes. Chime is a lazy iterator, so its
    /// layers are made here, when ToArray walks them.
    /// </summary>
    private static SoundEffect Sound(params IEnumerable<Layer>[] parts) => new(parts.SelectMany(p => p).ToArray());

    /// <summary>
    /// Wraps loose layers as a group, so that they can stand beside Chime results in a call to
    /// Sound.
    /// </summary>
    private static Layer[] One(params Layer[] layers) => layers;

    // ---- Menus and popups ----

    public static readonly SoundEffect ButtonClick = new(
        new Layer(Sine, 900) { PitchEnd = 420, Length = 0.05f, Env = Envelope.Pluck(0.07f, 0.02f) },
        Ping(Triangle, Hz("G5"), 0.005f, 0.04f, 0.3f));

    /// <summary>
    /// The sine climbs one octave, C5 to C6, under a swish that starts with it. PopupDepart runs
    /// the same slide backwards, so change the two as a pair.
    /// </summary>
    public static readonly SoundEffect PopupArrive = new(
        Hiss(0, 0.2f, new(0.12f, 0, 1, 0.12f), 400, 2500, 0.5f),
        new Layer(Sine, Hz("C5")) { PitchEnd = Hz("C6"), Length = 0.22f, Env = new(0.06f, 0, 1, 0.1f), Gain = 0.6f });

    /// <summary>
    /// Falls from C6 to C5 and is a little shorter than the arrival: 0.18 s of tone against 0.22 s.
    /// </summary>
    public static readonly SoundEffect PopupDepart = new(
        Hiss(0, 0.16f, new(0.06f, 0, 1, 0.12f), 400, 2200, 0.5f),
        new Layer(Sine, Hz("C6")) { PitchEnd = Hz("C5"), Length = 0.18f, Env = new(0.03f, 0, 1, 0.1f), Gain = 0.6f });

    /// <summary>
    /// Four chimes climb the C major chord 0.08 s apart. The trembling triangle starts at 0.24 s,
    /// together with the last chime, so moving that chime means moving both. Four chimes of two
    /// layers and one extra make nine layers.
    /// </summary>
    public static readonly SoundEffect UnlockHospital = Sound(
        Chime("C5", 0, 0.5f), Chime("E5", 0.08f, 0.5f), Chime("G5", 0.16f, 0.5f), Chime("C6", 0.24f, 0.55f),
        One(new Layer(Triangle, Hz("C6")) { Start = 0.24f, Length = 0.3f, Env = new(0.02f, 0.3f, 0, 0.05f), TremoloRate = 12, TremoloDepth = 0.5f, Gain = 0.2f }));

    /// <summary>
    /// The swish carries the sound at gain 0.8; the rising sine stays beneath it at 0.25 and has
    /// the longer Length, 0.12 s against 0.08 s.
    /// </summary>
    public static readonly SoundEffect HospitalSwipe = new(
        Hiss(0, 0.08f, new(0.04f, 0, 1, 0.14f), 600, 3500, 0.8f),
        new Layer(Sine, 300) { PitchEnd = 650, Length = 0.12f, Env = new(0.03f, 0, 1, 0.08f), Gain = 0.25f });

    /// <summary>
    /// The strike note C6 rings longest. Its partials at 2 and 2.76 times the pitch die in 0.35 s
    /// and 0.12 s, and a tone an octave below lasts 0.6 s. The factor 2.76 is not a whole multiple,
    /// which gives the strike its metallic edge.
    /// </summary>
    public static readonly SoundEffect Bell = Sound(
        One(Ping("C6", 0, 0.9f)),
        One(Ping(Sine, Hz("C6") * 2.0f, 0, 0.35f, 0.3f), Ping(Sine, Hz("C6") * 2.76f, 0, 0.12f, 0.12f), Ping(Sine, Hz("C6") * 0.5f, 0, 0.6f, 0.2f)));

    /// <summary>A locked page, tapped: two soft wooden knocks and a low rattle, a "not yet", never a buzzer.</summary>
    public static readonly SoundEffect LockedRattle = new(
        Knock(0, 330), Knock(0.1f, 290),
        Hiss(0.01f, 0.14f, new(0.01f, 0.1f, 0.2f, 0.05f), 300, 1400, 0.25f),
        Ping(Triangle, Hz("G4"), 0.02f, 0.16f, 0.2f));

    /// <summary>
    /// The pitch drops to 60% of its start while the knock sounds: Knock(0, 330) slides from 330 to
    /// 198 Hz, and the second knock from 290 to 174 Hz.
    /// </summary>
    private static Layer Knock(float at, float hz) =>
        new(Sine, hz) { Start = at, PitchEnd = hz * 0.6f, Length = 0.04f, Env = Envelope.Pluck(0.07f, 0.02f), Gain = 0.7f };

    /// <summary>The bonus star flies to the counter: a rising whoosh, then a bright two-note ding as it lands.</summary>
    public static readonly SoundEffect StarCollect = Sound(
        One(Hiss(0, 0.3f, new(0.1f, 0, 1, 0.15f), 800, 4000, 0.35f),
            new Layer(Sine, Hz("G5")) { PitchEnd = Hz("G6"), Length = 0.3f, Env = new(0.05f, 0, 1, 0.1f), Gain = 0.3f }),
        Chime("C6", 0.4f, 0.3f, 0.7f), Chime("E6", 0.48f, 0.35f, 0.8f));

    /// <summary>A photo is kept: the soft double click of a toy camera's shutter and a little bright ping.</summary>
    public static readonly SoundEffect CameraShutter = new(
        Hiss(0, 0.03f, Envelope.Pluck(0.04f, 0.005f), 1500, 6000, 0.7f),
        Hiss(0.07f, 0.04f, Envelope.Pluck(0.06f, 0.005f), 900, 4500, 0.6f),
        Ping(Sine, Hz("E6"), 0.1f, 0.25f, 0.25f));

    /// <summary>A new sticker pops out of the star: a soft round "pop", then a bright rising three-note chime as it flies to the album.</summary>
    public static readonly SoundEffect StickerPop = Sound(
        One(new Layer(Sine, 320) { PitchEnd = 760, Length = 0.07f, Env = new(0.006f, 0.05f, 0.2f, 0.03f), Gain = 0.6f }),
        Chime("E5", 0.08f, 0.3f, 0.6f), Chime("G5", 0.16f, 0.3f, 0.65f), Chime("C6", 0.24f, 0.4f, 0.7f));

    // ---- Loading screen ----

    public static readonly SoundEffect LoadingSwoosh = new(
        Hiss(0, 0.16f, new(0.12f, 0, 1, 0.2f), 300, 3000, 0.7f),
        new Layer(Sine, 200) { PitchEnd = 500, Length = 0.25f, Env = new(0.1f, 0, 1, 0.12f), Gain = 0.3f });

    /// <summary>
    /// Three quick steps upward: a blip sliding from 500 to 1000 Hz, then G5 at 0.05 s and C6 at
    /// 0.1 s. The later notes begin before the earlier ones have died, so they run together.
    /// </summary>
    public static readonly SoundEffect LoadingTextCome = new(
        new Layer(Sine, 500) { PitchEnd = 1000, Length = 0.06f, Env = Envelope.Pluck(0.08f), Gain = 0.5f },
        Ping(Triangle, Hz("G5"), 0.05f, 0.1f, 0.6f),
        Ping(Triangle, Hz("C6"), 0.1f, 0.14f, 0.6f));

    /// <summary>
    /// Curve lists points of time and pitch: up from 180 to 620 Hz by 0.12 s, then down towards
    /// 520. Its last point, at 0.25 s, lies past the 0.22 s Length, so the pitch is still on its
    /// way down when the length runs out. The short low sine is the push-off.
    /// </summary>
    public static readonly SoundEffect LoadingJump = new(
        new Layer(Triangle, 180) { Curve = [new(0, 180), new(0.12f, 620), new(0.25f, 520)], Length = 0.22f, Env = new(0.008f, 0.22f, 0.2f, 0.06f), VibratoRate = 14, VibratoDepth = 0.5f },
        new Layer(Sine, 90) { PitchEnd = 60, Length = 0.05f, Env = Envelope.Pluck(0.06f), Gain = 0.5f });

    // ---- The patient ----

    /// <summary>A playful meow: the voice rises, holds and falls, with a wobble.</summary>
    public static readonly SoundEffect CatPlay = new(
        new Layer(Saw, 520) { Curve = [new(0, 480), new(0.1f, 760), new(0.25f, 700), new(0.38f, 460)], Length = 0.34f, Env = new(0.035f, 0.1f, 0.8f, 0.08f), LowPass = 1600, VibratoRate = 6, VibratoDepth = 0.3f, Gain = 0.7f },
        new Layer(Triangle, 520) { Curve = [new(0, 480), new(0.1f, 760), new(0.25f, 700), new(0.38f, 460)], Length = 0.34f, Env = new(0.035f, 0.1f, 0.8f, 0.08f), Gain = 0.6f },
        // A soft purr-roll at the start: "mrr-iaow".
        new Layer(Noise, 28) { Length = 0.08f, Env = new(0.01f, 0, 1, 0.04f), LowPass = 500, Gain = 0.5f });

    /// <summary>
    /// One play covers four steps, 0.15 s apart, and does not loop. To change the walking pace,
    /// shift the start times; the sound of a step is set in PawStep.
    /// </summary>
    public static readonly SoundEffect CatWalking = new(
        PawStep(0), PawStep(0.15f), PawStep(0.3f), PawStep(0.45f));

    /// <summary>
    /// A soft thud whose pitch falls from 160 to 95 Hz in 0.04 s; the caller chooses only when it
    /// starts.
    /// </summary>
    private static Layer PawStep(float at) =>
        new(Sine, 160) { Start = at, PitchEnd = 95, Length = 0.04f, Env = Envelope.Pluck(0.06f), Gain = 0.8f };

    /// <summary>
    /// The slap is a 0.02 s burst of noise at full gain. G5 and C6 follow at half gain, at 0.05 s
    /// and 0.13 s, so the clap stays in front.
    /// </summary>
    public static readonly SoundEffect HighFive = new(
        Hiss(0, 0.02f, Envelope.Pluck(0.07f, 0.02f), 800, 4000),
        Ping(Triangle, Hz("G5"), 0.05f, 0.12f, 0.5f),
        Ping(Triangle, Hz("C6"), 0.13f, 0.2f, 0.5f));

    /// <summary>The tiny "ow": a voice that jumps up and falls away.</summary>
    public static readonly SoundEffect CharacterKuka = new(
        new Layer(Saw, 600) { Curve = [new(0, 620), new(0.06f, 780), new(0.3f, 440)], Length = 0.26f, Env = new(0.02f, 0.1f, 0.7f, 0.08f), LowPass = 1500, VibratoRate = 7, VibratoDepth = 0.4f, Gain = 0.8f },
        new Layer(Triangle, 600) { Curve = [new(0, 620), new(0.06f, 780), new(0.3f, 440)], Length = 0.26f, Env = new(0.02f, 0.1f, 0.7f, 0.08f), Gain = 0.5f });

    /// <summary>A ticklish giggle: three little voiced "hee"s, each a step higher, rising and falling.</summary>
    public static readonly SoundEffect PatientGiggle = new(Hee(0, Hz("E5")), Hee(0.13f, Hz("G5")), Hee(0.26f, Hz("C6")));

    /// <summary>
    /// Curve times count from the layer's own start, so the same shape works at any offset. The
    /// pitch begins at 90% of hz, peaks at 108% after 0.04 s and settles on hz at 0.1 s: for 600 Hz
    /// that is 540, 648, 600.
    /// </summary>
    private static Layer Hee(float at, float hz) =>
        new(Triangle, hz) { Start = at, Curve = [new(0, hz * 0.9f), new(0.04f, hz * 1.08f), new(0.1f, hz)], Length = 0.1f,
            Env = new(0.01f, 0.03f, 0.6f, 0.05f), VibratoRate = 18, VibratoDepth = 0.6f, Gain = 0.7f };

    /// <summary>A puppy's soft "wuf": a low voice that bumps up and drops, with a breath of noise.</summary>
    public static readonly SoundEffect PuppyWoof = new(
        new Layer(Saw, 330) { Curve = [new(0, 300), new(0.04f, 420), new(0.16f, 260)], Length = 0.16f, Env = new(0.01f, 0.06f, 0.6f, 0.06f), LowPass = 1100, Gain = 0.7f },
        new Layer(Triangle, 330) { Curve = [new(0, 300), new(0.04f, 420), new(0.16f, 260)], Length = 0.16f, Env = new(0.01f, 0.06f, 0.6f, 0.06f), Gain = 0.5f },
        Hiss(0, 0.08f, new(0.01f, 0.04f, 0.3f, 0.04f), 300, 1500, 0.3f));

    /// <summary>The clock's "tick-tock" and a tiny chime.</summary>
    public static readonly SoundEffect ClockTickTock = Sound(
        One(Ping(Sine, Hz("C6"), 0, 0.05f, 0.5f), Ping(Sine, Hz("G5"), 0.18f, 0.05f, 0.5f)),
        Chime("E6", 0.36f, 0.25f, 0.35f));

    /// <summary>
    /// Each bite is a Munch of noise and a low sine thud with the same start, 0 and 0.2 s. Moving
    /// one bite means changing its start in both places.
    /// </summary>
    public static readonly SoundEffect Chewing = new(
        Munch(0), Munch(0.2f),
        new Layer(Sine, 150) { PitchEnd = 100, Length = 0.04f, Env = Envelope.Pluck(0.06f), Gain = 0.4f },
        new Layer(Sine, 150) { Start = 0.2f, PitchEnd = 100, Length = 0.04f, Env = Envelope.Pluck(0.06f), Gain = 0.4f });

    /// <summary>
    /// Holds the noise half of a bite; the thud is written out in Chewing itself.
    /// </summary>
    private static Layer Munch(float at) =>
        new(Noise, 420) { Start = at, Length = 0.06f, Env = new(0.01f, 0.04f, 0.5f, 0.06f), LowPass = 1800, Gain = 0.9f };

    // ---- Treatments ----

    public static readonly SoundEffect ThermometerFill = new(
        new Layer(Triangle, Hz("C5")) { PitchEnd = Hz("C6"), Length = 0.45f, Env = new(0.02f, 0, 1, 0.06f), TremoloRate = 14, TremoloDepth = 0.6f, Gain = 0.8f },
        Ping("C6", 0.47f, 0.12f, 0.6f));

    /// <summary>
    /// A low thud and a crunch of noise start together, then two faint clinks, E6 and G6, follow at
    /// 0.04 s and 0.11 s.
    /// </summary>
    public static readonly SoundEffect IceBag = new(
        new Layer(Sine, 180) { PitchEnd = 110, Length = 0.06f, Env = Envelope.Pluck(0.1f), Gain = 0.7f },
        new Layer(Noise, 900) { Length = 0.1f, Env = new(0.01f, 0.1f, 0.2f, 0.1f), LowPass = 3000, Gain = 0.5f },
        Ping(Triangle, Hz("E6"), 0.04f, 0.06f, 0.3f),
        Ping(Triangle, Hz("G6"), 0.11f, 0.06f, 0.25f));

    /// <summary>
    /// Two gulps: the first slides down from 320 to 180 Hz, the second up from 280 to 380 Hz. The
    /// second starts at 0.22 s, just after the first one's 0.2 s Length.
    /// </summary>
    public static readonly SoundEffect Syrup = new(
        new Layer(Sine, 320) { PitchEnd = 180, Length = 0.2f, Env = new(0.02f, 0.1f, 0.6f, 0.08f), VibratoRate = 9, VibratoDepth = 1.5f },
        new Layer(Sine, 280) { Start = 0.22f, PitchEnd = 380, Length = 0.1f, Env = new(0.015f, 0.05f, 0.5f, 0.08f), VibratoRate = 9, VibratoDepth = 1.2f, Gain = 0.7f });

    /// <summary>Drops falling in a steady drip: a little bloop and splash twice a loop.</summary>
    public static readonly SoundEffect NoseDrops = new SoundEffect(
        Drop(0.02f), Drop(0.37f),
        Hiss(0.05f, 0.01f, Envelope.Pluck(0.05f, 0.02f), 1200, 4000, 0.25f),
        Hiss(0.4f, 0.01f, Envelope.Pluck(0.05f, 0.02f), 1200, 4000, 0.25f)).Looping(0.7f);

    /// <summary>
    /// The pitch jumps up, from 600 to 1300 Hz in 0.04 s, which makes it a bloop and not a thud.
    /// NoseDrops calls it at 0.02 and 0.37 s, half of its 0.7 s loop apart, so the drip stays even
    /// across the repeat.
    /// </summary>
    private static Layer Drop(float at) =>
        new(Sine, 600) { Start = at, PitchEnd = 1300, Length = 0.04f, Env = Envelope.Pluck(0.07f, 0.02f) };

    /// <summary>
    /// Both layers are held through the loop, not plucked. The tremolo makes 8 whole swings in the
    /// 1.0 s loop, so its level meets itself at the seam; keep rate times loop length a whole
    /// number. The with part applies after Looping and sets Peak on a copy of the looped effect.
    /// </summary>
    public static readonly SoundEffect Spray = new SoundEffect(
        new Layer(Noise, 0) { Hold = true, HighPass = 1500, LowPass = 4200, TremoloRate = 8, TremoloDepth = 0.15f },
        new Layer(Noise, 0) { Hold = true, HighPass = 500, LowPass = 1500, Gain = 0.3f }).Looping(1.0f) with { Peak = 0.6f };

    /// <summary>
    /// A tiny pop, then a string-like twang from 0.02 s. The saw bends from G3 up to A3 while the
    /// triangle stays on G4; both share one vibrato rate and depth, so they wobble as one voice.
    /// </summary>
    public static readonly SoundEffect ThornPull = new(
        new Layer(Sine, 700) { PitchEnd = 300, Length = 0.03f, Env = Envelope.Pluck(0.04f), Gain = 0.5f },
        new Layer(Saw, Hz("G3")) { Start = 0.02f, PitchEnd = Hz("A3"), Length = 0.32f, Env = Envelope.Pluck(0.32f, 0.05f), LowPass = 1500, VibratoRate = 11, VibratoDepth = 0.8f },
        new Layer(Triangle, Hz("G4")) { Start = 0.02f, Length = 0.25f, Env = Envelope.Pluck(0.25f, 0.05f), VibratoRate = 11, VibratoDepth = 0.8f, Gain = 0.4f });

    /// <summary>
    /// The reverse of a thud: the blip rises from 800 to 1400 Hz, and a light E6 answers at 0.05 s.
    /// </summary>
    public static readonly SoundEffect TickRemove = new(
        new Layer(Sine, 800) { PitchEnd = 1400, Length = 0.03f, Env = Envelope.Pluck(0.05f) },
        Ping(Triangle, Hz("E6"), 0.05f, 0.1f, 0.5f));

    /// <summary>
    /// Noise and tone share a 5 Hz tremolo, so they swell together as one stroke. In the 0.8 s loop
    /// that gives 4 whole swings, and the 150 Hz tone makes 120 whole cycles; a new loop length
    /// should keep both whole.
    /// </summary>
    public static readonly SoundEffect Creme = new SoundEffect(
        new Layer(Noise, 300) { Hold = true, LowPass = 1200, HighPass = 120, TremoloRate = 5, TremoloDepth = 0.5f },
        new Layer(Sine, 150) { Hold = true, VibratoRate = 5, VibratoDepth = 2, TremoloRate = 5, TremoloDepth = 0.6f, Gain = 0.25f }).Looping(0.8f);

    /// <summary>
    /// The 4 Hz tremolo is what turns steady noise into strokes: four to each 1.0 s loop.
    /// </summary>
    public static readonly SoundEffect Rubbing = new SoundEffect(
        new Layer(Noise, 0) { Hold = true, HighPass = 300, LowPass = 2000, TremoloRate = 4, TremoloDepth = 0.7f }).Looping(1.0f);

    /// <summary>
    /// Two wraps half a loop apart, at 0 and 0.5 s of 1.0 s, keep an even rhythm when repeated. The
    /// second is a little brighter and quieter, so the pair does not sound like a single stroke
    /// copied.
    /// </summary>
    public static readonly SoundEffect Bandage = new SoundEffect(
        Hiss(0, 0.15f, new(0.1f, 0, 1, 0.2f), 500, 3000),
        Hiss(0.5f, 0.15f, new(0.1f, 0, 1, 0.2f), 700, 3200, 0.8f)).Looping(1.0f);

    /// <summary>
    /// The motor is a 110 Hz saw with a square an octave above. Over the 0.5 s loop they make 55
    /// and 110 whole cycles and the tremolo 15, so the hum joins up at the seam.
    /// </summary>
    public static readonly SoundEffect Shaving = new SoundEffect(
        new Layer(Saw, 110) { Hold = true, LowPass = 1400, TremoloRate = 30, TremoloDepth = 0.2f },
        new Layer(Square, 220) { Hold = true, LowPass = 900, Gain = 0.25f },
        new Layer(Noise, 0) { Hold = true, HighPass = 2000, LowPass = 5000, Gain = 0.15f }).Looping(0.5f) with { Peak = 0.5f };

    /// <summary>
    /// Two pats of noise, at 0 and 0.12 s, come before the chime at 0.22 s, which marks the
    /// treatment as done.
    /// </summary>
    public static readonly SoundEffect WoundPatched = Sound(
        One(Hiss(0, 0.05f, new(0.02f, 0, 1, 0.04f), 1000, 4000, 0.6f), Hiss(0.12f, 0.05f, new(0.02f, 0, 1, 0.04f), 1200, 4200, 0.6f)),
        Chime("C6", 0.22f, 0.3f, 0.7f));

    /// <summary>
    /// A low thud and a puff of noise land together as the press; the quiet E5 at 0.08 s answers
    /// it.
    /// </summary>
    public static readonly SoundEffect Plaster = new(
        new Layer(Sine, 200) { PitchEnd = 120, Length = 0.04f, Env = Envelope.Pluck(0.07f), Gain = 0.8f },
        Hiss(0, 0.02f, Envelope.Pluck(0.04f), 200, 1500, 0.5f),
        Ping(Triangle, Hz("E5"), 0.08f, 0.12f, 0.4f));

    /// <summary>
    /// The switch click is noise and a falling tone, each 0.015 s or shorter in Length, so the ear
    /// hears one click; the soft G5 follows at 0.02 s.
    /// </summary>
    public static readonly SoundEffect TurnOnLamp = new(
        Hiss(0, 0.005f, Envelope.Pluck(0.015f, 0.01f), 1500, 5000, 0.6f),
        new Layer(Sine, 1500) { PitchEnd = 1000, Length = 0.015f, Env = Envelope.Pluck(0.025f, 0.01f), Gain = 0.7f },
        Ping(Sine, Hz("G5"), 0.02f, 0.06f, 0.2f));

    /// <summary>
    /// The 220 Hz hum is held and swells twice per 1.0 s loop. The two pings, E5 and E6, start
    /// together at 0.05 s and have faded by 0.25 s, so there is one beep per loop, clear of the
    /// seam.
    /// </summary>
    public static readonly SoundEffect UltraSound = new SoundEffect(
        new Layer(Sine, 220) { Hold = true, TremoloRate = 2, TremoloDepth = 0.6f, Gain = 0.6f },
        Ping("E6", 0.05f, 0.15f, 0.35f),
        Ping("E5", 0.05f, 0.2f, 0.3f)).Looping(1.0f);

    /// <summary>
    /// A fast fall from 1100 to 180 Hz with a strong 40 Hz vibrato gives the zap; the 110 Hz square
    /// buzzes beneath it for nearly the same time.
    /// </summary>
    public static readonly SoundEffect BrokenBoneFound = new(
        new Layer(Saw, 1100) { PitchEnd = 180, Length = 0.22f, Env = new(0.008f, 0.1f, 0.6f, 0.08f), LowPass = 2800, VibratoRate = 40, VibratoDepth = 1.5f, Gain = 0.8f },
        new Layer(Square, 110) { Length = 0.2f, Env = new(0.01f, 0.1f, 0.5f, 0.08f), LowPass = 900, TremoloRate = 25, TremoloDepth = 0.5f, Gain = 0.35f });

    /// <summary>
    /// Two clicks, at 0 and 0.09 s, each a tone with a noise burst at the same start. Both tones
    /// drop an octave, 1200 to 600 Hz and 900 to 450 Hz, and the lower second one sounds like a
    /// part seating.
    /// </summary>
    public static readonly SoundEffect BoneMatched = new(
        new Layer(Sine, 1200) { PitchEnd = 600, Length = 0.02f, Env = Envelope.Pluck(0.03f, 0.01f) },
        Hiss(0, 0.01f, Envelope.Pluck(0.02f, 0.01f), 1000, 4000, 0.4f),
        new Layer(Sine, 900) { Start = 0.09f, PitchEnd = 450, Length = 0.02f, Env = Envelope.Pluck(0.035f, 0.01f) },
        Hiss(0.09f, 0.01f, Envelope.Pluck(0.02f, 0.01f), 800, 3500, 0.4f));

    /// <summary>
    /// The whine is 740 Hz with a faint octave above at 1480 Hz. These base pitches make 370 and
    /// 740 whole cycles in the 0.5 s loop, so pick new ones with the loop length in mind.
    /// </summary>
    public static readonly SoundEffect TeethDrill = new SoundEffect(
        new Layer(Triangle, 740) { Hold = true, VibratoRate = 9, VibratoDepth = 0.15f, LowPass = 3000, Gain = 0.7f },
        new Layer(Sine, 1480) { Hold = true, Gain = 0.15f },
        new Layer(Noise, 0) { Hold = true, HighPass = 2000, LowPass = 5000, Gain = 0.15f }).Looping(0.5f) with { Peak = 0.55f };

    /// <summary>
    /// Pitched far lower than the drill so the two tools are easy to tell apart. The 160 Hz square
    /// makes 80 whole cycles and the tremolo 10 in the 0.5 s loop.
    /// </summary>
    public static readonly SoundEffect TeethPolisher = new SoundEffect(
        new Layer(Square, 160) { Hold = true, LowPass = 900, TremoloRate = 20, TremoloDepth = 0.3f },
        new Layer(Noise, 0) { Hold = true, LowPass = 1500, HighPass = 200, Gain = 0.3f }).Looping(0.5f) with { Peak = 0.45f };

    /// <summary>
    /// The hiss has a Length of 0.08 s and the G5 starts at 0.1 s, so the friendly note comes after
    /// the jab.
    /// </summary>
    public static readonly SoundEffect Vakcine = new(
        Hiss(0, 0.08f, new(0.01f, 0.06f, 0.3f, 0.05f), 1500, 4500, 0.6f),
        Ping(Triangle, Hz("G5"), 0.1f, 0.15f, 0.5f));

    // ---- Mini-games ----

    public static readonly SoundEffect MouthBacteriaJump = new(
        new Layer(Sine, 400) { Curve = [new(0, 400), new(0.08f, 900)], Length = 0.1f, Env = Envelope.Pluck(0.12f), VibratoRate = 25, VibratoDepth = 0.6f });

    /// <summary>
    /// Squelching noise and a tone falling from 420 to 120 Hz start together; the fast 30 Hz
    /// vibrato makes the fall sound wet.
    /// </summary>
    public static readonly SoundEffect BacteriaKill = new(
        new Layer(Noise, 220) { Length = 0.12f, Env = new(0.008f, 0.08f, 0.5f, 0.08f), LowPass = 1200 },
        new Layer(Sine, 420) { PitchEnd = 120, Length = 0.14f, Env = new(0.008f, 0.1f, 0.4f, 0.06f), VibratoRate = 30, VibratoDepth = 1.5f, Gain = 0.8f });

    /// <summary>
    /// Five chimes climb C5, E5, G5, C6, E6 at steps of 0.06 s. The fluttering G6 starts with the
    /// last of them at 0.24 s, so a change of step has to move it too.
    /// </summary>
    public static readonly SoundEffect SuccessParticle = Sound(
        Chime("C5", 0, 0.25f, 0.8f), Chime("E5", 0.06f, 0.25f, 0.8f), Chime("G5", 0.12f, 0.25f, 0.8f),
        Chime("C6", 0.18f, 0.3f, 0.8f), Chime("E6", 0.24f, 0.35f, 0.7f),
        One(new Layer(Sine, Hz("G6")) { Start = 0.24f, Length = 0.3f, Env = new(0.02f, 0.3f, 0, 0.02f), TremoloRate = 16, TremoloDepth = 0.8f, Gain = 0.2f }));

    /// <summary>
    /// The motor strains upward from 90 to 140 Hz for 0.45 s, then noise and a falling tone make
    /// the stop clunk, both at 0.5 s. Being a one-shot, it sets Peak in an object initializer; the
    /// looped tools need with.
    /// </summary>
    public static readonly SoundEffect Crane = new(
        new Layer(Square, 90) { PitchEnd = 140, Length = 0.45f, Env = new(0.05f, 0, 1, 0.08f), LowPass = 800, TremoloRate = 18, TremoloDepth = 0.4f, Gain = 0.7f },
        Hiss(0.5f, 0.01f, Envelope.Pluck(0.03f, 0.01f), 600, 3000, 0.5f),
        new Layer(Sine, 400) { Start = 0.5f, PitchEnd = 250, Length = 0.02f, Env = Envelope.Pluck(0.04f), Gain = 0.5f }) { Peak = 0.55f };

    /// <summary>
    /// A snap of noise comes first; the squeak starts 0.03 s later, rising from 900 to 1300 Hz and
    /// easing back towards 1000.
    /// </summary>
    public static readonly SoundEffect SnakeCought = new(
        Hiss(0, 0.01f, Envelope.Pluck(0.03f, 0.01f), 800, 4000, 0.7f),
        new Layer(Sine, 900) { Start = 0.03f, Curve = [new(0, 900), new(0.08f, 1300), new(0.18f, 1000)], Length = 0.16f, Env = new(0.01f, 0.08f, 0.6f, 0.06f), VibratoRate = 12, VibratoDepth = 0.5f, Gain = 0.7f });

    /// <summary>
    /// Glugs come every 0.1 s with rising pitch, 300 up to 480 Hz, as a vessel does while it fills.
    /// The quiet noise runs beneath them for 0.4 s, until the last glug starts.
    /// </summary>
    public static readonly SoundEffect LiquidPouring = new(
        Glug(0, 300), Glug(0.1f, 340), Glug(0.2f, 380), Glug(0.3f, 430), Glug(0.4f, 480),
        Hiss(0, 0.4f, new(0.05f, 0, 1, 0.1f), 150, 1500, 0.25f));

    /// <summary>
    /// Each bubble slides up to 1.8 times its starting pitch: Glug(0, 300) ends at 540 Hz, and the
    /// last one goes from 480 to 864 Hz.
    /// </summary>
    private static Layer Glug(float at, float hz) =>
        new(Sine, hz) { Start = at, PitchEnd = hz * 1.8f, Length = 0.05f, Env = Envelope.Pluck(0.07f, 0.02f), Gain = 0.8f };

    /// <summary>A gentle "uh-oh": two falling notes, not a buzzer.</summary>
    public static readonly SoundEffect WrongLiquid = new(
        new Layer(Triangle, Hz("G4")) { Length = 0.14f, Env = new(0.015f, 0.05f, 0.7f, 0.05f), VibratoRate = 6, VibratoDepth = 0.2f },
        new Layer(Triangle, Hz("E4")) { Start = 0.2f, PitchEnd = Hz("D4"), Length = 0.22f, Env = new(0.015f, 0.1f, 0.6f, 0.08f), VibratoRate = 6, VibratoDepth = 0.3f });
}
