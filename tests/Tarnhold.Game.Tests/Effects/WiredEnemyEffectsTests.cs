/*
 * Plays the real effect templates through an enemy's damage, freeze and death rules and checks
 * which copies appear, where, and how they go away. Setup wires the templates of the fixture's set
 * into one enemy; a test then hurts, freezes or destroys it and searches the scene's root entities
 * by template with Shown or Hidden. Two ways of ending matter throughout: a death puff is a fresh
 * entity outside the pool and is destroyed, while the ice of a frozen death is only hidden.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Content.Effects;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Tests.Effects;

/// <summary>The effect templates wired into an enemy, played through the enemy's own hit and death rules.</summary>
public class WiredEnemyEffectsTests
{
    /// <summary>
    /// The death behaviour is set while the scene is built, but the templates come from the
    /// fixture's own set and can only be assigned once the fixture exists. One frame then runs
    /// before the enemy is handed to the test.
    /// </summary>
    private static (EffectsFixture Fx, Enemy Enemy) Setup(DIEBEHAVIOR die = DIEBEHAVIOR.NORMAL)
    {
        Enemy? enemy = null;
        var fx = new EffectsFixture(s =>
        {
            var e = s.CreateEntity("[Enemy] Wired");
            e.Transform.Position = new Vector2(2f, -2f);
            enemy = e.AddComponent<Enemy>();
            enemy.dieBehavior = die;
        });
        var set = fx.Set;
        enemy!.hitFX = set.HitSpark;
        enemy.bloodPuddleFX = set.BloodPuddle;
        enemy.explosionFX.AddRange(set.Explosions);
        enemy.dieFX = set.DiePuff;
        enemy.dieFrozenFX = set.FrozenDeath;
        fx.Game.Frames(1);
        return (fx, enemy);
    }

    /// <summary>
    /// Finds the visible copies of one template among the root entities. Copies are matched by
    /// template reference and not by name, and hidden spares do not count.
    /// </summary>
    private static List<Entity> Shown(EffectsFixture fx, EntityTemplate template)
    {
        var found = new List<Entity>();
        foreach (var e in fx.Host.Scenes.ActiveScene.Roots)
            if (ReferenceEquals(e.Template, template) && e.ActiveSelf && !e.IsDestroyed) found.Add(e);
        return found;
    }

    [Fact]
    public void AHitShowsASparkAtTheHitPointAndAPuddleUnderTheEnemy()
    {
        var (fx, enemy) = Setup();
        var hitPoint = new Vector2(2.1f, -1.3f);
        enemy.TakeDamage(10f, Vector2.Zero, hitPoint, null);
        var spark = Assert.Single(Shown(fx, fx.Set.HitSpark));
        var puddle = Assert.Single(Shown(fx, fx.Set.BloodPuddle));
        // The spark is scattered around the hit point, so its distance may reach the length of the
        // randomHitPoint vector; 1e-4 allows for rounding.
        Assert.InRange(Vector2.Distance(spark.Transform.Position, hitPoint), 0f, enemy.randomHitPoint.Length() + 1e-4f);
        Assert.InRange(MathF.Abs(puddle.Transform.Position.Y - enemy.Transform.Position.Y), 0f, enemy.randomBloodPuddlePoint.Y + 1e-4f);
        Assert.True(enemy.healthBar!.Entity.ActiveSelf);
        // Ten points of damage leave nine tenths of the bar, which means the enemy started with
        // 100 health. The 1000 used in the other tests therefore kills in one hit.
        Assert.Equal(0.9f, enemy.healthBar.healthBar!.Transform.LocalScale.X, 4);

        // Waits just past the length of the puddle's clip, by which time the shorter-lived spark
        // must be gone as well.
        fx.Game.Seconds(EffectClips.BloodPuddleLength + 0.1f);
        Assert.Empty(Shown(fx, fx.Set.HitSpark));
        Assert.Empty(Shown(fx, fx.Set.BloodPuddle));
    }

    [Fact]
    public void AnExplosiveDeathThrowsPiecesAndPuddlesAndAFreshPuffThatRemovesItself()
    {
        var (fx, enemy) = Setup(DIEBEHAVIOR.BLOWUP);
        enemy.TakeDamage(1000f, Vector2.Zero, enemy.Transform.Position, null);
        Assert.Equal(ENEMYEFFECT.EXPLOSION, enemy.enemyEffect);
        int pieces = 0;
        foreach (var t in fx.Set.Explosions) pieces += Shown(fx, t).Count;
        // Pieces are summed over all explosion templates, because which of them are thrown is not
        // fixed.
        Assert.InRange(pieces, 1, 2);
        Assert.InRange(Shown(fx, fx.Set.BloodPuddle).Count, 3, 5); // the killing hit's own puddle, then 2 to 4
        var puff = Assert.Single(Shown(fx, fx.Set.DiePuff));
        // The pool must not own the puff: that is why it is destroyed at its end below and not
        // hidden for reuse.
        Assert.False(fx.Pool.Owns(puff));
        Assert.False(enemy.healthBar!.Entity.ActiveSelf);

        fx.Game.Seconds(1.6f);
        Assert.True(puff.IsDestroyed);
        foreach (var t in fx.Set.Explosions) Assert.Empty(Shown(fx, t));
    }

    /// <summary>
    /// The counterpart of Shown: copies that exist but are switched off. This includes the pool's
    /// spares, so a caller looking for one new copy must subtract those that were there before.
    /// </summary>
    private static List<Entity> Hidden(EffectsFixture fx, EntityTemplate template)
    {
        var found = new List<Entity>();
        foreach (var e in fx.Host.Scenes.ActiveScene.Roots)
            if (ReferenceEquals(e.Template, template) && !e.ActiveSelf && !e.IsDestroyed) found.Add(e);
        return found;
    }

    [Fact]
    public void APuffBuiltAheadIsTheOneTheDeathShowsAndGoesWithAnEnemyThatNeverDied()
    {
        var (fx, enemy) = Setup(DIEBEHAVIOR.BLOWUP);
        // Taken before PrepareAhead, so that Except leaves only the puff which that call adds.
        var pooled = Hidden(fx, fx.Set.DiePuff);
        enemy.PrepareAhead();
        var ahead = Assert.Single(Hidden(fx, fx.Set.DiePuff).Except(pooled));
        Assert.False(fx.Pool.Owns(ahead));
        fx.Game.Frames(2);
        Assert.False(ahead.ActiveSelf); // waits, hidden, for the death

        enemy.TakeDamage(1000f, Vector2.Zero, enemy.Transform.Position, null);
        // The same instance must appear, and Single also rules out a second puff built at the
        // moment of death.
        Assert.Same(ahead, Assert.Single(Shown(fx, fx.Set.DiePuff)));
        Assert.Equal(enemy.Transform.Position, ahead.Transform.Position);
        fx.Game.Seconds(1.6f);
        Assert.True(ahead.IsDestroyed);

        // Another enemy's puff, built ahead for a death that never comes, is removed with it.
        var (fx2, other) = Setup();
        var pooled2 = Hidden(fx2, fx2.Set.DiePuff);
        other.PrepareAhead();
        var unused = Assert.Single(Hidden(fx2, fx2.Set.DiePuff).Except(pooled2));
        // The unused puff is a root entity and not a child, so it would outlive the enemy unless
        // the enemy removed it.
        other.Entity.Destroy();
        fx2.Game.Frames(1);
        Assert.True(unused.IsDestroyed);
    }

    [Fact]
    public void AFrozenDeathShattersIntoIceWhereTheLastHitLanded()
    {
        var (fx, enemy) = Setup();
        // Five seconds of ice outlast the test's next step, so the enemy is still frozen when the
        // killing hit lands.
        enemy.Freeze(5f, null);
        Assert.Equal(ENEMYEFFECT.FREEZE, enemy.enemyEffect);
        var hitPoint = new Vector2(1.8f, -1.2f);
        enemy.TakeDamage(1000f, Vector2.Zero, hitPoint, null);
        var ice = Assert.Single(Shown(fx, fx.Set.FrozenDeath));
        // Compared exactly: unlike the hit spark, the ice is not scattered around the hit point.
        Assert.Equal(hitPoint, ice.Transform.Position);
        fx.Game.Seconds(1.2f);
        // Hidden but not destroyed, so the copy can be shown again.
        Assert.False(ice.ActiveSelf);
        Assert.False(ice.IsDestroyed);
    }
}
