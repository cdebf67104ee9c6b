/*
 * Tests which log lines reach the player, first at the routing layer and then in a whole program
 * run. The first test feeds RaylibLog by hand, swaps the log it routes to, and finally lets raylib
 * itself log through the callback. RaylibLog keeps static state, so the test resets it before and
 * after. The second starts the program as a child process and sorts its captured output by line
 * prefix.
 */
using System.Diagnostics;
using Raylib_cs;
using Tarnhold.Engine;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Desktop;

/// <summary>Raylib's own log through the game's: only its errors are printed, as the game's warnings.</summary>
[Collection(WindowCollection.Name)]
public class RaylibLogTests
{
    /// <summary>
    /// Info and Warning are kept in the quiet list and never reach the sink, while Error and Fatal
    /// both arrive as warnings with a "raylib:" prefix.
    /// </summary>
    [Fact]
    public void OnlyRaylibErrorsReachThePlayerAndTheRestIsKeptQuiet()
    {
        var lines = new List<string>();
        var log = new Log { Sink = lines.Add };
        RaylibLog.Reset();
        RaylibLog.Route(log);
        try
        {
            RaylibLog.Deliver(TraceLogLevel.Info, "TEXTURE: [ID 3] Texture loaded successfully");
            RaylibLog.Deliver(TraceLogLevel.Warning, "AUDIO: Failed to initialize playback device");
            Assert.Empty(lines);
            // Both messages so far were below Error, so the quiet count is 2 and the sink is still
            // empty.
            Assert.Equal(2, RaylibLog.QuietCount);
            Assert.Equal("Warning: AUDIO: Failed to initialize playback device", RaylibLog.QuietLines()[^1]);

            RaylibLog.Deliver(TraceLogLevel.Error, "SHADER: Failed to compile");
            RaylibLog.Deliver(TraceLogLevel.Fatal, "out of memory");
            Assert.Equal(new[] { "warning: raylib: SHADER: Failed to compile", "warning: raylib: out of memory" }, lines);

            // A session that ends lets its log go; a later one takes over.
            RaylibLog.Release(log);
            var next = new Log { Sink = _ => { } };
            RaylibLog.Route(next);
            RaylibLog.Deliver(TraceLogLevel.Error, "again");
            // The first log still holds its two earlier lines, which shows that "again" went to
            // the second log alone.
            Assert.Equal(2, lines.Count);
            Assert.Single(next.Warnings);
            RaylibLog.Release(next);

            // Raylib's own calls arrive through the callback, formatted.
            RaylibLog.Route(log);
            Raylib.TraceLog(TraceLogLevel.Error, "IMAGE: bad size 3x4");
            Assert.Equal("warning: raylib: IMAGE: bad size 3x4", lines[^1]);
        }
        finally
        {
            // The routing is static and outlives this test, so it is cleared even after a failed
            // assertion.
            RaylibLog.Reset();
        }
    }

    [SkippableFact]
    public void AWindowedRunWithoutSoundPrintsOnlyTheGamesOneWarning()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), "no display to open a window on (run under xvfb-run)");
        var dir = TempFolder.NewPath();
        // In a process of its own: raylib writes to the process's real output, which no test writer captures.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "tarnhold.dll"), "--scene", "Logo", "--frames", "3", "--data-dir", dir })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang, with the child blocked on a full pipe that
        // nobody empties.
        var errTask = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        string stderr = errTask.Result;
        Assert.True(p.WaitForExit(60_000), "the run ends");
        Assert.True(p.ExitCode == 0, stderr);
        Assert.Contains("RESULT scene=Logo ", stdout);
        var all = (stdout + stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Nothing in raylib's own format ("INFO: ...", "WARNING: AUDIO: ...") anywhere.
        Assert.DoesNotContain(all, l => l.StartsWith("INFO:") || l.StartsWith("WARNING:") || l.StartsWith("ERROR:"));
        // The match is case-sensitive: lowercase "warning:" is the game's own prefix, while
        // raylib's is in capitals.
        var warnings = all.Where(l => l.StartsWith("warning:")).ToArray();
        // Zero warnings is also accepted, because a machine with a sound device has nothing to
        // warn about.
        Assert.True(warnings.Length <= 1, string.Join("\n", warnings));
        if (warnings.Length == 1) Assert.Contains("no sound device", warnings[0]);
    }
}
