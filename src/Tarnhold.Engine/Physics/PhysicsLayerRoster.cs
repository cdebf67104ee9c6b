using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Tarnhold.Engine.Physics;

// Registered colliders listed by their entity's layer. A query whose layer mask names only a few
// colliders (an enemy looking for the fortress) tests those directly instead of walking a broadphase
// tree that the crowd fills with hit zones along the whole line of sight.
public sealed partial class PhysicsSystem
{
    /// <summary>At most this many colliders on a query's layers are tested one by one rather than through the tree.</summary>
    internal const int FewColliders = 24;

    private readonly List<Collider2D>[] _byLayer = CreateLayerLists();

    private static List<Collider2D>[] CreateLayerLists()
    {
        var lists = new List<Collider2D>[PhysicsLayers.Count];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Collider2D>(8);
        return lists;
    }

    /// <summary>How many registered colliders stand on <paramref name="layer"/>.</summary>
    public int CollidersOnLayer(int layer) => _byLayer[layer & 31].Count;

    private void FileByLayer(Collider2D c)
    {
        if (c.FiledLayer >= 0) UnfileByLayer(c);
        int layer = c.Entity.Layer;
        var list = _byLayer[layer];
        c.FiledLayer = layer;
        c.FiledIndex = list.Count;
        list.Add(c);
    }

    private void UnfileByLayer(Collider2D c)
    {
        if (c.FiledLayer < 0) return;
        RemoveAt(_byLayer[c.FiledLayer], c.FiledIndex, static (x, i) => x.FiledIndex = i);
        c.FiledLayer = -1;
        c.FiledIndex = -1;
    }

    /// <summary>An entity carrying <paramref name="c"/> moved to another layer.</summary>
    internal void LayerChanged(Collider2D c)
    {
        if (c.Registered && c.FiledLayer != c.Entity.Layer) FileByLayer(c);
    }

    /// <summary>Whether rays always walk the broadphase tree, however few colliders their layers hold (same hits either way).</summary>
    internal bool RaysWalkWholeTree { get; set; }

    /// <summary>Whether the colliders on <paramref name="mask"/>'s layers are few enough to be tested one by one.</summary>
    private bool FewOnLayers(int mask)
    {
        if (RaysWalkWholeTree) return false;
        int n = 0;
        for (uint bits = (uint)mask; bits != 0; bits &= bits - 1)
        {
            n += _byLayer[System.Numerics.BitOperations.TrailingZeroCount(bits)].Count;
            if (n > FewColliders) return false;
        }
        return true;
    }

    // The ray of CastRay against the colliders of its layers, one by one: the same hits the tree's
    // cast records (a shape the ray meets lies well inside the box the tree keeps for it), ray hits
    // first and then the shapes the ray starts in, as there; the caller sorts them the same way.
    private void CastRayOnLayers(in RayCastInput input, bool cast, bool startInside, System.Numerics.Vector2 origin, System.Numerics.Vector2 dir)
    {
        if (cast) RayPass(input, origin, dir, false);
        if (startInside) RayPass(input, origin, dir, true);
    }

    private void RayPass(in RayCastInput input, System.Numerics.Vector2 origin, System.Numerics.Vector2 dir, bool startInside)
    {
        var start = origin.ToAether();
        var ray = input;
        for (uint bits = (uint)_queryMask; bits != 0; bits &= bits - 1)
        {
            var list = _byLayer[System.Numerics.BitOperations.TrailingZeroCount(bits)];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (!Accepts(c)) continue;
                var fixtures = c.Fixtures;
                for (int f = 0; f < fixtures.Count; f++)
                {
                    var fixture = fixtures[f];
                    // Only shapes in the broadphase: a switched-off body has taken its shapes out.
                    var body = fixture.Body;
                    if (body == null || !body.Enabled || body.World == null) continue;
                    if (startInside)
                    {
                        if (fixture.TestPoint(ref start)) Record(new RaycastHit2D(c, origin, -dir, 0f, 0f, origin));
                        continue;
                    }
                    int children = fixture.Shape.ChildCount;
                    for (int child = 0; child < children; child++)
                    {
                        if (!fixture.RayCast(out RayCastOutput output, ref ray, child)) continue;
                        float fraction = output.Fraction;
                        var point = (1f - fraction) * ray.Point1 + fraction * ray.Point2;
                        Record(new RaycastHit2D(c, point.ToNumerics(), output.Normal.ToNumerics(), fraction * _rayLength, fraction, point.ToNumerics()));
                    }
                }
            }
        }
    }
}
