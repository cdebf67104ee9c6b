/*
 * Checks that analytics events are written as one JSON object per line, that a second instance
 * appends to the same file, and that a failing disk shows up only as a log warning. The tests call
 * LogEvent, then Flush, and only then look at the file or the warnings. The first test passes in
 * its own clock so that times can be compared exactly.
 */
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

public class AnalyticsLogTests
{
    /// <summary>
    /// The milliseconds and the UTC kind both show in the expected text, as .345 and Z.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 6, 45, 12, 345, DateTimeKind.Utc);

    [Fact]
    public void EachEventIsOneJsonLineWithTimeEventAndStatus()
    {
        using var dir = new TempFolder();
        // The third event holds quotes, a line break, a backslash and a control character; an
        // unescaped line break would split its record in two.
        var events = new (string Event, string Status)[]
        {
            ("video_rewarded", "video watched successfully"),
            ("potion_750", "potion 750 bought"),
            ("odd \"quoted\"\nname", "estado com acentuação \\ e \u0001"),
        };
        var first = new JsonLinesAnalytics(dir.Path, new Log(), () => Now);
        first.LogEvent(events[0].Event, events[0].Status);
        first.LogEvent(events[1].Event, events[1].Status);
        Assert.True(first.Flush());
        // A later launch appends to the same file.
        var later = new JsonLinesAnalytics(dir.Path, new Log(), () => Now.AddDays(1));
        later.LogEvent(events[2].Event, events[2].Status);
        Assert.True(later.Flush());

        // Three records, each ended by a newline, split into four pieces.
        var lines = File.ReadAllText(dir.File(JsonLinesAnalytics.FileName)).Split('\n');
        Assert.Equal(4, lines.Length);
        Assert.Equal("", lines[3]);
        for (int i = 0; i < 3; i++)
        {
            using var doc = JsonDocument.Parse(lines[i]);
            var root = doc.RootElement;
            Assert.Equal(new[] { "time", "event", "status" }, root.EnumerateObject().Select(p => p.Name));
            Assert.Equal(events[i].Event, root.GetProperty("event").GetString());
            Assert.Equal(events[i].Status, root.GetProperty("status").GetString());
            Assert.Equal(i < 2 ? Now : Now.AddDays(1), root.GetProperty("time").GetDateTime().ToUniversalTime());
        }
        Assert.Contains("acentuação", lines[2]);
        Assert.Equal("2026-12-23T06:45:12.345Z", JsonDocument.Parse(lines[0]).RootElement.GetProperty("time").GetString());
    }

    [Fact]
    public void AnUnwritableLogNeverThrowsAndWarnsOnce()
    {
        using var dir = new TempFolder();
        // An ordinary file stands where the folder should be, so nothing can be written beneath
        // it.
        string notAFolder = dir.File("file");
        File.WriteAllText(notAFolder, "");
        var warnings = new List<string>();
        var analytics = new JsonLinesAnalytics(notAFolder, new Log { Sink = warnings.Add });
        analytics.LogEvent("puzzle_completed", "puzzle completed");
        analytics.Flush();
        // The second round fails in the same way, yet the count of warnings must stay at one.
        analytics.LogEvent("puzzle_completed", "puzzle completed");
        analytics.Flush();
        Assert.Single(warnings);
        Assert.Contains(JsonLinesAnalytics.FileName, warnings[0]);
    }
}
