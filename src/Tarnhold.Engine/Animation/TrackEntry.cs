namespace Tarnhold.Engine.Animation;

/// <summary>
/// An animation playing (or queued) on a track of a <see cref="BoneRig"/>. Entries are recycled
/// once they end: keep one only while it plays (between its Start and End callbacks).
/// </summary>
public sealed class TrackEntry
{
    internal int Serial;
    internal float PassTime = ClipTimeline.BeforeStart;
    internal float NextStartAt;

    public RigAnimation Animation { get; internal set; } = null!;
    public string AnimationName => Animation.Name;
    public int TrackIndex { get; internal set; }
    public bool Loop { get; set; }
    /// <summary>Seconds this entry has played, loops included.</summary>
    public float TrackTime { get; set; }
    /// <summary>Seconds into the current loop.</summary>
    public float AnimationTime => PassTime < 0f ? 0f : PassTime;
    public float TimeScale { get; set; } = 1f;
    /// <summary>Seconds over which this entry blends in from the one it replaced.</summary>
    public float MixDuration { get; set; }
    public float MixTime { get; internal set; }
    public TrackEntry? MixingFrom { get; internal set; }
    public TrackEntry? Next { get; internal set; }
    /// <summary>True once a non-looping entry has reached its end (it then holds its last pose).</summary>
    public bool IsComplete { get; internal set; }
    public int CompletedLoops { get; internal set; }

    /// <summary>When the entry becomes current.</summary>
    public event Action<TrackEntry>? Start;
    /// <summary>Each time the animation reaches its end (every loop).</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>When the entry is replaced or cleared.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>
    /// Moves a looping entry on by <paramref name="seconds"/> within its loop without passing its events
    /// (the copies of a crowd walk out of step). A non-looping entry is left alone.
    /// </summary>
    public void ShiftPhase(float seconds)
    {
        float length = Animation.Duration;
        if (!Loop || length <= 0f || seconds <= 0f) return;
        float t = PassTime < 0f ? 0f : PassTime;
        PassTime = (t + seconds) % length;
        TrackTime += seconds;
    }

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);

    internal void Reset()
    {
        Serial++;
        Animation = null!;
        PassTime = ClipTimeline.BeforeStart;
        TrackTime = 0f;
        TimeScale = 1f;
        MixDuration = 0f;
        MixTime = 0f;
        MixingFrom = null;
        Next = null;
        NextStartAt = 0f;
        IsComplete = false;
        CompletedLoops = 0;
        Loop = false;
        Start = null;
        Complete = null;
        End = null;
    }

    public override string ToString() => Animation?.Name ?? "(free)";
}
