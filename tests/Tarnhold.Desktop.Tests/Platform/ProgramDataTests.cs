/*
 * Checks what the program does with its data folder over whole runs: progress carried to the next
 * run, a damaged prefs file, bad settings and a folder that can't be made. Most tests start the
 * program through Run and judge it by exit code, the RESULT line and the warnings on stderr. The
 * last one ticks a GameSession's host directly, because it has to count the writes of the
 * FilePrefsStore between frames.
 */
using Tarnhold.Cli;
using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Desktop.Tests.Platform;

/// <summary>The data directory as the program uses it: progress across runs, damaged files, bad settings.</summary>
public class ProgramDataTests
{
    /// <summary>
    /// Stderr is split into trimmed lines without the blank ones, so tests can count messages and
    /// treat an empty array as a quiet run.
    /// </summary>
    private static (int Code, string Stdout, string[] StderrLines) Run(params string[] args)
    {
        var (code, stdout, stderr) = ProgramTests.RunProgram(args);
        return (code, stdout, stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// Trimming comes first, because a line break at the end would make the last piece empty.
    /// </summary>
    private static string ResultLine(string stdout) => stdout.Trim().Split('\n').Last();

    [Fact]
    public void TwoRunsWithTheSameDataDirShareProgress()
    {
        using var dir = new TempFolder();
        var first = Run("--headless", "--scene", "Logo", "--frames", "3", "--data-dir", dir.Path, "--set", "SavedCoins=250");
        Assert.Equal(0, first.Code);
        // The spaces around the text are part of the check: without the last one, "coins=2500"
        // would match too.
        Assert.Contains(" coins=250 ", ResultLine(first.Stdout));

        // This run has no --set, so its 250 coins can come only from the folder. The run in
        // another folder then shows 0.
        var second = Run("--headless", "--scene", "Logo", "--frames", "3", "--data-dir", dir.Path);
        Assert.Equal(0, second.Code);
        Assert.Empty(second.StderrLines);
        Assert.Contains(" coins=250 ", ResultLine(second.Stdout));

        using var other = new TempFolder();
        var elsewhere = Run("--headless", "--scene", "Logo", "--frames", "3", "--data-dir", other.Path);
        Assert.Contains(" coins=0 ", ResultLine(elsewhere.Stdout));
    }

    [Fact]
    public void GarbagePrefsFileIsKeptAsideWithOneWarningAndTheRunGoesOn()
    {
        using var dir = new TempFolder();
        byte[] garbage = { 0x7B, 0x22, 0x76, 0xFF, 0x00, 0x13, 0x37, 0x7D, 0x5B };
        File.WriteAllBytes(dir.File(FilePrefsStore.FileName), garbage);

        var run = Run("--headless", "--scene", "Logo", "--frames", "3", "--data-dir", dir.Path);
        Assert.Equal(0, run.Code);
        var warning = Assert.Single(run.StderrLines);
        Assert.StartsWith("warning: ", warning);
        Assert.Contains(FilePrefsStore.FileName, warning);
        Assert.StartsWith("RESULT scene=Logo ", ResultLine(run.Stdout));

        var aside = Directory.GetFiles(dir.Path, "prefs.json.corrupt-*");
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}-\d{6}$", Assert.Single(aside));
        // The damaged bytes must survive unchanged in the file set aside, so nothing of the
        // player's data is lost.
        Assert.Equal(garbage, File.ReadAllBytes(aside[0]));
        // The run's own prefs.json is whole again, and the next run is quiet.
        Assert.True(PrefsJsonFormat.TryRead(File.ReadAllBytes(dir.File(FilePrefsStore.FileName)), out _, out string problem), problem);
        Assert.Empty(Run("--headless", "--scene", "Logo", "--frames", "3", "--data-dir", dir.Path).StderrLines);
    }

    [Fact]
    public void BadSettingsFallBackWithAWarningPerKeyAndTheGameSeesTheRest()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("settings.json"),
            """{ "masterVolume": 7, "language": "klingon", "soundVolume": 0.5, "gameStorePageUrl": "file:///etc/passwd" }""");

        var run = Run("--headless", "--scene", "Logo", "--frames", "2", "--data-dir", dir.Path);
        Assert.Equal(0, run.Code);
        // Three of the four keys are bad. Their warnings are expected in the order of the file,
        // and the good soundVolume between them gets none.
        Assert.Equal(3, run.StderrLines.Length);
        Assert.Contains("\"masterVolume\"", run.StderrLines[0]);
        Assert.Contains("\"language\"", run.StderrLines[1]);
        Assert.Contains("\"gameStorePageUrl\"", run.StderrLines[2]);

        var session = GameSession.Create(new Options { Headless = true, DataDir = dir.Path }, TextWriter.Null, windowed: false);
        Assert.Same(session.Settings, session.Host.Services.Get<GameSettings>());
        // Comparing with defaults plus one value covers every setting at once: each bad key fell
        // back and 0.5 was kept.
        Assert.Equal(new GameSettings { SoundVolume = 0.5f }, session.Settings);
        Assert.Equal(Path.GetFullPath(dir.Path), session.DataDir);
    }

    [Fact]
    public void DataDirThatCannotBeCreatedExitsTwoNamingTheOption()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("taken"), "a file, not a folder");
        var run = Run("--headless", "--frames", "1", "--data-dir", dir.File("taken/saves"));
        Assert.Equal(2, run.Code);
        Assert.Contains("--data-dir", Assert.Single(run.StderrLines));
        Assert.DoesNotContain("RESULT", run.Stdout);
    }

    [Fact]
    public void RunningHostSavesOnSceneLoadsAtMostOnceASecondAndOnExit()
    {
        using var dir = new TempFolder();
        var session = GameSession.Create(new Options { Headless = true, DataDir = dir.Path }, TextWriter.Null, windowed: false);
        var host = session.Host;
        var store = Assert.IsType<FilePrefsStore>(host.Prefs);
        // Reads the file itself and not the store's memory, so it sees only what was really
        // written. A missing key gives -1, which no check expects.
        int OnDisk(string key)
        {
            Assert.True(PrefsJsonFormat.TryRead(File.ReadAllBytes(store.FilePath), out var data, out string problem), problem);
            return data.GetInt(key, -1);
        }

        // A scene with nothing in it, so only this test changes the store.
        host.Scenes.Register("Quiet", _ => { });
        host.Prefs.SetInt("Coins", 11);
        host.Scenes.LoadSceneImmediate("Quiet");
        Assert.Equal(11, OnDisk("Coins"));

        // A change every frame for three seconds reaches the disk about once a second, never more.
        int before = store.WriteCount;
        // 180 ticks of 1/60 second make three seconds. The scene load has just saved, so at frame
        // 30, half a second later, nothing more may be written.
        for (int frame = 1; frame <= 180; frame++)
        {
            host.Prefs.SetInt("Coins", 100 + frame);
            host.Tick(1f / 60f);
            // The game writes on a worker thread; a real frame lasts long enough for it to finish.
            store.WaitForPendingWrite();
            if (frame == 30) Assert.Equal(before, store.WriteCount);
        }
        int writes = store.WriteCount - before;
        Assert.InRange(writes, 2, 3);
        // The last write may be at most 61 frames old, a second and one frame of slack: 100 + 180
        // - 61 = 219 is the lowest value allowed, 280 the highest.
        Assert.InRange(OnDisk("Coins"), 100 + 180 - 61, 100 + 180);

        host.Prefs.SetInt("Coins", 999);
        // Nothing waits for the worker here, so Shutdown must have finished the write by the time
        // it returns.
        host.Shutdown();
        Assert.Equal(999, OnDisk("Coins"));
    }
}
