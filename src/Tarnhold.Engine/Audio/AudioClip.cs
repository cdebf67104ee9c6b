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
    /// <summary>
    /// The clip's level in the mix: a linear gain the mixer applies on top of the volume it is played
    /// at, set by the game from the clip's measured loudness so each kind of sound sits where it should.
    /// </summary>
    public float Gain { get; set; } = 1f;
    /// <summary>How many copies of this clip may sound together; a further one fades out the oldest.</summary>
    public int MaxVoices { get; set; } = DefaultMaxVoices;
    public const int DefaultMaxVoices = 4;
    /// <summary>
    /// True for a sound that should never play twice alike (the bow, arrows landing): every play gets
    /// its own slight pitch and loudness, not only quick repeats.
    /// </summary>
    public bool VariesEveryTime { get; set; }
    /// <summary>Backend handle (for example an uploaded sound); owned by the audio backend.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
