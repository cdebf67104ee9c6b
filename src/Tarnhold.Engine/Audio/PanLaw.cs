namespace Tarnhold.Engine;

/// <summary>
/// Constant-power panning of a mono sound into stereo: pan -1 is hard left, 0 the middle, 1 hard
/// right. Left² + right² is 1 wherever the sound sits, so a sound keeps its loudness as it moves
/// and a centred sound measures the same in stereo as in mono (each side at -3 dB).
/// </summary>
public static class PanLaw
{
    public static (float Left, float Right) Gains(float pan)
    {
        float p = float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);
        float angle = (p + 1f) * (MathF.PI / 4f);
        return (MathF.Cos(angle), MathF.Sin(angle));
    }
}
