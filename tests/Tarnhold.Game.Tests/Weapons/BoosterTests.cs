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
        Gauge.Skill => am.imageBoosterSkill!,
        Gauge.Shield => am.imageBoosterShield!,
        Gauge.Slow => am.imageBoosterSlow!,
        Gauge.Damage => am.imageBoosterDamage!,
        _ => am.imageBoosterArcher!,
    };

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
        var key = EquipmentKey(g);
        var fx = new WeaponsFixture(before: f => { if (equipped && key != null) f.Store.SetInt(key, 1); });
        fx.F.Frames(1);
        for (int i = 0; i < 5; i++) fx.Am.FillSpecialBoosters(amount);
        Assert.Equal(5 * gain, ImageOf(fx.Am, g).FillAmount, 4);
    }

    [Theory]
    [InlineData("isMinigameDodge")]
    [InlineData("isDiscoveredLevel1")]
    public void No_gauge_fills_in_the_dodge_game_or_the_first_discovered_level(string key)
    {
        var fx = new WeaponsFixture(before: f => f.Store.SetInt(key, 1));
        fx.F.Frames(1);
        fx.Am.FillSpecialBoosters(1f);
        Assert.Equal(0f, fx.Am.imageBoosterSkill!.FillAmount);
        Assert.Equal(0f, fx.Am.imageBoosterArcher!.FillAmount);
    }

    [Fact]
    public void Gauges_wait_for_the_waves_to_start_and_equipment_gauges_for_the_loading_flag()
    {
        var fx = new WeaponsFixture(before: f => f.Store.SetInt("SpecialSlowUse", 1));
        fx.Am.FillSpecialBoosters(1f); // the spawner has not started yet
        Assert.Equal(0f, fx.Am.imageBoosterSkill!.FillAmount);
        fx.F.Frames(1);
        fx.Am.isCanLoadBooster = false;
        fx.Am.FillSpecialBoosters(1f);
        Assert.Equal(0.024f, fx.Am.imageBoosterSkill.FillAmount, 4);
        Assert.Equal(0f, fx.Am.imageBoosterSlow!.FillAmount);
    }

    [Theory]
    [InlineData("GameMode100Idle", 8, 10)]
    [InlineData("GameMode25Idle", 8, 10)]
    [InlineData(null, 0, 0)]
    public void The_clock_fills_the_gauges_in_idle_and_manual_mode_and_never_in_plain_mode(string? modeKey, int minTicks, int maxTicks)
    {
        var fx = new WeaponsFixture(before: f => { if (modeKey != null) f.Store.SetInt(modeKey, 1); });
        fx.Archer.ThereIsEnemy = false;
        fx.F.Seconds(2f);
        Assert.InRange(fx.Am.imageBoosterSkill!.FillAmount, 0.024f * minTicks - 1e-4f, 0.024f * maxTicks + 1e-4f);
    }

    private static WeaponsFixture Ready(params string[] keys)
    {
        var fx = new WeaponsFixture(before: f => { foreach (var k in keys) f.Store.SetInt(k, 1); });
        fx.F.Frames(1);
        return fx;
    }

    private static void FillUp(WeaponsFixture fx, Image image) { image.FillAmount = 0.999f; }

    [Fact]
    public void A_full_shield_waits_for_an_attack_then_blocks_fortress_damage_for_2_22_seconds()
    {
        var fx = Ready("SpecialShieldUse");
        var am = fx.Am;
        FillUp(fx, am.imageBoosterShield!);
        am.FillSpecialBoosters(1f);
        Assert.Equal(1f, am.imageBoosterShield!.FillAmount);
        Assert.True(am.animBoosterShield!.Enabled);
        Assert.Equal(0, fx.F.Store.GetInt("isShieldBoosterEnabled", 0));

        fx.F.Store.SetInt("useAutoShieldBoost", 1); // an enemy began an attack
        am.FillSpecialBoosters(1f);
        Assert.Equal(1, fx.F.Store.GetInt("isShieldBoosterEnabled", 0));
        Assert.Equal(0, fx.F.Store.GetInt("useAutoShieldBoost", 0));
        Assert.Equal(0f, am.imageBoosterShield.FillAmount);
        Assert.False(am.animBoosterShield.Enabled);
        Assert.True(am.objShiedlEffect!.ActiveSelf);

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
        FillUp(fx, fx.Am.imageBoosterSlow!);
        fx.Am.FillSpecialBoosters(1f);
        Assert.Equal(fired, fx.F.Store.GetInt("isSlowBoosterEnabled", 0));
        Assert.Equal(fired == 1 ? 0f : 1f, fx.Am.imageBoosterSlow!.FillAmount);
    }

    [Fact]
    public void Slow_stops_enemies_for_3_5_seconds_and_heals_the_fortress_every_frame_meanwhile()
    {
        var fx = Ready("SpecialSlowUse");
        var enemy = fx.Enemy(new System.Numerics.Vector2(3f, 0f));
        fx.F.Frames(1);
        fx.Fortress.currentHealth = 100f;
        fx.Am.imageBoosterSlow!.FillAmount = 1f;
        fx.Am.UseBoosterSlow();
        fx.F.Frames(10);
        Assert.Equal(0f, enemy.multipleSpeed);
        Assert.Equal(100f + 10 * 3f, fx.Fortress.currentHealth, 1);

        fx.F.Seconds(3.3f);
        Assert.Equal(1, fx.F.Store.GetInt("isSlowBoosterEnabled", 0));
        fx.F.Seconds(0.3f);
        Assert.Equal(0, fx.F.Store.GetInt("isSlowBoosterEnabled", 0));
        Assert.False(fx.Am.isOtherEffectBoosterSlow);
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
        fx.Fortress.currentHealth = 990f;
        fx.Am.UseBoosterSlow();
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
        fx.Am.UseBoosterDamage();
        fx.F.Seconds(2f);
        Assert.Equal(4000, a.currentHealth);
        Assert.Equal(4000, b.currentHealth);
        fx.F.Seconds(1.2f);
        Assert.Equal(0, fx.F.Store.GetInt("isDamageBoosterEnabled", 0));
        fx.Am.UseBoosterDamage();
        fx.F.Frames(2);
        Assert.Equal(3000, a.currentHealth);
    }

    [Fact]
    public void Extra_archers_speed_up_the_fill_pace_for_three_seconds()
    {
        var fx = Ready();
        fx.Am.imageBoosterArcher!.FillAmount = 1f;
        fx.Am.UseBoosterArcher();
        Assert.Equal(0.1f, fx.Am.cooldownRate);
        Assert.Equal(0f, fx.Am.imageBoosterArcher.FillAmount);
        fx.F.Seconds(2.9f);
        Assert.Equal(0.1f, fx.Am.cooldownRate);
        fx.F.Seconds(0.2f);
        Assert.Equal(0.2f, fx.Am.cooldownRate);
    }

    [Fact]
    public void Under_extra_archers_the_idle_clock_fills_gauges_1_8_times_faster()
    {
        float Fill(bool boosted)
        {
            var fx = new WeaponsFixture(before: f => f.Store.SetInt("GameMode100Idle", 1));
            fx.F.Frames(1);
            fx.Archer.ThereIsEnemy = false; // nothing fires, gauges only fill
            if (boosted) fx.Am.cooldownRate = 0.1f;
            fx.F.Seconds(2f);
            return fx.Am.imageBoosterSkill!.FillAmount;
        }
        Assert.Equal(1.8f, Fill(true) / Fill(false), 2);
    }

    [Fact]
    public void A_paused_game_holds_the_booster_timers()
    {
        var fx = Ready("SpecialShieldUse");
        fx.Am.UseBoosterShield();
        fx.F.Frames(1);
        Time.TimeScale = 0f;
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
        fx.Am.imageBoosterSkill!.FillAmount = 1f;
        fx.Am.FillSpecialBoosters(1f);
        Assert.False(fx.Am.objBigBallCannon!.ActiveSelf);
        Assert.Equal(1f, fx.Am.imageBoosterSkill.FillAmount);

        fx.F.Store.SetInt("BigBallCanExplode", 1);
        fx.Am.FillSpecialBoosters(1f);
        Assert.True(fx.Am.objBigBallCannon.ActiveSelf);
        Assert.Equal(0, fx.F.Store.GetInt("BigBallCanExplode", 0));
        Assert.Equal(0f, fx.Am.imageBoosterSkill.FillAmount);
    }

    [Fact]
    public void Legendary_switches_hide_everything_then_show_only_the_chosen_items()
    {
        var fx = Ready();
        var am = fx.Am;
        am.objPoisonCloud = fx.Scene.CreateEntity("Poison Cloud");
        am.objGunFire = fx.Scene.CreateEntity("Gun Fire");
        am.objGunEletric = fx.Scene.CreateEntity("Gun Eletric");
        am.objWeapons = fx.Scene.CreateEntity("Weapons");
        am.objButtonBoost = fx.Scene.CreateEntity("Boost Button");
        am.DisabelIniToLegendaryMode();
        Assert.False(am.objImageShield!.ActiveSelf);
        Assert.False(am.objGunFire.ActiveSelf);
        Assert.False(am.isUseBoostShield);

        am.EnableItemsToLegendaryMode(false, false, false, true, false, false, true, false, false, false);
        Assert.True(am.objImageShield.ActiveSelf);
        Assert.True(am.isUseBoostShield);
        Assert.True(am.objGunFire.ActiveSelf);
        Assert.False(am.objImageSlow!.ActiveSelf);
        Assert.False(am.objGunEletric.ActiveSelf);

        am.DisableItemsToLegendaryMode(true, false, false, false, false, false, false, false, true, false);
        Assert.False(am.objButtonBoost.ActiveSelf);
        Assert.False(am.objWeapons.ActiveSelf);
        Assert.False(am.objGunFire.ActiveSelf); // the reset hides the special weapons
        Assert.False(am.objImageShield.ActiveSelf);
    }

    [Fact]
    public void A_hidden_gauge_never_fires()
    {
        var fx = Ready("SpecialShieldUse");
        fx.Am.objImageShield!.SetActive(false);
        fx.Am.UseBoosterShield();
        Assert.Equal(0, fx.F.Store.GetInt("isShieldBoosterEnabled", 0));
    }
}
