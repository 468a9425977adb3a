/*
 * Defines the menu tune as note text handed to one MusicLoop. Melody, Bass and Chords run side by
 * side over the same 12 four-beat bars, so a bar added or reharmonised in one needs the same
 * change in the others and in the bar count.
 */
using VetHospital.Engine.Audio.Synthesis;

namespace VetHospital.Game.Audio.Sounds;

/// <summary>The menu tune: calm and bouncy, C major, 12 bars at 100 beats a minute (28.8 s).</summary>
internal static class MenuMusic
{
    // C | Am | F | G | C | Am | Dm | G | F | G | C | G — the last bar leads back to the first.
    private const string Melody =
        "E5 q, G5 e, A5 e, G5 q, E5 q | C5 q, E5 q, A5 h | A5 q, G5 e, F5 e, E5 q, C5 q | D5 h., r q |" +
        "E5 q, G5 e, A5 e, G5 q, C6 q | B5 q, A5 q, E5 h | F5 q, E5 e, D5 e, A5 q, F5 q | G5 h., r q |" +
        "A5 q, C6 q, A5 q, F5 q | G5 q, B5 q, D6 q, B5 q | C6 q, G5 q, E5 q, G5 q | D5 q, E5 q, F5 e, r e, r q";

    /// <summary>
    /// Quarter notes alternate the chord's root and fifth, C3 and G2 for C; the final rest leaves
    /// room before the first bar returns.
    /// </summary>
    private const string Bass =
        "C3 q, G2 q, C3 q, G2 q | A2 q, E2 q, A2 q, E2 q | F2 q, C3 q, F2 q, C3 q | G2 q, D3 q, G2 q, D3 q |" +
        "C3 q, G2 q, C3 q, G2 q | A2 q, E2 q, A2 q, E2 q | D3 q, A2 q, D3 q, A2 q | G2 q, D3 q, G2 q, D3 q |" +
        "F2 q, C3 q, F2 q, C3 q | G2 q, D3 q, G2 q, D3 q | C3 q, G2 q, C3 q, G2 q | G2 q, D3 q, G2 q, r q";

    /// <summary>
    /// Each line holds two bars, with the chord on beats two and four.
    /// </summary>
    private const string Chords =
        "r q, C4+E4+G4 q, r q, C4+E4+G4 q | r q, C4+E4+A4 q, r q, C4+E4+A4 q |" +
        "r q, C4+F4+A4 q, r q, C4+F4+A4 q | r q, B3+D4+G4 q, r q, B3+D4+G4 q |" +
        "r q, C4+E4+G4 q, r q, C4+E4+G4 q | r q, C4+E4+A4 q, r q, C4+E4+A4 q |" +
        "r q, D4+F4+A4 q, r q, D4+F4+A4 q | r q, B3+D4+G4 q, r q, B3+D4+G4 q |" +
        "r q, C4+F4+A4 q, r q, C4+F4+A4 q | r q, B3+D4+G4 q, r q, B3+D4+G4 q |" +
        "r q, C4+E4+G4 q, r q, C4+E4+G4 q | r q, B3+D4+G4 q, r q, r q";

    /// <summary>
    /// 12 bars of 4 beats at 0.6 s each make the 28.8 s. The thump falls on beats one and three,
    /// the shaker on the off-beat eighths.
    /// </summary>
    public static readonly MusicLoop Loop = new(100, 12,
        new Track(Instruments.SoftLead, Melody, 1.0f),
        new Track(Instruments.Bass, Bass, 0.75f),
        new Track(Instruments.Stab, Chords, 0.22f),
        new Track(Instruments.Thump, "E3 q, r q, E3 q, r q", 0.5f),
        new Track(Instruments.Shaker, "r e, C4 e, r e, C4 e, r e, C4 e, r e, C4 e", 0.12f));
}
