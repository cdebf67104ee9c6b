using System.Diagnostics;
using System.Globalization;

namespace Tarnhold.Cli;

/// <summary>
/// Shares the balance run's levels among worker processes of this same program and gathers their
/// reports. Each worker plays its levels one after another, each in a fresh game, so a level's line is
/// the one a single process prints; the lines are printed in level order as soon as they are known.
/// </summary>
internal static class BalanceWorkers
{
    /// <summary>
    /// The results in level order, or null when a worker failed (its error is on stderr) or a stop was
    /// requested, in which case every worker still running is ended.
    /// </summary>
    public static List<BalanceResult>? Play(IReadOnlyList<int> levels, int jobs, int seed, string dataDir, string? lang,
                                            TextWriter stdout, TextWriter stderr, Func<bool> stopRequested)
    {
        // Later levels take longer: dealing them round-robin gives every worker a similar share.
        var shares = new List<int>[jobs];
        for (int j = 0; j < jobs; j++) shares[j] = new List<int>();
        for (int i = 0; i < levels.Count; i++) shares[i % jobs].Add(levels[i]);

        var found = new Dictionary<int, BalanceResult>();
        var gate = new object();
        int next = 0;
        bool failed = false;
        var processes = new List<Process>();
        for (int j = 0; j < jobs; j++)
        {
            // Each worker keeps its own data folder: two games never share one.
            var workerDir = Path.Combine(dataDir, "job-" + j.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(workerDir);
            var p = Start(shares[j], seed, workerDir, lang);
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null || BalanceRunner.ParseWorkerLine(e.Data) is not { } r) return;
                lock (gate)
                {
                    found[r.Level] = r;
                    // Print every line whose turn has come, in level order.
                    while (next < levels.Count && found.TryGetValue(levels[next], out var ready))
                    {
                        stdout.WriteLine(ready.ToLine());
                        next++;
                    }
                    stdout.Flush();
                }
            };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (gate) stderr.WriteLine(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            processes.Add(p);
        }
        bool stopped = false;
        foreach (var p in processes)
        {
            while (!stopped && !p.WaitForExit(100)) stopped = stopRequested();
            if (stopped) { EndQuietly(p); continue; }
            p.WaitForExit(); // let the asynchronous readers drain
            if (p.ExitCode != GameProgram.ExitOk) failed = true;
            p.Dispose();
        }
        lock (gate)
        {
            if (stopped) return null;
            if (failed || found.Count != levels.Count)
            {
                stderr.WriteLine($"tarnhold: the balance run's workers reported {found.Count} of {levels.Count} levels");
                return null;
            }
            var results = new List<BalanceResult>(levels.Count);
            foreach (int level in levels) results.Add(found[level]);
            return results;
        }
    }

    private static void EndQuietly(Process p)
    {
        try
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception) { }
        p.Dispose();
    }

    private static Process Start(IReadOnlyList<int> levels, int seed, string dataDir, string? lang)
    {
        var info = new ProcessStartInfo
        {
            FileName = Environment.ProcessPath ?? "dotnet",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Run through the dotnet host: the program is its first argument.
        if (IsDotnetHost(info.FileName)) info.ArgumentList.Add(typeof(BalanceWorkers).Assembly.Location);
        foreach (var a in new[] { "--headless", "--balance", "--jobs", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir })
            info.ArgumentList.Add(a);
        info.ArgumentList.Add("--scene");
        info.ArgumentList.Add(string.Join(",", levels));
        if (lang != null) { info.ArgumentList.Add("--lang"); info.ArgumentList.Add(lang); }
        info.Environment[BalanceRunner.WorkerVariable] = "1";
        return Process.Start(info) ?? throw new InvalidOperationException("a balance worker did not start");
    }

    private static bool IsDotnetHost(string path) =>
        Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
}
