using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// Hands out launched projectiles. Each launch gets a copy in the state a new copy of its template
/// would have: a copy that has finished (hidden after its hit or its flight time) is put back to
/// that state and reused, so a long battle does not build a new entity and physics body per arrow.
/// An arrow stuck in something that has since been put away (a fallen enemy, hidden after its
/// death) is no longer seen either, so it is taken back too; copies still showing never are.
/// </summary>
public sealed class ArrowRecycler : Behaviour
{
    /// <summary>The ArrowRecycler of the running game (each game host has its own), or null.</summary>
    public static ArrowRecycler? Instance { get => HostInstance<ArrowRecycler>.Get(); set => HostInstance<ArrowRecycler>.Set(value); }

    private sealed class Copy
    {
        public required Entity Entity;
        public required ArrowProjectile Projectile;
        public required string? Sprite;
        public required bool[] ChildActive;
    }

    private sealed class Pool
    {
        public readonly List<Copy> Copies = new();
        public int Cursor;
    }

    private readonly Dictionary<EntityTemplate, Pool> _pools = new(ReferenceEqualityComparer.Instance);

    /// <summary>How many copies of a template exist (finished or not).</summary>
    public int CopyCount(EntityTemplate template) => _pools.TryGetValue(template, out var p) ? p.Copies.Count : 0;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A copy of <paramref name="template"/> at <paramref name="at"/> (z 0, no rotation), ready for its Init.</summary>
    public static ArrowProjectile? Spawn(EngineHost host, EntityTemplate? template, Vector2 at)
    {
        if (template == null) return null;
        var recycler = Instance;
        if (recycler == null || recycler.IsDestroyed) return host.Instantiate(template, at).GetComponent<ArrowProjectile>();
        return recycler.Take(template, at);
    }

    private ArrowProjectile? Take(EntityTemplate template, Vector2 at)
    {
        if (!_pools.TryGetValue(template, out var pool)) _pools[template] = pool = new Pool();
        var copies = pool.Copies;
        // Arrows stuck in an enemy go when it is destroyed: forget them.
        for (int i = copies.Count - 1; i >= 0; i--)
            if (copies[i].Entity.IsDestroyed) copies.RemoveAt(i);
        if (pool.Cursor >= copies.Count) pool.Cursor = 0;
        for (int n = 0; n < copies.Count; n++)
        {
            int i = (pool.Cursor + n) % copies.Count;
            var c = copies[i];
            if (c.Entity.ActiveSelf && !IsPutAway(c)) continue;
            pool.Cursor = (i + 1) % copies.Count;
            Renew(c, at);
            return c.Projectile;
        }

        var e = Host.Instantiate(template, at);
        var p = e.GetComponent<ArrowProjectile>();
        if (p == null) return null;
        var children = e.Children;
        var active = new bool[children.Count];
        for (int k = 0; k < active.Length; k++) active[k] = children[k].ActiveSelf;
        copies.Add(new Copy { Entity = e, Projectile = p, Sprite = p.arrowImage?.SpriteName, ChildActive = active });
        return p;
    }

    // Stuck (so no longer flying) in something hidden: gone from the field with it.
    private static bool IsPutAway(Copy c) => c.Projectile.isHit && !c.Entity.ActiveInHierarchy;

    private static void Renew(Copy c, Vector2 at)
    {
        var e = c.Entity;
        if (e.Parent != null) e.SetParent(null, worldPositionStays: true);
        e.Transform.Position = at;
        e.Transform.Rotation = 0f;
        var children = e.Children;
        for (int k = 0; k < children.Count && k < c.ChildActive.Length; k++) children[k].SetActive(c.ChildActive[k]);
        var p = c.Projectile;
        if (p.arrowImage != null) p.arrowImage.SpriteName = c.Sprite;
        p.damageExtraArowFlame = 0f;
        p.oldPos = at;
        if (p.rig != null) p.rig.AngularVelocity = 0f;
        e.SetActive(true);
    }
}
