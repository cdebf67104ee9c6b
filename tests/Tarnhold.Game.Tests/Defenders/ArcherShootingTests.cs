/*
 * Plays short battles and checks when archers, cannons and weapons fire, what they aim at, and the
 * force and damage they fire with. A shooting test writes the mode and upgrades to the store
 * through DefendersFixture, places its enemies, calls StartBattle and then steps the game in
 * frames or seconds. Shots are seen either as a change of lastShoot or as arrow entities in the
 * scene. Idle mode fires by itself, while manual mode waits for a point from the player. The tests
 * of force and damage only run the first frames and never start the battle.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Progress;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class ArcherShootingTests
{
    /// <summary>
    /// Potions carry the same ArrowProjectile component, so the entity's name is needed to count
    /// the archers' arrows alone.
    /// </summary>
    private static int CountArrows(EngineHost host)
    {
        var list = host.FindObjectsOfType<ArrowProjectile>();
        int n = 0;
        foreach (var a in list) if (a.Entity.Name == "[PLAYER] Arrow(Clone)") n++;
        return n;
    }

    [Fact]
    public void The_clock_asks_one_ready_archer_per_tick()
    {
        var d = new DefendersFixture(before: f =>
        {
            // Three upgrades on top of the two starting archers give five active ones; the last
            // two of the seven stay hidden.
            GlobalValue.UpgradeArcher = 3;
            Prefs.SetInt(ProgressKeys.GameMode100Idle, 1);
        });
        d.PlaceEnemy(2f);
        d.StartBattle();

        var archers = d.Manager.archers;
        var last = new float[archers.Length];
        var shots = new int[archers.Length];
        var shotTimes = new List<float>();
        for (int frame = 0; frame < 60 * 4; frame++)
        {
            d.Frames(1);
            int firedThisFrame = 0;
            for (int i = 0; i < archers.Length; i++)
            {
                // lastShoot changes only when an archer looses, so an exact comparison with the
                // value kept from the frame before is enough to spot a shot.
                if (archers[i].lastShoot == last[i]) continue;
                last[i] = archers[i].lastShoot;
                shots[i]++;
                firedThisFrame++;
                shotTimes.Add(Time.TotalTime);
            }
            Assert.True(firedThisFrame <= 1, "two archers loosed in one frame");
        }
        // Volleys come at most one per 0.2 s tick, and the free archers take turns.
        for (int i = 1; i < shotTimes.Count; i++) Assert.True(shotTimes[i] - shotTimes[i - 1] > 0.199f);
        // The list is a priority order: an archer further down is asked only while the ones before it reload.
        Assert.True(shots[0] > 0 && shots[1] > 0 && shots[2] > 0, string.Join(",", shots));
        // Starts at the second archer and ends with the fifth, the last active one: nobody may
        // shoot more often than the archer just before.
        for (int i = 1; i < 5; i++) Assert.True(shots[i] <= shots[i - 1], string.Join(",", shots));
        Assert.Equal(0, shots[5] + shots[6]); // hidden archers never shoot
        // Five archers, 4 s, one volley per ~0.217 s (0.2 s ticks, frame granularity): about 18 volleys.
        Assert.InRange(shotTimes.Count, 15, 20);
        // The first archer reloads for about 0.7 s between its own volleys.
        Assert.InRange(shots[0], 4, 6);
    }

    [Fact]
    public void An_archer_without_a_target_or_facing_away_does_not_shoot()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode100Idle, 1));
        d.StartBattle();
        d.Seconds(1f);
        Assert.Equal(0, CountArrows(d.Host));
        Assert.All(d.Manager.archers, a => Assert.False(a.ThereIsEnemy));

        // An enemy behind the archers (to the left) is tracked, but they face right and refuse it.
        d.PlaceEnemy(-12f);
        d.Seconds(1f);
        Assert.True(d.Manager.archers[0].ThereIsEnemy);
        Assert.Equal(0, CountArrows(d.Host));
    }

    [Theory]
    [InlineData(ARCHER_FIRE_ARROWS.ONE, 1)]
    [InlineData(ARCHER_FIRE_ARROWS.DOUBLE, 2)]
    [InlineData(ARCHER_FIRE_ARROWS.TRIPLE, 3)]
    public void A_volley_launches_the_manager_s_arrow_count_with_its_effect(ARCHER_FIRE_ARROWS count, int arrows)
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode100Idle, 1));
        // Two archers stand here without upgrades. Hiding the second leaves one shooter, so every
        // arrow counted belongs to a single volley.
        d.Manager.archers[1].Entity.SetActive(false);
        d.Manager.numberArrow = count;
        d.Manager.ability = ARCHER_ABILITY.FREEZE;
        d.PlaceEnemy(3f);
        d.StartBattle();
        var archer = d.Manager.archers[0];
        d.F.Host.Tick(1f / 60f);
        // The archer stops being available once it has loosed, which ends the loop below. The
        // limit of 120 frames, or 2 s, keeps a battle without a shot from looping for ever; the
        // arrow count then fails instead.
        int frames = 0;
        while (archer.isAvailable && frames++ < 120) d.Frames(1);
        Assert.Equal(arrows, CountArrows(d.Host));
        Assert.Equal(Common.WEAPON_EFFECT.FREEZE, archer.weaponEffect.effectType);
        foreach (var a in d.Host.FindObjectsOfType<ArrowProjectile>())
            if (a.Entity.Name == "[PLAYER] Arrow(Clone)") Assert.Same(archer.weaponEffect, a.weaponEffect);
    }

    [Fact]
    public void Arrows_fly_from_the_bow_and_strike_the_target()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode100Idle, 1));
        var enemy = d.PlaceEnemy(3f, health: 1000);
        d.StartBattle();
        d.Seconds(3f);
        Assert.True(enemy.currentHealth < 1000, "no arrow reached the enemy");
        Assert.True(d.Manager.archers[0].x1 > 0f, "the search sampled past the target");
    }

    [Fact]
    public void Manual_mode_shoots_only_at_the_tapped_point_for_one_second()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode25Idle, 1));
        d.PlaceEnemy(3f);
        d.StartBattle();
        d.Seconds(1.5f);
        // An enemy has been in front of the archers for 1.5 s, so it is the missing tap that holds
        // their fire.
        Assert.Equal(0, CountArrows(d.Host));

        var screen = new Vector2(900f, 400f);
        // ShootToMenu takes no point and uses the pointer's current position, so the move has to
        // be processed in a frame of its own first.
        d.Host.Input.Enqueue(InputEvent.PointerMove(screen));
        d.Frames(1);
        d.Manager.ShootToMenu();
        var world = Camera2D.Main!.ScreenToWorldPoint(screen);
        Assert.Equal(world, d.Manager.shootManuallyPoint);
        Assert.True(d.Manager.Swipes.isMyShootPoint);
        d.Frames(30);
        Assert.True(CountArrows(d.Host) > 0);
        Assert.Equal(world, d.Manager.archers[0].forceManualShootPoint);
        Assert.True(d.Manager.archers[0].forceManualShoot);
        // Together with the 30 frames above this makes about 1.1 s since the tap, just past the
        // one second for which the point holds.
        d.Seconds(0.6f);
        Assert.False(d.Manager.Swipes.isMyShootPoint);
        int after = CountArrows(d.Host);
        d.Seconds(1f);
        Assert.Equal(after, CountArrows(d.Host));
    }

    [Fact]
    public void A_tap_while_paused_does_nothing()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode25Idle, 1));
        d.StartBattle();
        // No frame follows the call, so the check sees only what the tap itself does: with the
        // clock stopped it must not set a shooting point.
        Time.TimeScale = 0f;
        d.Manager.ShootToMenu();
        Assert.False(d.Manager.Swipes.isMyShootPoint);
    }

    [Fact]
    public void A_press_doubles_the_volley_for_an_instant_but_never_lowers_a_triple()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode25Idle, 1));
        d.StartBattle();
        d.Host.Input.Enqueue(InputEvent.PointerDown(new Vector2(100f, 100f)));
        d.Frames(1);
        Assert.Equal(ARCHER_FIRE_ARROWS.DOUBLE, d.Manager.numberArrow);
        Assert.True(d.Manager.buff50Idle);
        // The doubling lasts only an instant, so after three more frames both the count and the
        // flag are back.
        d.Frames(3);
        Assert.Equal(ARCHER_FIRE_ARROWS.ONE, d.Manager.numberArrow);
        Assert.False(d.Manager.buff50Idle);

        // The first press has to end before another can begin; without the release the second
        // PointerDown would not be a fresh press.
        d.Host.Input.Enqueue(InputEvent.PointerUp(new Vector2(100f, 100f)));
        d.Frames(1);
        d.Manager.numberArrow = ARCHER_FIRE_ARROWS.TRIPLE;
        d.Host.Input.Enqueue(InputEvent.PointerDown(new Vector2(100f, 100f)));
        // Four frames cover both the start and the end of the doubling, as in the first half of
        // the test, so neither step may touch the triple.
        d.Frames(4);
        Assert.Equal(ARCHER_FIRE_ARROWS.TRIPLE, d.Manager.numberArrow);
    }

    /// <summary>
    /// The same press gives DOUBLE after one frame in manual mode, so ONE at this moment shows that
    /// idle mode ignores it.
    /// </summary>
    [Fact]
    public void In_idle_mode_a_press_does_not_double_the_volley()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode100Idle, 1));
        d.StartBattle();
        d.Host.Input.Enqueue(InputEvent.PointerDown(new Vector2(100f, 100f)));
        d.Frames(1);
        Assert.Equal(ARCHER_FIRE_ARROWS.ONE, d.Manager.numberArrow);
    }

    /// <summary>
    /// The normal bonus is a share of the base force: 25 times 1.3 is 32.5. The dodge and switch
    /// modes add only 0.2 and 0.4 to the 25, and discovered and premium levels add nothing.
    /// extraForce keeps the difference from the base.
    /// </summary>
    [Theory]
    [InlineData(0f, null, 25f)]
    [InlineData(0.3f, null, 32.5f)]
    [InlineData(0.3f, "isMinigameDodge", 25.2f)]
    [InlineData(0.3f, "isSwitchLevel", 25.4f)]
    [InlineData(0.3f, "isDiscoveredLevel1", 25f)]
    [InlineData(0.3f, "isPremiumLevel", 25f)]
    public void The_arrow_speed_is_raised_once_at_start(float extra, string? mode, float force)
    {
        var d = new DefendersFixture(before: f =>
        {
            GlobalValue.LongShootExtra = extra;
            if (mode != null) Prefs.SetInt(mode, 1);
        });
        // Two frames are run so that a bonus applied on every frame would show: a second round
        // would give 42.25 instead of 32.5.
        d.Frames(2);
        Assert.Equal(force, d.Manager.archers[0].force, 3);
        Assert.Equal(force - 25f, d.Manager.archers[0].extraForce, 3);
    }

    [Fact]
    public void A_cannon_hidden_and_shown_again_gets_the_long_shot_bonus_again()
    {
        var d = new DefendersFixture(before: f =>
        {
            GlobalValue.LongShootExtra = 0.3f;
            GlobalValue.UpgradeCannon = 1;
        });
        d.Frames(1);
        var cannon = d.Manager.cannons[0];
        Assert.Equal(32.5f, cannon.force, 3);
        // Showing the cannon applies the bonus at once, without a frame in between, and to the
        // force it already has: 25 becomes 32.5 at the start, then 32.5 times 1.3 is 42.25. Code
        // that hides and shows a cannon therefore changes its range.
        cannon.Entity.SetActive(false);
        cannon.Entity.SetActive(true);
        Assert.Equal(42.25f, cannon.force, 3);
    }

    [Fact]
    public void Cannons_and_weapons_shoot_on_the_second_clock()
    {
        var d = new DefendersFixture(before: f =>
        {
            GlobalValue.UpgradeCannon = 2;
            GlobalValue.LevelPass = 40;
        });
        // The very high health keeps the target alive under fire from all sides, so cannons and
        // weapons have something to aim at for the whole 3 s.
        var enemy = d.PlaceEnemy(3f, health: 100000);
        d.StartBattle();
        d.Seconds(3f);
        Assert.True(d.Manager.cannons[0].lastShoot > 0f);
        Assert.True(d.Manager.weapons[0].lastShoot > 0f);
        int potions = 0;
        // Matches the start of the name only, so potions count whatever follows that word.
        foreach (var a in d.Host.FindObjectsOfType<ArrowProjectile>()) if (a.Entity.Name.StartsWith("Potion", StringComparison.Ordinal)) potions++;
        Assert.True(potions > 0);
        Assert.Equal(Common.WEAPON_EFFECT.NORMAL, d.Manager.cannons[0].weaponEffect.effectType);
        Assert.True(enemy.currentHealth < 100000);
    }

    [Fact]
    public void Story_battle_upgrades_multiply_the_damage_once()
    {
        var d = new DefendersFixture("12", f =>
        {
            GlobalValue.isIncreasesArchers = 10;
            GlobalValue.isIncreasesCannon = 10;
            GlobalValue.isIncreasesBoostPoison = 2;
            GlobalValue.UpgradeCannon = 1;
        });
        // Five frames give a repeated multiplication time to show: a second round would turn 300
        // into 3000.
        d.Frames(5);
        var e = d.Manager.archers[0].weaponEffect;
        // The default damage of 30 to 50 is multiplied by 10, while poison has its own factor: 80
        // times 2 is 160. The archer factor does not touch poison.
        Assert.Equal((300f, 500f, 160f), (e.normalDamageMin, e.normalDamageMax, e.poisonDamagePerSec));
        var c = d.Manager.cannons[0].weaponEffect;
        Assert.Equal(600f, c.normalDamageMin);
    }
}
