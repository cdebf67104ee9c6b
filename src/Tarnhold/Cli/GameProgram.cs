using System.Diagnostics;
using Tarnhold.Engine;
using Tarnhold.Game;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content;

namespace Tarnhold.Cli;

/// <summary>
/// The program: reads the command line, prepares the data directory, store and settings, builds
/// the game and runs it in a window or headless, then prints the RESULT line.
/// Exit codes: 0 done, 2 bad argument or no display, 3 a script expectation failed.
/// </summary>
public static class GameProgram
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitScriptFailed = 3;
    /// <summary>A run that could not finish its work (a worker of the balance run failed).</summary>
    public const int ExitFailed = 1;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        // Listening from the very start: a SIGTERM during start-up ends the run at its first frame, saved.
        using var signals = Platform.StopSignals.Listen();
        var times = StartupTimes.FromEnvironment(stderr);
        times?.Mark("runtime and signals");
        Options options;
        List<ScriptCommand>? script = null;
        try
        {
            options = CommandLine.Parse(args);
            if (options.Help)
            {
                stdout.WriteLine(CommandLine.Usage);
                return ExitOk;
            }
            // Every --set is checked before anything is read or written, so a typo never reaches a save.
            PrefKeys.Validate(options.Sets);
            if (options.ScriptFile != null) script = ScriptParser.ParseFile(options.ScriptFile);
        }
        catch (UsageException ex)
        {
            stderr.WriteLine("tarnhold: " + ex.Message);
            return ExitUsage;
        }

        if (options.ArtSheet != null && ArtSheetProblem(options.ArtSheet) is { } sheetProblem)
        {
            stderr.WriteLine("tarnhold: --art-sheet: " + sheetProblem);
            return ExitUsage;
        }
        if (options.Bench) return Bench.BenchRunner.Run(options.BenchFilter, stdout, stderr);
        if (options.Balance) return BalanceRunner.Run(options, stdout, stderr, () => signals.Requested);
        if (options.SoundReport) return SoundReport.Run(options, stdout, stderr);
        if (options.Campaign) return CampaignRunner.Run(options, stdout, stderr, () => signals.Requested);

        // The contact sheet only rasterises the art: it never needs a window.
        bool windowed = !options.Headless && options.ArtSheet == null;
        if (windowed && !Platform.DisplayCheck.IsAvailable())
        {
            stderr.WriteLine("tarnhold: no display could be opened (is DISPLAY set?); run with --headless to play without a window");
            return ExitUsage;
        }

        GameSession session;
        try
        {
            session = GameSession.Create(options, stderr, windowed, times: times);
        }
        catch (UsageException ex)
        {
            stderr.WriteLine("tarnhold: " + ex.Message);
            return ExitUsage;
        }

        var host = session.Host;
        if (options.ArtSheet != null)
        {
            try
            {
                Art.ContactSheet.Write(session.Art!, options.ArtSheet, Art.ContactSheet.BundledFont());
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                stderr.WriteLine($"tarnhold: --art-sheet: cannot write '{options.ArtSheet}': {ex.Message}");
                session.Dispose();
                return ExitUsage;
            }
            stdout.WriteLine($"ART-SHEET file={options.ArtSheet} sprites={session.Art!.Atlas.Sprites.Count}");
            session.Dispose();
            return ExitOk;
        }
        string start = options.Scene ?? (options.Gallery ? "Gallery" : GameScenes.Logo);
        if (!host.Scenes.IsRegistered(start))
        {
            stderr.WriteLine($"tarnhold: --scene: there is no scene named '{start}'");
            return ExitUsage;
        }

        if (options.UntilEnd && !IsBattle(start))
        {
            stderr.WriteLine($"tarnhold: --until-end: '{start}' is not a battle, so it would never end; give a battle with --scene (1..170, 501...) or use --frames");
            session.Dispose();
            return ExitUsage;
        }

        var runner = script != null ? new ScriptRunner(script, new ScriptUi()) : null;
        var controller = new RunController(options, runner, () => signals.Requested) { Times = times };
        try
        {
            Tarnhold.Game.Battle.DirectBattleStart.Prepare(start, PrefKeys.StoreKeys(options.Sets));
        }
        catch (Tarnhold.Game.Common.GameDataException ex)
        {
            // A battle whose level file is refused: --until-end could never end; a played run shows the
            // battle's error screen (its builder meets the same refusal) with the way home.
            if (options.UntilEnd)
            {
                stderr.WriteLine($"tarnhold: --until-end: battle '{start}' cannot start: {ex.Message}");
                session.Dispose();
                return ExitUsage;
            }
            host.Log.Warn(ex.Message);
        }
        times?.Mark("battle preparation");
        host.Scenes.LoadSceneImmediate(start);
        times?.Mark("scene " + start + " loaded");
        if (options.UntilEnd && GameManager.Instance == null)
        {
            string why = Tarnhold.Game.Content.Battle.LevelErrorScreen.MessageShown(host.Scenes.ActiveScene) ?? "its battle could not be built";
            stderr.WriteLine($"tarnhold: --until-end: battle '{start}' cannot start: {why}");
            host.Shutdown();
            session.Dispose();
            return ExitUsage;
        }
        var wall = Stopwatch.StartNew();
        if (windowed) WindowRunner.Run(session, controller, options);
        else HeadlessRunner.Run(host, controller, host.Log);
        wall.Stop();
        times?.Mark(windowed ? "run and window closed" : "run");

        // A player closing the window on the victory screen keeps the stars the win earned.
        BattleReport.VictoryScreen?.StoreStarsNow();
        host.Shutdown();
        times?.Mark("scene shut down");
        var report = BattleReport.Read(host);
        // An --until-end run goes on until the end screen has stored the stars; it reports the battle's end.
        if (controller.BattleEndTime is float ended) report = report with { Time = ended };
        // How much faster than real time a battle ran: on a line of its own, so the RESULT line that
        // ends the run replays exactly.
        if (!windowed && report.Spawned > 0) stdout.WriteLine(SpeedLine(report, wall.Elapsed.TotalSeconds));
        stdout.WriteLine(report.ToLine());
        session.Dispose();
        times?.Mark("progress saved");
        if (controller.Stopped)
            stderr.WriteLine($"tarnhold: stopped by {signals.Signal}" +
                             (host.Prefs is FilePrefsStore { IsReadOnly: false, WriteProblem: null } ? "; progress saved" : ""));

        if (controller.ScriptFailed)
        {
            stderr.WriteLine("tarnhold: " + runner!.FailureMessage);
            return ExitScriptFailed;
        }
        if (controller.Held)
        {
            stderr.WriteLine("tarnhold: --until-end: the battle stood still for a minute on a screen waiting for the player " +
                             "(a hint or a panel); answer it with a --script");
            return ExitUsage;
        }
        return ExitOk;
    }

    /// <summary>Why the contact sheet cannot be written at <paramref name="path"/>, or null when it can be tried.</summary>
    private static string? ArtSheetProblem(string path)
    {
        if (Directory.Exists(path) || path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar))
            return $"'{path}' is a folder; give the PNG file to write, such as {Path.Combine(path, "art-sheet.png")}";
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null && !Directory.Exists(folder)) return $"the folder of '{path}' does not exist";
        return null;
    }

    private static bool IsBattle(string scene) =>
        int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) &&
        Tarnhold.Game.Content.Levels.BattleCatalog.AllNumbers.Contains(n);

    public static string SpeedLine(BattleReport report, double wallSeconds) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"SPEED scene={report.Scene} game_seconds={report.Time:0.00} wall_seconds={wallSeconds:0.000} speedup={(wallSeconds > 0 ? report.Time / wallSeconds : 0):0}");
}
