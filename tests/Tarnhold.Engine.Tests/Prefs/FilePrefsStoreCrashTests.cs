using System.Diagnostics;

namespace Tarnhold.Engine.Tests;

/// <summary>
/// Kills a process in the middle of its writes, over and over, and checks the file it leaves.
/// The writer sets every key to the same counter before each save, so a torn or mixed write
/// would show as keys that disagree.
/// </summary>
public class FilePrefsStoreCrashTests
{
    private const int Rounds = 30;
    private const int Keys = 200;

    [Fact]
    public async Task KilledWriterAlwaysLeavesAWholeFileWithOldOrNewValues()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "Tarnhold.StoreWriter.dll");
        Assert.True(File.Exists(writer), "the store writer program is missing: " + writer);
        using var dir = new TempFolder();
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int last = 0, advanced = 0;

        for (int round = 0; round < Rounds; round++)
        {
            string where = $"round {round} (seed {seed})";
            using (var process = StartWriter(writer, dir.Path))
            {
                string? ready = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
                Assert.True(ready == "ready", where + ": the writer did not start: " + ready);
                await Task.Delay(random.Next(0, 40));
                process.Kill();
                await process.WaitForExitAsync();
            }

            var log = new Log { Sink = _ => { } };
            var store = new FilePrefsStore(dir.Path, log);
            Assert.True(log.Warnings.Count == 0, where + ": " + string.Join("; ", log.Warnings));

            // The writer says it is ready only after its first save, so the file is always there.
            int counter = store.GetInt("k0", -1);
            Assert.Equal(Keys, store.IntValues.Count);
            foreach (var kv in store.IntValues) Assert.True(kv.Value == counter, $"{where}: {kv.Key}={kv.Value}, k0={counter}");
            Assert.Equal(counter * 0.5f, store.GetFloat("f"));
            Assert.Equal("round " + counter, store.GetString("s"));
            Assert.True(counter >= last, $"{where}: the counter went back from {last} to {counter}");
            if (counter > last) advanced++;
            last = counter;
        }

        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        // Most rounds must have written something, or the kills never hit a write.
        Assert.True(advanced >= Rounds / 2, $"only {advanced} of {Rounds} rounds wrote anything");
    }

    private static Process StartWriter(string writerDll, string folder)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(writerDll);
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(Keys.ToString());
        return Process.Start(info) ?? throw new InvalidOperationException("could not start " + writerDll);
    }
}
