namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// The frame a looping track is written in: tempo, bars, and mix buses long enough to hold
/// the ringing tail, which <see cref="FinishLoop"/> folds back onto the start.
/// </summary>
internal sealed class Arrangement
{
    private const double TailSeconds = 4.0;
    // Playback starts a hair before the first downbeat, inside the previous bar's soft tail, so
    // the wrap point never lands on a drum attack.
    private const double LeadSeconds = 0.02;
    public const float MusicPeak = 0.72f;
    public const float MusicRms = 0.18f;

    public Arrangement(double bpm, int bars, int beatsPerBar = 4)
    {
        Bpm = bpm;
        Bars = bars;
        BeatsPerBar = beatsPerBar;
        LoopSamples = SynthFormat.Samples(TotalBeats * 60.0 / bpm);
        PaddedSamples = LoopSamples + SynthFormat.Samples(TailSeconds);
    }

    public double Bpm { get; }
    public int Bars { get; }
    public int BeatsPerBar { get; }
    public double TotalBeats => Bars * BeatsPerBar;
    public int LoopSamples { get; }
    public int PaddedSamples { get; }

    public float[] NewBus() => new float[PaddedSamples];

    public int At(double beat) => SynthFormat.Samples(beat * 60.0 / Bpm);

    public float Seconds(double beats) => (float)(beats * 60.0 / Bpm);

    /// <summary>Reverberates the mix, folds the tail into the start and sets the level.</summary>
    public float[] FinishLoop(float[] mix, float reverbWet, float roomSize = 0.84f)
    {
        // Master tone: the drums and low riffs are thinned below 100 Hz so the tunes carry on small
        // speakers and under the battle's effects; a little presence lifts the melody. Linear, so it
        // folds as cleanly as the notes do.
        new Biquad(BiquadKind.HighPass, 45f, 0.7f).ProcessInPlace(mix);
        new Biquad(BiquadKind.Peak, 75f, 0.8f, -6f).ProcessInPlace(mix);
        new Biquad(BiquadKind.Peak, 2800f, 0.9f, 2.5f).ProcessInPlace(mix);
        if (reverbWet > 0) Reverb.Apply(mix, reverbWet, roomSize, 0.35f, SynthFormat.Samples(0.015));
        var loop = SignalOps.FoldLoop(mix, LoopSamples);
        loop = SignalOps.RotateLoop(loop, SynthFormat.Samples(LeadSeconds));
        SignalOps.Normalize(loop, 1.1f);
        SignalOps.SoftClip(loop, 1.1f);
        // The music sits under the effects: its peak stays well below theirs, and no track is louder
        // on average than the others, so moving from the menu into a battle keeps the same level.
        SignalOps.Normalize(loop, MusicPeak);
        float rms = SignalOps.Rms(loop);
        if (rms > MusicRms) SignalOps.Scale(loop, MusicRms / rms);
        return loop;
    }
}

/// <summary>Chord symbols ("Em", "D", "Bb", "G7", "Bdim") as pitch classes, and voicings of them.</summary>
internal static class Chords
{
    public static int Root(string symbol)
    {
        int len = symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b') ? 2 : 1;
        return ((Pitch.Midi(symbol[..len] + "0") % 12) + 12) % 12;
    }

    /// <summary>Semitones above the root: minor, major, dominant seventh or diminished.</summary>
    public static int[] Intervals(string symbol)
    {
        int len = symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b') ? 2 : 1;
        string quality = symbol[len..];
        return quality switch
        {
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "m7" => new[] { 0, 3, 7, 10 },
            "dim" => new[] { 0, 3, 6 },
            "sus4" => new[] { 0, 5, 7 },
            _ => new[] { 0, 4, 7 },
        };
    }

    public static bool IsMinor(string symbol) => Intervals(symbol)[1] == 3;

    /// <summary>The root in a given octave (C4 = 60 is octave 4).</summary>
    public static int RootIn(string symbol, int octave) => 12 * (octave + 1) + Root(symbol);

    /// <summary>Chord tones each placed in [low, low + 12): a close voicing that moves little from chord to chord.</summary>
    public static int[] Close(string symbol, int low)
    {
        var iv = Intervals(symbol);
        var notes = new int[iv.Length];
        int root = Root(symbol);
        for (int i = 0; i < iv.Length; i++)
        {
            int pc = (root + iv[i]) % 12;
            int n = low + ((pc - low) % 12 + 12) % 12;
            notes[i] = n;
        }
        Array.Sort(notes);
        return notes;
    }
}
