/*
 * Shapes tone sample by sample with two recursive filters that keep their past values in the
 * struct itself. Setting a frequency only recomputes coefficients and leaves that history alone,
 * so a sweep runs on unbroken. Samples must pass through one instance in time order, since a
 * copied struct carries on with its own separate history.
 */
namespace Tarnhold.Game.Content.Sounds;

/// <summary>One-pole low-pass (and its complement, a high-pass): cheap tone shaping.</summary>
internal struct OnePole
{
    private float _a;
    private float _z;

    public OnePole(float cutoffHz) { _a = 0; _z = 0; SetCutoff(cutoffHz); }

    public void SetCutoff(float cutoffHz)
    {
        float c = Math.Clamp(cutoffHz, 1f, SynthFormat.Nyquist * 0.98f);
        // The share of the gap to the input closed per sample: 3000 Hz gives 1 - exp(-0.427),
        // about 0.35.
        _a = 1 - MathF.Exp(-2 * MathF.PI * c / SynthFormat.SampleRate);
    }

    public float LowPass(float x) => _z += _a * (x - _z);
    /// <summary>
    /// Advances the same state as LowPass, so calling both for one sample steps the filter twice.
    /// </summary>
    public float HighPass(float x) => x - LowPass(x);
}

public enum BiquadKind { LowPass, HighPass, BandPass, Peak }

/// <summary>A second-order filter (RBJ cookbook): resonant low/high-pass, band-pass and peaking EQ.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;
    private readonly BiquadKind _kind;
    private readonly float _q;
    private readonly float _gainDb;

    public Biquad(BiquadKind kind, float frequency, float q = 0.707f, float gainDb = 0f)
    {
        _kind = kind;
        _q = q;
        _gainDb = gainDb;
        _b0 = _b1 = _b2 = _a1 = _a2 = 0;
        _x1 = _x2 = _y1 = _y2 = 0;
        // Must come last, as it reads the kind, q and gain stored above.
        SetFrequency(frequency);
    }

    /// <summary>Moves the corner or centre; cheap enough to call every few samples for sweeps.</summary>
    public void SetFrequency(float frequency)
    {
        float f = Math.Clamp(frequency, 10f, SynthFormat.Nyquist * 0.95f);
        double w = 2 * Math.PI * f / SynthFormat.SampleRate;
        double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * _q);
        double b0, b1, b2, a0, a1, a2;
        switch (_kind)
        {
            case BiquadKind.LowPass:
                b0 = (1 - cos) / 2; b1 = 1 - cos; b2 = b0; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            case BiquadKind.HighPass:
                b0 = (1 + cos) / 2; b1 = -(1 + cos); b2 = b0; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            case BiquadKind.BandPass:
                b0 = alpha; b1 = 0; b2 = -alpha; a0 = 1 + alpha; a1 = -2 * cos; a2 = 1 - alpha;
                break;
            default:
                // Dividing by 40 gives the square root of the linear gain, which acts twice at the
                // centre: 4 dB gives 1.259, squared 1.585.
                double a = Math.Pow(10, _gainDb / 40);
                b0 = 1 + alpha * a; b1 = -2 * cos; b2 = 1 - alpha * a;
                a0 = 1 + alpha / a; a1 = -2 * cos; a2 = 1 - alpha / a;
                break;
        }
        // Dividing by a0 scales the output's own coefficient to 1, so Process needs no division.
        _b0 = (float)(b0 / a0); _b1 = (float)(b1 / a0); _b2 = (float)(b2 / a0);
        _a1 = (float)(a1 / a0); _a2 = (float)(a2 / a0);
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot is filled first, or both would end up holding x.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    public void ProcessInPlace(float[] buffer, int start = 0, int count = -1)
    {
        // A negative count runs to the buffer's end, and a count past the end is cut there.
        int end = count < 0 ? buffer.Length : Math.Min(buffer.Length, start + count);
        for (int i = start; i < end; i++) buffer[i] = Process(buffer[i]);
    }
}
