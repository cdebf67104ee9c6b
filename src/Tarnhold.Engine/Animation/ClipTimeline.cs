namespace Tarnhold.Engine.Animation;

/// <summary>Receives the stretches of clip time that one advance covers, in order.</summary>
internal interface IClipPassReceiver
{
    /// <summary>Clip time moved over (from, to]; a pass that has just started uses from = -1 so keys at 0 count.</summary>
    void Span(float from, float to);
    /// <summary>A pass ended at the clip's length (every loop, and once for a clip that does not loop).</summary>
    void PassCompleted();
}

/// <summary>
/// Steps a playhead through a clip, splitting a long step into its passes so every event time that
/// is crossed is reported exactly once per pass, however large the step.
/// </summary>
internal static class ClipTimeline
{
    /// <summary>Sentinel "time" of a playhead that has not moved yet in this pass.</summary>
    public const float BeforeStart = -1f;
    /// <summary>A step that spans more loops than this is cut: the animation only needs to look right.</summary>
    private const int MaxPassesPerStep = 64;

    /// <summary>
    /// Advances the playhead <paramref name="time"/> (clip time in this pass; <see cref="BeforeStart"/> when
    /// it has just started) by <paramref name="dt"/>. Returns the new time in the pass.
    /// </summary>
    public static float Advance<T>(ref T receiver, float time, float dt, float length, bool loop) where T : IClipPassReceiver
    {
        if (dt < 0f) dt = 0f;
        float start = time < 0f ? 0f : time;
        if (length <= 0f)
        {
            // A clip of no length: its keys at 0 happen once on entry.
            if (time < 0f) { receiver.Span(BeforeStart, 0f); receiver.PassCompleted(); }
            return 0f;
        }
        if (!loop)
        {
            if (start >= length && time >= 0f) return length; // already finished: nothing more happens
            float end = start + dt;
            if (end >= length)
            {
                receiver.Span(time, length);
                receiver.PassCompleted();
                return length;
            }
            receiver.Span(time, end);
            return end;
        }
        float remaining = dt;
        float from = time;
        float at = start;
        for (int pass = 0; pass < MaxPassesPerStep; pass++)
        {
            if (at + remaining < length)
            {
                float to = at + remaining;
                if (to > from || from < 0f) receiver.Span(from, to);
                return to;
            }
            receiver.Span(from, length);
            receiver.PassCompleted();
            remaining -= length - at;
            at = 0f;
            from = BeforeStart;
        }
        return remaining % length;
    }
}
