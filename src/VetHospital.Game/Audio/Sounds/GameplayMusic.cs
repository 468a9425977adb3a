/*
 * Defines the treatment tune as note text handed to one MusicLoop. Melody, Bass and Chords each
 * spell out the same 16 bars, with "|" between bars and every bar adding up to four beats, so a
 * change to the harmony has to be made in all three. The percussion patterns are a single bar
 * long.
 */
using VetHospital.Engine.Audio.Synthesis;

namespace VetHospital.Game.Audio.Sounds;

/// <summary>The treatment tune: lighter and quicker, G major on mallets, 16 bars at 120 beats a minute (32 s).</summary>
internal static class GameplayMusic
{
    // G | Em | C | D | G | Em | C | D | C | D | Bm | Em | C | D | G | D
    private const string Melody =
        "B4 e, D5 e, G5 q, D5 e, B4 e, D5 q | E5 q, G5 e, E5 e, B4 h | C5 e, E5 e, G5 q, E5 e, C5 e, E5 q | F#5 q, E5 e, D5 e, A4 h |" +
        "B4 e, D5 e, G5 q, A5 e, G5 e, D5 q | E5 e, G5 e, B5 q, A5 e, G5 e, E5 q | C5 q, E5 q, G5 q, E5 q | D5 h, F#5 q, A5 q |" +
        "G5 q., E5 e, C5 q, E5 q | F#5 q., D5 e, A4 q, D5 q | B4 q, D5 q, F#5 q, D5 q | E5 h, G5 h |" +
        "E5 q, G5 q, C6 q, G5 q | F#5 q, A5 q, D6 q, A5 q | G5 e, D5 e, B4 e, D5 e, G5 q, B5 q | A5 q, F#5 e, E5 e, D5 q, r q";

    /// <summary>
    /// Two half notes a bar: the chord's root on beat one and its fifth on beat three, so Bm gives
    /// B2 then F#2.
    /// </summary>
    private const string Bass =
        "G2 h, D3 h | E2 h, B2 h | C3 h, G2 h | D3 h, A2 h |" +
        "G2 h, D3 h | E2 h, B2 h | C3 h, G2 h | D3 h, A2 h |" +
        "C3 h, G2 h | D3 h, A2 h | B2 h, F#2 h | E2 h, B2 h |" +
        "C3 h, G2 h | D3 h, A2 h | G2 h, D3 h | D3 h, A2 q, r q";

    /// <summary>
    /// Chords sound on beats two and four, between the bass notes. The last bar drops its second
    /// chord because melody and bass rest there too.
    /// </summary>
    private const string Chords =
        "r q, G4+B4+D5 q, r q, G4+B4+D5 q | r q, E4+G4+B4 q, r q, E4+G4+B4 q | r q, E4+G4+C5 q, r q, E4+G4+C5 q | r q, F#4+A4+D5 q, r q, F#4+A4+D5 q |" +
        "r q, G4+B4+D5 q, r q, G4+B4+D5 q | r q, E4+G4+B4 q, r q, E4+G4+B4 q | r q, E4+G4+C5 q, r q, E4+G4+C5 q | r q, F#4+A4+D5 q, r q, F#4+A4+D5 q |" +
        "r q, E4+G4+C5 q, r q, E4+G4+C5 q | r q, F#4+A4+D5 q, r q, F#4+A4+D5 q | r q, D4+F#4+B4 q, r q, D4+F#4+B4 q | r q, E4+G4+B4 q, r q, E4+G4+B4 q |" +
        "r q, E4+G4+C5 q, r q, E4+G4+C5 q | r q, F#4+A4+D5 q, r q, F#4+A4+D5 q | r q, G4+B4+D5 q, r q, G4+B4+D5 q | r q, F#4+A4+D5 q, r q, r q";

    /// <summary>
    /// 16 bars of 4 beats at 0.5 s each make the 32 s.
    /// </summary>
    public static readonly MusicLoop Loop = new(120, 16,
        new Track(Instruments.Marimba, Melody, 1.0f),
        new Track(Instruments.Bass, Bass, 0.6f),
        new Track(Instruments.Stab, Chords, 0.16f),
        new Track(Instruments.Thump, "E3 q, r q, r q, r q", 0.4f),
        new Track(Instruments.Block, "r q, G5 q, r q, G5 q", 0.15f),
        new Track(Instruments.Shaker, "C4 e, C4 e, C4 e, C4 e, C4 e, C4 e, C4 e, C4 e", 0.08f));
}
