namespace Tarnhold.Game.Content.Sounds;

/// <summary>The short pieces of music that end a battle or greet the player: fanfares, the defeat drone, the horn call.</summary>
internal static class Jingles
{
    /// <summary>The victory fanfare: a brass call in C with a drum roll and a cymbal on the last chord.</summary>
    public static float[] Victory()
    {
        var b = FxKit.Buffer(3.4);
        double beat = 0.16; // a quick triplet pickup, then the held chord
        (string Note, double At, double Held)[] call =
        {
            ("G4", 0, 0.12), ("G4", beat, 0.12), ("G4", 2 * beat, 0.12), ("C5", 3 * beat, 0.5),
            ("G4", 3 * beat + 0.55, 0.14), ("C5", 3 * beat + 0.72, 0.14), ("E5", 3 * beat + 0.89, 1.3),
        };
        foreach (var (note, at, held) in call)
        {
            Bowed.Horn(b, FxKit.At(at), Pitch.Hz(note), (float)held, 0.5f, 1f, 0.985f);
            Bowed.Horn(b, FxKit.At(at), Pitch.Hz(note) * 0.5f, (float)held, 0.25f, 0.6f, 0.985f);
        }
        double chordAt = 3 * beat + 0.89;
        foreach (var note in new[] { "C4", "E4", "G4", "C3" })
            Bowed.Strings(b, FxKit.At(chordAt), Pitch.Hz(note), 1.3f, 0.22f, Bowed.Sustained, 3000f, 401);
        for (int k = 0; k < 6; k++)
            Drums.Snare(b, FxKit.At(chordAt - 0.3 + k * 0.05), 0.12f + 0.03f * k, 402 + (uint)k);
        Drums.Taiko(b, FxKit.At(chordAt), 0.8f, 410);
        Drums.Cymbal(b, FxKit.At(chordAt), 0.35f, 411, 0.9f);
        Drums.Taiko(b, FxKit.At(3 * beat), 0.6f, 412);
        Reverb.Apply(b, 0.35f, 0.82f, 0.3f);
        return FxKit.Finish(b, FxKit.EffectPeak, 0.001f, 0.3f);
    }

    /// <summary>The other victory tune, for the lute theme's battles: a lute flourish in A and a flute answering.</summary>
    public static float[] VictoryLute()
    {
        var b = FxKit.Buffer(3.0);
        string[] run = { "A3", "C#4", "E4", "A4", "C#5", "E5" };
        uint s = 421;
        for (int k = 0; k < run.Length; k++)
            Pluck.Add(b, FxKit.At(k * 0.07), Pitch.Hz(run[k]), 1.6f - 0.1f * k, 0.45f, s++, 1.3f, 0.6f);
        foreach (var note in new[] { "A2", "E3", "A3", "C#4", "E4" })
            Pluck.Add(b, FxKit.At(0.6), Pitch.Hz(note), 1.6f, 0.35f, s++, 1.6f, 0.5f);
        (string Note, double At, float Held)[] tune = { ("E5", 0.45, 0.12f), ("F#5", 0.6, 0.12f), ("A5", 0.75, 1.4f) };
        foreach (var (note, at, held) in tune)
            Bowed.Flute(b, FxKit.At(at), Pitch.Hz(note), held, 0.35f, s++);
        Drums.FrameDrum(b, FxKit.At(0.6), 0.4f, 430);
        Drums.Tambourine(b, FxKit.At(0.6), 0.3f, 431);
        Drums.Tambourine(b, FxKit.At(0.75), 0.2f, 432);
        Reverb.Apply(b, 0.3f, 0.8f, 0.3f);
        ThemeParts.LuteBody(b);
        return FxKit.Finish(b, FxKit.EffectPeak, 0.001f, 0.3f);
    }

    /// <summary>Defeat: a low minor drone sagging downward, a tolling bell and a last muffled drum.</summary>
    public static float[] Defeat()
    {
        var b = FxKit.Buffer(4.0);
        var env = new Adsr(0.25f, 0.6f, 0.8f, 1.2f);
        uint s = 441;
        foreach (var note in new[] { "D2", "A2", "D3", "F3" })
        {
            var voice = FxKit.Buffer(4.0);
            Bowed.Strings(voice, 0, Pitch.Hz(note), 2.4f, 0.4f, env, 1400f, s++);
            SignalOps.MixInto(b, voice, 0);
        }
        // Let the whole chord sag a semitone, as if it lost heart: resample the drone slowly slower.
        var sagged = new float[b.Length];
        double pos = 0;
        for (int i = 0; i < b.Length; i++)
        {
            int k = (int)pos;
            if (k + 1 >= b.Length) break;
            float f = (float)(pos - k);
            sagged[i] = b[k] * (1 - f) + b[k + 1] * f;
            float u = i / (float)b.Length;
            pos += Env.Lerp(1f, 0.944f, u * 1.6f);
        }
        Bell.Chime(sagged, 0, Pitch.Hz("D3"), 1.2f, 0.35f, 3.5f, 2.2f);
        Bell.Chime(sagged, FxKit.At(1.5), Pitch.Hz("A2"), 1.2f, 0.3f, 3.5f, 2.2f);
        Drums.Taiko(sagged, 0, 0.7f, 450, 0.8f);
        Drums.Taiko(sagged, FxKit.At(2.4), 0.5f, 451, 0.7f);
        Reverb.Apply(sagged, 0.35f, 0.85f, 0.4f);
        return FxKit.Finish(sagged, FxKit.EffectPeak, 0.001f, 0.6f);
    }

    /// <summary>The greeting horn call of the castle: a rising fifth echoing off the walls.</summary>
    public static float[] HornCall()
    {
        var b = FxKit.Buffer(2.6);
        Bowed.Horn(b, 0, Pitch.Hz("D4"), 0.35f, 0.5f, 0.8f, 0.97f);
        Bowed.Horn(b, FxKit.At(0.42), Pitch.Hz("A4"), 0.8f, 0.55f, 1f, 0.98f);
        Bowed.Horn(b, FxKit.At(0.42), Pitch.Hz("D4"), 0.8f, 0.3f, 0.6f, 0.98f);
        Drums.Taiko(b, FxKit.At(0.42), 0.5f, 461, 0.9f);
        Reverb.Echo(b, 0.28f, 0.35f, 0.35f, 2500f);
        Reverb.Apply(b, 0.3f, 0.85f, 0.35f);
        return FxKit.Finish(b, FxKit.EffectPeak, 0.001f, 0.4f);
    }
}
