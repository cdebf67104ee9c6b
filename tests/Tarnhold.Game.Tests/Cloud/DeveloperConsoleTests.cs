/*
 * Drives the developer console in two stages, the way a typed entry travels. Read turns text, a
 * set of codes and a coin limit into a ConsoleEntry (action, amount, refused), and Apply or
 * UnlockWorld then writes the result into saved progress. The reading tests touch no store. The
 * writing tests create a GameFixture or an EngineHost before they use GlobalValue, because that
 * static class works on the store the fixture or host was made with.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Minigames;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Cloud;

/// <summary>The developer console: which entries match which code, the numbers after them, and what each code does.</summary>
public class DeveloperConsoleTests
{
    /// <summary>
    /// No code here is the start of another, so an entry can match only one of them and the order
    /// of matching plays no part. Codes that do share a start have their own test with their own
    /// set.
    /// </summary>
    private static readonly DeveloperCodes Codes = new()
    {
        DeleteAll = "wipe", AddCoins = "coins", DiscoveredLevels = "found", Challenges = "chal", MiniGames = "minis",
        SpecialLevels = "special", UnlockStory = "story", Restart = "again", Epic = "epic", Legendary = "legend",
    };

    /// <summary>
    /// The largest amount Read accepts for coins: 1000000 passes and 1000001 is refused.
    /// </summary>
    private const int MaxCoins = 1_000_000;

    /// <summary>
    /// Codes that take a number match by their start, so "coins500" reads like "coins 500". A bad
    /// number still names its action but comes back refused with amount 0, whereas text that
    /// matches no code gives None and is not refused. The bad numbers include one too large for an
    /// int and a digit outside 0 to 9, which Unicode also counts as a digit.
    /// </summary>
    [Theory]
    [InlineData("coins 500", ConsoleAction.AddCoins, 500, false)]
    [InlineData("coins500", ConsoleAction.AddCoins, 500, false)]
    [InlineData("  coins   1000000 ", ConsoleAction.AddCoins, 1_000_000, false)]
    [InlineData("coins 1000001", ConsoleAction.AddCoins, 0, true)]
    [InlineData("coins 0", ConsoleAction.AddCoins, 0, true)]
    [InlineData("coins -500", ConsoleAction.AddCoins, 0, true)]
    [InlineData("coins 99999999999", ConsoleAction.AddCoins, 0, true)]
    [InlineData("coins 12abc", ConsoleAction.AddCoins, 0, true)]
    [InlineData("coins 1.5", ConsoleAction.AddCoins, 0, true)]
    [InlineData("coins", ConsoleAction.AddCoins, 0, true)]
    [InlineData("coins ٣", ConsoleAction.AddCoins, 0, true)]
    [InlineData("story 170", ConsoleAction.UnlockStory, 170, false)]
    [InlineData("story 1", ConsoleAction.UnlockStory, 1, false)]
    [InlineData("story 171", ConsoleAction.UnlockStory, 0, true)]
    [InlineData("story -3", ConsoleAction.UnlockStory, 0, true)]
    [InlineData("story 0", ConsoleAction.UnlockStory, 0, true)]
    [InlineData("wipe", ConsoleAction.DeleteAll, 0, false)]
    [InlineData("again", ConsoleAction.Restart, 0, false)]
    [InlineData("legend", ConsoleAction.Legendary, 0, false)]
    // Equality codes must be the whole entry; a code inside other text is not one.
    [InlineData("wipe please", ConsoleAction.None, 0, false)]
    [InlineData("my coins 500", ConsoleAction.None, 0, false)]
    [InlineData("WIPE", ConsoleAction.None, 0, false)]
    [InlineData("", ConsoleAction.None, 0, false)]
    [InlineData("   ", ConsoleAction.None, 0, false)]
    public void EntriesMatchTheFirstCodeTheyStartWith(string typed, ConsoleAction action, int amount, bool refused)
    {
        // The same coin limit goes in for every row, yet "story 171" is refused: story numbers
        // stop at the last level, 170, whatever the limit is.
        var entry = DeveloperConsole.Read(typed, Codes, MaxCoins);
        Assert.Equal(new ConsoleEntry(action, amount, refused), entry);
    }

    [Theory]
    [InlineData("")]
    [InlineData("anything")]
    [InlineData("coins 100")]
    public void WithNoCodesInTheSettingsNothingMatchesNotEvenAnEmptyEntry(string typed)
    {
        // Every string starts with the empty string, so a code left unset would match anything
        // unless it is skipped.
        Assert.False(DeveloperConsole.Read(typed, new DeveloperCodes(), MaxCoins).Matched);
        // One code set: the empty ones still match nothing.
        Assert.False(DeveloperConsole.Read(typed, new DeveloperCodes { Restart = "again" }, MaxCoins).Matched);
    }

    [Fact]
    public void TheFirstMatchingCodeWinsWhenCodesShareAStart()
    {
        // The number 5 is valid for both actions, so only the order in which the codes are tried
        // decides the result, and coins come before the story.
        var codes = new DeveloperCodes { AddCoins = "go", UnlockStory = "go" };
        Assert.Equal(ConsoleAction.AddCoins, DeveloperConsole.Read("go 5", codes, MaxCoins).Action);
    }

    /// <summary>
    /// Each action with the complete list of keys it writes. A row must stay complete, because the
    /// test compares its length with the number of values in the store.
    /// </summary>
    public static TheoryData<ConsoleAction, string[]> FlagActions => new()
    {
        { ConsoleAction.DiscoveredLevels, new[] { "isDiscoveredLevel1", "isDiscoveredLevel2", "PassedDiscoveredLevel1", "PassedDiscoveredLevel2" } },
        { ConsoleAction.Challenges, new[] { "Challenge1", "Challenge2", "Challenge3", "Challenge4", "Challenge5", "Challenge6" } },
        { ConsoleAction.MiniGames, new[] { "finishMiniGameMemory", "finishMiniGameDodge" } },
        { ConsoleAction.SpecialLevels, new[] { "ChallengeHiddenLevel", "EpicSpecial", "LegendarySpecial" } },
        { ConsoleAction.Epic, new[] { "Epic1", "Epic2", "Epic3", "Epic4", "Epic5" } },
        { ConsoleAction.Legendary, new[] { "Legendary1", "Legendary2", "Legendary3", "Legendary4" } },
    };

    [Theory]
    [MemberData(nameof(FlagActions))]
    public void EachFlagCodeSetsItsKeys(ConsoleAction action, string[] keys)
    {
        var game = new GameFixture();
        Assert.True(DeveloperConsole.Apply(new ConsoleEntry(action, 0, false)));
        foreach (var key in keys) Assert.Equal(1, game.Store.GetInt(key));
        // The store starts empty, so an equal count proves that no other whole number was written.
        // Challenges, for example, must leave exactly 6.
        Assert.Equal(keys.Length, game.Store.IntValues.Count);
    }

    [Fact]
    public void CoinsAreAddedWithoutOverflowingAndAnOldNegativeCountStartsFromNothing()
    {
        new GameFixture();
        // Adding 500 to -40 would give 460; the expected 500 shows that a negative count is taken
        // as 0 first.
        GlobalValue.SavedCoins = -40;
        Assert.True(DeveloperConsole.Apply(new ConsoleEntry(ConsoleAction.AddCoins, 500, false)));
        Assert.Equal(500, GlobalValue.SavedCoins);
        // Only 10 coins fit below the maximum, so adding 1000000 must stop at the maximum instead
        // of passing it.
        GlobalValue.SavedCoins = PlayerDataFields.MaxCoins - 10;
        DeveloperConsole.Apply(new ConsoleEntry(ConsoleAction.AddCoins, 1_000_000, false));
        Assert.Equal(PlayerDataFields.MaxCoins, GlobalValue.SavedCoins);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-5, false)]
    [InlineData(171, false)]
    [InlineData(1, true)]
    [InlineData(170, true)]
    public void UnlockWorldTakesOnlyStoryLevels(int level, bool done)
    {
        var game = new GameFixture();
        // A start of 3 differs from every level in the rows, so a refused level shows up as a
        // value that stayed at 3.
        GlobalValue.LevelPass = 3;
        Assert.Equal(done, DeveloperConsole.UnlockWorld(level));
        Assert.Equal(done ? level : 3, GlobalValue.LevelPass);
        if (done)
        {
            Assert.Equal(3, GlobalValue.LevelStar(level));
            Assert.Equal(1, GlobalValue.isUpdateLevelUnlock);
            // The record built next has a star for every level, never a negative length.
            Assert.Equal(level + 1, PlayerDataStore.Build().LevelStar.Length);
        }
        else Assert.False(game.Store.HasKey("isUpdateLevelUnlock"));
    }

    [Fact]
    public void DeletingEverythingKeepsACopyOfPrefsJsonFirst()
    {
        using var dir = new TempFolder();
        var store = new FilePrefsStore(dir.Path, new Log());
        var host = new EngineHost(store);
        GlobalValue.SavedCoins = 4321;
        GlobalValue.LevelPass = 60;
        // The file is read from disk on the next line, so the values have to be written out first.
        Prefs.Save();
        byte[] before = File.ReadAllBytes(store.FilePath);

        Assert.True(DeveloperConsole.Apply(new ConsoleEntry(ConsoleAction.DeleteAll, 0, false)));
        // The copy is compared byte for byte with the file as it stood before the deletion, so it
        // has to be taken before anything is cleared.
        Assert.Equal(before, File.ReadAllBytes(store.FilePath + DeveloperConsole.DeleteBackupSuffix));
        // A second store opened on the same folder reads what is on disk, so values cleared only
        // in memory would fail here.
        Assert.Empty(new FilePrefsStore(dir.Path, new Log()).IntValues);
        // Keeps the host reachable up to this point; nothing else refers to it after its creation,
        // so it could otherwise be collected while the test still runs.
        GC.KeepAlive(host);
    }
}
