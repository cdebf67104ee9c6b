/*
 * Drives spawned ground enemies through whole stretches of play: walking, detecting the fortress,
 * striking, being frozen, shocked or stunned, turning round on taps, and falling off the level.
 * Each test builds an EnemyKit, changes values in the spawn set-up, steps frames or seconds and
 * then reads state, position or velocity. Many distances follow from the kit's layout, with the
 * wall's face at x = −6 and the ground ending at 30, and from a walking speed of 3 units a second.
 * Strikes are triggered by calling the animation event methods directly, since the test controller
 * has no clips that raise them.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>Walking, spotting the fortress, melee strikes, frost, fast-forward and the fall-out recovery.</summary>
public sealed class GroundedEnemyTests
{
    [Fact]
    public void A_melee_enemy_walks_up_to_the_fortress_spots_it_and_strikes_it_once_per_blow()
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M6 Peasant", 4f, attack: ATTACKTYPE.MELEE);
        kit.Frames(1);
        // Read after the first frame and used as the base for the damage checks, so they do not
        // depend on the kit's default health.
        float start = kit.Fortress.currentHealth;
        Assert.Equal(ENEMYSTATE.WALK, e.enemyState);

        // The detector's fan reaches 5 units: the enemy sees the wall from about x = −1 and stands a second.
        Assert.True(kit.StepUntil(() => e.isPlayerDetected) > 0);
        // The range allows half a unit either side of the 5-unit reach, since the enemy moves in
        // steps and detection falls on a frame.
        Assert.InRange(e.Transform.Position.X, EnemyKit.FortressFace + 4.5f, EnemyKit.FortressFace + 5.5f);
        Assert.Equal(ENEMYSTATE.IDLE, e.enemyState);
        float x = e.Transform.Position.X;
        kit.Seconds(0.9f);
        // Compared to one decimal, which tolerates a tiny slide as the enemy comes to rest.
        Assert.Equal(x, e.Transform.Position.X, 1);

        // Then it walks on to within its 1-unit reach and starts a strike.
        Assert.True(kit.StepUntil(() => e.enemyState == ENEMYSTATE.ATTACK) > 0);
        Assert.InRange(e.Transform.Position.X, EnemyKit.FortressFace, EnemyKit.FortressFace + 1.1f);
        var blow = e.meleeAttack!.meleeDamageObj!;
        // Entering the attack state does not show the damage area yet; only the animation event
        // does.
        Assert.False(blow.ActiveSelf);

        // The animation's strike shows the damage area: one contact, one hit, however long it stays.
        e.AnimMeleeAttackStart();
        // The start of a strike also sets this flag. The default of 0 makes a missing key fail the
        // check.
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.useAutoShieldBoost, 0));
        kit.Frames(20);
        Assert.Equal(start - 20f, kit.Fortress.currentHealth);
        e.AnimMeleeAttackEnd();
        Assert.False(blow.ActiveSelf);
        // Hiding and showing the area makes a new contact, so the second blow takes another 20 and
        // the total is 40.
        e.AnimMeleeAttackStart();
        kit.Frames(5);
        Assert.Equal(start - 40f, kit.Fortress.currentHealth);
    }

    [Fact]
    public void A_melee_enemy_strikes_no_faster_than_its_rate()
    {
        var kit = new EnemyKit();
        // It stands 0.6 from the wall, inside its 1-unit reach, and has no detection delay, so it
        // can strike from the start without walking.
        var e = kit.Spawn("[Enemy] M6 Peasant", EnemyKit.FortressFace + 0.6f, x => x.delayChasePlayerWhenDetect = 0f, ATTACKTYPE.MELEE);
        kit.Frames(2);
        var starts = new List<float>();
        // A change in lastShoot marks the start of a strike, so polling it every frame yields the
        // start times without touching the attack.
        float last = e.meleeAttack!.lastShoot;
        for (int i = 0; i < 60 * 4; i++)
        {
            kit.Frames(1);
            if (e.meleeAttack.lastShoot != last)
            {
                last = e.meleeAttack.lastShoot;
                starts.Add(last);
            }
        }
        // Gaps of more than 1 s allow at most 4 starts in 4 s, and at least 3 shows that the enemy
        // keeps striking.
        Assert.InRange(starts.Count, 3, 4);
        for (int i = 1; i < starts.Count; i++) Assert.True(starts[i] - starts[i - 1] > 1f);
    }

    /// <summary>
    /// The limit is exact: at 75 of 100 health the slow rate of 4 s still holds, while at 74 the
    /// rate drops to 0 and isStopKing is cleared.
    /// </summary>
    [Theory]
    [InlineData(100, 4f, true)]
    [InlineData(76, 4f, true)]
    [InlineData(75, 4f, true)]
    [InlineData(74, 0f, false)]
    public void The_Skeleton_King_strikes_every_four_seconds_until_it_loses_a_quarter_of_its_health(int health, float rate, bool stillStopped)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[BOSS] BOSS M11 The Skeleton King", 3f, x => x.startBehavior = STARTBEHAVIOR.PARACHUTE, ATTACKTYPE.MELEE);
        kit.Frames(1);
        e.currentHealth = health;
        // The enemy reacts to its health in its own update, so a frame has to pass before the rate
        // is read.
        kit.Frames(1);
        Assert.Equal(rate, e.meleeAttack!.meleeRate);
        Assert.Equal(stillStopped, e.isStopKing);
        e.currentHealth = 100; // healing does not bring the pause back
        kit.Frames(1);
        Assert.Equal(rate, e.meleeAttack.meleeRate);
    }

    [Fact]
    public void A_frozen_enemy_slides_to_rest_and_does_not_attack()
    {
        var kit = new EnemyKit();
        // From x = 12 a second of walking leads to about 9, far from the wall, so detection cannot
        // stop the enemy before the freeze does.
        var e = kit.Spawn("[Enemy] M6 Peasant", 12f, attack: ATTACKTYPE.MELEE);
        kit.Seconds(1f);
        Assert.Equal(-3f, e.velocity.X, 1);
        e.Freeze(3f, null);
        kit.Frames(1);
        // The freeze eases the speed down instead of cutting it: from 3 it is still above 1 after
        // one frame, and it rounds to 0 after 0.8 s more.
        Assert.True(e.velocity.X < -1f, "slides on at first");
        kit.Seconds(0.8f);
        Assert.Equal(0f, e.velocity.X, 1);

        // Frozen within reach of the wall: no strike starts.
        var near = kit.Spawn("[Enemy] M4 Leight Warrior", EnemyKit.FortressFace + 0.6f, x => x.delayChasePlayerWhenDetect = 0f, ATTACKTYPE.MELEE);
        near.Freeze(3f, null);
        float last = near.meleeAttack!.lastShoot;
        // Two seconds lie within the 3 s freeze, so no strike may start. The 1.5 s further down
        // pass its end, and by then the enemy must have struck, which proves that only the freeze
        // held it back.
        kit.Seconds(2f);
        Assert.Equal(last, near.meleeAttack.lastShoot);
        Assert.NotEqual(ENEMYSTATE.ATTACK, near.enemyState);
        kit.Seconds(1.5f);
        Assert.NotEqual(last, near.meleeAttack.lastShoot);
    }

    /// <summary>
    /// Only a time scale above 1 slows the walk: 3 × 0.95 = 2.85. Normal and slowed time keep the
    /// full speed of 3.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(1.5f, 2.85f)]
    [InlineData(0.5f, 3f)]
    public void Fast_forward_walks_at_95_percent(float timeScale, float speed)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M6 Peasant", 20f);
        Time.TimeScale = timeScale;
        kit.Seconds(2f);
        Assert.Equal(-speed, e.velocity.X, 2);
    }

    [Fact]
    public void A_shocked_enemy_stands_still()
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M6 Peasant", 20f, x => x.health = 100000);
        kit.Seconds(1f);
        e.Shoking(0f, null);
        float x = e.Transform.Position.X;
        kit.Seconds(1f);
        Assert.Equal(x, e.Transform.Position.X, 3);
        // Covering more than 1 unit at speed 3 takes a third of a second, so the shock must have
        // ended by about 2.2 s after it began.
        kit.Seconds(1.5f);
        Assert.True(e.Transform.Position.X < x - 1f);
    }

    /// <summary>
    /// WALK_LEFT and WALK_RIGHT override the facing the enemy was placed with. NONE keeps it, so an
    /// enemy set facing right walks right.
    /// </summary>
    [Theory]
    [InlineData(false, STARTBEHAVIOR.WALK_LEFT, -1f)]
    [InlineData(true, STARTBEHAVIOR.WALK_LEFT, -1f)]
    [InlineData(false, STARTBEHAVIOR.WALK_RIGHT, 1f)]
    [InlineData(true, STARTBEHAVIOR.WALK_RIGHT, 1f)]
    [InlineData(true, STARTBEHAVIOR.NONE, 1f)]
    public void An_enemy_turns_round_at_start_to_walk_its_way(bool facingRight, STARTBEHAVIOR start, float dir)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M6 Peasant", 0f, x =>
        {
            x.startBehavior = start;
            // Enemies face left at angle 0, so 180 degrees about the vertical axis means facing
            // right.
            if (facingRight) x.Transform.FacingY = 180f;
        });
        kit.Frames(1);
        Assert.Equal(new Vector2(dir, 0f), e._direction);
        Assert.Equal(dir > 0f, e.isFacingRight);
        kit.Seconds(1f);
        Assert.Equal(dir > 0f, e.Transform.Position.X > 0.5f);
    }

    /// <summary>
    /// The state is read at 0.9 s and at 1.1 s, either side of the moment a burrowing enemy
    /// finishes spawning and walks. A parachuting one is idle at both, which is why other tests use
    /// that start to hold an enemy in place.
    /// </summary>
    [Theory]
    [InlineData(STARTBEHAVIOR.BURROWUP, 0.9f, ENEMYSTATE.SPAWNING, ENEMYSTATE.WALK)]
    [InlineData(STARTBEHAVIOR.PARACHUTE, 0.9f, ENEMYSTATE.IDLE, ENEMYSTATE.IDLE)]
    [InlineData(STARTBEHAVIOR.WALK_LEFT, 0.9f, ENEMYSTATE.WALK, ENEMYSTATE.WALK)]
    public void Entry_behaviours_set_the_first_state(STARTBEHAVIOR start, float at, ENEMYSTATE before, ENEMYSTATE after)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M6 Peasant", 20f, x => x.startBehavior = start);
        kit.Seconds(at);
        Assert.Equal(before, e.enemyState);
        kit.Seconds(0.2f);
        Assert.Equal(after, e.enemyState);
    }

    [Fact]
    public void Game_over_stands_every_enemy_still()
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M6 Peasant", 20f);
        kit.Seconds(0.5f);
        kit.Gm.GameOver();
        // No frame is run after GameOver, so the referee has to reach the enemy within the call
        // itself.
        Assert.Equal(ENEMYSTATE.IDLE, e.enemyState);
        Assert.False(e.isPlaying);
    }

    [Fact]
    public void A_tap_in_the_dodge_game_turns_enemies_round_but_not_a_shocked_one()
    {
        var kit = new EnemyKit();
        var walker = kit.Spawn("[Enemy] M6 Peasant", 10f, x => x.health = 100000);
        var frozen = kit.Spawn("[Enemy] M6 Peasant", 15f, x => x.health = 100000);
        var shocked = kit.Spawn("[Enemy] M6 Peasant", 20f, x => x.health = 100000);
        kit.Frames(2);
        // The effects are applied before the dodge flag and the tap, so one press meets all three
        // states in the same frame. A freeze does not prevent the turn, but a shock does.
        frozen.Freeze(5f, null);
        shocked.Shoking(0f, null);
        Prefs.SetInt(ProgressKeys.isMinigameDodge, 1);
        kit.F.Host.Input.Enqueue(Tarnhold.Engine.InputEvent.PointerDown(new Vector2(10f, 10f)));
        kit.Frames(1);
        Assert.True(walker.isFacingRight);
        Assert.True(frozen.isFacingRight);
        Assert.False(shocked.isFacingRight);
    }

    /// <summary>
    /// Each tap flips the facing, so an odd number ends facing right and an even number left. Only
    /// a flag of exactly 1 turns the rule on; 0 and 2 do nothing.
    /// </summary>
    [Theory]
    // dodge flag, state of the walker, taps, facing right afterwards (walkers start facing the wall, left)
    [InlineData(1, "walking", 1, true)]
    [InlineData(1, "walking", 2, false)]
    [InlineData(1, "walking", 3, true)]
    [InlineData(1, "frozen", 1, true)]
    [InlineData(1, "shocked", 1, false)]
    [InlineData(0, "walking", 1, false)]
    [InlineData(2, "walking", 1, false)]
    public void Each_tap_of_the_dodge_game_turns_a_walker_round(int dodge, string state, int taps, bool facingRight)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M6 Peasant", 12f, x => x.health = 100000);
        kit.Frames(2);
        if (state == "frozen") e.Freeze(5f, null);
        if (state == "shocked") e.Shoking(0f, null);
        Prefs.SetInt(ProgressKeys.isMinigameDodge, dodge);
        // Each tap is a press and a release, with a frame after each, so that two taps are read as
        // two presses and not as one held pointer.
        for (int i = 0; i < taps; i++)
        {
            kit.F.Host.Input.Enqueue(Tarnhold.Engine.InputEvent.PointerDown(new Vector2(10f, 10f)));
            kit.Frames(1);
            kit.F.Host.Input.Enqueue(Tarnhold.Engine.InputEvent.PointerUp(new Vector2(10f, 10f)));
            kit.Frames(1);
        }
        Assert.Equal(facingRight, e.isFacingRight);
    }

    [Fact]
    public void A_turned_walker_walks_away_from_the_wall()
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M6 Peasant", 12f, x => x.health = 100000);
        kit.Seconds(0.5f);
        Prefs.SetInt(ProgressKeys.isMinigameDodge, 1);
        float before = e.Transform.Position.X;
        kit.F.Host.Input.Enqueue(Tarnhold.Engine.InputEvent.PointerDown(new Vector2(10f, 10f)));
        kit.Frames(1);
        kit.F.Host.Input.Enqueue(Tarnhold.Engine.InputEvent.PointerUp(new Vector2(10f, 10f)));
        kit.Seconds(1.5f);
        // At full speed 1.5 s would cover 4.5 units. The margin of 0.3 leaves room for the walker
        // to brake and pick up speed the other way.
        Assert.True(e.Transform.Position.X > before + 0.3f, $"from {before} to {e.Transform.Position.X}");
    }

    [Fact]
    public void An_enemy_that_falls_below_minus_15_is_put_back_above_the_spawn_point()
    {
        var kit = new EnemyKit(withSpawner: true);
        kit.Spawner!.spawnPosition = new Vector2(12f, 0f);
        var e = kit.Spawn("[Enemy] M6 Peasant", 40f, y: 2f); // beyond the ground's end
        // It starts above 0.5 as well, so the condition on x is what separates the return from the
        // start: it spawned at 40, and only being put back near 12 brings it below 13.
        Assert.True(kit.StepUntil(() => e.Transform.Position.Y > 0.5f && e.Transform.Position.X < 13f) > 0);
        // With no decimals compared, anything that rounds to 12 passes, which allows for a step or
        // so of walking.
        Assert.Equal(12f, e.Transform.Position.X, 0);
        Assert.True(e.velocity.Y > -1f, "the fall's speed is dropped");
        Assert.True(e.isPlaying);
        kit.Seconds(1f);
        Assert.InRange(e.Transform.Position.Y, -0.1f, 0.1f); // landed on the ground
    }

    /// <summary>
    /// The keys would pay 50 for an ordinary kill, so a total of 0 shows that a fall is no kill.
    /// The enemy must also leave the referee's listeners, or it would still get battle events after
    /// its death.
    /// </summary>
    [Fact]
    public void Without_a_spawner_a_fallen_enemy_dies_and_pays_nothing()
    {
        var kit = new EnemyKit();
        Prefs.SetInt(ProgressKeys.maxCoin, 10000);
        Prefs.SetInt(ProgressKeys.isGetCoin50, 1);
        var e = kit.Spawn("[Enemy] M6 Peasant", 40f, y: 2f);
        Assert.True(kit.StepUntil(() => !e.Entity.ActiveSelf) > 0);
        Assert.True(e.IsDead);
        Assert.Equal(0, kit.Gm.CoinBattle);
        Assert.DoesNotContain(e, kit.Gm.listeners);
    }

    /// <summary>
    /// The same trigger area has two outcomes: with a spawner the enemy is moved to the spawn point
    /// and stays active, without one it is switched off and credits nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_fall_out_area_puts_an_enemy_back_or_loses_it(bool withSpawner)
    {
        var kit = new EnemyKit(withSpawner);
        if (kit.Spawner != null) kit.Spawner.spawnPosition = new Vector2(12f, 0f);
        Prefs.SetInt(ProgressKeys.maxCoin, 10000);
        Prefs.SetInt(ProgressKeys.isGetCoin50, 1);
        var area = kit.F.Host.CreateEntity("FallOut");
        area.Layer = GameLayers.FallOut;
        // The area spans x = 35 to 45 and y = −7 to −5, right under the spawn point and well above
        // the −15 limit, so the falling enemy meets it first.
        area.Transform.Position = new Vector2(40f, -6f);
        var box = area.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(10f, 2f);
        box.IsTrigger = true;
        area.AddComponent<DetectEnemyFallOut>();
        var e = kit.Spawn("[Enemy] M6 Peasant", 40f, y: 2f);
        kit.Seconds(1.5f);
        if (withSpawner)
        {
            Assert.True(e.Entity.ActiveSelf);
            Assert.True(e.Transform.Position.X < 13f);
        }
        else
        {
            Assert.False(e.Entity.ActiveSelf);
            Assert.Equal(0, kit.Gm.CoinBattle);
        }
    }
    /// <summary>
    /// Some kinds play the hit animation and others do not. The goblin does when unhindered, so its
    /// two extra rows show that poisoning or a stun alone suppresses it.
    /// </summary>
    [Theory]
    [InlineData("[Enemy] M6 Peasant", false, false, true)]
    [InlineData("[Enemy] M1 Basic Skeleton", false, false, true)]
    [InlineData("[Enemy] Goblin", false, false, true)]
    [InlineData("[Enemy] M2 Barbarian", false, false, false)]
    [InlineData("[Enemy] M14 Sharpshooter", false, false, false)]
    [InlineData("[Enemy] Goblin", true, false, false)]
    [InlineData("[Enemy] Goblin", false, true, false)]
    public void A_plain_hit_plays_the_hit_animation_by_kind_unless_stunned(string kind, bool poisoned, bool stunned, bool plays)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn(kind, 3f, x => x.startBehavior = STARTBEHAVIOR.PARACHUTE);
        kit.Frames(1);
        // Sets only the animator's flag, not a real poisoning, so no damage over time can disturb
        // the health check.
        if (poisoned) e.AnimSetBool("isPoisoning", true);
        if (stunned) e.StunManuallyOn();
        e.TakeDamage(5f, Vector2.Zero, e.Transform.Position, null);
        Assert.Equal(plays, e.anim!.GetBool("hit"));
        // The 5 damage is taken in every case; only the animation depends on the kind and
        // condition.
        Assert.Equal(95, e.currentHealth);
    }

    [Fact]
    public void A_stunned_enemy_spots_the_fortress_only_once_the_stun_ends()
    {
        var kit = new EnemyKit();
        // At x = −3 the wall is 3 units away, inside the detector's 5-unit reach, so nothing but
        // the stun can delay detection. The checks at 0.8 s and 1.2 s lie either side of its end
        // at 1 s.
        var e = kit.Spawn("[Enemy] M6 Peasant", EnemyKit.FortressFace + 3f);
        e.Stun(1f);
        kit.Seconds(0.8f);
        Assert.False(e.isPlayerDetected);
        Assert.True(e.isStunning);
        kit.Seconds(0.4f);
        Assert.False(e.isStunning);
        Assert.True(e.isPlayerDetected);
    }
}
