/*
 * Checks what a battle start makes of the player's stored progress: which archers, cannons and
 * weapons stand on the fortress, which mode is chosen and which per-battle keys are written. Each
 * test writes GlobalValue or Prefs in the callback it gives to DefendersFixture, so the values are
 * in place before the setup reads them. One frame then runs the setup, and the test reads the
 * manager or the store. Most expectations are tables, with special levels such as 701, 705 and 903
 * breaking the usual rules.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Progress;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class ArcherManagerSetupTests
{
    /// <summary>
    /// Two archers are there from the start and each upgrade adds one, up to 7; cannons equal their
    /// upgrade, up to 5. So upgrades of 3 and 2 give 5 archers and 2 cannons, while 9 and 9 stop at
    /// 7 and 5. The dodge game brings all 7 archers without any upgrade but leaves the cannons
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 2, 0)]
    [InlineData(3, 2, 0, 5, 2)]
    [InlineData(5, 5, 0, 7, 5)]
    [InlineData(9, 9, 0, 7, 5)]
    [InlineData(0, 0, 1, 7, 0)]
    public void Upgrades_bring_archers_and_cannons_into_battle(int upgradeArcher, int upgradeCannon, int dodge, int archers, int cannons)
    {
        var d = new DefendersFixture(before: f =>
        {
            GlobalValue.UpgradeArcher = upgradeArcher;
            GlobalValue.UpgradeCannon = upgradeCannon;
            Prefs.SetInt(ProgressKeys.isMinigameDodge, dodge);
        });
        d.Frames(1);
        Assert.Equal(archers, d.ActiveArchers);
        Assert.Equal(cannons, DefendersFixture.CountActive(d.Manager.cannons));
        // Always the first ones of the list.
        for (int i = 0; i < d.Manager.archers.Length; i++) Assert.Equal(i < archers, d.Manager.archers[i].Entity.ActiveSelf);
    }

    /// <summary>What the store says the player owns, and what then stands on the fortress.</summary>
    [Theory]
    //          level  archerUp cannonUp levelPass  archers cannons weapons
    [InlineData("1",   0,       0,       0,         2,      0,      "")]
    [InlineData("6",   1,       0,       5,         3,      0,      "")]
    [InlineData("21",  2,       1,       20,        4,      1,      "01")]
    [InlineData("36",  3,       1,       35,        5,      1,      "0123")]
    [InlineData("81",  4,       3,       80,        6,      3,      "0123")]
    [InlineData("141", 5,       5,       140,       7,      5,      "0123")]
    [InlineData("713", 5,       5,       170,       7,      5,      "012")]
    public void Archers_cannons_and_weapons_come_from_the_upgrade_and_progress_keys(
        string level, int archerUp, int cannonUp, int levelPass, int archers, int cannons, string weapons)
    {
        var d = new DefendersFixture(level, f =>
        {
            GlobalValue.UpgradeArcher = archerUp;
            GlobalValue.UpgradeCannon = cannonUp;
            GlobalValue.LevelPass = levelPass;
        });
        d.Frames(1);
        Assert.Equal(archers, d.ActiveArchers);
        Assert.Equal(cannons, DefendersFixture.CountActive(d.Manager.cannons));
        // Collects the indexes of the visible weapons in list order, so "012" means the first
        // three are shown and the fourth is hidden. Comparing the whole text catches a weapon too
        // many as well as one missing.
        var shown = "";
        for (int i = 0; i < d.Manager.weapons.Length; i++)
            if (d.Manager.weapons[i].Entity.ActiveSelf) shown += (char)('0' + i);
        Assert.Equal(weapons, shown);
    }

    /// <summary>
    /// Either the level being played or the highest level passed can unlock a weapon: level 16 with
    /// nothing passed shows two, and level 5 with 23 passed shows three. Special levels take
    /// weapons away again. With 40 passed all four would be shown, yet 705 hides the last one and
    /// 701 and 903 hide them all.
    /// </summary>
    [Theory]
    [InlineData("5", 0, "")]
    [InlineData("9", 3, "0")]
    [InlineData("16", 0, "01")]
    [InlineData("5", 23, "012")]
    [InlineData("5", 40, "0123")]
    [InlineData("705", 40, "012")]
    [InlineData("701", 40, "")]
    [InlineData("903", 40, "")]
    public void Automatic_weapons_unlock_with_progress(string level, int levelPass, string shown)
    {
        var d = new DefendersFixture(level, f => GlobalValue.LevelPass = levelPass);
        d.Frames(1);
        for (int i = 0; i < 4; i++) Assert.Equal(shown.Contains((char)('0' + i)), d.Manager.weapons[i].Entity.ActiveSelf);
    }

    /// <summary>
    /// Each row holds a level, an optional change to the store before the battle, and the keys to
    /// check. The story rows fit a coin cap of 300 plus 25 for each further ten levels, with a
    /// ceiling of 500: level 11 gives 325, level 60 gives 425, and level 95 stays at 500. A special
    /// level already beaten drops to 1, as with 703, except for 899. The level 12 row plants values
    /// left from an earlier battle, which the start must clear.
    /// </summary>
    public static TheoryData<string, Action?, (string key, int value)[]> BattleKeys => new()
    {
        { "10", null, new[] { ("maxCoin", 300), ("isGetCoin50", 0), ("LessCoin", 0), ("isLevelHistoryMode", 1) } },
        { "11", null, new[] { ("maxCoin", 325), ("isGetCoin50", 0) } },
        { "60", () => GlobalValue.LevelPass = 70, new[] { ("maxCoin", 425), ("isGetCoin50", 1), ("LessCoin", 1) } },
        { "81", null, new[] { ("maxCoin", 500), ("isGetCoin50", 1) } },
        { "95", null, new[] { ("maxCoin", 500), ("isGetCoin50", 2) } },
        { "703", () => Prefs.SetInt("PassedDiscoveredLevel2", 1), new[] { ("maxCoin", 1), ("isLevelHistoryMode", 0) } },
        { "701", null, new[] { ("maxCoin", 500) } },
        { "705", null, new[] { ("maxCoin", 500), ("isGetCoin50", -2) } },
        { "709", () => Prefs.SetInt("Challenge3", 1), new[] { ("maxCoin", 1), ("isGetCoin50", -3) } },
        { "899", null, new[] { ("maxCoin", 100) } },
        // The premium level's own cap is written last and wins over the discovered levels' rule it shares.
        { "899", () => Prefs.SetInt("PassedDiscoveredLevel1", 1), new[] { ("maxCoin", 100) } },
        { "903", null, new[] { ("maxCoin", 100), ("IsEnemyNoAttack", 1), ("IsPlayNoAttack", 1) } },
        { "905", () => Prefs.SetInt("ChallengeHiddenLevel", 1), new[] { ("maxCoin", 1) } },
        { "501", null, new[] { ("isPlayEpicGameMode", 1), ("isLevel501", 1), ("isLevel505", 0) } },
        { "511", null, new[] { ("isLevel511", 1), ("lifeStealX", 4) } },
        { "521", null, new[] { ("isPlayLegendaryGameMode", 1), ("isLevel521", 1), ("lifeStealX", 4) } },
        { "12", () => { Prefs.SetInt("isLevel505", 1); Prefs.SetInt("isFnishAndGoToNextGame", 1); Prefs.SetInt("isShieldBoosterEnabled", 1); },
            new[] { ("isLevel505", 0), ("isFnishAndGoToNextGame", 0), ("isShieldBoosterEnabled", 0), ("IsGotGiftCoin", 0), ("objSpecialFire", 0) } },
    };

    [Theory]
    [MemberData(nameof(BattleKeys))]
    public void The_battle_start_writes_the_per_battle_keys(string level, Action? before, (string key, int value)[] expected)
    {
        var d = new DefendersFixture(level, f => before?.Invoke());
        d.Frames(1);
        Assert.Equal(int.Parse(level), d.Manager.currentLevel);
        // The default of -99 is expected by no row, so a key that was never written fails even
        // where the expected value is 0.
        foreach (var (key, value) in expected) Assert.True(Prefs.GetInt(key, -99) == value, $"{key} = {Prefs.GetInt(key, -99)}, expected {value}");
    }

    [Fact]
    public void A_gift_already_taken_is_not_reset()
    {
        // The level 12 row above expects 0 for this key when nothing was stored. Here a stored 1
        // must survive the same battle start, or the gift could be taken again.
        var d = new DefendersFixture("12", f => Prefs.SetInt(ProgressKeys.IsGotGiftCoin, 1));
        d.Frames(1);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.IsGotGiftCoin, 0));
    }

    /// <summary>
    /// Idle wins when both keys are set, and with neither set the battle runs in plain mode. Forced
    /// manual shooting follows the manual flag that results, not the stored key.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 1, true, false)]
    [InlineData(0, 0, false, false)]
    public void The_stored_mode_chooses_idle_manual_or_plain(int idle, int manual, bool isIdle, bool isManual)
    {
        var d = new DefendersFixture(before: f =>
        {
            Prefs.SetInt(ProgressKeys.GameMode100Idle, idle);
            Prefs.SetInt(ProgressKeys.GameMode25Idle, manual);
        });
        d.Frames(1);
        Assert.Equal(isIdle, d.Manager.isGameMode100Idle);
        Assert.Equal(isManual, d.Manager.is25Idle);
        Assert.Equal(isManual, d.Manager.forceShootManually);
    }

    [Fact]
    public void Equipment_in_use_is_shown_except_on_the_levels_without_it()
    {
        static (bool fire, bool shield, bool loads) Run(string level)
        {
            var d = new DefendersFixture(level, f =>
            {
                GlobalValue.SpecialFireUse = 1;
                GlobalValue.SpecialShieldUse = 1;
            });
            // Both entities are made and hidden before the first frame, so one found active
            // afterwards was shown by the battle start.
            d.Manager.Boosters.objSpecialFire = d.Host.CreateEntity("Fire");
            d.Manager.Boosters.objSpecialShield = d.Host.CreateEntity("Shield");
            d.Manager.Boosters.objSpecialFire.SetActive(false);
            d.Manager.Boosters.objSpecialShield.SetActive(false);
            d.Frames(1);
            return (d.Manager.Boosters.objSpecialFire.ActiveSelf, d.Manager.Boosters.objSpecialShield.ActiveSelf, d.Manager.Boosters.isCanLoadBooster);
        }
        Assert.Equal((true, true, true), Run("12"));
        // Each run writes this key anew, so it has to be read before the next call to Run replaces
        // the value.
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.objSpecialFire, 0));
        Assert.Equal((false, false, false), Run("705"));
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.objSpecialFire, 0));
    }
}
