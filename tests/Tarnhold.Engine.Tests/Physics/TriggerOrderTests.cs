using System.Numerics;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// The trigger pass looks each trigger's candidates up per layer instead of walking the whole
/// broadphase tree. Battles replay from a seed only if that finds the same contacts and reports them
/// in the same order: a crowd of overlapping shapes is stepped twice, once each way, and every
/// callback of both runs is compared in order.
/// </summary>
public sealed class TriggerOrderTests
{
    private const int HitZones = 12, Arrows = 13, Walls = 8;

    /// <summary>Writes every contact callback its entity hears into one journal shared by the whole crowd.</summary>
    private sealed class Journal : Behaviour
    {
        public List<string> Into = null!;
        private void Note(string what, string other) => Into.Add(Entity.Name + " " + what + " " + other);
        protected override void OnTriggerEnter2D(Collider2DRef other) => Note("enter", other.Name);
        protected override void OnTriggerStay2D(Collider2DRef other) => Note("stay", other.Name);
        protected override void OnTriggerExit2D(Collider2DRef other) => Note("exit", other.Name);
        protected override void OnCollisionEnter2D(Collision2DInfo collision) => Note("hit", collision.Entity.Name);
        protected override void OnCollisionExit2D(Collision2DInfo collision) => Note("part", collision.Entity.Name);
    }

    public enum Crowd
    {
        /// <summary>Hit zones bunched on a strip, arrows flying through them, ground and wall under all.</summary>
        Battle,
        /// <summary>Shapes of every kind and size piled on one spot, on layers that partly ignore each other.</summary>
        Pile,
        /// <summary>Walkers carrying trigger hit zones under their bodies, some shapes switched off and on, one relayered.</summary>
        Carried,
    }

    public static TheoryData<Crowd, int, int> Crowds() => new()
    {
        { Crowd.Battle, 1, 40 },
        { Crowd.Battle, 2, 120 },
        { Crowd.Pile, 3, 30 },
        { Crowd.Pile, 4, 80 },
        { Crowd.Carried, 5, 24 },
        { Crowd.Carried, 6, 60 },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void The_layer_index_reports_what_the_whole_tree_walk_reports_in_the_same_order(Crowd crowd, int seed, int count)
    {
        var walked = Run(crowd, seed, count, walkWholeTree: true);
        var indexed = Run(crowd, seed, count, walkWholeTree: false);

        // The crowd really overlaps: many different pairs meet, and contacts also end.
        Assert.True(walked.Count(e => e.Contains(" enter ")) >= count, $"only {walked.Count(e => e.Contains(" enter "))} enters");
        Assert.Contains(walked, e => e.Contains(" exit "));
        Assert.Equal(walked.Count, indexed.Count);
        for (int i = 0; i < walked.Count; i++)
            Assert.True(walked[i] == indexed[i], $"callback {i}: the tree walk reported '{walked[i]}', the index '{indexed[i]}'");
    }

    private static List<string> Run(Crowd crowd, int seed, int count, bool walkWholeTree)
    {
        var w = new PhysicsWorld();
        w.Physics.TriggerPassWalksWholeTree = walkWholeTree;
        w.Physics.Layers.IgnoreCollision(HitZones, HitZones);
        w.Physics.Layers.IgnoreCollision(Arrows, Arrows);
        var journal = new List<string>();
        var random = new Random(seed);
        float R(float a, float b) => a + (float)random.NextDouble() * (b - a);
        void Listen(Entity e) => e.AddComponent<Journal>().Into = journal;

        var ground = w.Box("ground", new Vector2(0, -1), new Vector2(60, 1), layer: Walls);
        Listen(ground.Entity);
        var wall = w.Box("wall", new Vector2(-8, 2), new Vector2(1, 6), layer: Walls);
        wall.IsTrigger = true;
        Listen(wall.Entity);

        var movers = new List<(Entity Entity, Vector2 Velocity)>();
        var toggled = new List<Collider2D>();
        Entity? relayered = null;
        for (int i = 0; i < count; i++)
        {
            string name = "s" + i;
            switch (crowd)
            {
                case Crowd.Battle:
                    if (i % 3 == 0)
                    {
                        var arrow = w.Box(name, new Vector2(R(-12, -6), R(0, 4)), new Vector2(0.6f, 0.1f), layer: Arrows, rotation: R(-30, 30));
                        arrow.IsTrigger = true;
                        Listen(arrow.Entity);
                        movers.Add((arrow.Entity, new Vector2(R(4, 8), R(-1, 1))));
                    }
                    else
                    {
                        var zone = w.Capsule(name, new Vector2(R(-6, 6), R(-0.2f, 1.5f)), new Vector2(0.6f, R(1, 2)), layer: HitZones);
                        zone.IsTrigger = true;
                        Listen(zone.Entity);
                        movers.Add((zone.Entity, new Vector2(R(-1.5f, -0.5f), 0)));
                    }
                    break;
                case Crowd.Pile:
                {
                    int layer = (i % 4) switch { 0 => HitZones, 1 => Arrows, 2 => Walls, _ => 0 };
                    var at = new Vector2(R(-2, 2), R(-2, 2));
                    Collider2D c = (i % 5) switch
                    {
                        0 => w.Circle(name, at, R(0.1f, 1.5f), layer),
                        1 => w.Capsule(name, at, new Vector2(R(0.3f, 1), R(1, 3)), layer, CapsuleDirection2D.Horizontal),
                        2 => w.Polygon(name, at, new[] { new Vector2(0, 0), new Vector2(R(1, 3), 0), new Vector2(0, R(1, 3)) }, layer),
                        // Now and then a shape too wide to sweep along x with the rest.
                        3 => w.Box(name, at, new Vector2(i % 10 == 3 ? R(5, 12) : R(0.2f, 2), R(0.2f, 2)), layer, rotation: R(0, 90)),
                        _ => w.Box(name, at, new Vector2(R(0.2f, 1), R(0.2f, 1)), layer),
                    };
                    c.IsTrigger = i % 3 != 2;
                    Listen(c.Entity);
                    movers.Add((c.Entity, new Vector2(R(-1, 1), R(-1, 1))));
                    break;
                }
                case Crowd.Carried:
                {
                    var walker = w.Make(name, new Vector2(R(-6, 6), 0.5f), layer: i % 2 == 0 ? HitZones : Arrows);
                    var body = walker.AddComponent<Rigidbody2D>();
                    body.BodyType = RigidbodyType2D.Kinematic;
                    body.Velocity = new Vector2(R(-2, 2), 0);
                    var solid = walker.AddComponent<BoxCollider2D>();
                    solid.Size = new Vector2(0.5f, 1);
                    Listen(walker);
                    var head = walker.CreateChild(name + "h");
                    head.Layer = walker.Layer;
                    head.Transform.LocalPosition = new Vector2(0, 0.6f);
                    var zone = head.AddComponent<CircleCollider2D>();
                    zone.Radius = R(0.2f, 0.6f);
                    zone.IsTrigger = true;
                    Listen(head);
                    if (i % 4 == 1) toggled.Add(zone);
                    relayered ??= head;
                    break;
                }
            }
        }

        for (int step = 0; step < 90; step++)
        {
            for (int m = 0; m < movers.Count; m++)
                movers[m].Entity.Transform.Translate(movers[m].Velocity * PhysicsWorld.Step);
            if (step % 15 == 7)
                for (int t = 0; t < toggled.Count; t++) toggled[t].Enabled = !toggled[t].Enabled;
            if (step == 40 && relayered != null) relayered.Layer = Arrows;
            w.Steps(1);
        }
        return journal;
    }
}
