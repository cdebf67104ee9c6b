using Tarnhold.Engine;

namespace Tarnhold.Game.Content.Enemies;

/// <summary>The pooled effects enemies use; any may be missing, and that effect is then skipped.</summary>
public sealed class EnemyEffectSet
{
    public EntityTemplate? Hit;
    public EntityTemplate? BloodPuddle;
    public List<EntityTemplate> Explosion = new();
    public EntityTemplate? Die;
    public EntityTemplate? DieFrozen;
    public EntityTemplate? Disappear;
    public EntityTemplate? MeleeImpact;
    /// <summary>Adds the burning, frozen, poisoned and shocked looks to an enemy; returns the ice and poison entities.</summary>
    public Func<Entity, float, (Entity? Ice, Entity? Poison)>? AddStatusEffects;
}
