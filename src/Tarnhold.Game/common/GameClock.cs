using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>
/// The wall clock the game reads for dates that outlive a session (mini-game cooldowns). The program
/// uses the system's; tests register a fixed one in the host's services.
/// </summary>
public sealed class GameClock
{
    private readonly Func<DateTime> _utcNow;

    public GameClock(Func<DateTime> utcNow) => _utcNow = utcNow;

    public DateTime UtcNow => _utcNow();

    /// <summary>Now in UTC, from the current host's clock when it has one, else the system's.</summary>
    public static DateTime Now =>
        EngineHost.HasCurrent && EngineHost.Current.Services.Get<GameClock>() is { } c ? c.UtcNow : DateTime.UtcNow;
}
