using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Content.Effects;

/// <summary>A pooled effect: its template, how many copies a battle keeps, and how long one plays at most.</summary>
public sealed record PooledEffect(EntityTemplate Template, int PoolCount, float Lifetime);

/// <summary>The battle's effect templates, ready to be wired into the enemy templates.</summary>
public sealed class BattleEffectSet
{
    public required EntityTemplate HealthBar { get; init; }
    public required EntityTemplate HitSpark { get; init; }
    public required EntityTemplate BloodPuddle { get; init; }
    /// <summary>The pieces of an explosive death (fire ball, smoke, debris), for the enemies' explosion list.</summary>
    public required IReadOnlyList<EntityTemplate> Explosions { get; init; }
    public required EntityTemplate DiePuff { get; init; }
    public required EntityTemplate SkeletonDiePuff { get; init; }
    public required EntityTemplate FrozenDeath { get; init; }
    public required EntityTemplate Disappearance { get; init; }
    public required EntityTemplate CoinPop { get; init; }
    public required EntityTemplate ArrowDust { get; init; }
    /// <summary>The shot of a cannon or mounted weapon, found by the guns under its name.</summary>
    public required EntityTemplate MuzzleFlash { get; init; }
    /// <summary>Every effect the pool keeps copies of.</summary>
    public required IReadOnlyList<PooledEffect> Pooled { get; init; }
}

/// <summary>
/// Makes the battle's effect templates: what every hit, death and status effect looks like. The
/// one-shot effects switch themselves off when done, so the pool can hand them out again.
/// </summary>
public static class BattleEffects
{
    /// <summary>Makes the templates and puts them in the game's resources (the health bar is loaded from there by name).</summary>
    public static BattleEffectSet Register(EngineHost host)
    {
        var fire = BlastEffectTemplates.Fire();
        var smoke = BlastEffectTemplates.Smoke();
        var debris = BlastEffectTemplates.Debris();
        var hitSpark = HitEffectTemplates.HitSpark();
        var bloodPuddle = HitEffectTemplates.BloodPuddle();
        var diePuff = DeathEffectTemplates.DiePuff(skeleton: false);
        var skeletonDiePuff = DeathEffectTemplates.DiePuff(skeleton: true);
        var frozenDeath = DeathEffectTemplates.FrozenDeath();
        var disappearance = DeathEffectTemplates.Disappearance();
        var coinPop = HitEffectTemplates.CoinPop();
        var arrowDust = HitEffectTemplates.ArrowDust();
        var muzzleFlash = HitEffectTemplates.MuzzleFlash();
        var set = new BattleEffectSet
        {
            HealthBar = HitEffectTemplates.HealthBar(),
            HitSpark = hitSpark,
            BloodPuddle = bloodPuddle,
            Explosions = new[] { fire, smoke, debris },
            DiePuff = diePuff,
            SkeletonDiePuff = skeletonDiePuff,
            FrozenDeath = frozenDeath,
            Disappearance = disappearance,
            CoinPop = coinPop,
            ArrowDust = arrowDust,
            MuzzleFlash = muzzleFlash,
            // Enough copies for the busiest moments (a volley into a crowd, a chain of blasts) that a
            // copy still playing is seldom handed out again. Lifetimes are the longest a copy shows.
            Pooled = new[]
            {
                new PooledEffect(hitSpark, 16, EffectClips.HitSparkLength),
                new PooledEffect(bloodPuddle, 20, EffectClips.BloodPuddleLength),
                new PooledEffect(fire, 4, EffectClips.ExplosionFireLength),
                new PooledEffect(smoke, 4, 1.5f),
                new PooledEffect(debris, 4, 1.25f),
                new PooledEffect(diePuff, 4, 1.05f),
                new PooledEffect(skeletonDiePuff, 4, 1.35f),
                new PooledEffect(frozenDeath, 6, 1.15f),
                new PooledEffect(disappearance, 8, 1.05f),
                new PooledEffect(coinPop, 10, EffectClips.CoinPopLength),
                new PooledEffect(arrowDust, 12, 0.8f),
                new PooledEffect(muzzleFlash, 6, EffectClips.MuzzleFlashLength),
            },
        };
        host.Resources.Add(set.HealthBar);
        foreach (var p in set.Pooled) host.Resources.Add(p.Template);
        return set;
    }

    /// <summary>
    /// Makes the templates (see <see cref="Register"/>) and lists them with their copy counts on the
    /// battle's pool, which makes the copies when it starts.
    /// </summary>
    public static BattleEffectSet AddToPool(SpawnSystemHelper pool)
    {
        var set = Register(pool.Entity.Host);
        foreach (var p in set.Pooled)
        {
            if (pool.objectsToPreload.Contains(p.Template)) continue;
            pool.objectsToPreload.Add(p.Template);
            pool.objectsToPreloadTimes.Add(p.PoolCount);
        }
        return set;
    }
}
