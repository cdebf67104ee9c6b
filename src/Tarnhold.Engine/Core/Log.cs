namespace Tarnhold.Engine;

/// <summary>
/// Where the engine and the game report problems a player or maintainer should see.
/// Warnings go to stderr by default; tests swap the sink to collect them.
/// </summary>
public sealed class Log
{
    private readonly HashSet<string> _onceKeys = new(StringComparer.Ordinal);
    private readonly List<string> _warnings = new();

    /// <summary>Receives every warning line; defaults to stderr.</summary>
    public Action<string> Sink { get; set; } = line => Console.Error.WriteLine(line);

    /// <summary>Every warning printed so far in this host (newest last).</summary>
    public IReadOnlyList<string> Warnings => _warnings;

    public void Warn(string message)
    {
        var line = "warning: " + message;
        if (_warnings.Count < 1000) _warnings.Add(line);
        Sink(line);
    }

    /// <summary>Prints the warning only the first time <paramref name="key"/> is seen.</summary>
    public void WarnOnce(string key, string message)
    {
        if (_onceKeys.Add(key)) Warn(message);
    }

    public void Info(string message) => Sink(message);
}
