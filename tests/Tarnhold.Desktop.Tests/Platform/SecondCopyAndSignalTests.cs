/*
 * Runs the game as a child process to check the data folder's lock and the handling of stop
 * signals. StartGame launches it, Endless supplies arguments for a run that doesn't end by itself,
 * and WaitUntilPlaying holds the test back until the child has written prefs.json. Only then does
 * a test start a second copy, kill the first or send a signal. Afterwards the exit code, the
 * output and the saved file tell whether progress was kept and the folder released.
 */
using System.Diagnostics;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

/// <summary>
/// Two copies of the game on one data folder, and the game asked to stop by the system: the real
/// program runs as a child process, so its lock, its signals and its exit are the operating system's.
/// </summary>
public class SecondCopyAndSignalTests
{
    private static Process StartGame(params string[] args)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "tarnhold.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The program's path must be the first argument: dotnet runs that file and passes on
        // whatever follows.
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + program);
    }

    /// <summary>Waits until the child has taken the folder and written its first progress.</summary>
    private static async Task WaitUntilPlaying(Process child, string dir)
    {
        // The folder must not hold a prefs.json beforehand, or the wait ends at once. A child that
        // dies or takes over 60 seconds fails the test instead of hanging it.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!File.Exists(Path.Combine(dir, "prefs.json")))
        {
            // The message is built even when the check passes, and ExitCode throws while the
            // process is still running, hence the inner test of HasExited.
            Assert.False(child.HasExited, "the game ended early with exit code " + (child.HasExited ? child.ExitCode : 0));
            Assert.True(DateTime.UtcNow < deadline, "the game never wrote its progress");
            await Task.Delay(50);
        }
    }

    /// <summary>
    /// The frame count is far beyond what a test waits for, so the run goes on until it is killed
    /// or signalled.
    /// </summary>
    private static string[] Endless(string dir, params string[] more) =>
        new[] { "--headless", "--scene", "Menu", "--frames", "1000000000", "--data-dir", dir }.Concat(more).ToArray();

    [Fact]
    public async Task ASecondCopySaysSoAndWritesNoProgressAndAKilledFirstCopyLeavesNothingStuck()
    {
        string dir = TempFolder.NewPath();
        using (var first = StartGame(Endless(dir, "--set", "SavedCoins=5")))
        try
        {
            await WaitUntilPlaying(first, dir);

            var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "1", "--until-end", "--seed", "1", "--data-dir", dir);
            Assert.Equal(0, code);
            Assert.Contains("outcome=victory", stdout);
            Assert.Contains("another copy of the game is using the data folder", stderr);
            // The win stayed in the second copy's memory: the first copy's 5 coins are what is saved.
            Assert.Contains("\"Coins\":5", File.ReadAllText(Path.Combine(dir, "prefs.json")));

        }
        finally
        {
            // Kill gives the game no chance to clean up. Waiting for the exit makes sure the
            // system has dropped its lock before the next run starts.
            first.Kill();
            await first.WaitForExitAsync();
        }

        // The killed copy's lock went with it: the next run owns the folder and keeps its win.
        var after = ProgramTests.RunProgram("--headless", "--scene", "1", "--until-end", "--seed", "1", "--data-dir", dir);
        Assert.DoesNotContain("another copy", after.stderr);
        // 205 is the 5 coins saved by the first copy plus 200 from this run's win.
        Assert.Contains("coins=205", after.stdout);
        Assert.Contains("\"Coins\":205", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void TheNoticeShowsWhileAnotherCopyHoldsTheFolder()
    {
        string dir = TempFolder.NewPath();
        // The test itself plays the first copy by holding the lock until the method ends. It must
        // really own the lock, or the program would start as the owner and show no notice.
        using var held = DataFolderLock.Acquire(dir);
        Assert.True(held.IsOwner);
        string script = Path.Combine(dir, "notice.txt");
        File.WriteAllText(script, "wait 0.5\nexpect-visible Another copy of Tarnhold is using this data folder: progress made here is not saved.\n");
        var (code, _, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Menu", "--script", script, "--data-dir", dir, "--lang", "en");
        Assert.True(code == 0, stderr);
        // A copy that doesn't own the folder must not even create the progress file.
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    private static void Signal(Process process, string name)
    {
        // The kill command takes the name without its "SIG" prefix, so the first three letters are
        // cut: "SIGTERM" becomes "-TERM".
        using var kill = Process.Start(new ProcessStartInfo("kill", $"-{name[3..]} {process.Id}") { UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>
    /// Linux lists ignored signals as a hexadecimal mask in which signal n is bit n - 1. SIGINT is
    /// number 2, so its bit is 0x2: a mask ending in 2 means ignored, one ending in 0 does not. The
    /// test's own state counts because a child process inherits it.
    /// </summary>
    private static bool SigIntIgnored()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line[7..].Trim(), 16) & 0x2) != 0;
        return false;
    }

    [SkippableTheory]
    [InlineData("SIGTERM")]
    [InlineData("SIGINT")]
    public async Task ASignalToStopSavesAndEndsLikeAClosedWindow(string name)
    {
        // A program started in the background by a script (xvfb-run, CI) inherits SIGINT ignored, and
        // keeps it so, as every program does: there is no Ctrl+C to answer then.
        Skip.If(name == "SIGINT" && SigIntIgnored(), "SIGINT is ignored in this test run (started in the background)");
        string dir = TempFolder.NewPath();
        using var game = StartGame(Endless(dir, "--set", "SavedCoins=77"));
        // Both streams are read from the start, since a child blocks once a pipe that nobody
        // empties is full. The tasks complete when the child closes its output.
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            await WaitUntilPlaying(game, dir);
            Signal(game, name);
            // If the game ignores the signal, this throws after 30 seconds, and the finally block
            // kills the child so that it can't outlive the test.
            await game.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }

        string said = $"exit {game.ExitCode}; stdout: {await stdout}; stderr: {await stderr}";
        Assert.True(game.ExitCode == 0, said);
        Assert.True((await stdout).Contains("RESULT scene=Menu"), said);
        Assert.True((await stderr).Contains($"stopped by {name}; progress saved"), said);
        Assert.Contains("\"Coins\":77", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        // Owning the lock now proves that the stopped game let go of the folder.
        Assert.True(DataFolderLock.Acquire(dir).IsOwner);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("3")]
    public async Task ASignalStopsABalanceRunBetweenTicksAndItFailsWithoutASummary(string jobs)
    {
        string dir = TempFolder.NewPath();
        // Sixty levels leave plenty of work after the first result, so the signal arrives in the
        // middle of the run.
        using var run = StartGame("--headless", "--balance", "--jobs", jobs, "--scene", "1-60", "--seed", "1", "--data-dir", dir);
        var stderr = run.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        try
        {
            // The first level's line says the run is under way; then it is asked to stop.
            string? line;
            while ((line = await run.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60))) != null)
            {
                lines.Add(line);
                if (line.StartsWith("BALANCE level=", StringComparison.Ordinal)) break;
            }
            // The rest of the output is read up to its end after the signal, so a summary printed
            // late would still be caught.
            Signal(run, "SIGTERM");
            while ((line = await run.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30))) != null) lines.Add(line);
            await run.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        }
        finally
        {
            if (!run.HasExited) run.Kill(entireProcessTree: true);
        }

        string said = $"exit {run.ExitCode}; stdout: {string.Join("\n", lines)}; stderr: {await stderr}";
        // A balance run cut short counts as failed and exits with 1, whereas a game stopped by a
        // signal exits with 0.
        Assert.True(run.ExitCode == 1, said);
        Assert.Contains("tarnhold: stopped after", await stderr);
        Assert.DoesNotContain(lines, l => l.StartsWith("BALANCE-SUMMARY", StringComparison.Ordinal));
        // Fewer than 60 level lines show that the run really stopped early and didn't just finish
        // its work first.
        Assert.True(lines.Count(l => l.StartsWith("BALANCE level=", StringComparison.Ordinal)) < 60, said);
    }
}
