using System.Globalization;

namespace Tarnhold.Game.Content.Sounds;

/// <summary>Note names to frequencies, and the note-list notation the themes are written in.</summary>
internal static class Pitch
{
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static float Hz(string note) => Hz(Midi(note));

    /// <summary>"C4" = 60, "A#3", "Eb5": letter, optional sharps/flats, octave.</summary>
    public static int Midi(string note)
    {
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException("bad note " + note),
        };
        int i = 1;
        while (i < note.Length && (note[i] == '#' || note[i] == 'b'))
        {
            semitone += note[i] == '#' ? 1 : -1;
            i++;
        }
        int octave = int.Parse(note.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>
    /// Reads "E4:1 G4:.5 R:.5 A4+C5:2": space-separated notes with lengths in beats, "R" for a
    /// rest and "+" joining notes sounded together. Returns the notes with their start beats.
    /// </summary>
    public static List<NoteEvent> Phrase(string text, double startBeat = 0)
    {
        var notes = new List<NoteEvent>();
        double beat = startBeat;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string names = colon < 0 ? token : token[..colon];
            double length = colon < 0 ? 1 : double.Parse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
            if (names != "R")
            {
                foreach (var name in names.Split('+'))
                    notes.Add(new NoteEvent(beat, length, Midi(name)));
            }
            beat += length;
        }
        return notes;
    }

    /// <summary>Total length in beats of a phrase written in <see cref="Phrase"/> notation.</summary>
    public static double PhraseBeats(string text)
    {
        double beats = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            beats += colon < 0 ? 1 : double.Parse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        return beats;
    }
}

/// <summary>One note of a score: when (in beats), how long (in beats), which MIDI pitch.</summary>
internal readonly record struct NoteEvent(double Beat, double Beats, int Midi)
{
    public float Hz => Pitch.Hz(Midi);
}
