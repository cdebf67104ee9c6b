/*
 * Checks the walkers' solid ray against a slower reference made from the ordinary cast. Field
 * builds one scene of solids, trigger zones and a walker with a feet collider, and the cast tests
 * pass that walker as the entity to ignore. FirstSolid makes the reference: it takes the hits of
 * the full cast and returns the first that is neither a trigger nor part of the walker, so it
 * relies on hits arriving nearest first. The remaining tests change the wall between casts and
 * count the solid shapes.
 */
using System.Numerics;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// The walkers' solid ray must give exactly the hit that the full nearest-first cast gives once its
/// triggers and the walker's own shapes are skipped, while never looking at the triggers.
/// </summary>
public sealed class PhysicsSolidRayTests
{
    private static (PhysicsWorld World, Entity Walker) Field() => Field(out _);

    /// <summary>
    /// The ground's top lies at y = 0 and the wall spans x from 5.5 to 6.5, so a ray going right
    /// from (0, 1) can meet only the wall once triggers and the walker are skipped.
    /// </summary>
    private static (PhysicsWorld World, Entity Walker) Field(out BoxCollider2D wall)
    {
        var w = new PhysicsWorld();
        w.Box("ground", new Vector2(0, -1), new Vector2(40, 2), layer: 8);
        wall = w.Box("wall", new Vector2(6, 2), new Vector2(1, 4), layer: 9);
        w.Polygon("slope", new Vector2(-6, 0), new[] { new Vector2(-2, 0), new Vector2(2, 0), new Vector2(2, 2) }, layer: 8);
        // A crowd of trigger hit zones between the walker and the wall, on the walls' own layer too.
        for (int i = 0; i < 12; i++)
            w.Box("zone " + i, new Vector2(1 + i * 0.3f, 1), new Vector2(0.6f, 1.6f), layer: i % 2 == 0 ? 8 : 12).IsTrigger = true;
        var walker = w.Make("walker", new Vector2(0, 1), layer: 12);
        var feet = w.Make("feet", new Vector2(0, 0.2f), layer: 8);
        feet.SetParent(walker);
        feet.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.4f);
        return (w, walker);
    }

    /// <summary>
    /// Each array holds origin x and y, direction x and y, then length. The mask ~0 admits all
    /// layers, while 1 &lt;&lt; 8 leaves out the wall on layer 9, so that ray must miss. At x = -5
    /// the slope's surface is at y = 1.5, halfway down from the origin at y = 3.
    /// </summary>
    public static TheoryData<string, float[], int> Rays => new()
    {
        { "along the ground to the wall", new float[] { 0, 1, 1, 0, 20 }, ~0 },
        { "wall off the mask", new float[] { 0, 1, 1, 0, 20 }, 1 << 8 },
        { "down from the walker's own feet", new float[] { 0, 0.2f, 0, -1, 5 }, ~0 },
        { "down onto the slope", new float[] { -5, 3, 0, -1, 10 }, ~0 },
        { "too short to reach the ground", new float[] { 3, 1, 0, -1, 0.5f }, ~0 },
        { "starts inside the wall", new float[] { 6, 2, 1, 0, 3 }, ~0 },
        { "zero length inside the ground", new float[] { 2, -0.5f, 0, -1, 0 }, ~0 },
        { "up into the sky", new float[] { 0, 1, 0, 1, 50 }, ~0 },
        { "unnormalised direction", new float[] { -9, 1, 9, -9, 30 }, ~0 },
    };

    [Theory, MemberData(nameof(Rays))]
    public void The_solid_ray_finds_what_the_full_cast_finds_past_triggers_and_itself(string name, float[] ray, int mask)
    {
        var (w, walker) = Field();
        var origin = new Vector2(ray[0], ray[1]);
        var dir = new Vector2(ray[2], ray[3]);
        var expected = FirstSolid(w.Physics, origin, dir, ray[4], mask, walker);
        var hit = w.Physics.RaycastSolid(origin, dir, ray[4], mask, walker);
        Assert.Equal(expected.Collider, hit.Collider);
        Assert.True(Vector2.Distance(expected.Point, hit.Point) < 1e-5f, name + " point");
        Assert.True(Vector2.Distance(expected.Normal, hit.Normal) < 1e-5f, name + " normal");
        Assert.Equal(expected.Distance, hit.Distance, 5);
    }

    [Fact]
    public void The_solid_ray_follows_shapes_switched_off_retriggered_and_removed()
    {
        var (w, walker) = Field(out var wall);
        RaycastHit2D Cast() => w.Physics.RaycastSolid(new Vector2(0, 1), Vector2.UnitX, 20f, ~0, walker);
        Assert.Equal(wall, Cast().Collider);

        // No step runs between this switch and the cast, so the ray must notice the change at
        // once.
        wall.Enabled = false;
        Assert.False(Cast());
        wall.Enabled = true;
        Assert.Equal(wall, Cast().Collider);

        wall.IsTrigger = true;
        Assert.False(Cast());
        wall.IsTrigger = false;
        Assert.Equal(wall, Cast().Collider);

        wall.Entity.SetActive(false);
        Assert.False(Cast());
        wall.Entity.SetActive(true);
        Assert.Equal(wall, Cast().Collider);

        // Unlike the switches above, a destroyed wall is checked only after one step.
        w.Host.Destroy(wall.Entity);
        w.Steps(1);
        Assert.False(Cast());
    }

    [Fact]
    public void Only_solid_shapes_are_listed_for_the_walkers()
    {
        var (w, _) = Field();
        w.Physics.SyncTransforms();
        // ground, wall, slope and the walker's feet; none of the twelve trigger zones.
        Assert.Equal(4, w.Physics.SolidColliderCount);
    }

    private static RaycastHit2D FirstSolid(PhysicsSystem physics, Vector2 origin, Vector2 dir, float distance, int mask, Entity self)
    {
        // The scene has 16 colliders, so 64 slots hold them all and no solid hit is cut off behind
        // the triggers.
        var hits = new RaycastHit2D[64];
        int n = physics.RaycastNonAlloc(origin, dir, hits, distance, mask);
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].Collider!;
            if (c.IsTrigger || c.Entity == self || c.Entity.IsChildOf(self)) continue;
            return hits[i];
        }
        return default;
    }
}
