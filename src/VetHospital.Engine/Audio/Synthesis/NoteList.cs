using System.Globalization;

namespace VetHospital.Engine.Audio.Synthesis;

/// <summary>One note of a track: start and length in beats, pitch in Hz.</summary>
public readonly record struct Note(float Start, float Beats, float Hz) : IDefinitionPart;

/// <summary>
/// Reads compact note lists: "C5 q, E5 q, G5 h". Pitches are a letter, an optional # or b and an octave
/// (C4 is middle C); "C4+E4+G4 h" is a chord and "r q" a rest. Lengths: w h q e s (4, 2, 1, 1/2, 1/4 beats),
/// a trailing dot adds half again ("q."). Bar lines "|" may be written anywhere and are ignored.
/// </summary>
public static class NoteList
{
    /// <summary>The notes and the list's total length in beats.</summary>
    public static (IReadOnlyList<Note> Notes, float Beats) Parse(string text)
    {
        var notes = new List<Note>();
        float beat = 0;
        foreach (string raw in text.Replace('|', ',').Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            string[] parts = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2) throw new FormatException($"Note \"{raw}\" needs a pitch and a length, like \"C5 q\".");
            float beats = ParseLength(parts[1], raw);
            if (!parts[0].Equals("r", StringComparison.OrdinalIgnoreCase))
            {
                foreach (string pitch in parts[0].Split('+'))
                    notes.Add(new Note(beat, beats, Frequency(pitch, raw)));
            }
            beat += beats;
        }
        return (notes, beat);
    }

    /// <summary>Hz of a pitch name such as "A4" (440), "F#3" or "Bb5".</summary>
    public static float Frequency(string pitch, string? context = null)
    {
        if (pitch.Length < 2) throw Bad(pitch, context);
        int semitone = char.ToUpperInvariant(pitch[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw Bad(pitch, context),
        };
        int i = 1;
        if (pitch[i] == '#') { semitone++; i++; }
        else if (pitch[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(pitch.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out int octave) || octave > 8)
            throw Bad(pitch, context);
        int midi = 12 * (octave + 1) + semitone;
        return 440f * MathF.Pow(2, (midi - 69) / 12f);
    }

    private static float ParseLength(string token, string context)
    {
        bool dotted = token.EndsWith('.');
        string name = dotted ? token[..^1] : token;
        float beats = name switch
        {
            "w" => 4, "h" => 2, "q" => 1, "e" => 0.5f, "s" => 0.25f,
            _ => throw new FormatException($"Unknown length \"{token}\" in \"{context}\" (use w h q e s, dotted with \".\")."),
        };
        return dotted ? beats * 1.5f : beats;
    }

    private static FormatException Bad(string pitch, string? context) =>
        new($"Unknown pitch \"{pitch}\"{(context is null ? "" : $" in \"{context}\"")} (use a letter, # or b, and an octave: \"F#4\").");
}
