namespace Tarnhold.Engine;

/// <summary>Waits the given scaled seconds: frozen while the time scale is 0, shorter under fast-forward.
/// An instance may be reused across yields to keep a loop allocation-free.</summary>
public sealed class WaitForSeconds
{
    private float _seconds;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    internal bool Shared;

    /// <exception cref="InvalidOperationException">The wait is one of <see cref="Wait"/>'s shared ones.</exception>
    public float Seconds
    {
        get => _seconds;
        set
        {
            if (Shared) throw new InvalidOperationException("a shared wait from Wait.Seconds cannot be changed");
            _seconds = value;
        }
    }
}

/// <summary>
/// Shared waits for coroutines: <c>yield return Wait.Seconds(0.1f)</c> waits as
/// <c>new WaitForSeconds(0.1f)</c> does, without making a new object each time. The waits are
/// fixed (changing one throws), so every coroutine and host can share them.
/// </summary>
public static class Wait
{
    /// <summary>Durations kept at most; past it the table starts over (a stray computed duration cannot fill it).</summary>
    public const int Capacity = 256;

    private static readonly Dictionary<float, WaitForSeconds> Cache = new();

    public static WaitForSeconds Seconds(float seconds)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(seconds, out var w)) return w;
            if (Cache.Count >= Capacity) Cache.Clear();
            w = new WaitForSeconds(seconds) { Shared = true };
            if (!float.IsNaN(seconds)) Cache[seconds] = w;
            return w;
        }
    }

    /// <summary>How many durations are kept now.</summary>
    public static int CachedCount { get { lock (Cache) return Cache.Count; } }

    /// <summary>Forgets the kept waits (for tests; the game never needs to).</summary>
    public static void ClearCache() { lock (Cache) Cache.Clear(); }
}

/// <summary>Waits the given real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Resumes right after the next fixed (physics) step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resumes on the first frame the predicate is true.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) => Predicate = predicate;
    public Func<bool> Predicate { get; }
}

/// <summary>Resumes on the first frame the predicate is false.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> predicate) => Predicate = predicate;
    public Func<bool> Predicate { get; }
}
