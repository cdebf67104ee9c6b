/*
 * Checks what the set-up keys in the preference store hold after a battle is entered, replayed,
 * followed by the next level, started directly, or left for the menu. A test first dirties the
 * store, then takes one of these ways in and reads the keys back. The fixture has to exist before
 * BattleEntry is called, because BattleEntry takes no store and its results are read from the
 * fixture's. The later tests run a real battle, so that the menu's own next and replay methods are
 * covered too.
 */
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests;

/// <summary>Every way into a battle starts from the default set-up keys and writes only its own route.</summary>
public class BattleEntryTests
{
    /// <summary>
    /// One wave whose single enemy has a wait of 100, so the battle is still being played while a
    /// test changes keys and leaves it.
    /// </summary>
    private static readonly EnemyWave[] LongTable = BattleFlowFixture.Table((0f, new[] { (100f, 1, 1f) }));

    /// <summary>What a battle of each special kind leaves behind in the store (its own route plus what it wrote while it ran).</summary>
    public static TheoryData<int, (string Key, int Value)[]> SpecialBattles() => new()
    {
        { 501, new[] { ("isPlayEpicGameMode", 1), ("isLevel501", 1) } },
        { 511, new[] { ("isPlayEpicGameMode", 1), ("isLevel511", 1), ("lifeStealX", 4) } },
        { 521, new[] { ("isPlayLegendaryGameMode", 1), ("isLevel521", 1), ("lifeStealX", 4) } },
        { 701, new[] { ("isDiscoveredLevel1", 1) } },
        { 703, new[] { ("isDiscoveredLevel2", 1) } },
        { 705, new[] { ("GameModeChallenge", 1) } },
        { 899, new[] { ("isPremiumLevel", 1) } },
        { 903, new[] { ("isSwitchLevel", 1), ("IsEnemyNoAttack", 1), ("IsPlayNoAttack", 1) } },
    };

    /// <summary>
    /// Expects the listed default for each key in BattleSetupKeys.All, except for the two mode
    /// keys, which the caller passes in, and isLevelHistoryMode, which a story level sets to 1.
    /// </summary>
    private static void AssertStoryDefaults(GameFixture f, int mode100, int mode25)
    {
        foreach (var (key, def) in BattleSetupKeys.All)
        {
            int want = key switch
            {
                "GameMode100Idle" => mode100,
                "GameMode25Idle" => mode25,
                "isLevelHistoryMode" => 1,
                _ => def,
            };
            // The int.MinValue fallback makes a key that was never written fail, where a fallback
            // of 0 would let it pass for a default of 0.
            Assert.True(want == f.Store.GetInt(key, int.MinValue), $"{key}: expected {want}, found {f.Store.GetInt(key, int.MinValue)}");
        }
    }

    [Theory]
    [MemberData(nameof(SpecialBattles))]
    public void AStoryLevelAfterASpecialBattleKeepsNothingOfIt(int special, (string Key, int Value)[] leftBehind)
    {
        var f = new GameFixture();
        BattleEntry.Enter(special, ShootingMode.Stored);
        // The route wrote its kind; the battle itself wrote the rest while it ran.
        foreach (var (key, value) in leftBehind) f.Store.SetInt(key, value);
        // Proves the store is really dirty before the story level is entered; otherwise the final
        // check could pass without any reset.
        foreach (var (key, value) in leftBehind) Assert.Equal(value, f.Store.GetInt(key, 0));
        Assert.Equal(1, f.Store.GetInt("GameMode100Idle", 0));

        BattleEntry.Enter(1, ShootingMode.Stored);

        // The special battle left the idle mode at 1 and 0, and entering with ShootingMode.Stored
        // carries that pair into the story level.
        AssertStoryDefaults(f, 1, 0);
        Assert.Equal(1, GlobalValue.levelPlaying);
    }

    [Theory]
    [MemberData(nameof(SpecialBattles))]
    public void EachSpecialRouteWritesItsKindInTheIdleMode(int special, (string Key, int Value)[] leftBehind)
    {
        var f = new GameFixture();
        // Each of these three seeds differs from the value expected below, so a route that left
        // the key alone would fail.
        f.Store.SetInt("GameMode100Idle", -1);
        f.Store.SetInt("GameMode25Idle", 1);
        f.Store.SetInt("isLevelHistoryMode", 1);
        BattleEntry.Enter(special, ShootingMode.Stored);
        Assert.Equal(1, f.Store.GetInt("GameMode100Idle", 0));
        // The fallback of -5 differs from the expected 0, so the key must have been written and
        // not merely be absent.
        Assert.Equal(0, f.Store.GetInt("GameMode25Idle", -5));
        Assert.Equal(0, f.Store.GetInt("isLevelHistoryMode", -5));
        // The kind flag of the route (the first row); the level keys are the battle's own to write.
        Assert.Equal(1, f.Store.GetInt(leftBehind[0].Key, 0));
        // Of the battles in the table, 903 alone turns the player's attack off; the others must
        // write 0.
        Assert.Equal(special == 903 ? 1 : 0, f.Store.GetInt("IsPlayNoAttack", -5));
    }

    [Fact]
    public void TheStartOptionsOfThePlayerStandAndTheRestIsReset()
    {
        var f = new GameFixture();
        f.Store.SetInt("isPlayEpicGameMode", 1);
        f.Store.SetInt("GameMode25Idle", 1);
        f.Store.SetInt("IsPlayNoAttack", 1);
        // The set names the keys that the player chose: those two keep their 1, while the epic
        // flag, which is not named, goes back to 0.
        DirectBattleStart.Prepare("7", new HashSet<string> { "GameMode25Idle", "IsPlayNoAttack" });
        Assert.Equal(0, f.Store.GetInt("isPlayEpicGameMode", -5));
        Assert.Equal(1, f.Store.GetInt("GameMode25Idle", 0));
        Assert.Equal(0, f.Store.GetInt("GameMode100Idle", -5));
        Assert.Equal(1, f.Store.GetInt("IsPlayNoAttack", 0));
        Assert.Equal(1, f.Store.GetInt("isLevelHistoryMode", 0));
        Assert.Equal(7, GlobalValue.levelPlaying);
    }

    [Fact]
    public void NextAfterAHalfIdleStoryBattleStaysHalfIdleAndDropsTheBattlesPotions()
    {
        var b = new BattleFlowFixture("12", LongTable, f =>
        {
            // This callback runs before the scene loads, and the mode pair is stored before Enter
            // because ShootingMode.Stored reads it from there.
            f.Store.SetInt("GameMode100Idle", -1);
            f.Store.SetInt("GameMode25Idle", 1);
            BattleEntry.Enter(12, ShootingMode.Stored);
        });
        // An empty scene under the next level's name gives LoadNextLevel something to load.
        b.F.Host.Scenes.Register("13", _ => { });
        b.StepUntil(() => b.Gm.State == GameState.Playing, 200);
        // Bought in this battle, or left by an older one: none of it goes on to the next level.
        b.F.Store.SetInt("lifeStealX", 4);
        b.F.Store.SetInt("isPlayEpicGameMode", 1);
        b.F.Store.SetInt("isMinigameDodge", 1);

        b.Menu.LoadNextLevel();

        // The pair -1 and 1 is the half-idle mode; the three keys dirtied above must be back at
        // their defaults.
        AssertStoryDefaults(b.F, -1, 1);
        Assert.Equal(13, GlobalValue.levelPlaying);
        // The keys are right as soon as LoadNextLevel returns, but the scene change itself needs
        // more frames.
        b.StepUntil(() => b.F.Host.Scenes.ActiveScene.Name == "13", 300);
        Assert.Equal("13", b.F.Host.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AReplayKeepsTheBattlesKindAndTheModeItEndedIn()
    {
        var b = new BattleFlowFixture("903", LongTable, _ => BattleEntry.Enter(903, ShootingMode.Stored));
        b.StepUntil(() => b.Gm.State == GameState.Playing, 200);
        // The player swiped to the 50 % mode during the battle, and the battle wrote a potion.
        b.F.Store.SetInt("GameMode100Idle", -1);
        b.F.Store.SetInt("GameMode25Idle", 1);
        b.F.Store.SetInt("lifeStealX", 2);

        b.Menu.RestarLevel();

        // A replay resets the keys and writes the route's kind again, so both flags of 903 are 1,
        // while the mode comes from what the store held at the end.
        Assert.Equal(1, b.F.Store.GetInt("isSwitchLevel", 0));
        Assert.Equal(1, b.F.Store.GetInt("IsPlayNoAttack", 0));
        Assert.Equal(-1, b.F.Store.GetInt("GameMode100Idle", 0));
        Assert.Equal(1, b.F.Store.GetInt("GameMode25Idle", 0));
        // The potion's 2 falls back to 1, the value that stands for no life steal.
        Assert.Equal(1, b.F.Store.GetInt("lifeStealX", 0));
        Assert.Equal(0, b.F.Store.GetInt("isLevelHistoryMode", -5));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(903)]
    public void NeitherAReplayNorTheNextLevelPlaysADodgeGameAgain(int scene)
    {
        var f = new GameFixture();
        BattleEntry.Enter(scene, ShootingMode.Idle, dodge: true);
        Assert.Equal(1, f.Store.GetInt("isMinigameDodge", 0));
        BattleEntry.Replay(scene);
        Assert.Equal(0, f.Store.GetInt("isMinigameDodge", -5));
        // The replay has just cleared the dodge flag, so the battle is entered again to give Next
        // a set flag to clear.
        BattleEntry.Enter(scene, ShootingMode.Idle, dodge: true);
        BattleEntry.Next(scene + 1);
        Assert.Equal(0, f.Store.GetInt("isMinigameDodge", -5));
    }

    [Fact]
    public void OpeningTheMenuForgetsTheBattleKindButNotTheChosenMode()
    {
        var f = new GameFixture();
        BattleEntry.Enter(903, ShootingMode.Stored);
        // Entering 903 writes the full idle mode, so the half-idle pair has to be stored after it
        // to stand for the player's choice.
        f.Store.SetInt("GameMode100Idle", -1);
        f.Store.SetInt("GameMode25Idle", 1);
        f.Load("Menu", Content.Menus.MenuScene.Build);
        f.Frames(2);
        Assert.Equal(0, f.Store.GetInt("isSwitchLevel", -5));
        Assert.Equal(0, f.Store.GetInt("IsPlayNoAttack", -5));
        Assert.Equal(-1, f.Store.GetInt("GameMode100Idle", 0));
        Assert.Equal(1, f.Store.GetInt("GameMode25Idle", 0));
    }
}
