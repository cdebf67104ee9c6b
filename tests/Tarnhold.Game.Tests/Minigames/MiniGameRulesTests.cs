/*
 * Checks the mini-games' rules file from both sides. The shipped file is loaded and compared with
 * fixed numbers, so changing a rule means changing this test as well. For refusals, a small valid
 * text is broken in one place at a time, and the exception must carry the file name and the path
 * of the bad field.
 */
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Minigames;

namespace Tarnhold.Game.Tests.Minigames;

/// <summary>The mini-games' data file: the shipped one reads as the game's rules, a broken one is refused by name.</summary>
public class MiniGameRulesTests
{
    [Fact]
    public void The_shipped_file_holds_the_games_rules()
    {
        var r = MiniGameRules.Load();
        Assert.Equal((10f, 0.75f, 4, 28, 500, 2f), (r.Memory.MemoriseSeconds, r.Memory.FeedbackSeconds, r.Memory.ScorePerFind,
                                                     r.Memory.WinScore, r.Memory.RewardCoins, r.Memory.WinDialogDelay));
        // These are lowest scores, so a row applies from its own number up to one below the next:
        // 13 to 16 uses the second row.
        Assert.Equal(new[] { 0, 13, 17, 21 }, r.FindRowTiers().Select(t => t.MinScore));
        Assert.Equal((9, 0.005f, 10f), (r.Puzzle.ScramblePasses, r.Puzzle.ScrambleStepSeconds, r.Puzzle.GlideRate));
    }

    /// <summary>
    /// The cases below replace exact pieces of this text, so its spacing and number formats have to
    /// match theirs.
    /// </summary>
    private const string Good = """
        { "format": 1,
          "memory": { "memoriseSeconds": 10, "feedbackSeconds": 0.75, "scorePerFind": 4, "winScore": 28, "rewardCoins": 500,
                      "winDialogDelay": 2, "findRows": [ { "minScore": 0, "toys": [0, 1, 2, 3] }, { "minScore": 13, "toys": [0, 1, 2, 2] } ] },
          "puzzle": { "scramblePasses": 9, "scrambleStepSeconds": 0.005, "glideRate": 10, "snapDistance": 0.05 } }
        """;

    /// <summary>
    /// Some values are wrong only beside others: a win score of 2 is below the 4 points of a single
    /// find, and a second row starting at 0 does not rise above the first. The first row must start
    /// at 0, or a new game would have no row to use.
    /// </summary>
    [Theory]
    [InlineData("\"format\": 1", "\"format\": 2", "format")]
    [InlineData("\"memoriseSeconds\": 10", "\"memoriseSeconds\": 0", "memory.memoriseSeconds")]
    [InlineData("\"scorePerFind\": 4", "\"scorePerFind\": -4", "memory.scorePerFind")]
    [InlineData("\"winScore\": 28", "\"winScore\": 2", "memory.winScore")]
    [InlineData("\"rewardCoins\": 500", "\"rewardCoins\": -1", "memory.rewardCoins")]
    [InlineData("{ \"minScore\": 0, \"toys\": [0, 1, 2, 3] }", "{ \"minScore\": 5, \"toys\": [0, 1, 2, 3] }", "memory.findRows[0].minScore")]
    [InlineData("\"minScore\": 13", "\"minScore\": 0", "memory.findRows[1].minScore")]
    [InlineData("[0, 1, 2, 2]", "[0, 1, 2]", "memory.findRows[1].toys")]
    [InlineData("[0, 1, 2, 2]", "[0, 1, 2, 7]", "memory.findRows[1].toys")]
    [InlineData("\"scramblePasses\": 9", "\"scramblePasses\": 0", "puzzle.scramblePasses")]
    [InlineData("\"glideRate\": 10", "\"glideRate\": 0", "puzzle.glideRate")]
    [InlineData("\"snapDistance\": 0.05", "\"snapDistance\": -1", "puzzle.snapDistance")]
    public void A_bad_field_is_refused_naming_the_file_and_the_field(string from, string to, string field)
    {
        // The unbroken text must parse first; otherwise a refusal below could come from something
        // other than the changed field.
        Assert.NotNull(MiniGameRules.Parse(Good, "minigames.json"));
        var bad = Good.Replace(from, to);
        // Replace returns the text unchanged when it finds nothing, so this catches a case whose
        // fragment no longer matches.
        Assert.NotEqual(Good, bad);
        var ex = Assert.Throws<GameDataException>(() => MiniGameRules.Parse(bad, "minigames.json"));
        Assert.Equal("minigames.json", ex.File);
        Assert.Equal(field, ex.Field);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("{ \"format\": 1, \"memory\": {}, \"puzzle\": {}, \"extra\": 1 }")]
    public void A_file_that_is_no_rules_file_is_refused(string json)
    {
        // Only the file name is checked here, since text that is not JSON has no field to name.
        var ex = Assert.Throws<GameDataException>(() => MiniGameRules.Parse(json, "minigames.json"));
        Assert.Equal("minigames.json", ex.File);
    }
}
