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
/// fixed (changing one throws). Each game host keeps its own table, so games side by side never
/// clear or fill each other's and a steady battle allocates nothing.
/// </summary>
public static class Wait
{
    /// <summary>Durations kept at most per game; past it the table starts over (a stray computed duration cannot fill it).</summary>
    public const int Capacity = 256;

    // Only for waits asked for on a thread with no game host (tools, tests of the waits themselves).
    [ThreadStatic] private static WaitTable? _hostless;

    private static WaitTable Table => EngineHost.CurrentOrNull?.Waits ?? (_hostless ??= new WaitTable());

    public static WaitForSeconds Seconds(float seconds) => Table.Seconds(seconds);

    /// <summary>How many durations this game keeps now.</summary>
    public static int CachedCount => Table.Count;

    /// <summary>Forgets this game's kept waits (for tests; the game never needs to).</summary>
    public static void ClearCache() => Table.Clear();
}

/// <summary>One game's table of shared waits, by length.</summary>
internal sealed class WaitTable
{
    private readonly Dictionary<float, WaitForSeconds> _byLength = new();

    public int Count => _byLength.Count;

    public WaitForSeconds Seconds(float seconds)
    {
        if (_byLength.TryGetValue(seconds, out var w)) return w;
        if (_byLength.Count >= Wait.Capacity) _byLength.Clear();
        w = new WaitForSeconds(seconds) { Shared = true };
        if (!float.IsNaN(seconds)) _byLength[seconds] = w;
        return w;
    }

    public void Clear() => _byLength.Clear();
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
