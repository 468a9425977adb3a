using VetHospital.Engine.Audio.Synthesis;

namespace VetHospital.Game.Audio.Sounds;

/// <summary>The bedtime tune when play time is up: slow and soft, G major, 8 bars at 72 beats a minute (26.7 s).</summary>
internal static class Lullaby
{
    // G | C | G | D | G | C | D | G — rocking half notes, the last bar resting before it comes round again.
    private const string Melody =
        "B4 h, D5 q, B4 q | C5 h, E5 q, C5 q | B4 q, A4 q, G4 q, B4 q | A4 h, r h |" +
        "B4 h, D5 q, G5 q | E5 h, C5 q, E5 q | D5 q, C5 q, A4 q, F#4 q | G4 h, r h";

    private const string Bass =
        "G2 h, D3 h | C3 h, G2 h | G2 h, D3 h | D3 h, A2 h |" +
        "G2 h, D3 h | C3 h, G2 h | D3 h, A2 h | G2 h, r h";

    private const string Chords =
        "r q, G4+B4+D5 q, r q, G4+B4+D5 q | r q, E4+G4+C5 q, r q, E4+G4+C5 q | r q, G4+B4+D5 q, r q, G4+B4+D5 q | r q, F#4+A4+D5 q, r q, F#4+A4+D5 q |" +
        "r q, G4+B4+D5 q, r q, G4+B4+D5 q | r q, E4+G4+C5 q, r q, E4+G4+C5 q | r q, F#4+A4+D5 q, r q, F#4+A4+D5 q | r q, G4+B4+D5 q, r h";

    public static readonly MusicLoop Loop = new(72, 8,
        new Track(Instruments.SoftLead, Melody, 0.8f),
        new Track(Instruments.Bass, Bass, 0.5f),
        new Track(Instruments.Stab, Chords, 0.12f));
}
