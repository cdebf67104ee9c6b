using Tarnhold.Engine;

namespace Tarnhold.Platform.Audio;

/// <summary>
/// Reads a clip block by block for a stream: wraps straight from the last sample to the first when
/// looping (the clips are made to join seamlessly), or pads with silence after the end.
/// </summary>
internal sealed class ClipCursor
{
    public AudioClip? Clip { get; private set; }
    public int Position { get; private set; }
    public bool Loop { get; set; }
    /// <summary>True once a one-shot has handed out its last sample.</summary>
    public bool Ended { get; private set; }

    public void Start(AudioClip clip, bool loop)
    {
        Clip = clip;
        Loop = loop;
        Position = 0;
        Ended = clip.Samples.Length == 0;
    }

    public void Clear()
    {
        Clip = null;
        Position = 0;
        Ended = true;
    }

    /// <summary>Fills the whole block; returns how many samples came from the clip (the rest is silence).</summary>
    public int Fill(Span<short> block)
    {
        var clip = Clip;
        if (clip == null || Ended)
        {
            block.Clear();
            return 0;
        }
        var samples = clip.Samples;
        int written = 0;
        while (written < block.Length)
        {
            int n = Math.Min(block.Length - written, samples.Length - Position);
            samples.AsSpan(Position, n).CopyTo(block[written..]);
            written += n;
            Position += n;
            if (Position < samples.Length) continue;
            if (Loop) Position = 0;
            else
            {
                Ended = true;
                block[written..].Clear();
                break;
            }
        }
        return written;
    }
}
