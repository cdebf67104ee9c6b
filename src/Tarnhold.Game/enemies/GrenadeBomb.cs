/*
 * Gives a thrown bomb one burst per activation. Update ages it, and either a collision or a spent
 * fuse calls Explode, which damages what lies in the circle, plays the effects and switches the
 * entity off. It is not destroyed, so a pool can hand it out again, and OnEnable then rearms it.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Common;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Enemies;

/// <summary>A thrown bomb: bursts on whatever it lands on (or when its fuse runs out), hurting the fortress near it.</summary>
public sealed class GrenadeBomb : Behaviour
{
    public float damage = 60f;
    public float radius = 1.2f;
    public float fuse = 4f;
    public int targetLayer = 1 << GameLayers.Fortress;
    public EntityTemplate? explosionFX;
    public AudioClip? soundExplosion;

    /// <summary>
    /// Reused by each burst to avoid allocating; a burst handles at most eight colliders.
    /// </summary>
    private readonly Collider2D[] _hits = new Collider2D[8];
    private bool _done;
    private float _age;

    protected override void OnEnable()
    {
        _done = false;
        _age = 0f;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= fuse) Explode();
    }

    protected override void OnCollisionEnter2D(Collision2DInfo collision) => Explode();

    public void Explode()
    {
        if (_done) return;
        // Set before any damage is dealt, so another contact or the fuse cannot burst the bomb
        // again while this call runs.
        _done = true;
        var p = Transform.Position;
        int n = Physics2D.OverlapCircleNonAlloc(p, radius, _hits, targetLayer);
        ICanTakeDamage? struck = null;
        for (int i = 0; i < n; i++)
        {
            // The collider may sit on a child of the entity that takes damage, so the parents are
            // searched as well.
            var target = _hits[i].Entity.GetComponent<ICanTakeDamage>() ?? _hits[i].Entity.GetComponentInParent<ICanTakeDamage>();
            // One bomb, one blow, however many of the target's colliders it touches.
            if (target == null || target == struck) continue;
            struck = target;
            // Damage is flat: the edge of the radius hurts as much as the centre.
            target.TakeDamage(damage, Vector2.Zero, p, Entity, BODYPART.NONE, null);
        }
        if (explosionFX != null)
        {
            var fx = SpawnSystemHelper.instance?.GetNextObject(explosionFX, true);
            if (fx != null) fx.Transform.Position = p;
        }
        SoundManager.PlaySfxAt(soundExplosion ?? SoundManager.Instance?.soundExplosion, 0.6f, Transform.Position);
        Entity.SetActive(false);
    }
}
