/*
 * Turns script text into a flat list of commands without running any of them. Control goes from
 * ParseFile, which reads the text, to Parse, which strips comments, unrolls repeat blocks and
 * hands each remaining line to ParseLine for checking. No state is kept between calls. The first
 * bad line throws a UsageException, so a caller gets either the whole list or nothing.
 */
using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Cli;

/// <summary>
/// 'repeat' and 'end' have no value here because Parse unrolls them into plain commands. A new
/// command needs a value here and a case in ParseLine.
/// </summary>
public enum ScriptOp { Wait, Frames, Click, Tap, Swipe, Key, Type, ExpectScene, ExpectActive, ExpectPref, ExpectText, Screenshot, Quit, ClickText, ExpectVisible, WaitSprite }

/// <summary>One parsed script line.</summary>
public sealed record ScriptCommand(int Line, ScriptOp Op, string[] Args, float[] Numbers, Key Key = Key.None)
{
    /// <summary>
    /// What each slot holds depends on Op: 'click' has its whole path in slot 0, 'expect-text' a
    /// path and then a text, and 'wait-sprite' a sprite and then a path, with its seconds in
    /// Numbers.
    /// </summary>
    public string Arg(int i) => Args[i];
}

/// <summary>
/// Parses scripts: one command a line, '#' starts a comment. A malformed line is a usage error
/// that names the file, the line and what is wrong.
/// </summary>
public static class ScriptParser
{
    public static List<ScriptCommand> ParseFile(string path)
    {
        string text;
        // Only read failures become usage errors; an exception of another type goes on to the
        // caller unchanged.
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"--script: cannot read '{path}': {ex.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>The longest wait a line may ask for (frames are counted in an int): over eleven days.</summary>
    public const float MaxWaitSeconds = 1_000_000f;
    /// <summary>The longest swipe: each of its frames is a queued pointer move, so an hour at most.</summary>
    public const float MaxSwipeSeconds = 3600f;

    /// <summary>The most times a repeat block may run, and the most commands a script may unroll to.</summary>
    public const int MaxRepeat = 10_000, MaxCommands = 1_000_000;

    public static List<ScriptCommand> Parse(string text, string name = "script")
    {
        var list = new List<ScriptCommand>();
        // Open repeat blocks: where each one's body starts in the list, how often it runs, and its line.
        var open = new Stack<(int Start, int Times, int Line)>();
        // Split keeps empty lines, so n + 1 stays the line number an editor shows.
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            // The cut comes before the line is split into words, so no argument, not even the text
            // of 'type', can hold a '#'.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            if (line == "end")
            {
                if (open.Count == 0) throw new UsageException($"{name} line {n + 1}: 'end' without a 'repeat'");
                // The innermost open block closes first, so an outer block copies commands that
                // are already unrolled: 'repeat 2' around 'repeat 3' around one tap has a body of
                // 3 at the outer 'end' and gives 6 taps.
                var (start, times, _) = open.Pop();
                int body = list.Count - start;
                // The product is taken as a long because a large body times 10,000 can overflow an
                // int. Subtracting start counts the commands ahead of the block too: with start
                // 10, body 4 and times 5, the list ends at 30.
                if ((long)body * times > MaxCommands - start) throw new UsageException($"{name} line {n + 1}: the repeat block would make more than {MaxCommands} commands");
                // A block repeated zero times is still parsed first, so a mistake inside it is
                // reported even though its commands are dropped.
                if (times == 0) list.RemoveRange(start, body);
                // Counting starts at 1 because the body is already in the list once. The copies
                // are the same ScriptCommand objects with the same arrays, so changing one
                // command's Args or Numbers would change each repetition.
                for (int t = 1; t < times; t++)
                    for (int i = 0; i < body; i++) list.Add(list[start + i]);
                continue;
            }
            // The word must stand alone or be followed by a space; 'repeater' falls through to
            // ParseLine and is refused as unknown. A bare 'repeat' gets an empty count and fails
            // the number check below.
            if (line.StartsWith("repeat", StringComparison.Ordinal) && (line.Length == 6 || line[6] == ' '))
            {
                string count = line.Length > 6 ? line[7..].Trim() : "";
                if (!int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out int times) || times < 0 || times > MaxRepeat)
                    throw new UsageException($"{name} line {n + 1}: 'repeat' takes a whole number of times from 0 to {MaxRepeat} in '{line}'");
                open.Push((list.Count, times, n + 1));
                continue;
            }
            list.Add(ParseLine(line, n + 1, name));
        }
        if (open.Count > 0) throw new UsageException($"{name} line {open.Peek().Line}: 'repeat' without its 'end'");
        return list;
    }

    private static ScriptCommand ParseLine(string line, int lineNo, string name)
    {
        int space = line.IndexOf(' ');
        string word = space < 0 ? line : line[..space];
        string rest = space < 0 ? "" : line[(space + 1)..].Trim();
        // parts serves commands with single-word arguments, while rest keeps inner spaces for
        // paths, labels and texts.
        string[] parts = rest.Length == 0 ? Array.Empty<string>() : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        UsageException Bad(string why) => new($"{name} line {lineNo}: {why} in '{line}'");

        float Num(string s, string what)
        {
            // NaN has to be refused here because it compares false with everything and would pass
            // the range checks of the callers.
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || float.IsNaN(v) || float.IsInfinity(v))
                throw Bad($"{what} must be a number, not '{s}'");
            return v;
        }
        // Must run before a case indexes parts, or a missing argument would end in an index error
        // instead of a usage error.
        void Count(int n) { if (parts.Length != n) throw Bad($"'{word}' takes {n} argument{(n == 1 ? "" : "s")}"); }

        switch (word)
        {
            case "wait":
            {
                Count(1);
                float s = Num(parts[0], "seconds");
                if (s < 0) throw Bad("seconds must not be negative");
                if (s > MaxWaitSeconds) throw Bad($"seconds must be at most {MaxWaitSeconds:0}");
                return new(lineNo, ScriptOp.Wait, parts, new[] { s });
            }
            case "frames":
            {
                Count(1);
                if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) || f < 0) throw Bad($"frames must be a whole number, not '{parts[0]}'");
                // The limit is 60,000,000 frames, the longest 'wait' at 60 frames a second.
                if (f > MaxWaitSeconds * 60) throw Bad($"frames must be at most {MaxWaitSeconds * 60:0}");
                return new(lineNo, ScriptOp.Frames, parts, new[] { (float)f });
            }
            case "wait-sprite":
            {
                // wait-sprite SECONDS SPRITE ENTITY-PATH: the path comes last, spaces and all.
                if (parts.Length < 3) throw Bad("'wait-sprite' needs seconds, a picture and an entity path");
                float s = Num(parts[0], "seconds");
                if (s < 0) throw Bad("seconds must not be negative");
                if (s > MaxWaitSeconds) throw Bad($"seconds must be at most {MaxWaitSeconds:0}");
                // The search starts after the first space so that a sprite name also found in the
                // seconds is not matched there. For '5 hero Map/Boss Door' it starts at 2, finds
                // 'hero' there and sets at to 6, leaving 'Map/Boss Door'. The three-part check
                // above guarantees that the space and a path exist.
                int at = rest.IndexOf(parts[1], rest.IndexOf(' ') + 1, StringComparison.Ordinal) + parts[1].Length;
                return new(lineNo, ScriptOp.WaitSprite, new[] { parts[1], rest[at..].Trim() }, new[] { s });
            }
            case "click":
                if (rest.Length == 0) throw Bad("'click' needs an entity path");
                return new(lineNo, ScriptOp.Click, new[] { rest }, Array.Empty<float>());
            case "click-text":
                // The label is the rest of the line, spaces and all.
                if (rest.Length == 0) throw Bad("'click-text' needs the label of a button");
                return new(lineNo, ScriptOp.ClickText, new[] { rest }, Array.Empty<float>());
            case "expect-visible":
                if (rest.Length == 0) throw Bad("'expect-visible' needs a text");
                return new(lineNo, ScriptOp.ExpectVisible, new[] { rest }, Array.Empty<float>());
            case "tap":
                Count(2);
                return new(lineNo, ScriptOp.Tap, parts, new[] { Num(parts[0], "x"), Num(parts[1], "y") });
            case "swipe":
            {
                Count(5);
                // The order is start x, start y, end x, end y, seconds; a length of zero seconds
                // is accepted.
                var nums = new[] { Num(parts[0], "x1"), Num(parts[1], "y1"), Num(parts[2], "x2"), Num(parts[3], "y2"), Num(parts[4], "seconds") };
                if (nums[4] < 0) throw Bad("seconds must not be negative");
                // Each frame of a swipe is a queued pointer move: an hour is plenty and stays small.
                if (nums[4] > MaxSwipeSeconds) throw Bad($"seconds must be at most {MaxSwipeSeconds:0} (an hour)");
                return new(lineNo, ScriptOp.Swipe, parts, nums);
            }
            case "key":
            {
                Count(1);
                if (!TryParseKey(parts[0], out var key)) throw Bad($"unknown key '{parts[0]}'");
                return new(lineNo, ScriptOp.Key, parts, Array.Empty<float>(), key);
            }
            case "type":
                // An empty text is accepted here, unlike the labels and paths of other commands.
                return new(lineNo, ScriptOp.Type, new[] { rest }, Array.Empty<float>());
            case "expect-scene":
                Count(1);
                return new(lineNo, ScriptOp.ExpectScene, parts, Array.Empty<float>());
            case "expect-active":
                if (rest.Length == 0) throw Bad("'expect-active' needs an entity path");
                return new(lineNo, ScriptOp.ExpectActive, new[] { rest }, Array.Empty<float>());
            case "expect-pref":
                Count(2);
                return new(lineNo, ScriptOp.ExpectPref, parts, Array.Empty<float>());
            case "expect-text":
            {
                // The path has no spaces; the expected text is the rest of the line.
                if (parts.Length < 1) throw Bad("'expect-text' needs an entity path and a text");
                int sp = rest.IndexOf(' ');
                string path = sp < 0 ? rest : rest[..sp];
                // Only the one space after the path is dropped. With no text after the path, the
                // expected text is empty.
                string expected = sp < 0 ? "" : rest[(sp + 1)..];
                return new(lineNo, ScriptOp.ExpectText, new[] { path, expected }, Array.Empty<float>());
            }
            case "screenshot":
                if (rest.Length == 0) throw Bad("'screenshot' needs a file name");
                return new(lineNo, ScriptOp.Screenshot, new[] { rest }, Array.Empty<float>());
            case "quit":
                Count(0);
                return new(lineNo, ScriptOp.Quit, parts, Array.Empty<float>());
            default:
                throw Bad($"unknown command '{word}'");
        }
    }

    /// <summary>
    /// Matches names without regard to case, and takes a single digit as its 'D' key, so '5' is
    /// looked up as 'D5'. Use key only when the result is true.
    /// </summary>
    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        var n = name.Trim();
        if (n.Length == 1 && char.IsDigit(n[0])) n = "D" + n;
        if (string.Equals(n, "Esc", StringComparison.OrdinalIgnoreCase)) n = "Escape";
        if (string.Equals(n, "Return", StringComparison.OrdinalIgnoreCase)) n = "Enter";
        // Only key names: Enum.TryParse also takes numbers ("12345"), which name no key.
        if (n.Length == 0 || char.IsAsciiDigit(n[0]) || n[0] == '-' || n[0] == '+') return false;
        // TryParse also combines comma-separated names, so IsDefined refuses a result that matches
        // no named key; 'None' is refused as well.
        return Enum.TryParse(n, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }
}
