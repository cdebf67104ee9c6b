/*
 * Runs the special weapons in a headless battle and checks how much damage they do and when. A
 * test writes its settings through Battle, switches a weapon on by activating its entity, places
 * an enemy, then advances simulated time with Frames or Seconds. Damage is read as health lost,
 * and some cases also check the floating text. Waits are cumulative within a test and sit just
 * before or after a weapon's moment, so changing one shifts the checks after it.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;
using Xunit;

namespace Tarnhold.Game.Tests.Weapons;

public class SpecialWeaponTests
{
    /// <summary>
    /// Large enough for the enemy to outlive the biggest total checked here, 4 × 15000 = 60000.
    /// </summary>
    private const int Health = 1_000_000;
    private static readonly float Ground = BattlefieldLayout.GroundY;

    /// <summary>
    /// The keys are stored before the scene loads, so weapons that read them while being built see
    /// the test's values. One frame then runs before the fixture is returned.
    /// </summary>
    private static WeaponsFixture Battle(params (string key, int value)[] keys)
    {
        // The scene follows the flag: only a value of 1 picks the story scene, while 0 or a
        // missing key gives the other one.
        bool story = Array.Exists(keys, k => k.key == "isLevelHistoryMode" && k.value == 1);
        var fx = new WeaponsFixture(story ? WeaponsFixture.StoryScene : WeaponsFixture.NonStoryScene,
                                      before: f => { foreach (var (k, v) in keys) f.Store.SetInt(k, v); },
                                      build: (s, f) => WeaponsBuilder.BuildSpecialWeapons(s, f.Am, f.Archer));
        fx.F.Frames(1);
        return fx;
    }

    /// <summary>
    /// Valid only for enemies created with Health; one left at the fixture's default of 100000
    /// would seem to have lost 900000 unhurt.
    /// </summary>
    private static int Dealt(Enemy e) => Health - e.currentHealth;

    // Every pulse hits both the body and the head of an enemy standing in the zone.
    [Theory]
    [InlineData(false, false, 1, 1, 1, false, 100, "200")]
    [InlineData(false, true, 2, 3, 1, false, 600, "1200")]
    [InlineData(false, false, 2, 3, 1, false, 100, "200")]
    [InlineData(false, false, 1, 1, 1, true, 1000, "2000")]
    [InlineData(true, true, 1, 1, 5, false, 15000, "15000")]
    [InlineData(true, false, 1, 1, 5, false, 3000, "3000")]
    public void Fire_zone_and_poison_cloud_burn_each_part_inside_every_second(bool poison, bool story, int fire, int fireElixir,
                                                                            int poisonElixir, bool dodge, int perPart, string text)
    {
        // The multipliers count only in story mode: fire does 100 × 2 × 3 = 600 per part there,
        // but stays at 100 with the same keys outside it. Likewise poison does 3000 × 5 = 15000 or
        // plain 3000. The text expected for fire is twice the per-part damage, for poison the
        // per-part damage itself.
        var fx = Battle(("isLevelHistoryMode", story ? 1 : 0), ("isIncreasesFire", fire), ("isIncreasesFireElixir", fireElixir),
                        ("isIncreasesPoisonElixir", poisonElixir), ("isMinigameDodge", dodge ? 1 : 0));
        var zone = poison ? fx.Am.Boosters.objPoisonCloud! : fx.Am.Boosters.objSpecialFire!;
        zone.SetActive(true);
        var enemy = fx.Enemy(new Vector2(zone.Transform.Position.X, Ground), Health);
        fx.F.Frames(3);
        Assert.Equal(2 * perPart, Dealt(enemy));
        Assert.Contains(text, fx.ShownTexts());
        // Still inside the first second, so the total must not have moved.
        fx.F.Seconds(0.8f);
        Assert.Equal(2 * perPart, Dealt(enemy)); // dark for a second
        // About 1.2 s have now passed, which takes in the second pulse but not a third: two parts
        // × two pulses = 4 × perPart.
        fx.F.Seconds(0.4f);
        Assert.Equal(4 * perPart, Dealt(enemy));
    }

    [Fact]
    public void An_enemy_outside_the_fire_zone_is_not_burnt()
    {
        var fx = Battle();
        fx.Am.Boosters.objSpecialFire!.SetActive(true);
        var enemy = fx.Enemy(new Vector2(6f, Ground), Health);
        // Two seconds span more than one pulse, so zero damage comes from the distance and not
        // from a short wait.
        fx.F.Seconds(2f);
        Assert.Equal(0, Dealt(enemy));
    }

    [Fact]
    public void The_enemy_near_zone_raises_the_weapon_flags_and_looks_again_a_second_later()
    {
        var fx = Battle();
        var zone = fx.Scene.Find("Special Weapons/EnemyNearZone")!.GetComponent<BoxCollider2D>()!;
        fx.F.Frames(3);
        Assert.Equal(0, fx.F.Store.GetInt("BigBallCanExplode", 0));
        fx.Enemy(new Vector2(zone.Transform.Position.X, Ground));
        fx.F.Frames(3);
        Assert.Equal(1, fx.F.Store.GetInt("BigBallCanExplode", 0));
        Assert.Equal(1, fx.F.Store.GetInt("GunAndSpecialExplode", 0));
        // The zone switches its own collider off once it has found an enemy, which is what makes
        // it wait before looking again.
        Assert.False(zone.Enabled);
        // Cleared by hand, so that a later 1 can only come from a new detection.
        fx.F.Store.SetInt("BigBallCanExplode", 0);
        fx.F.Seconds(0.9f);
        Assert.Equal(0, fx.F.Store.GetInt("BigBallCanExplode", 0));
        // 0.9 + 0.2 = 1.1 s, just past the one-second pause.
        fx.F.Seconds(0.2f);
        Assert.Equal(1, fx.F.Store.GetInt("BigBallCanExplode", 0)); // back on, the enemy is still there
    }

    // The fire gun's blast comes 3.75 s into its cycle (and again 0.2 s later), the electric gun's at 2.25 s.
    [Theory]
    [InlineData(GunAndSpecialExplode.FireGunName, "isIncreasesFireElixir", 2, 300, 3.65f, 4.2f)]
    [InlineData(GunAndSpecialExplode.ElectricGunName, "isIncreasesEletricElixir", 3, 250, 2.15f, 2.5f)]
    public void A_gun_blasts_enemies_in_its_range_on_its_cycle(string gunName, string elixirKey, int elixir, int damage, float before, float after)
    {
        var fx = Battle((elixirKey, elixir));
        var gun = gunName == GunAndSpecialExplode.FireGunName ? fx.Am.Boosters.objGunFire! : fx.Am.Boosters.objGunEletric!;
        gun.SetActive(true);
        var enemy = fx.Enemy(new Vector2(-2f, Ground), Health);
        fx.F.Frames(1);
        // Stops 0.1 s short of the first blast: 3.65 against 3.75 s for fire, 2.15 against 2.25 s
        // for electric.
        fx.F.Seconds(before);
        Assert.Equal(0, Dealt(enemy));
        Assert.True(gun.Find("Gun")!.ActiveSelf);
        // Only the remainder is added because the clock has already run for "before"; for fire,
        // 4.2 s also takes in the second blast at 3.95 s.
        fx.F.Seconds(after - before);
        Assert.True(Dealt(enemy) > 0);
        // The number of blasts and parts hit is left open; the total need only be a multiple of
        // 300 × 2 = 600 for fire or 250 × 3 = 750 for electric.
        Assert.Equal(0, Dealt(enemy) % (damage * elixir));
    }

    [Fact]
    public void The_fire_gun_cycle_ends_hidden_and_starts_again()
    {
        var fx = Battle();
        var gun = fx.Am.Boosters.objGunFire!;
        gun.SetActive(true);
        var enemy = fx.Enemy(new Vector2(-2f, Ground), Health);
        // Past both blasts of the first cycle, at 3.75 and 3.95 s, so the total stored next is
        // complete for that cycle.
        fx.F.Seconds(5f);
        int first = Dealt(enemy);
        Assert.True(first > 0);
        fx.F.Seconds(3.2f); // the cycle lasts 8 s
        Assert.False(gun.Find("Gun")!.ActiveSelf);
        // About 12.7 s in all, beyond the second cycle's first blast at 8 + 3.75 = 11.75 s.
        fx.F.Seconds(4.5f);
        Assert.True(Dealt(enemy) > first);
    }

    [Fact]
    public void A_gun_does_not_fire_while_its_archer_has_no_target()
    {
        var fx = Battle();
        // The fixture keeps this archer disabled, so it does not look for a target itself and the
        // value stays as set.
        fx.Archer.ThereIsEnemy = false;
        fx.Am.Boosters.objGunEletric!.SetActive(true);
        var enemy = fx.Enemy(new Vector2(-2f, Ground), Health);
        fx.F.Seconds(6f);
        // Shows that the near-zone flag alone is not enough: it is raised, yet the gun stays
        // hidden and harmless without an archer's target.
        Assert.Equal(1, fx.F.Store.GetInt("GunAndSpecialExplode", 0)); // the enemy is near
        Assert.Equal(0, Dealt(enemy));
        Assert.False(fx.Am.Boosters.objGunEletric.Find("Gun")!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 1, 500)]
    [InlineData(true, 3, 1500)]
    [InlineData(false, 3, 500)]
    public void The_big_ball_hurts_the_enemy_it_strikes_and_goes_home(bool story, int bomb, int expected)
    {
        // The bomb multiplier also needs story mode: 500 × 3 = 1500 with it, 500 without.
        var fx = Battle(("isLevelHistoryMode", story ? 1 : 0), ("isIncreasesBomb", bomb));
        var ball = fx.Am.Boosters.objBigBallCannon!;
        var home = ball.Transform.Position;
        var enemy = fx.Enemy(new Vector2(-3.5f, Ground), Health);
        fx.F.Frames(2);
        ball.SetActive(true);
        // Shorter than the 0.375 s after which the ball bursts by itself, so a hidden ball here
        // means it struck the enemy.
        fx.F.Seconds(0.3f);
        Assert.False(ball.ActiveSelf);
        // One strike is counted once, although the enemy has both a body and a head zone.
        Assert.Equal(expected, Dealt(enemy));
        Assert.Contains(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), fx.ShownTexts());
        Assert.Equal(home, ball.Transform.Position);
    }

    [Fact]
    public void The_big_ball_bursts_by_itself_after_0_375_seconds_when_it_strikes_nobody()
    {
        var fx = Battle();
        var ball = fx.Am.Boosters.objBigBallCannon!;
        var home = ball.Transform.Position;
        var far = fx.Enemy(new Vector2(8f, Ground), Health);
        ball.SetActive(true);
        fx.F.Seconds(0.3f);
        Assert.True(ball.ActiveSelf);
        Assert.NotEqual(home, ball.Transform.Position);
        // 0.45 s in all, past the ball's own burst at 0.375 s.
        fx.F.Seconds(0.15f);
        Assert.False(ball.ActiveSelf);
        Assert.Equal(home, ball.Transform.Position);
        Assert.Equal(0, Dealt(far));

        ball.SetActive(true); // the next skill throws it again from its cannon
        fx.F.Seconds(0.2f);
        // The second throw must start from home again: over 1 unit forward within 0.2 s, and close
        // to the starting height.
        Assert.True(ball.Transform.Position.X > home.X + 1f);
        Assert.InRange(ball.Transform.Position.Y, home.Y - 0.5f, home.Y + 0.8f);
    }
}
