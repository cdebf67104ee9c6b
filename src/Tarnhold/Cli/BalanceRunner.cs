using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Levels;

namespace Tarnhold.Cli;

/// <summary>One story level played by the balance run.</summary>
public readonly record struct BalanceResult(
    int Level, string Region, string Profile, string Outcome, float Time, float Health, float MaxHealth,
    int Coins, int Spawned, int Killed, double WallSeconds, string Standing = "")
{
    public bool Won => Outcome == "victory";
    public float HealthLeft => MaxHealth > 0f ? Math.Max(0f, Health) / MaxHealth : 0f;

    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"BALANCE level={Level} region={Region} profile={Profile} outcome={Outcome} time={Time:0.0} health={Math.Max(0f, Health):0}/{MaxHealth:0} left={HealthLeft * 100f:0}% coins={Coins} spawned={Spawned} killed={Killed}{(Standing.Length > 0 ? " standing=" + Standing : "")}");
}

/// <summary>
/// Plays every story level headless in idle mode, each in a fresh game with the upgrades a player
/// would have bought by then (<see cref="BalanceProfile"/>), and prints one line per level and a summary.
/// With several jobs the levels are shared among worker processes of the same program (each a fresh
/// game per level, as here), and the lines come out in level order, the same as one process prints them.
/// </summary>
public static class BalanceRunner
{
    /// <summary>No story battle lasts this long; a run that reaches it is reported as undecided.</summary>
    public const float GameSecondsLimit = 15f * 60f;

    /// <summary>Set for a worker process of a parallel run: it reports each level as one exact JSON line.</summary>
    public const string WorkerVariable = "TARNHOLD_BALANCE_WORKER";
    private const string WorkerLinePrefix = "BALANCE-RESULT ";

    public static int Run(Options options, TextWriter stdout, TextWriter stderr, Func<bool>? stopRequested = null)
    {
        var stop = stopRequested ?? NeverStop;
        var levels = new List<int>();
        if (!TryLevels(options.Scene, levels))
        {
            stderr.WriteLine($"tarnhold: --balance --scene takes a story level or a range such as 20-40, not '{options.Scene}'");
            return GameProgram.ExitUsage;
        }
        string dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "tarnhold-balance");
        Directory.CreateDirectory(dataDir);
        int seed = options.SeedGiven ? options.Seed : 1;
        bool worker = Environment.GetEnvironmentVariable(WorkerVariable) == "1";
        int jobs = Math.Min(levels.Count, options.Jobs ?? Environment.ProcessorCount);

        var wall = Stopwatch.StartNew();
        List<BalanceResult> results;
        if (worker || jobs <= 1)
        {
            results = new List<BalanceResult>();
            foreach (int level in levels)
            {
                if (stop()) return Stopped(stderr, results.Count, levels.Count);
                var r = PlayLevel(level, seed, dataDir, stderr, BalanceProfile.For(level), stop);
                if (stop()) return Stopped(stderr, results.Count, levels.Count);
                results.Add(r);
                stdout.WriteLine(worker ? WorkerLinePrefix + JsonSerializer.Serialize(r) : r.ToLine());
                stdout.Flush();
            }
            if (worker) return GameProgram.ExitOk;
        }
        else
        {
            var parallel = BalanceWorkers.Play(levels, jobs, seed, dataDir, options.Lang, stdout, stderr, stop);
            if (stop()) return Stopped(stderr, parallel?.Count ?? 0, levels.Count);
            if (parallel == null) return GameProgram.ExitFailed;
            results = parallel;
        }
        wall.Stop();
        foreach (var line in Summary(results, wall.Elapsed.TotalSeconds)) stdout.WriteLine(line);
        return GameProgram.ExitOk;
    }

    private static bool NeverStop() => false;

    /// <summary>
    /// A run stopped by SIGTERM or Ctrl+C ends between ticks with the lines it has printed; it is not a
    /// finished run, so it fails and prints no summary that could be mistaken for one.
    /// </summary>
    internal static int Stopped(TextWriter stderr, int done, int total)
    {
        stderr.WriteLine($"tarnhold: stopped after {done} of {total} levels");
        return GameProgram.ExitFailed;
    }

    /// <summary>A worker's report of one level, or null for any other line it printed.</summary>
    internal static BalanceResult? ParseWorkerLine(string line)
    {
        if (!line.StartsWith(WorkerLinePrefix, StringComparison.Ordinal)) return null;
        try { return JsonSerializer.Deserialize<BalanceResult>(line.AsSpan(WorkerLinePrefix.Length)); }
        catch (JsonException) { return null; }
    }

    /// <summary>Every story level when no scene is given; else a level, a range "20-40", or a comma list of those.</summary>
    internal static bool TryLevels(string? spec, List<int> levels)
    {
        levels.Clear();
        if (spec == null)
        {
            for (int l = BattleKinds.FirstStoryLevel; l <= BattleKinds.LastStoryLevel; l++) levels.Add(l);
            return true;
        }
        foreach (var part in spec.Split(','))
        {
            int first = BattleKinds.FirstStoryLevel, last = BattleKinds.LastStoryLevel;
            if (!TryRange(part, ref first, ref last)) { levels.Clear(); return false; }
            for (int l = first; l <= last; l++) levels.Add(l);
        }
        return levels.Count > 0;
    }

    private static bool TryRange(string s, ref int first, ref int last)
    {
        var parts = s.Split('-');
        if (parts.Length is < 1 or > 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)) return false;
        int b = a;
        if (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out b)) return false;
        if (a < first || b > last || a > b) return false;
        (first, last) = (a, b);
        return true;
    }

    /// <summary>Plays one story level to its end in a fresh headless game with the given upgrades.</summary>
    public static BalanceResult PlayLevel(int level, int seed, string dataDir, TextWriter stderr, BalanceProfile profile,
                                          Func<bool>? stopRequested = null)
    {
        var options = new Options { Headless = true, Seed = seed, SeedGiven = true, DataDir = dataDir };
        using var session = GameSession.Create(options, stderr, windowed: false, claimDataFolder: false);
        var host = session.Host;
        // Each level starts from the profile alone, never from what an earlier level left in the store.
        host.Prefs = new MemoryPrefsStore();
        string scene = level.ToString(CultureInfo.InvariantCulture);
        profile.Apply(host.Prefs, level);
        DirectBattleStart.Prepare(scene, Array.Empty<string>());
        host.Scenes.LoadSceneImmediate(scene);

        var clock = Stopwatch.StartNew();
        PlayToTheEnd(host, stopRequested);
        clock.Stop();

        var report = BattleReport.Read(host);
        float max = TheFortrest.Instance?.maxHealth ?? 0f;
        var result = new BalanceResult(level, RegionOf(level), profile.Label, report.Outcome, report.Time, report.Health, max,
                                       report.Coins, report.Spawned, report.Killed, clock.Elapsed.TotalSeconds,
                                       report.Outcome == "victory" ? "" : Standing());
        return result;
    }

    /// <summary>
    /// Ticks a simulated battle until it ends, it runs past <see cref="GameSecondsLimit"/>, or it has stood still for
    /// a minute of frames (a screen waiting for a player nobody simulates): then it is reported undecided.
    /// A stop request ends it between ticks.
    /// </summary>
    public static void PlayToTheEnd(EngineHost host, Func<bool>? stopRequested = null)
    {
        int still = 0;
        while (!BattleReport.BattleEnded && host.Time.TimeSinceLevelLoad < GameSecondsLimit && still <= RunController.HeldFramesLimit)
        {
            if (stopRequested != null && stopRequested()) return;
            host.Tick(HeadlessRunner.FrameSeconds);
            still = host.Time.TimeScale == 0f ? still + 1 : 0;
        }
    }

    /// <summary>The enemies still on the field when a battle was lost, with where they stood: what beat the fortress.</summary>
    private static string Standing()
    {
        var spawner = LevelEnemyManager.Instance;
        if (spawner == null) return "";
        var parts = new List<string>();
        foreach (var e in spawner.listEnemySpawned)
        {
            if (e.GetComponent<IBattleEnemy>() is not { IsDead: false } || !e.ActiveInHierarchy) continue;
            if (parts.Count == 4) { parts.Add("…"); break; }
            string name = e.Name.Replace("(Clone)", "").Replace(' ', '_');
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{name}@{e.Transform.Position.X:0.0},{e.Transform.Position.Y:0.0}"));
        }
        return string.Join(";", parts);
    }

    private static string RegionOf(int level)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameAssets.Levels, BattleCatalog.LevelFile(level))),
                                               new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.TryGetProperty("region", out var r) ? r.GetString() ?? "?" : "?";
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException)
        {
            return "?";
        }
    }

    /// <summary>Wins, and the curve by ranges of twenty levels: how much of the fortress is lost and how long the battles last.</summary>
    public static IEnumerable<string> Summary(IReadOnlyList<BalanceResult> results, double wallSeconds)
    {
        int won = 0;
        double game = 0, tickWall = 0;
        foreach (var r in results)
        {
            if (r.Won) won++;
            game += r.Time;
            tickWall += r.WallSeconds;
        }
        for (int start = 1; start <= 170; start += 20)
        {
            int n = 0, wins = 0;
            double lost = 0, time = 0, coins = 0, minLeft = 1;
            foreach (var r in results)
            {
                if (r.Level < start || r.Level >= start + 20) continue;
                n++;
                if (r.Won) wins++;
                lost += 1 - r.HealthLeft;
                time += r.Time;
                coins += r.Coins;
                minLeft = Math.Min(minLeft, r.HealthLeft);
            }
            if (n == 0) continue;
            yield return string.Create(CultureInfo.InvariantCulture,
                $"BALANCE-CURVE levels={start}-{Math.Min(start + 19, 170)} won={wins}/{n} health_lost_avg={lost / n * 100:0}% health_left_min={minLeft * 100:0}% time_avg={time / n:0} coins_avg={coins / n:0}");
        }
        var lostSet = new List<string>();
        foreach (var r in results)
            if (!r.Won) lostSet.Add(r.Level.ToString(CultureInfo.InvariantCulture));
        yield return string.Create(CultureInfo.InvariantCulture,
            $"BALANCE-SUMMARY levels={results.Count} won={won} lost={results.Count - won} not_won=[{string.Join(",", lostSet)}] game_seconds={game:0} wall_seconds={wallSeconds:0.0} speedup={(tickWall > 0 ? game / tickWall : 0):0}");
    }
}
