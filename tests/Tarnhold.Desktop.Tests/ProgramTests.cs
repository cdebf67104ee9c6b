/*
 * Covers the program from its command line down to single script frames. RunProgram calls
 * GameProgram.Run with captured writers, and the tests read the exit code (0 for success, 2 for
 * bad arguments, 3 for a failed script expectation), the error text and the RESULT line. Tests
 * that run the program pass a fresh data directory, so saved state does not leak between them. The
 * script timing tests skip the program and alternate ScriptRunner.BeforeFrame with Host.Tick on a
 * fixture. The allocation test sits in a collection of its own.
 */
using Tarnhold.Cli;

namespace Tarnhold.Desktop.Tests;

/// <summary>The program run in-process, as a player or CI would call it.</summary>
public class ProgramTests
{
    /// <summary>
    /// Runs in the test's own process, so an exception that escapes GameProgram.Run fails the test
    /// directly instead of becoming an exit code.
    /// </summary>
    internal static (int code, string stdout, string stderr) RunProgram(params string[] args)
    {
        var o = new StringWriter();
        var e = new StringWriter();
        int code = GameProgram.Run(args, o, e);
        return (code, o.ToString(), e.ToString());
    }

    /// <summary>
    /// Most rows fail on the argument itself, but the last one is well formed and fails on the
    /// scene's name, so the message must name the scene rather than the option.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--seed", "--seed")]
    [InlineData("--lang fr", "--lang")]
    [InlineData("--set Coins", "--set")]
    [InlineData("--wobble", "--wobble")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--headless --scene Nowhere --frames 1", "Nowhere")]
    public void BadArgumentsExitTwoNamingTheArgument(string args, string named)
    {
        var dir = TempFolder.NewPath();
        // Splitting on spaces means a row cannot hold a value with a space in it. The data
        // directory goes last, so the bare "--seed" row is followed by "--data-dir", which must
        // not pass as its value.
        var (code, stdout, stderr) = RunProgram(args.Split(' ').Concat(new[] { "--data-dir", dir }).ToArray());
        Assert.Equal(2, code);
        Assert.Contains(named, stderr);
        Assert.DoesNotContain("RESULT", stdout);
    }

    [Fact]
    public void SplashLeadsToTheMenu()
    {
        // 240 frames are 4 s at 60 frames a second, well past the two-second splash.
        var (code, stdout, _) = RunProgram("--headless", "--scene", "Logo", "--frames", "240", "--data-dir", TempFolder.NewPath());
        Assert.Equal(0, code);
        Assert.StartsWith("RESULT scene=Menu outcome=none ", stdout.Trim().Split('\n').Last());
    }

    [Fact]
    public void SplashStaysForItsTwoSeconds()
    {
        // 110 frames are about 1.83 s, just short of the handover.
        var (_, stdout, _) = RunProgram("--headless", "--scene", "Logo", "--frames", "110", "--data-dir", TempFolder.NewPath());
        Assert.Contains("RESULT scene=Logo ", stdout);
    }

    [Fact]
    public void ScriptExpectationsPassOrExitThree()
    {
        var dir = TempFolder.NewPath();
        var ok = Path.Combine(dir, "ok.txt");
        // No frame count is given, so the script's own quit ends the run. Its wait of 2.5 s is 150
        // frames, enough to outlast the splash.
        File.WriteAllText(ok, "# the splash hands over to the menu\nexpect-scene Logo\nwait 2.5\nexpect-scene Menu\nexpect-pref currentWord 1\nquit\n");
        var (code, stdout, stderr) = RunProgram("--headless", "--script", ok, "--data-dir", dir);
        Assert.True(code == 0, stderr);
        Assert.Contains("RESULT scene=Menu", stdout);

        var bad = Path.Combine(dir, "bad.txt");
        File.WriteAllText(bad, "wait 0.1\nexpect-scene Menu\n");
        (code, stdout, stderr) = RunProgram("--headless", "--script", bad, "--data-dir", dir);
        Assert.Equal(3, code);
        Assert.Contains("line 2", stderr);
        Assert.Contains("RESULT scene=Logo", stdout);
    }

    [Theory]
    [InlineData("jump 3", "unknown command 'jump'")]
    [InlineData("wait soon", "seconds must be a number")]
    [InlineData("tap 10", "takes 2 arguments")]
    [InlineData("key Hyper", "unknown key 'Hyper'")]
    [InlineData("swipe 1 2 3 4 -1", "must not be negative")]
    public void MalformedScriptLinesAreUsageErrorsNamingTheLine(string line, string why)
    {
        var ex = Assert.Throws<UsageException>(() => ScriptParser.Parse("wait 1\n" + line, "s.txt"));
        Assert.Contains("s.txt line 2", ex.Message);
        Assert.Contains(why, ex.Message);
    }

    /// <summary>
    /// With the time scale at 0 the game's clock stands still, yet 2 s must pass as 2 × 60 = 120
    /// ticks. The next BeforeFrame runs quit and returns something other than Running, so no
    /// further tick is counted.
    /// </summary>
    [Fact]
    public void WaitCountsFramesWhateverTheTimeScale()
    {
        var f = new GameFixture();
        f.Load("Menu", _ => { });
        f.Host.Time.TimeScale = 0f;
        var runner = new ScriptRunner(ScriptParser.Parse("wait 2\nquit"), new ScriptUi());
        int frames = 0;
        while (runner.BeforeFrame(f.Host) == ScriptStatus.Running) { f.Host.Tick(1f / 60f); frames++; }
        Assert.Equal(120, frames);
        Assert.Equal(ScriptStatus.Quit, runner.Status);
    }

    [Fact]
    public void TapPressesThisFrameAndReleasesTheNext()
    {
        var f = new GameFixture();
        f.Load("Menu", _ => { });
        var runner = new ScriptRunner(ScriptParser.Parse("tap 640 360\nkey Escape"), new ScriptUi());
        // BeforeFrame queues the input and Tick makes it visible, so each pair is one frame. The
        // tap takes two of them, press then release, and the key comes on the third.
        runner.BeforeFrame(f.Host); f.Host.Tick(1f / 60f);
        Assert.True(f.Host.Input.PointerDown);
        Assert.Equal(new System.Numerics.Vector2(640, 360), f.Host.Input.PointerReference);
        runner.BeforeFrame(f.Host); f.Host.Tick(1f / 60f);
        Assert.True(f.Host.Input.PointerUp);
        runner.BeforeFrame(f.Host); f.Host.Tick(1f / 60f);
        Assert.True(f.Host.Input.BackPressed);
    }

}

/// <summary>The runtime's steady frame, measured with nothing else running beside it.</summary>
[Collection(AllocationCollection.Name)]
public class RuntimeAllocationTests
{
    [Fact]
    public void RuntimeTickAllocatesNothingInSteadyState()
    {
        var host = Tarnhold.Bench.RuntimeBench.Build();
        var (_, bytes) = Tarnhold.Bench.RuntimeBench.Measure(host, 300);
        // A window that allocated is measured once more: the runtime's own work can land on this thread
        // once, a steady cost shows in both.
        if (bytes != 0) (_, bytes) = Tarnhold.Bench.RuntimeBench.Measure(host, 300);
        Assert.Equal(0, bytes);
        // The coroutines must still be running, or zero bytes could simply mean that the host had
        // nothing to do.
        Assert.Equal(Tarnhold.Bench.RuntimeBench.Entities, host.RunningCoroutineCount);
    }
}
