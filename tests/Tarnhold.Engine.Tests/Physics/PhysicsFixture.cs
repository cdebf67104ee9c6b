/*
 * Gives the physics tests a headless engine host with named layers, shape builders and a
 * fixed-step clock. A test creates a PhysicsWorld, places colliders through Box, Circle, Capsule
 * and Polygon, which build on Make, and moves time on with Steps. ContactLog is a component that
 * tests attach to an entity to read back afterwards which callbacks it received.
 */
using System.Numerics;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>A headless game with its physics and helpers to place shapes.</summary>
internal sealed class PhysicsWorld
{
    public const float Step = 0.02f;

    public PhysicsWorld()
    {
        Host = TestHost.WithScene();
        Physics = PhysicsSystem.Of(Host);
        // Tests pass layers by number; these names matter where the LayerMask lookups are checked,
        // which expect "Walls" at 8, "Balls" at 9 and "Spikes" at 11.
        Physics.Layers.SetName(8, "Walls");
        Physics.Layers.SetName(9, "Balls");
        Physics.Layers.SetName(10, "Pillars");
        Physics.Layers.SetName(11, "Spikes");
        Physics.Layers.SetName(12, "Enemy");
        Physics.Layers.SetName(13, "Projectile");
    }

    public EngineHost Host { get; }
    public PhysicsSystem Physics { get; }

    /// <summary>
    /// Position and rotation are set in world space but scale is local, and a null scale leaves the
    /// entity's own. Layer and placement are set before a builder adds its collider.
    /// </summary>
    public Entity Make(string name, Vector2 position, int layer = 0, float rotation = 0f, Vector2? scale = null)
    {
        var e = Host.CreateEntity(name);
        e.Layer = layer;
        e.Transform.Position = position;
        e.Transform.Rotation = rotation;
        if (scale is { } s) e.Transform.LocalScale = s;
        return e;
    }

    public BoxCollider2D Box(string name, Vector2 position, Vector2 size, int layer = 0, float rotation = 0f, Vector2? scale = null)
    {
        var c = Make(name, position, layer, rotation, scale).AddComponent<BoxCollider2D>();
        c.Size = size;
        return c;
    }

    public CircleCollider2D Circle(string name, Vector2 position, float radius, int layer = 0)
    {
        var c = Make(name, position, layer).AddComponent<CircleCollider2D>();
        c.Radius = radius;
        return c;
    }

    public CapsuleCollider2D Capsule(string name, Vector2 position, Vector2 size, int layer = 0, CapsuleDirection2D direction = CapsuleDirection2D.Vertical)
    {
        var c = Make(name, position, layer).AddComponent<CapsuleCollider2D>();
        c.Size = size;
        c.Direction = direction;
        return c;
    }

    public PolygonCollider2D Polygon(string name, Vector2 position, Vector2[] points, int layer = 0)
    {
        var c = Make(name, position, layer).AddComponent<PolygonCollider2D>();
        c.Points = points;
        return c;
    }

    /// <summary>Runs whole fixed steps (a frame of exactly one step each).</summary>
    public void Steps(int n)
    {
        // A tick of exactly Step seconds makes step counts convert to time: 50 steps are one
        // second.
        for (int i = 0; i < n; i++) Host.Tick(Step);
    }
}

/// <summary>Counts every trigger and collision callback it receives, by the other entity's name.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Stays are counted but kept out of Events, because they repeat while a contact lasts and
    /// would spoil the exact list comparisons.
    /// </summary>
    public int TriggerEnters, TriggerStays, TriggerExits, CollisionEnters, CollisionExits;
    /// <summary>
    /// Written on enter and left alone on exit, so it still describes the last landing after the
    /// contact has ended.
    /// </summary>
    public Collision2DInfo LastCollision;

    protected override void OnTriggerEnter2D(Collider2DRef other) { TriggerEnters++; Events.Add("enter " + other.Name); }
    protected override void OnTriggerStay2D(Collider2DRef other) => TriggerStays++;
    protected override void OnTriggerExit2D(Collider2DRef other) { TriggerExits++; Events.Add("exit " + other.Name); }
    protected override void OnCollisionEnter2D(Collision2DInfo collision) { CollisionEnters++; LastCollision = collision; Events.Add("hit " + collision.Entity.Name); }
    protected override void OnCollisionExit2D(Collision2DInfo collision) { CollisionExits++; Events.Add("part " + collision.Entity.Name); }
}
