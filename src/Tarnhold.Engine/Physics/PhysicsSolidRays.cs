using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Tarnhold.Engine.Physics;

// The walkers' rays: a character moving over the field only ever stops against solid shapes (the
// ground, platforms, the fortress), never against the crowd of trigger hit zones that fills the
// broadphase. Those rays test the short list of solid colliders instead of walking the whole tree.
public sealed partial class PhysicsSystem
{
    private readonly List<Collider2D> _solids = new(64);

    /// <summary>How many solid (non-trigger) colliders are registered: what a solid ray looks at.</summary>
    public int SolidColliderCount => _solids.Count;

    // Called whenever a collider's shapes, trigger flag or registration change.
    private void TrackSolid(Collider2D c)
    {
        bool solid = c.Registered && !c.IsTrigger && c.Fixtures.Count > 0;
        if (solid == (c.SolidIndex >= 0)) return;
        if (solid)
        {
            c.SolidIndex = _solids.Count;
            _solids.Add(c);
        }
        else
        {
            RemoveAt(_solids, c.SolidIndex, static (x, i) => x.SolidIndex = i);
            c.SolidIndex = -1;
        }
    }

    /// <summary>
    /// The nearest solid collider on the ray that is not <paramref name="ignore"/> or one of its
    /// children, or an empty hit. The same hit the nearest-first list of
    /// <see cref="RaycastNonAlloc"/> would give once its triggers and the caster's own shapes are
    /// skipped (start-inside hits included when <see cref="QueriesStartInColliders"/> is on), found
    /// without visiting the triggers at all.
    /// </summary>
    public RaycastHit2D RaycastSolid(Vector2 origin, Vector2 direction, float distance, int layerMask, Entity? ignore = null)
    {
        EnsureSynced();
        float len = direction.Length();
        var dir = len > 1e-8f ? direction / len : Vector2.UnitX;
        distance = ClampDistance(distance);
        bool cast = distance > 1e-6f;
        var input = new RayCastInput { Point1 = origin.ToAether(), Point2 = (origin + dir * distance).ToAether(), MaxFraction = 1f };
        var start = origin.ToAether();
        RaycastHit2D best = default;
        float bestFraction = float.PositiveInfinity;
        int bestId = int.MaxValue;
        for (int i = 0; i < _solids.Count; i++)
        {
            var c = _solids[i];
            if ((layerMask & (1 << c.Entity.Layer)) == 0) continue;
            if (ignore != null && (c.Entity == ignore || c.Entity.IsChildOf(ignore))) continue;
            var fixtures = c.Fixtures;
            for (int f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                var body = fixture.Body;
                if (body == null || !body.Enabled) continue;
                if (QueriesStartInColliders && fixture.TestPoint(ref start))
                {
                    Keep(ref best, ref bestFraction, ref bestId, new RaycastHit2D(c, origin, -dir, 0f, 0f, origin));
                    continue;
                }
                if (!cast) continue;
                int children = fixture.Shape.ChildCount;
                for (int child = 0; child < children; child++)
                {
                    if (!fixture.RayCast(out RayCastOutput output, ref input, child)) continue;
                    float fraction = output.Fraction;
                    var point = ((1f - fraction) * input.Point1 + fraction * input.Point2).ToNumerics();
                    Keep(ref best, ref bestFraction, ref bestId, new RaycastHit2D(c, point, output.Normal.ToNumerics(), fraction * distance, fraction, point));
                }
            }
        }
        return best;
    }

    // Nearest first; between equal distances the older collider, as the sorted hit list orders them.
    private static void Keep(ref RaycastHit2D best, ref float bestFraction, ref int bestId, in RaycastHit2D hit)
    {
        int id = hit.Collider!.Id;
        if (hit.Fraction < bestFraction || (hit.Fraction == bestFraction && id < bestId))
        {
            best = hit;
            bestFraction = hit.Fraction;
            bestId = id;
        }
    }
}
