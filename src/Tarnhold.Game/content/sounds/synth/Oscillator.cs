namespace Tarnhold.Game.Content.Sounds;

public enum Wave { Sine, Saw, Square, Triangle }

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with polyBLEP so high notes
/// do not alias into whistles; the triangle's harmonics fall fast enough to go without.
/// The triangle starts at -1 with phase 0; sine starts at 0.
/// </summary>
internal struct Oscillator
{
    private double _phase;
    public Wave Shape;
    public float PulseWidth;

    public Oscillator(Wave shape, double startPhase = 0)
    {
        Shape = shape;
        _phase = startPhase - Math.Floor(startPhase);
        PulseWidth = 0.5f;
    }

    /// <summary>Next sample for a frequency in Hz (may change every sample for sweeps and vibrato).</summary>
    public float Next(double frequency)
    {
        double dt = frequency / SynthFormat.SampleRate;
        if (dt < 0) dt = 0;
        if (dt > 0.5) dt = 0.5;
        double t = _phase;
        float value;
        switch (Shape)
        {
            case Wave.Sine:
                value = (float)Math.Sin(2 * Math.PI * t);
                break;
            case Wave.Saw:
                value = (float)(2 * t - 1 - PolyBlep(t, dt));
                break;
            case Wave.Square:
                value = SquareAt(t, dt);
                break;
            default:
                value = (float)(1 - 4 * Math.Abs(t - 0.5));
                break;
        }
        _phase += dt;
        if (_phase >= 1) _phase -= 1;
        return value;
    }

    private float SquareAt(double t, double dt)
    {
        double pw = PulseWidth;
        double v = t < pw ? 1 : -1;
        v += PolyBlep(t, dt);
        double t2 = t - pw;
        if (t2 < 0) t2 += 1;
        v -= PolyBlep(t2, dt);
        return (float)v;
    }

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
