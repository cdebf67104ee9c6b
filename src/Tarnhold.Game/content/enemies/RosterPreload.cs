namespace Tarnhold.Game.Content.Enemies;

/// <summary>
/// The roster file read on a worker thread from the start of a launch, while the rest of the session is
/// set up: its first reading is the dearest of the start (the JSON readers warm up on it). The scene
/// registration takes the rows once; a refused file is refused there, with the same message.
/// </summary>
public sealed class RosterPreload
{
    private Task<IReadOnlyList<EnemyStats>>? _reading;

    private RosterPreload(Task<IReadOnlyList<EnemyStats>> reading) => _reading = reading;

    /// <summary>Starts reading the game's own roster file.</summary>
    public static RosterPreload Start() => new(Task.Run(() => EnemyRoster.Load(EnemyRoster.DefaultPath)));

    /// <summary>The rows, the first time only (later registrations read the file afresh); throws what reading threw.</summary>
    /// <exception cref="Common.GameDataException">The file is unreadable or refused.</exception>
    public IReadOnlyList<EnemyStats>? TakeOnce()
    {
        var reading = Interlocked.Exchange(ref _reading, null);
        return reading?.GetAwaiter().GetResult();
    }
}
