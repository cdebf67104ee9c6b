/*
 * Checks the archers' five booster gauges: how fast they fill, what lets a full one fire and what
 * a booster does until its timer ends. FillSpecialBoosters adds one tick to the gauges and fires a
 * full one if its conditions hold, while the UseBooster methods fire directly, even from an empty
 * gauge. Shield, slow and damage show that they are running through store flags such as
 * isShieldBoosterEnabled. Tests write equipment keys before the fixture is built, often through
 * Ready, and run a frame so that the waves have started before a gauge is filled.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;
using Xunit;

namespace Tarnhold.Game.Tests.Weapons;

public class BoosterTests
{
    public enum Gauge { Skill, Shield, Slow, Damage, Archer }

    private static Image ImageOf(ArcherManager am, Gauge g) => g switch
    {
        Gauge.Skill => am.Boosters.imageBoosterSkill!,
        Gauge.Shield => am.Boosters.imageBoosterShield!,
        Gauge.Slow => am.Boosters.imageBoosterSlow!,
        Gauge.Damage => am.Boosters.imageBoosterDamage!,
        _ => am.Boosters.imageBoosterArcher!,
    };

    /// <summary>
    /// Null means that no equipment is needed: skill and archer fill whatever the equipped argument
    /// says.
    /// </summary>
    private static string? EquipmentKey(Gauge g) => g switch
    {
        Gauge.Shield => "SpecialShieldUse",
        Gauge.Slow => "SpecialSlowUse",
        Gauge.Damage => "SpecialDamageUse",
        _ => null,
    };

    // Gain per clock tick: 0.03 × amount × the booster's factor.
    [Theory]
    [InlineData(Gauge.Skill, true, 1f, 0.024f)]
    [InlineData(Gauge.Skill, false, 1f, 0.024f)]
    [InlineData(Gauge.Skill, false, 1.8f, 0.0432f)]
    [InlineData(Gauge.Shield, true, 1f, 0.024f)]
    [InlineData(Gauge.Shield, false, 1f, 0f)]
    [InlineData(Gauge.Slow, true, 1f, 0.012f)]
    [InlineData(Gauge.Slow, true, 1.8f, 0.0216f)]
    [InlineData(Gauge.Slow, false, 1f, 0f)]
    [InlineData(Gauge.Damage, true, 1f, 0.015f)]
    [InlineData(Gauge.Damage, false, 1f, 0f)]
    [InlineData(Gauge.Archer, false, 1f, 0.06f)]
    public void Each_gauge_fills_at_its_pace_and_equipment_gauges_only_when_equipped(Gauge g, bool equipped, float amount, float gain)
    {
        // The factors are 0.8 for skill and shield, 0.4 for slow, 0.5 for damage and 2 for archer.
        // Slow at amount 1.8 thus gains 0.03 × 1.8 × 0.4 = 0.0216 a tick.
        var key = EquipmentKey(g);
        var fx = new WeaponsFixture(before: f => { if (equipped && key != null) f.Store.SetInt(key, 1); });
        fx.F.Frames(1);
        // Five ticks add at most 5 × 0.06 = 0.3, far from full, so no gauge fires and empties
        // itself.
        for (int i = 0; i < 5; i++) fx.Am.Boosters.FillSpecialBoosters(amount);
        Assert.Equal(5 * gain, ImageOf(fx.Am, g).FillAmount, 4);
    }

    [Theory]
    [InlineData("isMinigameDodge")]
    [InlineData("isDiscoveredLevel1")]
    public void No_gauge_fills_in_the_dodge_game_or_the_first_discovered_level(string key)
    {
        var fx = new WeaponsFixture(before: f => f.Store.SetInt(key, 1));
        // Lets the waves start, so that the key alone explains gauges that stay at 0.
        fx.F.Frames(1);
        fx.Am.Boosters.FillSpecialBoosters(1f);
        Assert.Equal(0f, fx.Am.Boosters.imageBoosterSkill!.FillAmount);
        Assert.Equal(0f, fx.Am.Boosters.imageBoosterArcher!.FillAmount);
    }

    [Fact]
    public void Gauges_wait_for_the_waves_to_start_and_equipment_gauges_for_the_loading_flag()
    {
        var fx = new WeaponsFixture(before: f => f.Store.SetInt("SpecialSlowUse", 1));
        fx.Am.Boosters.FillSpecialBoosters(1f); // the spawner has not started yet
        Assert.Equal(0f, fx.Am.Boosters.imageBoosterSkill!.FillAmount);
        fx.F.Frames(1);
        // Holds back the equipment gauge but not the skill: one tick gives the skill 0.024, while
        // slow stays at 0 although it is equipped.
        fx.Am.Boosters.isCanLoadBooster = false;
        fx.Am.Boosters.FillSpecialBoosters(1f);
        Assert.Equal(0.024f, fx.Am.Boosters.imageBoosterSkill.FillAmount, 4);
        Assert.Equal(0f, fx.Am.Boosters.imageBoosterSlow!.FillAmount);
    }

    [Theory]
    [InlineData("GameMode100Idle", 8, 10)]
    [InlineData("GameMode25Idle", 8, 10)]
    [InlineData(null, 0, 0)]
    public void The_clock_fills_the_gauges_in_idle_and_manual_mode_and_never_in_plain_mode(string? modeKey, int minTicks, int maxTicks)
    {
        var fx = new WeaponsFixture(before: f => { if (modeKey != null) f.Store.SetInt(modeKey, 1); });
        fx.Archer.ThereIsEnemy = false;
        // At a tick per 0.2 s, 2 s hold up to 10 ticks, and waits that end on frame boundaries can
        // cost a few. So 8 to 10 ticks are accepted, a gauge of 0.192 to 0.24.
        fx.F.Seconds(2f);
        Assert.InRange(fx.Am.Boosters.imageBoosterSkill!.FillAmount, 0.024f * minTicks - 1e-4f, 0.024f * maxTicks + 1e-4f);
    }

    /// <summary>
    /// Sets the given keys to 1 before the fixture is built, so those boosters are equipped from
    /// the start, then runs the frame that starts the waves.
    /// </summary>
    private static WeaponsFixture Ready(params string[] keys)
    {
        var fx = new WeaponsFixture(before: f => { foreach (var k in keys) f.Store.SetInt(k, 1); });
        fx.F.Frames(1);
        return fx;
    }

    /// <summary>
    /// Just short of full, so that the next tick, even slow's 0.012, carries the gauge to 1 and the
    /// test covers the crossing itself.
    /// </summary>
    private static void FillUp(WeaponsFixture fx, Image image) { image.FillAmount = 0.999f; }

    [Fact]
    public void A_full_shield_waits_for_an_attack_then_blocks_fortress_damage_for_2_22_seconds()
    {
        var fx = Ready("SpecialShieldUse");
        var am = fx.Am;
        FillUp(fx, am.Boosters.imageBoosterShield!);
        // 0.999 + 0.024 would pass 1, and the gauge is held at 1. It then stays full, with its
        // animation on, until an attack is reported.
        am.Boosters.FillSpecialBoosters(1f);
        Assert.Equal(1f, am.Boosters.imageBoosterShield!.FillAmount);
        Assert.True(am.Boosters.animBoosterShield!.Enabled);
        Assert.Equal(0, fx.F.Store.GetInt("isShieldBoosterEnabled", 0));

        fx.F.Store.SetInt("useAutoShieldBoost", 1); // an enemy began an attack
        // The firing tick uses up the attack flag and leaves the gauge at exactly 0, so its own
        // gain of 0.024 is not carried over.
        am.Boosters.FillSpecialBoosters(1f);
        Assert.Equal(1, fx.F.Store.GetInt("isShieldBoosterEnabled", 0));
        Assert.Equal(0, fx.F.Store.GetInt("useAutoShieldBoost", 0));
        Assert.Equal(0f, am.Boosters.imageBoosterShield.FillAmount);
        Assert.False(am.Boosters.animBoosterShield.Enabled);
        Assert.True(am.Boosters.objShiedlEffect!.ActiveSelf);

        // 2.1 s lies inside the 2.22 s of protection and 2.1 + 0.2 = 2.3 s lies past it, so the
        // first 100 is blocked and the second lands.
        fx.F.Seconds(2.1f);
        fx.Fortress.TakeDamage(100f, default, default, null);
        Assert.Equal(1000f, fx.Fortress.currentHealth);
        fx.F.Seconds(0.2f);
        fx.Fortress.TakeDamage(100f, default, default, null);
        Assert.Equal(900f, fx.Fortress.currentHealth);
    }

    [Theory]
    [InlineData(false, 1f, 0)] // no target
    [InlineData(true, 0.5f, 0)] // slowed down by the arrow-item panel
    [InlineData(true, 1f, 1)]
    public void A_full_gauge_fires_only_with_a_target_at_full_speed(bool target, float timeScale, int fired)
    {
        var fx = Ready("SpecialSlowUse");
        fx.Archer.ThereIsEnemy = target;
        Time.TimeScale = timeScale;
        FillUp(fx, fx.Am.Boosters.imageBoosterSlow!);
        fx.Am.Boosters.FillSpecialBoosters(1f);
        Assert.Equal(fired, fx.F.Store.GetInt("isSlowBoosterEnabled", 0));
        // A full gauge that may not fire keeps its charge at 1 for a later tick.
        Assert.Equal(fired == 1 ? 0f : 1f, fx.Am.Boosters.imageBoosterSlow!.FillAmount);
    }

    [Fact]
    public void Slow_stops_enemies_for_3_5_seconds_and_heals_the_fortress_every_frame_meanwhile()
    {
        var fx = Ready("SpecialSlowUse");
        var enemy = fx.Enemy(new System.Numerics.Vector2(3f, 0f));
        fx.F.Frames(1);
        fx.Fortress.currentHealth = 100f;
        fx.Am.Boosters.imageBoosterSlow!.FillAmount = 1f;
        fx.Am.Boosters.UseBoosterSlow();
        // Heals 3 a frame here: 100 + 10 × 3 = 130.
        fx.F.Frames(10);
        Assert.Equal(0f, enemy.multipleSpeed);
        Assert.Equal(100f + 10 * 3f, fx.Fortress.currentHealth, 1);

        // With the ten frames before it this comes to just under 3.5 s; the 0.3 s that follow go
        // past the end.
        fx.F.Seconds(3.3f);
        Assert.Equal(1, fx.F.Store.GetInt("isSlowBoosterEnabled", 0));
        fx.F.Seconds(0.3f);
        Assert.Equal(0, fx.F.Store.GetInt("isSlowBoosterEnabled", 0));
        Assert.False(fx.Am.Boosters.isOtherEffectBoosterSlow);
        // 3.5 s is about 210 frames, and 210 × 3 brings health to some 730, well below 1000.
        // Health that stands still from here means the healing is over, not that the fortress is
        // full.
        float healed = fx.Fortress.currentHealth;
        fx.F.Frames(30);
        Assert.Equal(healed, fx.Fortress.currentHealth);
        Assert.Equal(1f, enemy.multipleSpeed);
    }

    [Fact]
    public void The_slow_heal_follows_life_steal_and_stops_at_full_health()
    {
        var fx = Ready("SpecialSlowUse");
        fx.F.Store.SetInt("lifeStealX", 4);
        // At the 3 a frame seen without lifeStealX set, one frame would reach 993. Getting to 1000
        // takes a heal of at least 10, and nothing goes above the maximum.
        fx.Fortress.currentHealth = 990f;
        fx.Am.Boosters.UseBoosterSlow();
        fx.F.Frames(1);
        Assert.Equal(1000f, fx.Fortress.currentHealth);
    }

    [Fact]
    public void The_damage_booster_strikes_each_living_enemy_once_per_firing()
    {
        var fx = Ready("SpecialDamageUse");
        var a = fx.Enemy(new System.Numerics.Vector2(2f, 0f), 5000);
        var b = fx.Enemy(new System.Numerics.Vector2(4f, 0f), 5000);
        fx.F.Frames(1);
        fx.Am.Boosters.UseBoosterDamage();
        // Many frames pass, yet each enemy loses 1000 just once: 5000 - 1000 = 4000.
        fx.F.Seconds(2f);
        Assert.Equal(4000, a.currentHealth);
        Assert.Equal(4000, b.currentHealth);
        fx.F.Seconds(1.2f);
        Assert.Equal(0, fx.F.Store.GetInt("isDamageBoosterEnabled", 0));
        // A second firing strikes the same enemies again, 4000 - 1000 = 3000, so the once-only
        // rule must start afresh with it.
        fx.Am.Boosters.UseBoosterDamage();
        fx.F.Frames(2);
        Assert.Equal(3000, a.currentHealth);
    }

    [Fact]
    public void Extra_archers_speed_up_the_fill_pace_for_three_seconds()
    {
        var fx = Ready();
        fx.Am.Boosters.imageBoosterArcher!.FillAmount = 1f;
        fx.Am.Boosters.UseBoosterArcher();
        // A lower cooldownRate is the faster pace: 0.1 under extra archers, 0.2 otherwise.
        Assert.Equal(0.1f, fx.Am.Boosters.cooldownRate);
        Assert.Equal(0f, fx.Am.Boosters.imageBoosterArcher.FillAmount);
        // 2.9 s and then 3.1 s lie either side of the three-second end.
        fx.F.Seconds(2.9f);
        Assert.Equal(0.1f, fx.Am.Boosters.cooldownRate);
        fx.F.Seconds(0.2f);
        Assert.Equal(0.2f, fx.Am.Boosters.cooldownRate);
    }

    [Fact]
    public void Under_extra_archers_the_idle_clock_fills_gauges_1_8_times_faster()
    {
        // Runs a fresh battle for 2 s and returns what the clock alone put into the skill gauge.
        // Dividing two such runs cancels the number of ticks.
        float Fill(bool boosted)
        {
            var fx = new WeaponsFixture(before: f => f.Store.SetInt("GameMode100Idle", 1));
            fx.F.Frames(1);
            fx.Archer.ThereIsEnemy = false; // nothing fires, gauges only fill
            // Set by hand, so the pace is shown to depend on this value and not on the archer
            // booster having been fired.
            if (boosted) fx.Am.Boosters.cooldownRate = 0.1f;
            fx.F.Seconds(2f);
            return fx.Am.Boosters.imageBoosterSkill!.FillAmount;
        }
        // cooldownRate is halved, yet the gain grows 1.8 times, not 2. That matches the amount of
        // 1.8 in the pace cases, where a skill tick goes from 0.024 to 0.0432.
        Assert.Equal(1.8f, Fill(true) / Fill(false), 2);
    }

    [Fact]
    public void A_paused_game_holds_the_booster_timers()
    {
        var fx = Ready("SpecialShieldUse");
        fx.Am.Boosters.UseBoosterShield();
        fx.F.Frames(1);
        Time.TimeScale = 0f;
        // Twice the shield's 2.22 s and more, but at scale 0 none of it counts; the 2.3 s of
        // running time below then end it.
        fx.F.Seconds(5f);
        Assert.Equal(1, fx.F.Store.GetInt("isShieldBoosterEnabled", 0));
        Time.TimeScale = 1f;
        fx.F.Seconds(2.3f);
        Assert.Equal(0, fx.F.Store.GetInt("isShieldBoosterEnabled", 0));
    }

    [Fact]
    public void The_skill_launches_the_ball_only_when_an_enemy_is_in_its_zone()
    {
        var fx = Ready();
        fx.Am.Boosters.imageBoosterSkill!.FillAmount = 1f;
        // The gauge is full, but no enemy has been reported in the zone, so the tick neither
        // launches the ball nor spends the charge.
        fx.Am.Boosters.FillSpecialBoosters(1f);
        Assert.False(fx.Am.Boosters.objBigBallCannon!.ActiveSelf);
        Assert.Equal(1f, fx.Am.Boosters.imageBoosterSkill.FillAmount);

        fx.F.Store.SetInt("BigBallCanExplode", 1);
        // The same call now launches the ball and clears the flag, so the next launch needs a new
        // report.
        fx.Am.Boosters.FillSpecialBoosters(1f);
        Assert.True(fx.Am.Boosters.objBigBallCannon.ActiveSelf);
        Assert.Equal(0, fx.F.Store.GetInt("BigBallCanExplode", 0));
        Assert.Equal(0f, fx.Am.Boosters.imageBoosterSkill.FillAmount);
    }

    [Fact]
    public void Legendary_switches_hide_everything_then_show_only_the_chosen_items()
    {
        var fx = Ready();
        var am = fx.Am;
        // The calls below switch these objects, so they are put in place before the first of them.
        am.Boosters.objPoisonCloud = fx.Scene.CreateEntity("Poison Cloud");
        am.Boosters.objGunFire = fx.Scene.CreateEntity("Gun Fire");
        am.Boosters.objGunEletric = fx.Scene.CreateEntity("Gun Eletric");
        am.Boosters.objWeapons = fx.Scene.CreateEntity("Weapons");
        am.Boosters.objButtonBoost = fx.Scene.CreateEntity("Boost Button");
        am.Boosters.DisabelIniToLegendaryMode();
        Assert.False(am.Boosters.objImageShield!.ActiveSelf);
        Assert.False(am.Boosters.objGunFire.ActiveSelf);
        Assert.False(am.Boosters.isUseBoostShield);

        // The switches go by position. The fourth and seventh are true and bring back the shield
        // and Gun Fire; slow and Gun Eletric stay hidden.
        am.Boosters.EnableItemsToLegendaryMode(false, false, false, true, false, false, true, false, false, false);
        Assert.True(am.Boosters.objImageShield.ActiveSelf);
        Assert.True(am.Boosters.isUseBoostShield);
        Assert.True(am.Boosters.objGunFire.ActiveSelf);
        Assert.False(am.Boosters.objImageSlow!.ActiveSelf);
        Assert.False(am.Boosters.objGunEletric.ActiveSelf);

        // Here true means hide: the first and ninth take away the boost button and the weapons.
        // The shield, shown by the call before, goes too, so an earlier choice does not carry
        // over.
        am.Boosters.DisableItemsToLegendaryMode(true, false, false, false, false, false, false, false, true, false);
        Assert.False(am.Boosters.objButtonBoost.ActiveSelf);
        Assert.False(am.Boosters.objWeapons.ActiveSelf);
        Assert.False(am.Boosters.objGunFire.ActiveSelf); // the reset hides the special weapons
        Assert.False(am.Boosters.objImageShield.ActiveSelf);
    }

    [Fact]
    public void A_hidden_gauge_never_fires()
    {
        var fx = Ready("SpecialShieldUse");
        fx.Am.Boosters.objImageShield!.SetActive(false);
        // This call fires a shown gauge even when it is empty, so the hidden image is what stops
        // it here.
        fx.Am.Boosters.UseBoosterShield();
        Assert.Equal(0, fx.F.Store.GetInt("isShieldBoosterEnabled", 0));
    }
}
