using System.Globalization;

namespace Tarnhold.Game.Progress;

/// <summary>
/// The end of a mini-game's cooldown as the store keeps it: the decimal text of a date-time tick
/// count (100-nanosecond units since 1 January of year 1), in UTC. Reading it never throws: a
/// missing, unreadable, negative or far-future value ends the cooldown at once, and a wait longer
/// than the cooldown itself (the clock was moved back since the win) is cut to the full cooldown.
/// </summary>
public static class CooldownDate
{
    /// <summary>How long a won mini-game rests.</summary>
    public static readonly TimeSpan Length = TimeSpan.FromHours(6);

    /// <summary>Further ahead than this the stored end is nonsense (a damaged or hand-edited store), not a cooldown.</summary>
    public static readonly TimeSpan FarFuture = TimeSpan.FromDays(1);

    /// <summary>The text to store for a cooldown that starts at <paramref name="nowUtc"/>.</summary>
    public static string StartingAt(DateTime nowUtc) => Format(ToUtc(nowUtc) + Length);

    /// <summary>The stored text of an end date.</summary>
    public static string Format(DateTime endUtc) => ToUtc(endUtc).Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The time left until the stored end, between zero (the cooldown is over, or the text is no date)
    /// and <see cref="Length"/>.
    /// </summary>
    public static TimeSpan Remaining(string? stored, DateTime nowUtc)
    {
        if (!TryParse(stored, out var end)) return TimeSpan.Zero;
        var left = end - ToUtc(nowUtc);
        if (left <= TimeSpan.Zero || left > FarFuture) return TimeSpan.Zero;
        return left > Length ? Length : left;
    }

    /// <summary>A time left as the cooldown shows it: hours, minutes and seconds, two digits each ("05:59:12").</summary>
    public static string Countdown(TimeSpan left)
    {
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        int h = (int)left.TotalHours;
        return $"{h:00}:{left.Minutes:00}:{left.Seconds:00}";
    }

    /// <summary>Reads a stored end date; false for anything but a tick count a date-time can hold.</summary>
    public static bool TryParse(string? stored, out DateTime endUtc)
    {
        endUtc = default;
        if (string.IsNullOrWhiteSpace(stored)) return false;
        if (!long.TryParse(stored.AsSpan().Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out long ticks)) return false;
        if (ticks <= 0 || ticks > DateTime.MaxValue.Ticks) return false;
        endUtc = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }

    private static DateTime ToUtc(DateTime t) => t.Kind switch
    {
        DateTimeKind.Utc => t,
        DateTimeKind.Local => t.ToUniversalTime(),
        _ => DateTime.SpecifyKind(t, DateTimeKind.Utc),
    };
}
