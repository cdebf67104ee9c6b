namespace Tarnhold.Game.Content.Sounds;

/// <summary>The enemies' own sounds: dying, bursting, climbing out of the ground, swinging and throwing.</summary>
internal static class EnemyEffects
{
    /// <summary>A falling groan: a buzzy voice through a vowel that closes from "ah" to "oh" while the pitch drops.</summary>
    public static float[] Die()
    {
        var b = FxKit.Buffer(0.75);
        var voice = new Oscillator(Wave.Saw);
        var noise = new SynthNoise(201);
        var f1 = new Biquad(BiquadKind.BandPass, 750f, 3f);
        var f2 = new Biquad(BiquadKind.BandPass, 1200f, 4f);
        int n = FxKit.At(0.65);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float t = i / (float)SynthFormat.SampleRate;
            if ((i & 31) == 0)
            {
                f1.SetFrequency(Env.Lerp(750f, 450f, u));
                f2.SetFrequency(Env.Lerp(1200f, 800f, u));
            }
            float hz = Env.Glide(190f, 95f, u) * (1 + 0.03f * MathF.Sin(2 * MathF.PI * 9f * t));
            float src = voice.Next(hz) + 0.3f * noise.Next();
            float env = Env.SmoothStep(u / 0.06f) * (1 - Env.SmoothStep((u - 0.55f) / 0.45f));
            b[i] = (f1.Process(src) + 0.6f * f2.Process(src)) * env;
        }
        Drums.Body(b, FxKit.At(0.5), 110f, 55f, 0.03f, 0.08f, 0.35f);
        return FxKit.Finish(b, 0.8f);
    }

    /// <summary>An enemy bursting apart: a wet pop and a short blast, smaller than the big explosion, with the slap of flesh.</summary>
    public static float[] DieBlow()
    {
        var b = FxKit.Buffer(0.9);
        Drums.Body(b, 0, 300f, 90f, 0.02f, 0.1f, 0.35f);
        Drums.Noise(b, 0, 0.12f, 2f, 211, BiquadKind.BandPass, 700f, 0.9f, 0.001f);
        FxKit.Crackle(b, FxKit.At(0.03), 0.7f, 60f, 0.3f, 212, 1.4f, 900f);
        // A body bursting: two wet slaps over the pop, the second smaller and darker.
        Contact.Flesh(b, 0, 1.3f, 213, 0.12f);
        Contact.Flesh(b, FxKit.At(0.06), 0.6f, 214, 0.09f);
        Contact.TrimLows(b, 110f);
        new Biquad(BiquadKind.LowPass, 2600f, 0.7f).ProcessInPlace(b);
        SignalOps.SoftClip(b, 1.4f);
        return FxKit.Finish(b);
    }

    /// <summary>Climbing out of the ground: a rumble of earth with stones trickling off.</summary>
    public static float[] Spawn()
    {
        var b = FxKit.Buffer(1.2);
        var noise = new SynthNoise(221);
        var lp = new Biquad(BiquadKind.LowPass, 260f, 0.9f);
        int n = FxKit.At(1.1);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float env = Env.SmoothStep(u / 0.3f) * (1 - Env.SmoothStep((u - 0.5f) / 0.5f));
            b[i] = lp.Process(noise.Next()) * env * 2.2f;
        }
        FxKit.Crackle(b, FxKit.At(0.15), 0.9f, 35f, 0.4f, 222, 0.6f, 1100f);
        return FxKit.Finish(b);
    }

    /// <summary>A weapon swung at the wall: a quick swish ending on a blunt strike.</summary>
    public static float[] Attack()
    {
        var b = FxKit.Buffer(0.5);
        FxKit.Whoosh(b, 0, 0.22f, 900f, 2800f, 0.7f, 231, 1.3f, 0.7f);
        int hit = FxKit.At(0.2);
        Drums.Body(b, hit, 260f, 120f, 0.015f, 0.05f, 0.7f);
        Drums.Noise(b, hit, 0.03f, 1.4f, 232, BiquadKind.BandPass, 900f, 0.8f, 0.0005f);
        FxKit.Knock(b, hit, 620f, 0.02f, 0.3f);
        return FxKit.Finish(b);
    }

    /// <summary>Something thrown or slung by an enemy: a short snap and a spinning whirr.</summary>
    public static float[] Shoot()
    {
        var b = FxKit.Buffer(0.45);
        FxKit.Tick(b, 0, 0.25f, 241, 1800f, 0.004f);
        FxKit.Knock(b, 0, 480f, 0.015f, 0.5f);
        var whirr = FxKit.Buffer(0.45);
        FxKit.Whoosh(whirr, FxKit.At(0.01), 0.38f, 1600f, 1100f, 0.8f, 242, 2.5f, 0.3f);
        // The spin flutters the air: a fast tremolo over the hiss.
        for (int i = 0; i < whirr.Length; i++)
            whirr[i] *= 0.6f + 0.4f * MathF.Sin(2 * MathF.PI * 28f * i / SynthFormat.SampleRate);
        SignalOps.MixInto(b, whirr, 0);
        return FxKit.Finish(b);
    }
}
