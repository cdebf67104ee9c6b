/*
 * Pins which status effect an enemy ends up with when one is requested while another runs, how
 * long each lasts, and what it does to health, speed, coins and the animator's flags. Standing
 * makes an enemy that stays put, Apply requests an effect without damage, and kit.Seconds or
 * kit.Frames then moves time on. An enemy has a single enemyEffect, but the timed tasks behind the
 * effects are separate: a replaced poison goes on ticking, and an older task must not end a later
 * effect. Checks of duration therefore look just before and just after the expected end.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>The one-at-a-time status effects: how a request settles against the running one, and how each ends.</summary>
[Collection(AllocationCollection.Name)]
public sealed class EnemyEffectTests
{
    /// <summary>
    /// Holds the effects that can be requested; NONE and EXPLOSION exist in ENEMYEFFECT but have no
    /// operation here.
    /// </summary>
    public enum Op { Freeze, Burning, Poison, Shoking }

    /// <summary>
    /// The setup callback runs last inside the spawn callback, so it can override the health and
    /// start behaviour and is in place before the first frame. The large default health outlasts
    /// the damaging effects used with it; tests that count ticks or need a death pass a small one.
    /// </summary>
    private static (EnemyKit Kit, SmartEnemyGrounded Enemy) Standing(int health = 100000, Action<SmartEnemyGrounded>? setup = null)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M6 Peasant", 3f, x =>
        {
            x.health = health;
            x.startBehavior = STARTBEHAVIOR.PARACHUTE;
            setup?.Invoke(x);
        });
        kit.Frames(1);
        return (kit, e);
    }

    /// <summary>
    /// Damage is 0 throughout, so a change of effect cannot come from lost health. Burning and
    /// shock take no duration here: a burn lasts one second, and a shock follows the enemy's
    /// timeShocking.
    /// </summary>
    private static void Apply(Enemy e, Op op)
    {
        switch (op)
        {
            case Op.Freeze: e.Freeze(5f, null); break;
            case Op.Burning: e.Burning(0f, null); break;
            case Op.Poison: e.Poison(0f, 5f, null); break;
            case Op.Shoking: e.Shoking(0f, null); break;
        }
    }

    /// <summary>
    /// The fallback arm stands for Op.Shoking, so a new operation needs an arm of its own or it
    /// would be taken for a shock.
    /// </summary>
    private static ENEMYEFFECT EffectOf(Op op) => op switch
    {
        Op.Freeze => ENEMYEFFECT.FREEZE,
        Op.Burning => ENEMYEFFECT.BURNING,
        Op.Poison => ENEMYEFFECT.POISON,
        _ => ENEMYEFFECT.SHOKING,
    };

    // Current effect (reached by the operation itself) × requested operation → effect afterwards.
    public static TheoryData<ENEMYEFFECT, Op, ENEMYEFFECT> Resolution() => new()
    {
        { ENEMYEFFECT.NONE, Op.Freeze, ENEMYEFFECT.FREEZE },
        { ENEMYEFFECT.NONE, Op.Burning, ENEMYEFFECT.BURNING },
        { ENEMYEFFECT.NONE, Op.Poison, ENEMYEFFECT.POISON },
        { ENEMYEFFECT.NONE, Op.Shoking, ENEMYEFFECT.SHOKING },
        { ENEMYEFFECT.EXPLOSION, Op.Freeze, ENEMYEFFECT.FREEZE },
        { ENEMYEFFECT.EXPLOSION, Op.Burning, ENEMYEFFECT.BURNING },
        { ENEMYEFFECT.EXPLOSION, Op.Poison, ENEMYEFFECT.POISON },
        { ENEMYEFFECT.EXPLOSION, Op.Shoking, ENEMYEFFECT.SHOKING },
        { ENEMYEFFECT.BURNING, Op.Freeze, ENEMYEFFECT.FREEZE },
        { ENEMYEFFECT.BURNING, Op.Burning, ENEMYEFFECT.BURNING },
        { ENEMYEFFECT.BURNING, Op.Poison, ENEMYEFFECT.BURNING },
        { ENEMYEFFECT.BURNING, Op.Shoking, ENEMYEFFECT.SHOKING },
        { ENEMYEFFECT.FREEZE, Op.Freeze, ENEMYEFFECT.FREEZE },
        { ENEMYEFFECT.FREEZE, Op.Burning, ENEMYEFFECT.BURNING },
        { ENEMYEFFECT.FREEZE, Op.Poison, ENEMYEFFECT.NONE },
        { ENEMYEFFECT.FREEZE, Op.Shoking, ENEMYEFFECT.SHOKING },
        { ENEMYEFFECT.SHOKING, Op.Freeze, ENEMYEFFECT.FREEZE },
        { ENEMYEFFECT.SHOKING, Op.Burning, ENEMYEFFECT.BURNING },
        { ENEMYEFFECT.SHOKING, Op.Poison, ENEMYEFFECT.POISON },
        { ENEMYEFFECT.SHOKING, Op.Shoking, ENEMYEFFECT.SHOKING },
        { ENEMYEFFECT.POISON, Op.Freeze, ENEMYEFFECT.FREEZE },
        { ENEMYEFFECT.POISON, Op.Burning, ENEMYEFFECT.BURNING },
        { ENEMYEFFECT.POISON, Op.Poison, ENEMYEFFECT.POISON },
        { ENEMYEFFECT.POISON, Op.Shoking, ENEMYEFFECT.SHOKING },
    };

    /// <summary>
    /// The table crosses six running effects with four requests, 24 cases. The request wins in all
    /// but two: poison leaves a burning enemy burning, and poison on a frozen enemy ends the frost
    /// but starts nothing, which gives NONE.
    /// </summary>
    [Theory]
    [MemberData(nameof(Resolution))]
    public void A_request_settles_against_the_running_effect(ENEMYEFFECT current, Op requested, ENEMYEFFECT expected)
    {
        var (_, e) = Standing();
        switch (current)
        {
            case ENEMYEFFECT.NONE: break;
            // No operation leads to EXPLOSION, so it is set directly.
            case ENEMYEFFECT.EXPLOSION: e.SetEnemyEffect(ENEMYEFFECT.EXPLOSION); break;
            case ENEMYEFFECT.FREEZE: Apply(e, Op.Freeze); break;
            case ENEMYEFFECT.BURNING: Apply(e, Op.Burning); break;
            case ENEMYEFFECT.POISON: Apply(e, Op.Poison); break;
            case ENEMYEFFECT.SHOKING: Apply(e, Op.Shoking); break;
        }
        // Guards the setup: if the first request had not taken hold, the row would be testing a
        // different starting effect.
        Assert.Equal(current, e.enemyEffect);
        Apply(e, requested);
        Assert.Equal(expected, e.enemyEffect);
        // Leaving the frost always thaws the animation too.
        Assert.Equal(expected == ENEMYEFFECT.FREEZE, e.anim!.GetBool("isFreezing"));
    }

    /// <summary>
    /// The running effect is settled before immunity counts: a burn followed by a refused freeze
    /// gives NONE, not BURNING, because the burn is already out. Poison is not cleared by that
    /// step, so it survives a refused freeze or shock.
    /// </summary>
    [Theory]
    [InlineData(Op.Burning, Op.Freeze, ENEMYEFFECT.NONE)]
    [InlineData(Op.Shoking, Op.Burning, ENEMYEFFECT.NONE)]
    [InlineData(Op.Freeze, Op.Shoking, ENEMYEFFECT.NONE)]
    [InlineData(Op.Poison, Op.Freeze, ENEMYEFFECT.POISON)]
    [InlineData(Op.Poison, Op.Shoking, ENEMYEFFECT.POISON)]
    public void An_enemy_immune_to_the_request_keeps_what_the_settling_left(Op first, Op requested, ENEMYEFFECT expected)
    {
        var (_, e) = Standing(setup: x =>
        {
            // Only the requested effect is barred, so the first one can still take hold.
            x.canBeFreeze = requested != Op.Freeze;
            x.canBeBurn = requested != Op.Burning;
            x.canBeShock = requested != Op.Shoking;
        });
        Apply(e, first);
        Apply(e, requested);
        Assert.Equal(expected, e.enemyEffect);
    }

    // Each effect's own task ends it: freeze after its time, burn after 1 s, shock after timeShocking, poison after its ticks.
    [Theory]
    [InlineData(Op.Freeze, 4.9f, 5.1f)]
    [InlineData(Op.Burning, 0.9f, 1.1f)]
    [InlineData(Op.Shoking, 1.9f, 2.1f)]
    [InlineData(Op.Poison, 4.9f, 5.1f)]
    public void Each_effect_ends_by_its_own_task(Op op, float before, float after)
    {
        var (kit, e) = Standing();
        Apply(e, op);
        // Both limits count from the request, so the second wait is only their difference, 0.2 s.
        kit.Seconds(before);
        Assert.Equal(EffectOf(op), e.enemyEffect);
        kit.Seconds(after - before);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
        Assert.False(e.anim!.GetBool("isFreezing"));
        Assert.False(e.anim!.GetBool("isPoisoning"));
    }

    [Theory]
    [InlineData(Op.Freeze)]
    [InlineData(Op.Burning)]
    [InlineData(Op.Shoking)]
    public void A_repeated_request_while_running_does_not_extend_the_effect(Op op)
    {
        var (kit, e) = Standing();
        e.timeShocking = 1f;
        if (op == Op.Freeze) e.Freeze(1f, null); else Apply(e, op);
        // The second request comes at 0.5 s and the check at 1.1 s. Had it restarted the clock, a
        // burn or shock would run to 1.5 s and the freeze to 5.5 s, and the effect would still be
        // there.
        kit.Seconds(0.5f);
        if (op == Op.Freeze) e.Freeze(5f, null); else Apply(e, op);
        kit.Seconds(0.6f);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
    }

    // An effect that comes back after being replaced lasts its full time: the older task no longer ends it.
    [Theory]
    [InlineData(Op.Freeze, Op.Burning)]
    [InlineData(Op.Burning, Op.Shoking)]
    [InlineData(Op.Shoking, Op.Freeze)]
    public void An_effect_started_again_after_a_replacement_lasts_its_full_time(Op op, Op between)
    {
        var (kit, e) = Standing();
        e.timeShocking = 1f;
        if (op == Op.Freeze) e.Freeze(1f, null); else Apply(e, op);
        kit.Seconds(0.5f);
        // The replacement is cleared by calling all three enders, whichever effect is running. The
        // enemy is thus at NONE after half a second, while the first task's end would still be due
        // at 1 s.
        Apply(e, between);
        e.UnFreeze();
        e.BurnOut();
        e.UnShock();
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
        if (op == Op.Freeze) e.Freeze(1f, null); else Apply(e, op);
        // The old task would fall due 0.5 s after the restart. Finding the effect still on at 0.8
        // s shows that it did not cut it short, and NONE at 1.1 s shows that the new task ended
        // it.
        kit.Seconds(0.8f);
        Assert.Equal(EffectOf(op), e.enemyEffect);
        kit.Seconds(0.3f);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
    }

    [Fact]
    public void Freeze_then_burn_thaws_and_burns_for_one_second()
    {
        var (kit, e) = Standing();
        e.Freeze(5f, null);
        kit.Seconds(0.5f);
        e.Burning(2f, null);
        Assert.Equal(ENEMYEFFECT.BURNING, e.enemyEffect);
        Assert.False(e.anim!.GetBool("isFreezing"));
        // Health is read after the burn has begun but before a frame has run, so the drop of 20 is
        // exactly ten frames of 2.
        int h = e.currentHealth;
        kit.Frames(10);
        Assert.Equal(h - 20, e.currentHealth); // 2 per frame, not per second
        kit.Seconds(1f);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
    }

    [Fact]
    public void Poison_then_freeze_keeps_ticking_and_leaves_the_slow_behind()
    {
        var (kit, e) = Standing(health: 100);
        e.Poison(10f, 3f, null);
        Assert.Equal(0.5f, e.multipleSpeed);
        kit.Seconds(0.5f);
        // The freeze takes over enemyEffect at 0.5 s, yet the three ticks of 10 still bring 100
        // down to 70. The speed factor stays at 0.5 because the poison no longer owns the effect
        // when its ticks run out.
        e.Freeze(10f, null);
        kit.Seconds(3f);
        Assert.Equal(70, e.currentHealth);
        Assert.Equal(ENEMYEFFECT.FREEZE, e.enemyEffect);
        Assert.Equal(0.5f, e.multipleSpeed);
    }

    [Fact]
    public void Freeze_then_poison_only_thaws()
    {
        var (kit, e) = Standing(health: 100);
        e.Freeze(5f, null);
        // The poison is used up by the thawing: no tick, no slowing, no frost left. The wait of
        // 3.5 s is long enough for all three ticks to have shown had they been started.
        e.Poison(10f, 3f, null);
        kit.Seconds(3.5f);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
        Assert.Equal(100, e.currentHealth);
        Assert.Equal(1f, e.multipleSpeed);
    }

    [Fact]
    public void Poison_ticks_once_a_second_and_ends_with_PoisonEnd()
    {
        var (kit, e) = Standing(health: 100);
        e.Poison(20f, 3.9f, null);
        // The small offset puts the samples at 1.05 s, 2.05 s and so on, just after a tick and not
        // on it. A time of 3.9 s is cut to three whole ticks, so health goes 80, 60, 40 and then
        // stays.
        kit.Seconds(0.05f);
        var seen = new List<int>();
        for (int s = 0; s < 5; s++)
        {
            kit.Seconds(1f);
            seen.Add(e.currentHealth);
        }
        Assert.Equal(new[] { 80, 60, 40, 40, 40 }, seen);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
        Assert.Equal(1f, e.multipleSpeed);
        Assert.True(e.isIncreaseElixirPoison);
        Assert.Equal(3, kit.Texts.Count(t => t.Text == "20" && t.Size == 32f));
    }

    [Fact]
    public void The_poison_elixir_multiplies_the_ticks_once_per_poisoning()
    {
        var (kit, e) = Standing(health: 1000);
        // Each tick takes 20 times 3, so two ticks leave 880. Were the factor applied again to
        // damage already multiplied, the second tick would take 180 and leave 760.
        GlobalValue.isIncreasesPoisonElixir = 3;
        e.Poison(20f, 2f, null);
        kit.Seconds(2.05f);
        Assert.Equal(1000 - 60 - 60, e.currentHealth);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(0f)]
    public void Poison_shorter_than_a_second_ends_at_once_without_a_tick(float time)
    {
        var (kit, e) = Standing(health: 100);
        // A time of 0.9 s holds no whole second, so there are no ticks and the poison finishes
        // inside the call: effect and speed are back to NONE and 1 before a frame has run.
        e.Poison(20f, time, null);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
        Assert.Equal(1f, e.multipleSpeed);
        kit.Seconds(2f);
        Assert.Equal(100, e.currentHealth);
    }

    [Fact]
    public void A_killing_poison_tick_pays_once_and_a_late_tick_on_the_body_pays_nothing()
    {
        // Ticks of 20 take the 30 health to 10 and then below zero, so the second one, at 2 s,
        // kills. With isGetCoin50 at 1 the kill pays 50.
        var (kit, e) = Standing(health: 30);
        Prefs.SetInt(ProgressKeys.maxCoin, 100000);
        Prefs.SetInt(ProgressKeys.isGetCoin50, 1);
        e.Poison(20f, 5f, null);
        kit.Seconds(2.1f);
        Assert.Equal(ENEMYSTATE.DEATH, e.enemyState);
        Assert.Equal(50, kit.Gm.CoinBattle);

        // A poison replaced by burning keeps ticking on the body it killed meanwhile.
        var (kit2, b) = Standing(health: 100, setup: x => x.dieBehavior = DIEBEHAVIOR.DESTROY);
        Prefs.SetInt(ProgressKeys.maxCoin, 100000);
        Prefs.SetInt(ProgressKeys.isGetCoin50, 1);
        b.Poison(20f, 5f, null);
        kit2.Seconds(0.5f);
        b.Burning(0f, null);
        // This hit, not the poison, makes the kill and earns the 50. The five seconds that follow
        // cover the remaining ticks, and the coins must not move.
        b.TakeDamage(200f, Vector2.Zero, b.Transform.Position, null);
        Assert.Equal(50, kit2.Gm.CoinBattle);
        kit2.Seconds(5f);
        Assert.Equal(50, kit2.Gm.CoinBattle);
    }

    [Fact]
    public void A_shock_that_kills_clears_the_effect_and_pays_once()
    {
        var (kit, e) = Standing(health: 100);
        Prefs.SetInt(ProgressKeys.maxCoin, 100000);
        Prefs.SetInt(ProgressKeys.isGetCoin50, 2);
        // Shock takes its 40 every frame: 100 goes to 60, then 20, and the third frame kills. With
        // isGetCoin50 at 2 the kill pays 100, and five more frames on the body must add nothing.
        e.Shoking(40f, null);
        kit.Frames(2);
        Assert.Equal(20, e.currentHealth);
        kit.Frames(1);
        Assert.Equal(ENEMYSTATE.DEATH, e.enemyState);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
        kit.Frames(5);
        Assert.Equal(100, kit.Gm.CoinBattle);
    }

    [Fact]
    public void A_burning_enemy_that_dies_is_hidden_when_its_burn_ends()
    {
        var (kit, e) = Standing(health: 100);
        e.Burning(0f, null);
        kit.Seconds(0.3f);
        // Death comes 0.3 s into a one-second burn. The body still shows at 0.9 s and is hidden at
        // 1.1 s, so hiding follows the burn's clock and not the moment of death.
        e.TakeDamage(200f, Vector2.Zero, e.Transform.Position, null);
        kit.Seconds(0.6f);
        Assert.True(e.Entity.ActiveSelf);
        kit.Seconds(0.2f);
        Assert.False(e.Entity.ActiveSelf);
    }

    /// <summary>
    /// A freeze or poison carried by the hit takes the place of the knock-back, while ELECTRIC
    /// starts no effect here and pushes just as NORMAL does. In the last row 500 damage kills an
    /// enemy of 100 health, and then neither effect nor push happens.
    /// </summary>
    [Theory]
    [InlineData(WEAPON_EFFECT.FREEZE, 10f, ENEMYEFFECT.FREEZE, false)]
    [InlineData(WEAPON_EFFECT.POISON, 10f, ENEMYEFFECT.POISON, false)]
    [InlineData(WEAPON_EFFECT.ELECTRIC, 10f, ENEMYEFFECT.NONE, true)]
    [InlineData(WEAPON_EFFECT.NORMAL, 10f, ENEMYEFFECT.NONE, true)]
    [InlineData(WEAPON_EFFECT.FREEZE, 500f, ENEMYEFFECT.NONE, false)]
    public void A_hit_applies_its_effect_unless_it_kills_and_an_effect_skips_the_knock_back(WEAPON_EFFECT type, float damage, ENEMYEFFECT effect, bool knocked)
    {
        var (_, e) = Standing(health: 100, setup: x => x.hitBehavior = HITBEHAVIOR.CANKNOCKBACK);
        var record = new WeaponEffect { effectType = type };
        e.TakeDamage(damage, new Vector2(4f, 2f), e.Transform.Position, null, BODYPART.BODY, record);
        Assert.Equal(effect, e.enemyEffect);
        Assert.Equal(knocked, e.velocity.X == 4f);
    }

    /// <summary>
    /// Kept in a static array, so that walking it in the measured round allocates nothing.
    /// </summary>
    private static readonly Op[] EveryOp = { Op.Freeze, Op.Burning, Op.Poison, Op.Shoking };

    // Effects land many times a second in a battle: on an enemy that has had each once, having each
    // again (to its end, poison ticks and their numbers included) and the chase after the fortress
    // is sighted start nothing new.
    [Fact]
    public void Effects_and_the_chase_on_a_warm_enemy_allocate_nothing()
    {
        // It stands still, so a long test never walks it off the field.
        var (kit, e) = Standing(setup: x => x.walkSpeed = 0f);
        // Texts recorded by the kit would show up in the measured bytes, which are meant to be
        // those of the effects and the chase.
        kit.RecordTexts = false;
        e.timeShocking = 1f;
        void Round()
        {
            foreach (var op in EveryOp)
            {
                // The wait of 5.5 s outlasts the longest effect, 5 s, so each one starts from NONE
                // and does not replace the one before.
                Apply(e, op);
                kit.Seconds(5.5f);
            }
            // Cleared so that every round goes through the sighting again instead of finding the
            // fortress already detected.
            e.isPlayerDetected = false;
            e.DetectPlayer(0.5f);
            kit.Seconds(1f);
        }
        // One-time costs fall into these two unmeasured rounds. The counter belongs to the current
        // thread, so work on other threads does not disturb it, and the difference is taken before
        // Assert.Equal itself can allocate.
        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the sighting took place and the effects ran out; a round that did nothing
        // would allocate nothing too.
        Assert.True(e.isPlayerDetected);
        Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
    }
}
