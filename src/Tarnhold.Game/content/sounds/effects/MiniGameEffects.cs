namespace Tarnhold.Game.Content.Sounds;

/// <summary>The memory game's find and miss, and the sliding puzzle's tile.</summary>
internal static class MiniGameEffects
{
    /// <summary>A toy found: a wooden xylophone hop up a fifth with a glassy sparkle on top.</summary>
    public static float[] ToyFound()
    {
        var b = FxKit.Buffer(0.7);
        FxKit.Knock(b, 0, Pitch.Hz("G5"), 0.05f, 0.45f);
        FxKit.Tone(b, 0, Pitch.Hz("G5"), 0.18f, 0.4f, Wave.Triangle, 0.002f, 0.06f, 5000f);
        FxKit.Knock(b, FxKit.At(0.09), Pitch.Hz("D6"), 0.06f, 0.5f);
        FxKit.Tone(b, FxKit.At(0.09), Pitch.Hz("D6"), 0.3f, 0.45f, Wave.Triangle, 0.002f, 0.09f, 6000f);
        Bell.Chime(b, FxKit.At(0.1), Pitch.Hz("D7"), 0.12f, 0.18f, 2f, 1.2f);
        Bell.Chime(b, FxKit.At(0.16), Pitch.Hz("A7"), 0.1f, 0.1f, 2f, 1f);
        Reverb.Apply(b, 0.15f, 0.6f, 0.25f);
        return FxKit.Finish(b, 0.8f);
    }

    /// <summary>A miss: a rubbery "boing" that droops, never harsh, over a soft toy-drum thud.</summary>
    public static float[] ToyWrong()
    {
        var b = FxKit.Buffer(0.6);
        var osc = new Oscillator(Wave.Triangle);
        var lp = new OnePole(1800f);
        int n = FxKit.At(0.5);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float t = i / (float)SynthFormat.SampleRate;
            // A falling pitch with a wobble: the sound of a spring toy giving up.
            float hz = Env.Glide(330f, 150f, u) * (1 + 0.07f * MathF.Sin(2 * MathF.PI * 14f * t));
            b[i] += lp.LowPass(osc.Next(hz)) * Env.Perc(t, 0.006f, 0.16f) * 0.7f;
        }
        Drums.FrameDrum(b, 0, 0.25f, 611, 0.7f);
        return FxKit.Finish(b, 0.7f);
    }

    /// <summary>A tile sliding home: a short wooden scrape that ends in a soft, hollow click.</summary>
    public static float[] TileSlide()
    {
        var b = FxKit.Buffer(0.3);
        FxKit.Whoosh(b, 0, 0.16f, 900f, 2200f, 0.5f, 621, 1.6f, 0.4f);
        FxKit.Crackle(b, 0, 0.14f, 120f, 0.12f, 622, 1.2f, 1800f);
        FxKit.Knock(b, FxKit.At(0.14), 620f, 0.02f, 0.7f);
        FxKit.Tick(b, FxKit.At(0.14), 0.25f, 623, 3500f, 0.0015f);
        return FxKit.Finish(b, 0.75f);
    }
}
