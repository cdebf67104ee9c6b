namespace Tarnhold.Game.Content.Sounds;

/// <summary>Menu and reward sounds: clicks, coins, stars, purchases, refusals, boosts and item switches.</summary>
internal static class InterfaceEffects
{
    /// <summary>A button press: a tight wooden tick with a bright top.</summary>
    public static float[] Click()
    {
        var b = FxKit.Buffer(0.07);
        FxKit.Knock(b, 0, 1700f, 0.006f, 0.8f);
        FxKit.Knock(b, 0, 420f, 0.01f, 0.5f);
        FxKit.Tick(b, 0, 0.5f, 301, 4000f, 0.0015f);
        return FxKit.Finish(b, 0.8f, 0.0002f, 0.01f);
    }

    /// <summary>Coins: two quick rising chimes, a fourth apart.</summary>
    public static float[] Coin()
    {
        var b = FxKit.Buffer(0.55);
        Bell.Chime(b, 0, Pitch.Hz("B5"), 0.09f, 0.7f, 2f, 1.6f);
        Bell.Chime(b, FxKit.At(0.075), Pitch.Hz("E6"), 0.16f, 0.9f, 2f, 1.6f);
        FxKit.Tick(b, 0, 0.15f, 311, 6000f, 0.002f);
        return FxKit.Finish(b, 0.85f);
    }

    /// <summary>Something bought: the coin chime with a warm lute chord under it.</summary>
    public static float[] Purchased()
    {
        var b = FxKit.Buffer(0.9);
        SignalOps.MixInto(b, Coin(), 0, 0.9f);
        uint s = 321;
        foreach (var note in new[] { "E4", "G#4", "B4", "E5" })
            Pluck.Add(b, FxKit.At(0.08 + 0.015 * (s - 321)), Pitch.Hz(note), 0.5f, 0.3f, s++, 0.6f, 0.6f);
        return FxKit.Finish(b);
    }

    /// <summary>An upgrade: a quick rising arpeggio of chimes over a soft swell.</summary>
    public static float[] Upgrade()
    {
        var b = FxKit.Buffer(1.0);
        string[] notes = { "C5", "E5", "G5", "C6", "E6" };
        for (int k = 0; k < notes.Length; k++)
            Bell.Chime(b, FxKit.At(k * 0.06), Pitch.Hz(notes[k]), 0.18f, 0.5f + 0.08f * k, 2f, 1.4f);
        Bowed.Strings(b, 0, Pitch.Hz("C4"), 0.35f, 0.25f, new Adsr(0.12f, 0.1f, 0.8f, 0.3f), 2400f, 331);
        Bowed.Strings(b, 0, Pitch.Hz("G4"), 0.35f, 0.2f, new Adsr(0.12f, 0.1f, 0.8f, 0.3f), 2400f, 332);
        return FxKit.Finish(b);
    }

    /// <summary>A refusal (and the panel-opening cue): two soft, low, falling notes, never harsh.</summary>
    public static float[] NotEnoughCoin()
    {
        var b = FxKit.Buffer(0.45);
        FxKit.Tone(b, 0, Pitch.Hz("E4"), 0.16f, 0.8f, Wave.Square, 0.004f, 0.06f, 1400f);
        FxKit.Tone(b, FxKit.At(0.13), Pitch.Hz("C4"), 0.3f, 0.8f, Wave.Square, 0.004f, 0.09f, 1100f);
        FxKit.Knock(b, 0, 300f, 0.02f, 0.3f);
        return FxKit.Finish(b, 0.75f);
    }

    /// <summary>One of the victory screen's stars: a bright chime, each star a step higher than the last.</summary>
    public static float[] Star(int star)
    {
        string[] roots = { "C6", "E6", "G6" };
        var b = FxKit.Buffer(1.1);
        float hz = Pitch.Hz(roots[star - 1]);
        Bell.Chime(b, 0, hz, 0.3f, 0.8f, 2f, 1.8f);
        Bell.Chime(b, FxKit.At(0.04), hz * 1.5f, 0.2f, 0.35f, 2f, 1.2f);
        Bell.Chime(b, 0, hz * 0.5f, 0.25f, 0.3f, 3.5f, 1.5f);
        for (int k = 0; k < star; k++) // more sparkle the more stars
            Bell.Chime(b, FxKit.At(0.08 + 0.05 * k), hz * (2f + 0.5f * k), 0.1f, 0.15f, 2f, 0.8f);
        Reverb.Apply(b, 0.25f, 0.7f, 0.3f);
        return FxKit.Finish(b);
    }

    /// <summary>A boost or item used: a shimmering swell that opens up, topped with sparkles.</summary>
    public static float[] UseBoost()
    {
        var b = FxKit.Buffer(1.1);
        var env = new Adsr(0.08f, 0.2f, 0.6f, 0.45f);
        foreach (var (note, seed) in new[] { ("D4", 341u), ("A4", 342u), ("D5", 343u) })
            Bowed.Strings(b, 0, Pitch.Hz(note), 0.35f, 0.35f, env, 5000f, seed);
        FxKit.Whoosh(b, 0, 0.6f, 800f, 5000f, 0.35f, 344, 1.1f, 0.8f);
        for (int k = 0; k < 4; k++)
            Bell.Chime(b, FxKit.At(0.1 + 0.07 * k), Pitch.Hz(81 + 3 * k), 0.12f, 0.25f, 2f, 1f);
        return FxKit.Finish(b);
    }

    /// <summary>A panel tucked away: a soft downward swish.</summary>
    public static float[] Hide()
    {
        var b = FxKit.Buffer(0.35);
        FxKit.Whoosh(b, 0, 0.32f, 3200f, 700f, 1f, 351, 1f, 0.3f);
        return FxKit.Finish(b, 0.7f);
    }

    /// <summary>Switching the arrow count: a wooden snap and a short rising pluck.</summary>
    public static float[] SwitchArrow()
    {
        var b = FxKit.Buffer(0.35);
        FxKit.Knock(b, 0, 900f, 0.01f, 0.6f);
        Pluck.Add(b, FxKit.At(0.02), Pitch.Hz("A4"), 0.08f, 0.5f, 361, 0.25f, 0.7f);
        Pluck.Add(b, FxKit.At(0.07), Pitch.Hz("E5"), 0.12f, 0.5f, 362, 0.3f, 0.7f);
        return FxKit.Finish(b);
    }

    /// <summary>Switching the arrows' magic: a bubbling blip that bends upward.</summary>
    public static float[] SwitchAbility()
    {
        var b = FxKit.Buffer(0.45);
        var osc = new Oscillator(Wave.Triangle);
        int n = FxKit.At(0.35);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float t = i / (float)SynthFormat.SampleRate;
            float hz = Env.Glide(440f, 1320f, u) * (1 + 0.05f * MathF.Sin(2 * MathF.PI * 22f * t));
            b[i] = osc.Next(hz) * Env.Perc(t, 0.01f, 0.12f) * 0.7f;
        }
        Bell.Chime(b, FxKit.At(0.05), Pitch.Hz("A6"), 0.08f, 0.25f, 2f, 1f);
        return FxKit.Finish(b, 0.8f);
    }

    /// <summary>A reward paid out: a cascade of coins over a bright major chord.</summary>
    public static float[] Reward()
    {
        var b = FxKit.Buffer(1.3);
        var rnd = new SynthNoise(371);
        for (int k = 0; k < 8; k++)
            Bell.Chime(b, FxKit.At(k * 0.055 + rnd.Range(0f, 0.02f)), Pitch.Hz(rnd.Range(0f, 1f) < 0.5f ? "B5" : "E6") * rnd.Range(0.98f, 1.02f),
                0.1f, 0.4f, 2f, 1.5f);
        uint s = 372;
        foreach (var note in new[] { "E4", "B4", "E5", "G#5" })
            Pluck.Add(b, FxKit.At(0.02), Pitch.Hz(note), 0.9f, 0.35f, s++, 0.9f, 0.6f);
        Reverb.Apply(b, 0.2f, 0.7f, 0.3f);
        return FxKit.Finish(b);
    }
}
