namespace Tarnhold.Game.Content.Sounds;

/// <summary>A note as an instrument receives it: first sample, frequency, held seconds, velocity, seed.</summary>
internal delegate void Voice(float[] bus, int start, float hz, float held, float velocity, uint seed);

/// <summary>Shared writing tools of the themes: melodies from note lists, arpeggios and ostinatos over chords.</summary>
internal static class ThemeParts
{
    /// <summary>Plays a melody written in <see cref="Pitch.Phrase"/> notation; it must fill the whole loop.</summary>
    public static void Melody(Arrangement arr, float[] bus, string phrase, Voice voice, float velocity,
        int transpose = 0, double legato = 0.92, uint seed = 1, double fromBeat = 0, double toBeat = double.MaxValue)
    {
        double beats = Pitch.PhraseBeats(phrase);
        if (Math.Abs(beats - arr.TotalBeats) > 1e-6)
            throw new InvalidOperationException($"melody fills {beats} beats of {arr.TotalBeats}");
        uint s = seed;
        foreach (var n in Pitch.Phrase(phrase))
            if (n.Beat >= fromBeat && n.Beat < toBeat)
                voice(bus, arr.At(n.Beat), Pitch.Hz(n.Midi + transpose), arr.Seconds(n.Beats * legato), velocity, s++);
    }

    /// <summary>
    /// Plays a melody as one section of a longer form: it starts on <paramref name="startBar"/> and must
    /// fill exactly <paramref name="bars"/> bars.
    /// </summary>
    public static void MelodyAt(Arrangement arr, float[] bus, string phrase, int startBar, int bars, Voice voice, float velocity,
        int transpose = 0, double legato = 0.92, uint seed = 1, double fromBeat = 0, double toBeat = double.MaxValue)
    {
        double beats = Pitch.PhraseBeats(phrase);
        if (Math.Abs(beats - bars * arr.BeatsPerBar) > 1e-6)
            throw new InvalidOperationException($"section melody fills {beats} beats of {bars * arr.BeatsPerBar}");
        if (startBar < 0 || startBar + bars > arr.Bars) throw new InvalidOperationException("section outside the track");
        uint s = seed;
        double origin = startBar * arr.BeatsPerBar;
        foreach (var n in Pitch.Phrase(phrase, origin))
            if (n.Beat - origin >= fromBeat && n.Beat - origin < toBeat)
                voice(bus, arr.At(n.Beat), Pitch.Hz(n.Midi + transpose), arr.Seconds(n.Beats * legato), velocity, s++);
    }

    /// <summary>The chords of a whole form, one section after another (each one chord per bar).</summary>
    public static string[] Form(params string[][] sections)
    {
        var all = new List<string>();
        foreach (var section in sections) all.AddRange(section);
        return all.ToArray();
    }

    /// <summary>
    /// Repeats a figure of chord-tone indices every bar: index k of a voicing built by
    /// <paramref name="voicing"/>. Accents fall on each beat.
    /// </summary>
    public static void Figure(Arrangement arr, float[] bus, string[] chords, Func<string, int[]> voicing,
        int[] figure, double stepBeats, double heldBeats, Voice voice, float velocity, float accent = 1.25f,
        uint seed = 1000, int firstBar = 0, int lastBar = -1)
    {
        if (chords.Length != arr.Bars) throw new InvalidOperationException("one chord per bar");
        int end = lastBar < 0 ? arr.Bars - 1 : lastBar;
        uint s = seed;
        int steps = (int)Math.Round(arr.BeatsPerBar / stepBeats);
        for (int bar = firstBar; bar <= end; bar++)
        {
            var notes = voicing(chords[bar]);
            for (int k = 0; k < steps; k++)
            {
                int index = figure[k % figure.Length];
                if (index < 0) continue; // a rest in the figure
                double beat = bar * arr.BeatsPerBar + k * stepBeats;
                bool onBeat = Math.Abs(beat - Math.Round(beat)) < 1e-6;
                float v = velocity * (onBeat ? accent : 1f);
                voice(bus, arr.At(beat), Pitch.Hz(notes[index % notes.Length]), arr.Seconds(heldBeats), v, s++);
            }
        }
    }

    /// <summary>Holds every tone of each bar's chord for the whole bar (pads, choirs).</summary>
    public static void Sustain(Arrangement arr, float[] bus, string[] chords, Func<string, int[]> voicing,
        Voice voice, float velocity, uint seed, double heldBeats = -1)
    {
        if (chords.Length != arr.Bars) throw new InvalidOperationException("one chord per bar");
        uint s = seed;
        double held = heldBeats < 0 ? arr.BeatsPerBar * 0.97 : heldBeats;
        for (int bar = 0; bar < arr.Bars; bar++)
            foreach (int note in voicing(chords[bar]))
                voice(bus, arr.At(bar * arr.BeatsPerBar), Pitch.Hz(note), arr.Seconds(held), velocity, s++);
    }

    /// <summary>Five tones of a chord spread upward from its root in [<paramref name="low"/>, low + 12).</summary>
    public static int[] Spread(string chord, int low)
    {
        int root = low + ((Chords.Root(chord) - low) % 12 + 12) % 12;
        var iv = Chords.Intervals(chord);
        return new[] { root, root + 7, root + 12, root + 12 + iv[1], root + 19 };
    }

    /// <summary>The chord's root in [<paramref name="low"/>, low + 12).</summary>
    public static int RootNear(string chord, int low) => low + ((Chords.Root(chord) - low) % 12 + 12) % 12;

    /// <summary>Places a drum hit at every listed beat of every bar (beats within the bar).</summary>
    public static void Pattern(Arrangement arr, float[] bus, double[] beats, Action<float[], int, uint> hit,
        uint seed, int firstBar = 0, int lastBar = -1, Func<int, bool>? barFilter = null)
    {
        int end = lastBar < 0 ? arr.Bars - 1 : lastBar;
        uint s = seed;
        for (int bar = firstBar; bar <= end; bar++)
        {
            if (barFilter != null && !barFilter(bar)) continue;
            foreach (double b in beats) hit(bus, arr.At(bar * arr.BeatsPerBar + b), s++);
        }
    }

    public static void Mix(float[] target, float[] bus, float gain)
    {
        for (int i = 0; i < target.Length; i++) target[i] += bus[i] * gain;
    }

    /// <summary>The resonant wooden body of a lute or guitar: two broad boosts and a soft top.</summary>
    public static void LuteBody(float[] bus)
    {
        new Biquad(BiquadKind.Peak, 220f, 1.0f, 4f).ProcessInPlace(bus);
        new Biquad(BiquadKind.Peak, 1100f, 1.4f, 3f).ProcessInPlace(bus);
        new Biquad(BiquadKind.LowPass, 6500f, 0.7f).ProcessInPlace(bus);
    }

    // Instruments as voices.
    public static readonly Voice Lute = (b, at, hz, held, v, s) => Pluck.Add(b, at, hz, held + 0.3f, v, s, 1.1f, 0.55f);
    public static readonly Voice Harp = (b, at, hz, held, v, s) => Pluck.Add(b, at, hz, held + 0.8f, v, s, 2.0f, 0.4f);
    public static readonly Voice PluckBass = (b, at, hz, held, v, s) => Pluck.Add(b, at, hz, held, v, s, 0.9f, 0.3f);
    public static readonly Voice Flute = (b, at, hz, held, v, s) => Bowed.Flute(b, at, hz, held, v, s);
    public static readonly Voice Fiddle = (b, at, hz, held, v, s) => Bowed.Fiddle(b, at, hz, held, v, s);
    public static readonly Voice Horn = (b, at, hz, held, v, s) => Bowed.Horn(b, at, hz, held, v, 0.8f, 0.985f);
    public static readonly Voice Choir = (b, at, hz, held, v, s) => Bowed.Choir(b, at, hz, held, v, s);
    public static readonly Voice Pad = (b, at, hz, held, v, s) => Bowed.Strings(b, at, hz, held, v, Bowed.Sustained, 2200f, s);
    public static readonly Voice Ostinato = (b, at, hz, held, v, s) => Bowed.Strings(b, at, hz, held, v, Bowed.Staccato, 3200f, s);
    public static readonly Voice Celesta = (b, at, hz, held, v, s) => Bell.Chime(b, at, hz, 0.6f, v, 2f, 1.2f);
    public static readonly Voice Tolling = (b, at, hz, held, v, s) => Bell.Chime(b, at, hz, 1.6f, v, 3.5f, 2.5f);
}
