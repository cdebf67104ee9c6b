/*
 * Checks that a ray answered from the layer list gives exactly the hits of a ray that walks the
 * broadphase tree. Field builds one scene of seven fort colliders, a ground and forty trigger
 * zones standing in the way. Both tests send the same ray twice through Cast, which sets
 * PhysicsSystem.RaysWalkWholeTree for the query, and hand the two arrays to AssertSame. One test
 * varies the ray over an unchanged scene; the other keeps the ray and changes the colliders
 * between casts. The tree walk is the reference, so no points or normals are written out here.
 */
using System.Numerics;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// A ray whose layers hold only a few colliders (an enemy looking for the fortress past the crowd)
/// tests them one by one instead of walking the broadphase tree: it must give every hit, point,
/// normal and distance the tree walk gives, in the same order, as colliders come, go and change layer.
/// </summary>
public sealed class LayerRayTests
{
    private const int Fort = 10, Zones = 12, Ground = 8;

    /// <summary>
    /// The second test picks shapes from the fort list by index: 0 gate, 1 tower, 5 aura, 6
    /// shutter. Inserting a shape before these shifts them, and one more collider on the Fort layer
    /// also raises the final count of 6.
    /// </summary>
    private static PhysicsWorld Field(out List<Collider2D> fort)
    {
        var w = new PhysicsWorld();
        w.Box("ground", new Vector2(0, -1), new Vector2(40, 2), layer: Ground);
        fort = new List<Collider2D>
        {
            w.Box("gate", new Vector2(8, 2), new Vector2(1, 4), layer: Fort),
            w.Box("tower", new Vector2(9.5f, 4), new Vector2(2, 8), layer: Fort, rotation: 10f),
            w.Circle("dome", new Vector2(9.5f, 8.5f), 1f, layer: Fort),
            w.Capsule("banner", new Vector2(7, 6), new Vector2(0.5f, 2), layer: Fort),
            w.Polygon("ramp", new Vector2(6, 0), new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1.5f) }, layer: Fort),
        };
        var aura = w.Box("aura", new Vector2(8, 3), new Vector2(3, 3), layer: Fort);
        aura.IsTrigger = true;
        fort.Add(aura);
        // A shutter on a body of its own, which can stop being simulated while its collider stays on.
        var shutter = w.Box("shutter", new Vector2(11.5f, 1.5f), new Vector2(0.5f, 3), layer: Fort);
        shutter.Entity.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        fort.Add(shutter);
        // The crowd of hit zones the sight lines cross.
        for (int i = 0; i < 40; i++)
            w.Box("zone " + i, new Vector2(-4 + i * 0.25f, 1 + i % 3 * 0.4f), new Vector2(0.6f, 1.6f), layer: Zones).IsTrigger = true;
        // Hands the placed transforms to physics without running a step, since the ray theory
        // casts straight after this and does not tick the world.
        w.Physics.SyncTransforms();
        return w;
    }

    /// <summary>
    /// Each array holds origin x/y, direction x/y and distance, followed by the mask. "Too short to
    /// reach" ends at x = -1, while the nearest fort shape, the ramp, starts at x = 6, so both ways
    /// must agree on no hits.
    /// </summary>
    public static TheoryData<string, float[], int> Rays => new()
    {
        { "level sight line to the gate", new float[] { -5, 1.5f, 1, 0, 20 }, 1 << Fort },
        { "rising line to the tower and dome", new float[] { -5, 1, 14, 8, 30 }, 1 << Fort },
        { "through every fort shape", new float[] { 12, 9, -6, -9, 20 }, 1 << Fort },
        { "starts inside the gate", new float[] { 8, 2, 1, 0, 5 }, 1 << Fort },
        { "starts inside the aura only", new float[] { 6.8f, 2.9f, -1, 0, 1 }, 1 << Fort },
        { "zero length inside the tower", new float[] { 9.5f, 4, 0, 1, 0 }, 1 << Fort },
        { "fort and ground", new float[] { -5, 3, 13, -3.5f, 30 }, (1 << Fort) | (1 << Ground) },
        { "too short to reach", new float[] { -5, 1.5f, 1, 0, 4 }, 1 << Fort },
        { "an empty layer", new float[] { -5, 1.5f, 1, 0, 20 }, 1 << 20 },
        { "unnormalised direction", new float[] { 14, 1, -0.01f, 0.002f, 30 }, 1 << Fort },
    };

    [Theory, MemberData(nameof(Rays))]
    public void Few_collider_rays_give_what_the_tree_walk_gives(string name, float[] ray, int mask)
    {
        var w = Field(out _);
        var origin = new Vector2(ray[0], ray[1]);
        var dir = new Vector2(ray[2], ray[3]);
        var walked = Cast(w.Physics, walk: true, origin, dir, ray[4], mask);
        var listed = Cast(w.Physics, walk: false, origin, dir, ray[4], mask);
        AssertSame(name, walked, listed);
        // A linecast takes an end point, so the direction has to be normalised for the line to be
        // as long as the ray. The direction (-0.01, 0.002) with distance 30 would otherwise give a
        // line about 0.3 long.
        var line = w.Physics.Linecast(origin, origin + Vector2.Normalize(dir) * ray[4], mask);
        Assert.Equal(walked.Length > 0 ? walked[0].Collider : null, line.Collider);
    }

    [Fact]
    public void Few_collider_rays_follow_colliders_switched_off_relayered_and_removed()
    {
        var w = Field(out var fort);
        var origin = new Vector2(-5, 1.7f);
        void Check(string when, int expectedHits)
        {
            // The step comes before both casts, so the two ways see the same state after the
            // change under test.
            w.Steps(1);
            var walked = Cast(w.Physics, walk: true, origin, Vector2.UnitX, 30f, 1 << Fort);
            var listed = Cast(w.Physics, walk: false, origin, Vector2.UnitX, 30f, 1 << Fort);
            AssertSame(when, walked, listed);
            Assert.Equal(expectedHits, listed.Length);
        }

        // Gate, tower, aura and shutter lie on the level line (it passes just over the ramp).
        Check("at first", 4);
        var shutter = fort[6].AttachedRigidbody!;
        shutter.Simulated = false;
        Check("shutter's body not simulated", 3);
        shutter.Simulated = true;
        Check("shutter's body simulated again", 4);
        fort[0].Enabled = false;
        Check("gate switched off", 3);
        fort[0].Enabled = true;
        fort[1].Entity.SetActive(false);
        Check("tower hidden", 3);
        fort[1].Entity.SetActive(true);
        fort[5].Entity.Layer = Zones;
        Check("aura moved to the crowd's layer", 3);
        // The ray starts inside the crowd, where the first zones overlap. Whichever zone it
        // returns will do, because the zones are all tall enough to cross y = 1.7.
        var zone = w.Physics.Raycast(new Vector2(-4, 1.7f), Vector2.UnitX, 0.1f, 1 << Zones).Collider!;
        zone.Entity.Layer = Fort;
        Check("a hit zone moved to the fort's layer", 4);
        w.Host.Destroy(fort[0].Entity);
        Check("gate destroyed", 3);
        // Seven fort colliders, less the aura and the gate, plus the relayered zone make 6. The
        // dome, banner and ramp are counted here although the test line misses them.
        Assert.Equal(6, w.Physics.CollidersOnLayer(Fort));
    }

    private static RaycastHit2D[] Cast(PhysicsSystem physics, bool walk, Vector2 origin, Vector2 dir, float distance, int mask)
    {
        physics.RaysWalkWholeTree = walk;
        // Field creates 48 colliders, so 64 slots cannot cut the list short and hide a difference.
        var hits = new RaycastHit2D[64];
        int n = physics.RaycastNonAlloc(origin, dir, hits, distance, mask);
        physics.RaysWalkWholeTree = false;
        // The range copies just the filled slots, so the array length is the hit count that
        // callers compare.
        return hits[..n];
    }

    private static void AssertSame(string name, RaycastHit2D[] walked, RaycastHit2D[] listed)
    {
        // Lengths are compared first, so the loop can index both arrays and a mismatch is reported
        // with the ray's name. The values after that are compared without a tolerance.
        Assert.True(walked.Length == listed.Length, $"{name}: {walked.Length} hits walking the tree, {listed.Length} from the layer list");
        for (int i = 0; i < walked.Length; i++)
        {
            Assert.Same(walked[i].Collider, listed[i].Collider);
            Assert.Equal(walked[i].Point, listed[i].Point);
            Assert.Equal(walked[i].Normal, listed[i].Normal);
            Assert.Equal(walked[i].Distance, listed[i].Distance);
        }
    }
}
