using System.Diagnostics;
using Tarnhold.CloudApplier;
using Tarnhold.Engine;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Cloud;

/// <summary>
/// Kills a process in the middle of cloud restores, over and over, and checks the progress it leaves.
/// The process restores two records that differ in every field and star, so a restore that reached
/// the disk key by key would show as a mix of the two.
/// </summary>
public class RestoreCrashTests
{
    private const int Rounds = 20;

    [Fact]
    public async Task AKilledRestoreLeavesTheOldOrTheNewProgressNeverAMix()
    {
        string applier = Path.Combine(AppContext.BaseDirectory, "Tarnhold.CloudApplier.dll");
        Assert.True(File.Exists(applier), "the restore program is missing: " + applier);
        using var dir = new TempFolder();
        var first = Records.First();
        var second = Records.Second();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int seenFirst = 0, seenSecond = 0;

        for (int round = 0; round < Rounds; round++)
        {
            string where = $"round {round} (seed {seed})";
            using (var process = Start(applier, dir.Path))
            {
                try
                {
                    string? ready = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                    Assert.True(ready == "ready", where + ": the restore program did not start: " + ready);
                    await Task.Delay(random.Next(0, 40));
                }
                finally
                {
                    // Never left running, whatever the test found.
                    process.Kill();
                    await process.WaitForExitAsync();
                }
            }

            var log = new Log { Sink = _ => { } };
            var store = new FilePrefsStore(dir.Path, log);
            Assert.True(log.Warnings.Count == 0, where + ": " + string.Join("; ", log.Warnings));
            var host = new EngineHost(store);
            var expected = GlobalValue.LevelPass == first.LevelPass ? first : second;
            if (expected == first) seenFirst++; else seenSecond++;
            foreach (var field in PlayerDataFields.All)
                Assert.True(field.FromRecord(expected) == field.FromStore(), $"{where}: {field.Name} = {field.FromStore()}, the record says {field.FromRecord(expected)}");
            for (int n = 1; n <= PlayerDataFields.LastLevel; n++)
                Assert.True(expected.StarsOf(n) == GlobalValue.LevelStar(n), $"{where}: level {n} has {GlobalValue.LevelStar(n)} stars");
            Assert.Equal(1, GlobalValue.IsFirstLoginInTheCloud);
            GC.KeepAlive(host);
        }

        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        // Both records must have been seen, or the kills never fell between restores.
        Assert.True(seenFirst > 0 && seenSecond > 0, $"first {seenFirst}, second {seenSecond} of {Rounds} rounds");
    }

    private static Process Start(string dll, string folder)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(folder);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + dll);
    }
}
