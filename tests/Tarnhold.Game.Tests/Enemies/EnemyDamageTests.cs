/*
 * Pins how a grounded enemy loses health, what damage text appears, and what death does to its
 * colliders, sounds and body. Tests build an EnemyKit, spawn one enemy into it, run at least one
 * frame, then hit the enemy and read both its fields and what the kit recorded. Outside switches,
 * such as the won dodge game and the boosters, are set through Prefs and GlobalValue after the
 * spawn. A booster's work is read after the kit has run frames, whereas most results of a hit are
 * read straight after the call.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>Health, damage numbers, certain death and the boosters' per-frame rules.</summary>
public sealed class EnemyDamageTests
{
    /// <summary>
    /// The enemy has already run one frame when it is returned, so callers may hit it at once. They
    /// rely on currentHealth matching the requested health by then.
    /// </summary>
    private static (EnemyKit Kit, SmartEnemyGrounded Enemy) Standing(int health = 100, string name = "[Enemy] M6 Peasant")
    {
        var kit = new EnemyKit();
        var e = kit.Spawn(name, 3f, x =>
        {
            x.health = health;
            x.startBehavior = STARTBEHAVIOR.PARACHUTE; // stays where it is
        });
        kit.Frames(1);
        return (kit, e);
    }

    /// <summary>
    /// The zone multiplies by three before anything is cut off: 2.5 becomes 7.5, the text shows 7.5
    /// and health drops by 7. A hit of 0.1 becomes 0.3, so a number appears although no health is
    /// lost.
    /// </summary>
    [Theory]
    [InlineData("body", 10f, 30, "30")]
    [InlineData("head", 10f, 30, "30")]
    [InlineData("body", 2.5f, 7, "7.5")]
    [InlineData("head", 0.1f, 0, "0.3")]
    public void A_zone_triples_the_damage_and_health_drops_by_the_truncated_amount(string zone, float damage, int lost, string shown)
    {
        var (kit, e) = Standing();
        EnemyKit.Part(e, zone).TakeDamage(damage, Vector2.Zero, e.Transform.Position, null, null, 0f, 0f, 0f);
        Assert.Equal(100 - lost, e.currentHealth);
        var t = Assert.Single(kit.Texts);
        Assert.Equal(shown, t.Text);
    }

    /// <summary>
    /// Truncation works the same way on both sides of zero: 12.5 takes 12 and leaves 88, while
    /// -12.9 adds 12 and gives 112, so a negative hit heals past the starting 100. The text keeps
    /// the uncut value.
    /// </summary>
    [Theory]
    [InlineData(25f, 75, "25")]
    [InlineData(12.5f, 88, "12.5")]
    [InlineData(-12.9f, 112, null)]
    [InlineData(0f, 100, null)]
    public void Direct_hits_truncate_toward_zero_and_only_positive_damage_shows_a_number(float damage, int health, string? shown)
    {
        var (kit, e) = Standing();
        e.TakeDamage(damage, Vector2.Zero, e.Transform.Position, null);
        Assert.Equal(health, e.currentHealth);
        if (shown == null) Assert.Empty(kit.Texts);
        else Assert.Equal(shown, Assert.Single(kit.Texts).Text);
    }

    /// <summary>
    /// float.MaxValue acts as a kill order on both paths, the per-frame check and an ordinary hit.
    /// The missing text sets it apart from a merely large hit, which would show its amount.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Certain_death_kills_outright_without_a_number(bool direct)
    {
        var (kit, e) = Standing(health: 5000);
        if (direct) e.CheckDamagePerFrame(float.MaxValue);
        else e.TakeDamage(float.MaxValue, Vector2.Zero, e.Transform.Position, null);
        Assert.Equal(ENEMYSTATE.DEATH, e.enemyState);
        Assert.True(e.currentHealth <= 0);
        Assert.Empty(kit.Texts);
    }

    [Fact]
    public void A_won_dodge_game_shows_numbers_but_takes_no_health_and_stops_the_enemy()
    {
        var (kit, e) = Standing();
        Prefs.SetInt(ProgressKeys.isMiniGameWin, 1);
        e.TakeDamage(40f, Vector2.Zero, e.Transform.Position, null);
        // Even certain death is refused while the win flag is set. It leaves no text either, so
        // the 40 from the first hit stays the only one.
        e.TakeDamage(float.MaxValue, Vector2.Zero, e.Transform.Position, null);
        kit.Frames(1);
        Assert.Equal(100, e.currentHealth);
        Assert.NotEqual(ENEMYSTATE.DEATH, e.enemyState);
        Assert.Equal("40", Assert.Single(kit.Texts).Text);
        Assert.Equal(0f, e.multipleSpeed);
    }

    [Fact]
    public void A_dead_or_stopped_enemy_ignores_hits()
    {
        var (kit, e) = Standing();
        e.isStopping = true;
        e.TakeDamage(40f, Vector2.Zero, e.Transform.Position, null);
        Assert.Equal(100, e.currentHealth);
        // The flag must be cleared before the killing hit, or that hit would be ignored too and
        // the rest would test a living enemy.
        e.isStopping = false;
        e.TakeDamage(100f, Vector2.Zero, e.Transform.Position, null);
        // Health after death is read from the enemy instead of written as a number, so only a
        // later change fails the test. The single text, from the killing hit, shows that the three
        // ignored calls print nothing.
        int after = e.currentHealth;
        e.TakeDamage(40f, Vector2.Zero, e.Transform.Position, null);
        e.CheckDamagePerFrame(40f);
        Assert.Equal(after, e.currentHealth);
        Assert.Single(kit.Texts);
    }

    /// <summary>
    /// The strike takes 1000 at a factor of 1, and 3000 at a factor of 3 with the story flag set.
    /// Starting at 10000 leaves 4000 after two strikes of 3000, so the enemy lives through both
    /// activations.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1000)]
    [InlineData(1, 3, 3000)]
    public void The_damage_booster_strikes_once_per_activation(int story, int special, int amount)
    {
        var (kit, e) = Standing(health: 10000);
        Prefs.SetInt(ProgressKeys.isLevelHistoryMode, story);
        GlobalValue.isIncreasesSpecial = special;
        Prefs.SetInt(ProgressKeys.isDamageBoosterEnabled, 1);
        // Ten frames with the flag held on must still cost one strike; a strike per frame would
        // take ten times as much.
        kit.Frames(10);
        Assert.Equal(10000 - amount, e.currentHealth);
        var t = Assert.Single(kit.Texts);
        Assert.Equal(amount.ToString(), t.Text);
        Assert.Equal(32f, t.Size);
        Assert.True(e.anim!.GetBool("hit"));

        Prefs.SetInt(ProgressKeys.isDamageBoosterEnabled, 0);
        // The frame run with the flag off lets the enemy see the activation end, which is what
        // arms the next strike.
        kit.Frames(1);
        Prefs.SetInt(ProgressKeys.isDamageBoosterEnabled, 1);
        kit.Frames(3);
        Assert.Equal(10000 - 2 * amount, e.currentHealth);
    }

    [Fact]
    public void The_slow_booster_stops_an_enemy_and_its_end_restores_factor_one()
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M6 Peasant", 10f);
        kit.Seconds(0.5f);
        // A factor other than 1 goes in first, so the test can tell a reset to 1 from a return to
        // the earlier value: once the booster ends the factor is 1, not 0.5.
        e.multipleSpeed = 0.5f;
        Prefs.SetInt(ProgressKeys.isSlowBoosterEnabled, 1);
        kit.Frames(1);
        Assert.Equal(0f, e.multipleSpeed);
        Assert.True(e.isBackSpeed);
        float x = e.Transform.Position.X;
        kit.Seconds(1f);
        Assert.Equal(x, e.Transform.Position.X, 3);

        Prefs.SetInt(ProgressKeys.isSlowBoosterEnabled, 0);
        kit.Frames(1);
        Assert.Equal(1f, e.multipleSpeed);
        Assert.False(e.isBackSpeed);
        kit.Seconds(1f);
        Assert.True(e.Transform.Position.X < x - 2f);
    }

    [Fact]
    public void A_dying_enemy_turns_off_every_collider_and_leaves_the_listeners()
    {
        var (kit, e) = Standing();
        // Membership is checked before the hit as well, so its absence afterwards is due to the
        // death and not to an enemy that never registered.
        Assert.Contains(e, kit.Gm.listeners);
        e.TakeDamage(200f, Vector2.Zero, e.Transform.Position, null);
        Assert.DoesNotContain(e, kit.Gm.listeners);
        Assert.False(e.Entity.Find("body")!.GetComponent<Tarnhold.Engine.Physics.BoxCollider2D>()!.Enabled);
        Assert.False(e.Entity.Find("head")!.GetComponent<Tarnhold.Engine.Physics.BoxCollider2D>()!.Enabled);
        Assert.False(e.isPlaying);
        Assert.Contains(EnemyKit.DieClip.Name, kit.Sounds());
    }

    [Fact]
    public void Die_without_a_referee_still_kills()
    {
        var (kit, e) = Standing();
        // The referee's entity is destroyed and a frame run before the kill, so the death has to
        // complete without it.
        kit.Gm.Entity.Destroy();
        kit.Frames(1);
        e.TakeDamage(200f, Vector2.Zero, e.Transform.Position, null);
        Assert.Equal(ENEMYSTATE.DEATH, e.enemyState);
    }

    /// <summary>
    /// Times count from the killing hit. With an animator the body goes between 2.9 and 3.1 s, one
    /// second of clip plus two; without one, between 1.9 and 2.1 s. A negative stillThere skips the
    /// first check, as DESTROY hides the body at once, and a gone of 99 skips the second, as the
    /// ragdoll is only required to last 10 s.
    /// </summary>
    [Theory]
    [InlineData(DIEBEHAVIOR.NORMAL, true, 2.9f, 3.1f)]
    [InlineData(DIEBEHAVIOR.NORMAL, false, 1.9f, 2.1f)]
    [InlineData(DIEBEHAVIOR.DESTROY, true, -1f, 0f)]
    [InlineData(DIEBEHAVIOR.RAGDOLL, true, 10f, 99f)]
    public void The_body_disappears_after_the_death_clip_and_two_seconds(DIEBEHAVIOR behavior, bool animator, float stillThere, float gone)
    {
        var kit = new EnemyKit();
        var e = kit.Spawn("[Enemy] M6 Peasant", 3f, x => x.dieBehavior = behavior, withAnimator: animator);
        kit.Frames(1);
        e.TakeDamage(200f, Vector2.Zero, e.Transform.Position, null);
        if (stillThere >= 0f)
        {
            kit.Seconds(stillThere);
            Assert.True(e.Entity.ActiveSelf);
        }
        if (gone < 99f)
        {
            // Time already run is subtracted: 3.1 - 2.9 leaves 0.2 s to go. A stillThere of -1 is
            // clamped to 0, so DESTROY is checked with no time passed.
            kit.Seconds(gone - MathF.Max(0f, stillThere));
            Assert.False(e.Entity.ActiveSelf);
        }
    }

    [Fact]
    public void A_blow_up_death_scatters_two_to_four_puddles_and_one_or_two_pieces()
    {
        // The sets gathered over 24 seeds must equal the whole range, so the test fails both when
        // a count falls outside it and when a permitted count never turns up.
        var puddles = new HashSet<int>();
        var pieces = new HashSet<int>();
        for (int seed = 0; seed < 24; seed++)
        {
            var kit = new EnemyKit();
            kit.F.Host.Random.Reseed(seed);
            var e = kit.Spawn("[Enemy] M12 Kamikaze Bomber", 3f, x =>
            {
                x.dieBehavior = DIEBEHAVIOR.BLOWUP;
                x.bloodPuddleFX = kit.Puddle;
                x.explosionFX.Add(kit.PieceA);
                x.explosionFX.Add(kit.PieceB);
                x.startBehavior = STARTBEHAVIOR.PARACHUTE;
            });
            kit.Frames(1);
            e.CheckDamagePerFrame(200f); // a direct kill places no hit puddle of its own
            Assert.Equal(ENEMYEFFECT.NONE, e.enemyEffect);
            Assert.Equal(0, kit.Shown(kit.Puddle));

            // A second kit with the same seed takes the same damage through TakeDamage, the path
            // that does set off the explosion. Only this kit feeds the counts.
            var k2 = new EnemyKit();
            k2.F.Host.Random.Reseed(seed);
            var b = k2.Spawn("[Enemy] M12 Kamikaze Bomber", 3f, x =>
            {
                x.dieBehavior = DIEBEHAVIOR.BLOWUP;
                x.bloodPuddleFX = k2.Puddle;
                x.explosionFX.Add(k2.PieceA);
                x.explosionFX.Add(k2.PieceB);
                x.startBehavior = STARTBEHAVIOR.PARACHUTE;
            });
            k2.Frames(1);
            b.TakeDamage(200f, Vector2.Zero, b.Transform.Position, null);
            Assert.Equal(ENEMYEFFECT.EXPLOSION, b.enemyEffect);
            Assert.False(b.Entity.ActiveSelf);
            puddles.Add(k2.Shown(k2.Puddle) - 1); // one is the hit's own puddle
            pieces.Add(k2.Shown(k2.PieceA) + k2.Shown(k2.PieceB));
            var sounds = k2.Sounds();
            Assert.Contains(EnemyKit.BlowClip.Name, sounds);
            Assert.DoesNotContain(EnemyKit.DieClip.Name, sounds);
        }
        Assert.Equal(new[] { 2, 3, 4 }, puddles.OrderBy(x => x));
        Assert.Equal(new[] { 1, 2 }, pieces.OrderBy(x => x));
    }
}
