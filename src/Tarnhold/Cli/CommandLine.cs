/*
 * Turns the argument array into one Options object, which GameProgram.Run reads to choose between
 * a benchmark, a report, a balance or campaign run and the game itself. Parse walks the arguments
 * once, left to right, and its local helpers take an option's value by moving the same index the
 * loop uses. Rules that join two options are checked after the walk. Only the form of the
 * arguments is judged here: scene names, store keys and paths are checked by the callers. A
 * UsageException thrown here ends in GameProgram.Run, which prints its message and returns the
 * usage exit code.
 */
using System.Globalization;

namespace Tarnhold.Cli;

/// <summary>A command-line mistake: the message names the argument. The program exits with code 2.</summary>
public sealed class UsageException : Exception
{
    public UsageException(string message) : base(message) { }
}

/// <summary>What the player or a test asked for on the command line.</summary>
public sealed class Options
{
    public bool Headless;
    public string? Scene;
    /// <summary>
    /// Null when --frames is absent, which is distinct from 0, a value the parser accepts.
    /// </summary>
    public int? Frames;
    public bool UntilEnd;
    public int Seed;
    /// <summary>
    /// Tells an explicit --seed 0 from no seed at all; without it GameSession uses the tick count
    /// in a window and 0 headless, and the campaign uses 1.
    /// </summary>
    public bool SeedGiven;
    public string? DataDir;
    /// <summary>
    /// Kept in command-line order, repeated keys included, and applied to the store one after
    /// another.
    /// </summary>
    public List<KeyValuePair<string, string>> Sets = new();
    public string? Lang;
    public string? ScriptFile;
    public string? Screenshot;
    public bool Bench;
    public string? BenchFilter;
    public bool Gallery;
    public bool Balance;
    public bool Campaign;
    /// <summary>Processes the balance run plays its levels in; null: one per core.</summary>
    public int? Jobs;
    public string? ArtSheet;
    /// <summary>Measure every clip and the mix of a battle instead of playing.</summary>
    public bool SoundReport;
    public bool Help;
}

/// <summary>Parses the command line; every mistake becomes a <see cref="UsageException"/> naming the argument.</summary>
public static class CommandLine
{
    public const string Usage = """
        usage: tarnhold [options]
          --headless            run without a window or sound, as fast as possible
          --scene NAME          start in this scene (default: Logo)
          --frames N            stop after N frames
          --until-end           stop when the battle ends
          --seed N              seed the game's random numbers (runs replay exactly)
          --data-dir DIR        keep saves and settings in DIR
          --set KEY=VALUE       write a value into the progress store before starting (repeatable)
          --lang en|pt          language of the texts
          --script FILE         play a script of input and checks
          --screenshot FILE     save a PNG of the last frame (needs a window)
          --gallery             open the art gallery
          --balance             play every story level headless and print the balance table
          --campaign            play the story in order as a player who banks and buys would, and print each battle
          --jobs N              play the balance run's levels in N processes at once (default: one per core)
          --art-sheet FILE      write a contact sheet of every sprite
          --sound-report        measure every sound clip and the mixed sound of a battle (--scene, default 170)
          --bench [NAME]        run the benchmarks (optionally only those whose name contains NAME)
          --help                show this text
        """;

    /// <summary>
    /// When an option with a single value is repeated, the last one wins. --help does not end the
    /// walk, so a mistake elsewhere on the line still throws.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var o = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves i onto the value, so the loop's own i++ then steps past it. Only a leading
            // "--" marks the next argument as an option: "--seed -5" yields -5, while "--scene
            // --headless" throws.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{a} needs a value");
                return args[++i];
            }
            // The bound is inclusive, and int.MinValue means no bound, which also drops "of at
            // least" from the message. A number too large for an int fails TryParse and is
            // reported like any other bad text.
            int IntValue(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new UsageException($"{a} needs a whole number{(min > int.MinValue ? $" of at least {min}" : "")}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--scene": o.Scene = Value(); break;
                case "--frames": o.Frames = IntValue(0); break;
                case "--until-end": o.UntilEnd = true; break;
                case "--seed": o.Seed = IntValue(int.MinValue); o.SeedGiven = true; break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--set":
                {
                    var kv = Value();
                    int eq = kv.IndexOf('=');
                    // Covers both a missing '=' (-1) and an empty key (0). Splitting at the first
                    // '=' lets the value hold more of them: "A=b=c" gives key "A" and value "b=c",
                    // and "A=" gives an empty value.
                    if (eq <= 0) throw new UsageException($"--set needs KEY=VALUE, not '{kv}'");
                    o.Sets.Add(new(kv[..eq], kv[(eq + 1)..]));
                    break;
                }
                case "--lang":
                {
                    var l = Value();
                    if (l != "en" && l != "pt") throw new UsageException($"--lang must be en or pt, not '{l}'");
                    o.Lang = l;
                    break;
                }
                case "--script": o.ScriptFile = Value(); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--gallery": o.Gallery = true; break;
                case "--balance": o.Balance = true; break;
                case "--sound-report": o.SoundReport = true; break;
                case "--campaign": o.Campaign = true; break;
                case "--jobs": o.Jobs = IntValue(1); break;
                case "--art-sheet": o.ArtSheet = Value(); break;
                case "--bench":
                    o.Bench = true;
                    // The name is optional, so this looks ahead instead of calling Value(), which
                    // would throw; in "--bench --headless" the filter stays null and --headless is
                    // parsed next.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.BenchFilter = args[++i];
                    break;
                case "--help": case "-h": o.Help = true; break;
                default:
                    throw new UsageException($"unknown argument '{a}' (see --help)");
            }
        }
        // Checked after the loop so that the order of the two options does not matter.
        if (o.Screenshot != null && o.Headless) throw new UsageException("--screenshot needs a window; drop --headless");
        if (o.Jobs != null && !o.Balance) throw new UsageException("--jobs goes with --balance");
        return o;
    }
}
