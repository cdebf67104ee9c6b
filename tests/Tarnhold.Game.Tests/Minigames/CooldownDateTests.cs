/*
 * Pins down how a cooldown's end is written as text, read back as time left and shown as a
 * countdown. The end is stored as UTC ticks in invariant digits, and the current time is passed
 * in, so one fixed instant serves the tests. Unreadable or implausible text gives no cooldown
 * instead of an exception, which keeps a damaged save from locking the reward.
 */
using System.Globalization;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Minigames;

/// <summary>The stored end of a mini-game's cooldown is read without ever failing, and bounded to the cooldown.</summary>
public class CooldownDateTests
{
    private static readonly DateTime Now = new(2026, 12, 25, 7, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Writes an end time relative to Now in the stored form; a negative span gives an end already
    /// past.
    /// </summary>
    private static string At(TimeSpan fromNow) => (Now + fromNow).Ticks.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Two rows overflow in different places: the twenty nines do not fit a long, while one tick
    /// past DateTime.MaxValue does but is no valid date. An end nine hours ahead is cut to the
    /// six-hour length, as after a clock set back, but one three days ahead is taken as bad data
    /// and gives zero.
    /// </summary>
    public static TheoryData<string, string?, TimeSpan> Cases => new()
    {
        { "missing", null, TimeSpan.Zero },
        { "empty", "", TimeSpan.Zero },
        { "garbage", "tomorrow", TimeSpan.Zero },
        { "digits and letters", "6389x", TimeSpan.Zero },
        { "negative", "-6000000000", TimeSpan.Zero },
        { "zero", "0", TimeSpan.Zero },
        { "beyond any date", "99999999999999999999", TimeSpan.Zero },
        { "past the last date", (DateTime.MaxValue.Ticks + 1L).ToString(CultureInfo.InvariantCulture), TimeSpan.Zero },
        { "far future", At(TimeSpan.FromDays(3)), TimeSpan.Zero },
        { "clock moved back", At(TimeSpan.FromHours(9)), CooldownDate.Length },
        { "just expired", At(TimeSpan.FromTicks(-1)), TimeSpan.Zero },
        { "ends now", At(TimeSpan.Zero), TimeSpan.Zero },
        { "half way", At(TimeSpan.FromHours(3)), TimeSpan.FromHours(3) },
        { "one second left", At(TimeSpan.FromSeconds(1)), TimeSpan.FromSeconds(1) },
        { "spaces around", " " + At(TimeSpan.FromHours(2)) + " ", TimeSpan.FromHours(2) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_time_left_is_safe_and_bounded(string what, string? stored, TimeSpan expected)
    {
        // The case name is the failure message, so a failing row says which kind of text broke.
        Assert.True(expected == CooldownDate.Remaining(stored, Now), what);
    }

    [Fact]
    public void A_cooldown_written_now_has_six_hours_left_and_is_stored_in_utc()
    {
        var stored = CooldownDate.StartingAt(Now);
        Assert.Equal((Now + TimeSpan.FromHours(6)).Ticks.ToString(CultureInfo.InvariantCulture), stored);
        Assert.Equal(TimeSpan.FromHours(6), CooldownDate.Remaining(stored, Now));
        Assert.Equal(TimeSpan.FromMinutes(1), CooldownDate.Remaining(stored, Now + TimeSpan.FromHours(6) - TimeSpan.FromMinutes(1)));
        // The same instant given as local time writes the same text.
        Assert.Equal(stored, CooldownDate.StartingAt(Now.ToLocalTime()));
    }

    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(-5, "00:00:00")]
    [InlineData(59, "00:00:59")]
    [InlineData(6 * 3600, "06:00:00")]
    [InlineData(5 * 3600 + 59 * 60 + 12, "05:59:12")]
    public void The_time_left_shows_as_hours_minutes_and_seconds(int seconds, string shown)
    {
        // Negative time shows as zero. The last row is 21552 seconds, which splits into 5 hours,
        // 59 minutes and 12 seconds.
        Assert.Equal(shown, CooldownDate.Countdown(TimeSpan.FromSeconds(seconds)));
    }
}
