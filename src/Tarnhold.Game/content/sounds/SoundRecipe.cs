using Tarnhold.Engine;

namespace Tarnhold.Game.Content.Sounds;

public enum SoundKind
{
    /// <summary>Played once.</summary>
    Effect,
    /// <summary>An effect that repeats seamlessly (the fire).</summary>
    Loop,
    /// <summary>A music track: loops seamlessly over a whole number of bars.</summary>
    Music,
}

/// <summary>
/// How one clip is made: its bank name, the code that renders it, and a version that is raised
/// whenever the recipe changes so cached renders of the old one are thrown away.
/// </summary>
public sealed class SoundRecipe
{
    private readonly Func<float[]> _render;

    internal SoundRecipe(string name, int version, SoundKind kind, Func<float[]> render, int loopSamples = 0,
        double samplesPerBar = 0)
    {
        Name = name;
        Version = version;
        Kind = kind;
        _render = render;
        LoopSamples = loopSamples;
        SamplesPerBar = samplesPerBar;
    }

    public string Name { get; }
    public int Version { get; }
    public SoundKind Kind { get; }
    /// <summary>Length of one repeat for loops and music, 0 for one-shots.</summary>
    public int LoopSamples { get; }
    /// <summary>Length of a bar of a music track in samples, 0 otherwise.</summary>
    public double SamplesPerBar { get; }
    public int SampleRate => SynthFormat.SampleRate;

    /// <summary>The recipe rendered to PCM; the same samples on every run.</summary>
    public AudioClip Render() => new(Name, SignalOps.ToPcm16(_render()), SynthFormat.SampleRate);

    public override string ToString() => Name;
}
