/*
 * Reads the tuning numbers of both minigames from one JSON file and refuses bad data before a game
 * sees it. Load fetches the text and passes it to Parse, which deserialises it, checks it field by
 * field and returns an object ready for use. The two ApplyTo overloads then copy the numbers into
 * the memory game or the puzzle board. File, JSON and range errors all surface as a
 * GameDataException, and the first problem found ends the check.
 */
using System.Text.Json;
using Tarnhold.Game.Common;
using Tarnhold.Game.Minigames;

namespace Tarnhold.Game.Content.Minigames;

/// <summary>The numbers of the memory game and the sliding puzzle, as <c>assets/minigames/minigames.json</c> gives them.</summary>
public sealed class MiniGameRules
{
    public const int CurrentFormat = 1;
    public const string FileName = "minigames/minigames.json";

    /// <summary>
    /// Has no default other than 0, so a file without a format field fails the version check in
    /// Parse.
    /// </summary>
    public int Format { get; set; }
    /// <summary>
    /// A section absent from the file keeps these defaults, while an explicit null replaces them
    /// and is rejected by Parse. The memory section cannot be left out in practice, because its
    /// default has no find rows.
    /// </summary>
    public MemoryRules Memory { get; set; } = new();
    public PuzzleRules Puzzle { get; set; } = new();

    public sealed class MemoryRules
    {
        public float MemoriseSeconds { get; set; } = 10f;
        public float FeedbackSeconds { get; set; } = 0.75f;
        public int ScorePerFind { get; set; } = 4;
        /// <summary>
        /// Reached by adding ScorePerFind: with the defaults, 28 at 4 a find takes seven finds.
        /// </summary>
        public int WinScore { get; set; } = 28;
        public int RewardCoins { get; set; } = 500;
        public float WinDialogDelay { get; set; } = 2f;
        public List<FindRowEntry> FindRows { get; set; } = new();
    }

    public sealed class FindRowEntry
    {
        public int MinScore { get; set; }
        /// <summary>
        /// Numbers from 0 up to FindRowTier.Slots - 1, exactly Slots of them. Repeats within a row
        /// are accepted.
        /// </summary>
        public int[] Toys { get; set; } = Array.Empty<int>();
    }

    public sealed class PuzzleRules
    {
        public int ScramblePasses { get; set; } = 9;
        public float ScrambleStepSeconds { get; set; } = 0.005f;
        public float GlideRate { get; set; } = 10f;
        public float SnapDistance { get; set; } = 0.05f;
    }

    /// <summary>
    /// Lenient on comments and trailing commas but strict on names: an unknown field raises a
    /// JsonException, so a misspelt setting cannot silently fall back to its default. Names in the
    /// file are camelCase. Type information comes from GameJsonContext alone, so a new rules type
    /// must be known there.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = GameJsonContext.Default,
    };

    /// <summary>The file from the assets folder; throws <see cref="GameDataException"/> when it is missing or wrong.</summary>
    public static MiniGameRules Load()
    {
        string path = Path.Combine(GameAssets.Root, FileName);
        string json;
        // Only read and access failures are turned into a GameDataException; other exceptions pass
        // through unchanged.
        try { json = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(FileName, "", $"cannot be read ({ex.Message})");
        }
        return Parse(json, FileName);
    }

    /// <summary>Parses and checks the rules; every message names the file and the field at fault.</summary>
    public static MiniGameRules Parse(string json, string file)
    {
        MiniGameRules? rules;
        try { rules = JsonSerializer.Deserialize<MiniGameRules>(json, Options); }
        catch (JsonException ex) { throw new GameDataException(file, ex.Path ?? "", $"not a valid mini-games file ({ex.Message})"); }
        // Reached when the file holds the JSON literal null. Text with nothing in it fails in the
        // deserialiser and is reported by the catch above.
        if (rules == null) throw new GameDataException(file, "", "the file is empty");
        if (rules.Format != CurrentFormat) throw new GameDataException(file, "format", $"{rules.Format} is not supported (expected {CurrentFormat})");
        var m = rules.Memory ?? throw new GameDataException(file, "memory", "missing");
        Positive(file, "memory.memoriseSeconds", m.MemoriseSeconds);
        NotNegative(file, "memory.feedbackSeconds", m.FeedbackSeconds);
        NotNegative(file, "memory.winDialogDelay", m.WinDialogDelay);
        if (m.ScorePerFind <= 0) throw new GameDataException(file, "memory.scorePerFind", "must be above 0");
        if (m.WinScore < m.ScorePerFind) throw new GameDataException(file, "memory.winScore", "must be at least one find's score");
        if (m.RewardCoins < 0) throw new GameDataException(file, "memory.rewardCoins", "must be 0 or more");
        if (m.FindRows == null || m.FindRows.Count == 0) throw new GameDataException(file, "memory.findRows", "needs at least one row");
        for (int i = 0; i < m.FindRows.Count; i++)
        {
            var row = m.FindRows[i];
            string at = $"memory.findRows[{i}]";
            if (row == null) throw new GameDataException(file, at, "missing");
            if (i == 0 && row.MinScore != 0) throw new GameDataException(file, at + ".minScore", "the first row must start at 0");
            // Starting at 0 and strictly rising means every score from 0 up has one matching row.
            // Scores of 0, 8, 16 pass; 0, 8, 8 fails at memory.findRows[2].minScore.
            if (i > 0 && row.MinScore <= m.FindRows[i - 1].MinScore) throw new GameDataException(file, at + ".minScore", "must grow from row to row");
            if (row.Toys == null || row.Toys.Length != FindRowTier.Slots)
                throw new GameDataException(file, at + ".toys", $"needs {FindRowTier.Slots} entries");
            foreach (int t in row.Toys)
                if (t < 0 || t >= FindRowTier.Slots) throw new GameDataException(file, at + ".toys", $"{t} is not a toy 0 to {FindRowTier.Slots - 1}");
        }
        var p = rules.Puzzle ?? throw new GameDataException(file, "puzzle", "missing");
        if (p.ScramblePasses < 1) throw new GameDataException(file, "puzzle.scramblePasses", "must be 1 or more");
        NotNegative(file, "puzzle.scrambleStepSeconds", p.ScrambleStepSeconds);
        Positive(file, "puzzle.glideRate", p.GlideRate);
        Positive(file, "puzzle.snapDistance", p.SnapDistance);
        return rules;
    }

    private static void Positive(string file, string field, float v)
    {
        // Written as a negation so that NaN fails too, since every comparison with NaN is false.
        // NotNegative uses the same form but lets 0 through.
        if (!(v > 0f) || float.IsInfinity(v)) throw new GameDataException(file, field, "must be above 0");
    }

    private static void NotNegative(string file, string field, float v)
    {
        if (!(v >= 0f) || float.IsInfinity(v)) throw new GameDataException(file, field, "must be 0 or more");
    }

    /// <summary>The find rows as the memory game reads them.</summary>
    public FindRowTier[] FindRowTiers()
    {
        // Relies on the checks in Parse for non-null rows. Each toy array is cloned, so changes
        // made by the game do not reach the loaded rules.
        var rows = new FindRowTier[Memory.FindRows.Count];
        for (int i = 0; i < rows.Length; i++) rows[i] = new FindRowTier(Memory.FindRows[i].MinScore, (int[])Memory.FindRows[i].Toys.Clone());
        return rows;
    }

    /// <summary>
    /// Overwrites the game's settings, including the whole findRows array. A new memory setting
    /// must be copied here as well as declared and checked, or the game never receives it.
    /// </summary>
    public void ApplyTo(PlayerGC game)
    {
        game.memoriseSeconds = Memory.MemoriseSeconds;
        game.feedbackSeconds = Memory.FeedbackSeconds;
        game.scorePerFind = Memory.ScorePerFind;
        game.winScore = Memory.WinScore;
        game.rewardCoins = Memory.RewardCoins;
        game.winDialogDelay = Memory.WinDialogDelay;
        game.findRows = FindRowTiers();
    }

    /// <summary>
    /// The puzzle's counterpart; it reads only the Puzzle section.
    /// </summary>
    public void ApplyTo(ST_PuzzleDisplay board)
    {
        board.scramblePasses = Puzzle.ScramblePasses;
        board.scrambleStepSeconds = Puzzle.ScrambleStepSeconds;
        board.glideRate = Puzzle.GlideRate;
        board.snapDistance = Puzzle.SnapDistance;
    }
}
