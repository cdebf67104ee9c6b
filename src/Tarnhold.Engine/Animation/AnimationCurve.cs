namespace Tarnhold.Engine.Animation;

/// <summary>One key of a curve: a value at a time, and how the curve leaves it toward the next key.</summary>
public readonly record struct Keyframe(float Time, float Value, Easing Easing = Easing.Linear);

/// <summary>
/// A float over time made of keys. Before the first key it holds the first value, after the last
/// it holds the last. Curves are shared data: many animators read the same one.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public static AnimationCurve Linear(float time0, float value0, float time1, float value1) =>
        new(new Keyframe(time0, value0), new Keyframe(time1, value1));

    public ReadOnlySpan<Keyframe> Keys => _keys;
    public int Length => _keys.Length;
    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => _keys.Length == 0 ? 0f : _keys[^1].Time;

    public float Evaluate(float time)
    {
        var keys = _keys;
        int n = keys.Length;
        if (n == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[n - 1].Time) return keys[n - 1].Value;
        // Binary search for the segment [lo, lo + 1] that holds the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        float t = Ease.Apply(a.Easing, (time - a.Time) / span);
        return a.Value + (b.Value - a.Value) * t;
    }
}
