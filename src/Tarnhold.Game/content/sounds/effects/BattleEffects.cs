namespace Tarnhold.Game.Content.Sounds;

/// <summary>The sounds of the fight: the bow, arrows landing, armour and bones, cannons, fire and the guns.</summary>
internal static class BattleEffects
{
    /// <summary>The bow's release: the string's twang, the crack of the limbs and the arrow's hiss away.</summary>
    public static float[] BowRelease()
    {
        var b = FxKit.Buffer(0.42);
        Pluck.Add(b, 0, 174f, 0.16f, 0.9f, 11, 0.22f, 0.85f);
        Pluck.Add(b, 0, 348.5f, 0.1f, 0.3f, 12, 0.12f, 0.9f);
        // The string slaps back: a fast downward bend under the pluck.
        Drums.Body(b, 0, 260f, 120f, 0.015f, 0.04f, 0.55f);
        FxKit.Knock(b, 0, 1150f, 0.012f, 0.3f);
        FxKit.Tick(b, 0, 0.2f, 13, 2500f, 0.003f);
        FxKit.Whoosh(b, FxKit.At(0.01), 0.22f, 2600f, 900f, 0.6f, 14, 1.4f, 0.2f);
        new Biquad(BiquadKind.Peak, 180f, 1f, 3f).ProcessInPlace(b);
        return FxKit.Finish(b);
    }

    /// <summary>An arrow sinking into a body: a soft, meaty thunk with a little wooden rattle of the shaft.</summary>
    public static float[] ArrowHitEnemy()
    {
        var b = FxKit.Buffer(0.3);
        Drums.Body(b, 0, 340f, 150f, 0.015f, 0.05f, 0.6f);
        Drums.Body(b, 0, 160f, 90f, 0.02f, 0.05f, 0.35f);
        Drums.Noise(b, 0, 0.03f, 1.6f, 21, BiquadKind.BandPass, 900f, 0.9f, 0.0005f);
        Drums.Noise(b, 0, 0.01f, 1.0f, 22, BiquadKind.BandPass, 2200f, 1f, 0.0003f);
        // The shaft quivers for a moment after it sticks.
        var quiver = FxKit.Buffer(0.3);
        FxKit.Tone(quiver, FxKit.At(0.01), 190f, 0.2f, 0.2f, Wave.Triangle, 0.004f, 0.05f, 1200f);
        SignalOps.MixInto(b, quiver, 0);
        Contact.Flesh(b, 0, 1.0f, 23);
        Contact.TrimLows(b, 80f);
        return FxKit.Finish(b);
    }

    /// <summary>An arrow into earth: duller and lower than into a body, with a spray of dirt.</summary>
    public static float[] ArrowHitGround()
    {
        var b = FxKit.Buffer(0.32);
        Drums.Body(b, 0, 260f, 140f, 0.015f, 0.04f, 0.35f);
        Drums.Noise(b, 0, 0.05f, 1.8f, 31, BiquadKind.BandPass, 420f, 0.8f, 0.001f);
        FxKit.Crackle(b, FxKit.At(0.01), 0.16f, 90f, 0.2f, 32, 1.2f, 1000f);
        Contact.Earth(b, 0, 0.7f, 33);
        Contact.TrimLows(b, 120f);
        // Duller than a hit into a body: the soil swallows the top.
        new Biquad(BiquadKind.LowPass, 1100f, 0.7f).ProcessInPlace(b);
        return FxKit.Finish(b);
    }

    /// <summary>Steel on steel: an arrow glancing off armour, with a second smaller ring.</summary>
    public static float[] MetalClank()
    {
        var b = FxKit.Buffer(0.65);
        FxKit.Tick(b, 0, 0.3f, 41, 3500f, 0.004f);
        Bell.Metal(b, 0, 930f, 0.11f, 0.75f, 42);
        Bell.Metal(b, 0, 2310f, 0.05f, 0.35f, 43);
        Drums.Body(b, 0, 320f, 200f, 0.01f, 0.02f, 0.4f);
        Bell.Metal(b, FxKit.At(0.06), 1270f, 0.06f, 0.2f, 44);
        return FxKit.Finish(b);
    }

    /// <summary>Dry bones knocking together: a quick, uneven clatter of hollow clicks.</summary>
    public static float[] BoneRattle()
    {
        var b = FxKit.Buffer(0.5);
        var rnd = new SynthNoise(51);
        float t = 0;
        uint seed = 52;
        for (int k = 0; k < 11; k++)
        {
            float g = 1f - k * 0.07f;
            int at = FxKit.At(t);
            FxKit.Knock(b, at, rnd.Range(700f, 1500f), rnd.Range(0.006f, 0.014f), 0.7f * g);
            Drums.Noise(b, at, 0.004f, 0.45f * g, seed++, BiquadKind.BandPass, rnd.Range(2200f, 4200f), 1.3f, 0.0002f);
            t += rnd.Range(0.018f, 0.045f) * (1 + k * 0.06f);
        }
        return FxKit.Finish(b);
    }

    /// <summary>A small cannon's shot: a sharp crack, a round low thump and a puff of smoke.</summary>
    public static float[] CannonShoot()
    {
        var b = FxKit.Buffer(0.8);
        Drums.Body(b, 0, 200f, 70f, 0.03f, 0.1f, 0.3f);
        Drums.Noise(b, 0, 0.07f, 1.4f, 61, BiquadKind.BandPass, 900f, 0.7f, 0.0005f);
        FxKit.Tick(b, 0, 0.8f, 62, 2000f, 0.006f);
        Drums.Noise(b, 0, 0.015f, 0.7f, 65, BiquadKind.HighPass, 3200f, 0.7f, 0.0003f);
        Drums.Noise(b, FxKit.At(0.02), 0.18f, 0.25f, 63, BiquadKind.LowPass, 500f, 0.7f, 0.02f);
        // The iron barrel rings with the shot.
        Contact.Metal(b, 0, 0.6f, 64, 520f, 0.16f);
        Contact.TrimLows(b, 95f);
        return FxKit.Finish(b);
    }

    /// <summary>The big ball cannon firing: deeper and heavier than the small cannons, with a rising hiss of the ball.</summary>
    public static float[] Bomb()
    {
        var b = FxKit.Buffer(1.0);
        Drums.Body(b, 0, 150f, 50f, 0.05f, 0.16f, 0.6f);
        Drums.Noise(b, 0, 0.1f, 2.2f, 71, BiquadKind.BandPass, 550f, 0.7f, 0.001f);
        FxKit.Tick(b, 0, 0.12f, 72, 1600f, 0.008f);
        FxKit.Whoosh(b, FxKit.At(0.05), 0.7f, 400f, 1200f, 0.35f, 73, 1.5f, 0.4f);
        // The heavy barrel: a lower, longer ring than the small cannons', and the carriage's wooden knock.
        Contact.Metal(b, 0, 0.2f, 74, 260f, 0.25f);
        FxKit.Knock(b, FxKit.At(0.03), 380f, 0.03f, 0.35f);
        Contact.TrimLows(b, 70f);
        new Biquad(BiquadKind.LowPass, 2400f, 0.7f).ProcessInPlace(b);
        return FxKit.Finish(b);
    }

    /// <summary>An explosion: a low boom under a noisy blast whose brightness falls, and a tail of crackling debris.</summary>
    public static float[] Explosion()
    {
        var b = FxKit.Buffer(2.0);
        Drums.Body(b, 0, 110f, 38f, 0.08f, 0.35f, 0.55f);
        Drums.Body(b, 0, 60f, 30f, 0.1f, 0.5f, 0.25f);
        var blast = FxKit.Buffer(2.0);
        var noise = new SynthNoise(81);
        var lp = new Biquad(BiquadKind.LowPass, 4000f, 0.8f);
        for (int i = 0; i < blast.Length; i++)
        {
            float t = i / (float)SynthFormat.SampleRate;
            if ((i & 31) == 0) lp.SetFrequency(350f + 4500f * MathF.Exp(-t / 0.18f));
            blast[i] = lp.Process(noise.Next()) * Env.Perc(t, 0.002f, 0.32f);
        }
        SignalOps.MixInto(b, blast, 0, 1.6f);
        FxKit.Crackle(b, FxKit.At(0.08), 1.7f, 70f, 0.6f, 82, 1.6f, 2200f);
        FxKit.Crackle(b, FxKit.At(0.15), 1.2f, 25f, 0.45f, 83, 1.2f, 900f);
        // Earth thrown up and raining back: the crunch at the blast and a second, smaller one after.
        Contact.Earth(b, 0, 0.7f, 84, 0.2f);
        Contact.Earth(b, FxKit.At(0.35), 0.3f, 86, 0.3f);
        Contact.TrimLows(b, 55f);
        SignalOps.SoftClip(b, 1.6f);
        return FxKit.Finish(b, FxKit.EffectPeak, 0.0005f, 0.15f);
    }

    /// <summary>Length of the fire loop: two seconds, so the crackles never audibly repeat.</summary>
    public const double FireLoopSeconds = 2.0;

    /// <summary>The fire burning on the wall: a low roar with licking flames and crackles, looping without a seam.</summary>
    public static float[] FireLoop()
    {
        int loop = FxKit.At(FireLoopSeconds);
        var b = new float[loop + FxKit.At(0.5)];
        var noise = new SynthNoise(91);
        var roar = new Biquad(BiquadKind.LowPass, 380f, 0.7f);
        var lick = new Biquad(BiquadKind.BandPass, 900f, 0.9f);
        for (int i = 0; i < b.Length; i++)
        {
            // The source noise lives inside the loop only: its ringing past the end folds back onto the start.
            float x = i < loop ? noise.Next() : 0f;
            float t = i / (float)SynthFormat.SampleRate;
            // Flames lick at 2, 3 and 5 times a loop: whole cycles, so the swell lines up at the wrap.
            float w = 2 * MathF.PI * t / (float)FireLoopSeconds;
            float swell = 0.6f + 0.25f * MathF.Sin(2 * w) + 0.15f * MathF.Sin(3 * w + 1f) + 0.1f * MathF.Sin(5 * w + 2f);
            b[i] = roar.Process(x) * 1.4f + lick.Process(x * swell) * 0.5f;
        }
        FxKit.Crackle(b, 0, (float)FireLoopSeconds - 0.02f, 22f, 0.5f, 92, 0f, 2600f);
        FxKit.Crackle(b, 0, (float)FireLoopSeconds - 0.02f, 9f, 0.35f, 93, 0f, 1200f);
        return FxKit.FinishLoop(b, loop, 0.7f);
    }

    /// <summary>The fire gun's burst: a roaring jet of flame that swells and dies.</summary>
    public static float[] GunFire()
    {
        var b = FxKit.Buffer(1.3);
        FxKit.Whoosh(b, 0, 1.25f, 300f, 700f, 1.2f, 101, 0.6f, 0.25f);
        FxKit.Whoosh(b, 0, 1.1f, 1400f, 2600f, 0.45f, 102, 0.9f, 0.3f);
        Drums.Body(b, 0, 90f, 50f, 0.05f, 0.2f, 0.5f);
        FxKit.Crackle(b, FxKit.At(0.05), 1.1f, 40f, 0.3f, 103, 0.8f, 2400f);
        return FxKit.Finish(b);
    }

    /// <summary>The electric gun: a buzzing arc that stutters and jumps in pitch, with sparks.</summary>
    public static float[] GunElectric()
    {
        var b = FxKit.Buffer(0.9);
        var rnd = new SynthNoise(111);
        var buzz = new Oscillator(Wave.Saw);
        var buzz2 = new Oscillator(Wave.Square);
        var bp = new Biquad(BiquadKind.BandPass, 1800f, 0.8f);
        float hz = 110f;
        int step = FxKit.At(0.035);
        for (int i = 0; i < b.Length; i++)
        {
            if (i % step == 0) hz = rnd.Range(80f, 190f);
            float t = i / (float)SynthFormat.SampleRate;
            float stutter = (i / step) % 5 == 3 ? 0.25f : 1f;
            float s = buzz.Next(hz) + 0.6f * buzz2.Next(hz * 2.01f) + 0.5f * rnd.Next();
            b[i] = bp.Process(s) * stutter * Env.Perc(t, 0.004f, 0.4f);
        }
        FxKit.Crackle(b, 0, 0.8f, 120f, 0.6f, 112, 0.7f, 4500f);
        SignalOps.SoftClip(b, 1.8f);
        return FxKit.Finish(b);
    }

    /// <summary>A volley of arrows raining down: many overlapping hisses falling in pitch.</summary>
    public static float[] ArrowRain()
    {
        var b = FxKit.Buffer(0.9);
        var rnd = new SynthNoise(121);
        for (int k = 0; k < 9; k++)
        {
            float at = rnd.Range(0f, 0.35f);
            float from = rnd.Range(2400f, 3800f);
            FxKit.Whoosh(b, FxKit.At(at), rnd.Range(0.3f, 0.5f), from, from * 0.45f, rnd.Range(0.3f, 0.6f), 122 + (uint)k, 2f, 0.6f);
        }
        return FxKit.Finish(b, 0.8f);
    }
}
