namespace Tarnhold.Engine;

/// <summary>A sound as mono 16-bit PCM, usually synthesised by the game at start-up.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;
    /// <summary>Backend handle (for example an uploaded sound); owned by the audio backend.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
