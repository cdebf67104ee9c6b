namespace Tarnhold.Game.Content.Sounds;

/// <summary>The one PCM format every clip of the game is rendered in: mono, 16-bit, 44.1 kHz.</summary>
internal static class SynthFormat
{
    public const int SampleRate = 44100;
    public const float Nyquist = SampleRate * 0.5f;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);
}
