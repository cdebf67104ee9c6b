/*
 * Checks that a battle takes its coin cap, weapon slots, skill gauge, fortress bonus, music and
 * win records from its BattleRules. Rules builds a plain story battle for level 12 and lets a test
 * change it, and UseRules puts it into the host's services. That happens in the fixture's setup
 * callback, because the rules have to be there before the first frame. Most tests then run that
 * frame and read the saved settings or the manager.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests.Defenders;

/// <summary>A battle plays by the rules its level file gives, whatever its number.</summary>
public class BattleRulesTests
{
    /// <summary>
    /// Replaces the level lookup: the rules' own level number returns this very object, and other
    /// numbers get unlisted rules with Enemy1 music.
    /// </summary>
    private static void UseRules(GameFixture f, BattleRules rules) =>
        f.Host.Services.Set(new BattleLevels(n => n == rules.Level ? rules : BattleRules.Unlisted(n, BattleMusic.Enemy1)));

    private static BattleRules Rules(Action<BattleRules> change)
    {
        var r = new BattleRules { Level = 12, Kind = BattleKind.Story, CoinCap = 300, Music = BattleMusic.Enemy1 };
        change(r);
        return r;
    }

    [Fact]
    public void TheStartWritesWhatTheRulesSay()
    {
        var rules = Rules(r =>
        {
            r.Kind = BattleKind.Epic;
            r.CoinCap = 777;
            r.CoinTier = -3;
            r.WeaponSlots = 1;
            r.NoAttack = true;
            r.Special = SpecialLevel.Level509;
            r.LifeSteal = 2;
        });
        var d = new DefendersFixture("12", f => { UseRules(f, rules); GlobalValue.LevelPass = 100; });
        d.Frames(1);
        Assert.Same(rules, d.Manager.Rules);
        // The fallback of -99 makes a key that was never written fail, even where 0 is expected.
        // NoAttack alone accounts for two of the keys, one for the player and one for the enemies.
        foreach (var (key, value) in new[] { ("maxCoin", 777), ("isGetCoin50", -3), ("IsPlayNoAttack", 1), ("IsEnemyNoAttack", 1),
                                             ("isLevel509", 1), ("lifeStealX", 2), ("isPlayEpicGameMode", 1), ("isLevelHistoryMode", 0) })
            Assert.True(Prefs.GetInt(key, -99) == value, $"{key} = {Prefs.GetInt(key, -99)}, expected {value}");
        // One weapon slot leaves only the first of the four weapons active.
        Assert.Equal(new[] { true, false, false, false }, Array.ConvertAll(d.Manager.weapons, w => w.Entity.ActiveSelf));
    }

    /// <summary>
    /// The saved Challenge4 value decides: 0 pays up to the normal cap of 50, and 1, already won,
    /// only up to 5.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 5)]
    public void AWonBattleWithALowerCapPaysTheLowerCap(int won, int cap)
    {
        var rules = Rules(r => { r.CoinCap = 50; r.CoinCapOnceWon = 5; r.Won = ModeWin.Challenge4; });
        var d = new DefendersFixture("12", f => { UseRules(f, rules); Prefs.SetInt("Challenge4", won); });
        d.Frames(1);
        Assert.Equal(cap, Prefs.GetInt(ProgressKeys.maxCoin, 0));
    }

    [Theory]
    [InlineData(1, 0.25f)]
    [InlineData(0, 0.75f)]
    public void TheSkillGaugeStartsWhereTheRulesSayForTheMode(int idle, float fill)
    {
        var rules = Rules(r => r.SkillGaugeStart = new SkillGaugeStart { ShootingModes = 0.25f, PlainMode = 0.75f });
        var d = new DefendersFixture("12", f => { UseRules(f, rules); Prefs.SetInt(ProgressKeys.GameMode100Idle, idle); });
        // The image is assigned before the first frame, since that frame is when the gauge gets
        // its starting fill.
        d.Manager.Boosters.imageBoosterSkill = d.Host.CreateEntity("Gauge").AddComponent<Engine.UI.Image>();
        d.Frames(1);
        Assert.Equal(fill, d.Manager.Boosters.imageBoosterSkill.FillAmount, 3);
    }

    [Fact]
    public void AWinRecordsTheRulesKeysAndGiftOnce()
    {
        var rules = Rules(r => { r.Won = ModeWin.Epic4; r.Tutorial = ModeTutorial.Epic; r.GiftCoinsOnWin = 123; });
        var d = new DefendersFixture("12", f => UseRules(f, rules));
        d.Frames(1);
        // Set after the first frame, so the start of the battle can't alter the sum: 10 + 123 =
        // 133. A second gift would make it 256.
        GlobalValue.SavedCoins = 10;
        d.Manager.ISuccess();
        d.Manager.ISuccess();
        Assert.Equal((1, 1, 1), (Prefs.GetInt("Epic4", 0), Prefs.GetInt(ProgressKeys.isTutorialEpic, 0), Prefs.GetInt(ProgressKeys.IsGotGiftCoin, 0)));
        Assert.Equal(133, GlobalValue.SavedCoins);
    }

    /// <summary>
    /// The bonus is added to the fortress's health: 1000 + 250 = 1250.
    /// </summary>
    [Fact]
    public void TheFortressBonusComesFromTheRules()
    {
        var d = new DefendersFixture("12", f => UseRules(f, Rules(r => { r.Kind = BattleKind.Epic; r.FortressBonus = 250f; })));
        d.Frames(1);
        Assert.Equal(1250f, d.Fortress.maxHealth);
    }

    [Theory]
    [InlineData(BattleMusic.Boss2, "musicBoss2")]
    [InlineData(BattleMusic.Enemy3, "musicEnemy3")]
    public void TheMusicComesFromTheRules(BattleMusic music, string clip)
    {
        var d = new DefendersFixture("12", f => UseRules(f, Rules(r => r.Music = music)));
        d.Frames(1);
        Assert.Equal(clip, SoundManager.Instance!.CurrentMusic?.Name);
    }
}
