/*
 * Launch code calls one of the Initialize overloads, which stores the shot's data and then calls
 * OnInitialized. Each trigger contact then goes to Dispatch, which compares the other collider
 * with LayerCollision and Owner, looks for damage components on its entity, and calls at most one
 * of the hooks. The hooks are empty here, so a subclass supplies the movement and the effects of a
 * hit by overriding them.
 */
using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>
/// What every launched projectile has: who launched it, where it flies, what it may hit, and the
/// sorting of a contact into owner, damageable thing, hit zone or anything else.
/// </summary>
public abstract class Projectile : Behaviour
{
    public float Speed = 3f;
    /// <summary>
    /// Bit mask with one bit per layer; ~0 sets every bit, so by default no layer is filtered out.
    /// </summary>
    public int LayerCollision = ~0;
    public Entity? Owner { get; set; }
    public Vector2 Direction { get; set; }
    public Vector2 InitialVelocity { get; set; }
    public bool CanGoBackOwner { get; set; }
    public float NewDamage { get; set; }
    public bool Explosion;
    public Vector2 force;

    public void Initialize(Entity? owner, Vector2 direction, Vector2 initialVelocity, bool isExplosion, bool canGoBackToOwner, float newDamage)
    {
        // A zero direction has no angle, so the rotation stays as it was; (0, 1) gives 90 degrees.
        if (direction != Vector2.Zero) Transform.Rotation = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        Owner = owner;
        Direction = direction;
        InitialVelocity = initialVelocity;
        NewDamage = newDamage;
        // Holds only for explosive shots: the caller's flag is dropped when isExplosion is false.
        CanGoBackOwner = isExplosion && canGoBackToOwner;
        Explosion = isExplosion;
        // Called last, so an override can already read the values stored above.
        OnInitialized();
    }

    public void Initialize(Entity? owner, Vector2 direction, Vector2 initialVelocity, bool isExplosion, float minDamage, float maxDamage, float criticalPercent, Vector2 force)
    {
        Owner = owner;
        Direction = direction;
        InitialVelocity = initialVelocity;
        this.force = force;
        Explosion = isExplosion;
        OnInitialized();
    }

    protected virtual void OnInitialized() { }

    protected override void OnTriggerEnter2D(Collider2DRef other) => Dispatch(other);

    protected void Dispatch(Collider2DRef other)
    {
        // A collider on layer 3 tests bit 8 of the mask.
        if ((LayerCollision & (1 << other.Layer)) == 0)
        {
            OnNotCollideWith(other);
            return;
        }
        // Checked before the damage lookup, so a launcher that can itself take damage never
        // reaches OnCollideTakeDamage with its own shot.
        if (other.Entity == Owner)
        {
            OnCollideOwner();
            return;
        }
        var damageable = other.Entity.GetComponent<ICanTakeDamage>();
        if (damageable != null)
        {
            // A damageable entity may itself be a projectile: one from another owner counts as an
            // ordinary obstacle, and one with the same owner is passed over without calling a
            // hook.
            var otherProjectile = other.Entity.GetComponent<Projectile>();
            if (otherProjectile == null) OnCollideTakeDamage(other, damageable);
            else if (otherProjectile.Owner != Owner) OnCollideOther(other);
            return;
        }
        // Reached only when the entity has no ICanTakeDamage, which takes precedence over a body
        // part.
        var part = other.Entity.GetComponent<ICanTakeDamageBodyPart>();
        if (part != null)
        {
            OnCollideTakeDamageBodyPart(other, part);
            return;
        }
        OnCollideOther(other);
    }

    protected virtual void OnNotCollideWith(Collider2DRef other) { }
    protected virtual void OnCollideOwner() { }
    protected virtual void OnCollideTakeDamage(Collider2DRef other, ICanTakeDamage target) { }
    protected virtual void OnCollideTakeDamageBodyPart(Collider2DRef other, ICanTakeDamageBodyPart part) { }
    protected virtual void OnCollideOther(Collider2DRef other) { }
}
