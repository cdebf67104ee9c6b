/*
 * Answers ray, line, circle-sweep and overlap queries against the physics world. Each query syncs,
 * resets the shared buffers through BeginQuery, picks shapes by layer or from the broadphase,
 * tests them exactly, and keeps one result per collider before sorting. Casts fill the hit list
 * and overlap tests the found list; both stay readable through the Last members until the next
 * query clears them. Buffers, mask and stamp are shared by the whole system, so one query must
 * finish before another starts, and InitQueries has to set the callbacks before the first.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Tarnhold.Engine.Physics;

// Ray, line and circle casts and overlap tests. Every query writes into buffers kept here, so a
// query allocates nothing; hits come nearest first, one per collider.
public sealed partial class PhysicsSystem
{
    /// <summary>Casts never reach further than this.</summary>
    public const float MaxQueryDistance = 100000f;
    /// <summary>
    /// A gap this small counts as contact in Sweep; a circle sunk deeper than twice this counts as
    /// having started in overlap.
    /// </summary>
    private const float CastTolerance = 0.0005f;
    /// <summary>
    /// Bounds the work per shape: a sweep whose gap is still open after this many steps is a miss.
    /// </summary>
    private const int CastIterations = 64;

    // Room for what a query finds in a crowd of hit zones.
    private readonly List<RaycastHit2D> _hits = new(256);
    private readonly List<Collider2D> _found = new(256);
    /// <summary>
    /// Fixtures whose boxes meet the query's box, still to be tested exactly. Emptied again when
    /// the query ends.
    /// </summary>
    private readonly List<Fixture> _candidates = new(256);
    /// <summary>
    /// Both callbacks are kept as fields so that a query does not create a new delegate each time.
    /// </summary>
    private BroadPhaseRayCastCallback _rayCallback = null!;
    private QueryReportFixtureDelegate _candidateCallback = null!;
    private static readonly CircleShape PointShape = new(0f, 1f);
    /// <summary>
    /// The moving circle goes to the distance solver as a bare point; its radius is subtracted
    /// afterwards, so this one proxy serves every radius.
    /// </summary>
    private readonly DistanceProxy _pointProxy = new(PointShape, 0);
    /// <summary>
    /// Marks colliders already recorded: one whose QueryStamp equals this has a result in the
    /// current query. Raising the number drops all old marks without visiting the colliders.
    /// </summary>
    private int _queryStamp;
    private int _queryMask;
    private Vector2 _rayOrigin, _rayDirection;
    /// <summary>
    /// Length of the current ray after clamping; the hit code multiplies a fraction by it to get a
    /// distance, so 0.25 on a ray of 10 gives 2.5.
    /// </summary>
    private float _rayLength;

    private void InitQueries()
    {
        _rayCallback = OnRayHit;
        _candidateCallback = OnCandidate;
    }

    // ---- rays and lines ----

    /// <summary>The nearest collider on the ray, or an empty hit.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        CastRay(origin, direction, distance, layerMask);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    /// <summary>Every collider on the ray, nearest first, into <paramref name="results"/>; returns how many were written.</summary>
    public int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        CastRay(origin, direction, distance, layerMask);
        return CopyHits(results);
    }

    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        var d = end - start;
        CastRay(start, d, d.Length(), layerMask);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    public int LinecastNonAlloc(Vector2 start, Vector2 end, RaycastHit2D[] results, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        var d = end - start;
        CastRay(start, d, d.Length(), layerMask);
        return CopyHits(results);
    }

    private void CastRay(Vector2 origin, Vector2 direction, float distance, int mask)
    {
        EnsureSynced();
        BeginQuery(mask);
        float len = direction.Length();
        // A direction too short to normalise becomes +X, which avoids dividing by zero. A Linecast
        // between equal points gets here with distance 0, so it casts no ray and only the
        // start-inside test can hit.
        var dir = len > 1e-8f ? direction / len : Vector2.UnitX;
        distance = ClampDistance(distance);
        _rayOrigin = origin;
        _rayDirection = dir;
        _rayLength = distance;
        bool cast = distance > 1e-6f;
        // With at most 24 colliders on the mask's layers, each is tested directly: layers holding
        // 10 and 12 make 22 and take this branch, 10 and 15 make 25 and go through the tree. Both
        // branches feed Record, so a change to one needs its match in the other.
        if (FewOnLayers(mask))
        {
            var ray = new RayCastInput { Point1 = origin.ToAether(), Point2 = (origin + dir * distance).ToAether(), MaxFraction = 1f };
            CastRayOnLayers(ray, cast, QueriesStartInColliders, origin, dir);
        }
        else
        {
            if (cast)
            {
                // Straight through the broadphase: shapes of layers the query leaves out are skipped
                // before their exact test, which in a crowd of hit zones is most of them.
                var input = new RayCastInput { Point1 = origin.ToAether(), Point2 = (origin + dir * distance).ToAether(), MaxFraction = 1f };
                World.ContactManager.BroadPhase.RayCast(_rayCallback, ref input);
            }
            // Runs after the ray: its hits have fraction 0, so Record lets them replace a farther
            // ray hit on the same collider.
            if (QueriesStartInColliders) AddStartInside(origin, dir);
        }
        SortHits();
    }

    private float OnRayHit(ref RayCastInput input, int proxyId)
    {
        var proxy = World.ContactManager.BroadPhase.GetProxy(proxyId);
        var fixture = proxy.Fixture;
        if (fixture.Tag is not Collider2D c || !Accepts(c)) return input.MaxFraction;
        if (!fixture.RayCast(out RayCastOutput output, ref input, proxy.ChildIndex)) return input.MaxFraction;
        float fraction = output.Fraction;
        var point = (1f - fraction) * input.Point1 + fraction * input.Point2;
        Record(new RaycastHit2D(c, point.ToNumerics(), output.Normal.ToNumerics(), fraction * _rayLength, fraction, point.ToNumerics()));
        // Every hit is wanted (nearest first comes from the sort), so the ray keeps its whole length.
        return input.MaxFraction;
    }

    /// <summary>
    /// Finds shapes containing the origin. The tiny box only gathers candidates and TestPoint
    /// decides; a hit gets distance 0 and a normal facing back along the ray.
    /// </summary>
    private void AddStartInside(Vector2 origin, Vector2 dir)
    {
        GatherCandidates(origin - new Vector2(0.001f), origin + new Vector2(0.001f));
        var p = origin.ToAether();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            // The cast of Tag holds because OnCandidate admits only fixtures tagged with a
            // Collider2D.
            if (f.TestPoint(ref p)) Record(new RaycastHit2D((Collider2D)f.Tag, origin, -dir, 0f, 0f, origin));
        }
        _candidates.Clear();
    }

    // ---- circle casts ----

    /// <summary>The first collider a circle of <paramref name="radius"/> meets when swept along the direction.</summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        CastCircle(origin, radius, direction, distance, layerMask);
        return _hits.Count > 0 ? _hits[0] : default;
    }

    public int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        CastCircle(origin, radius, direction, distance, layerMask);
        return CopyHits(results);
    }

    private void CastCircle(Vector2 origin, float radius, Vector2 direction, float distance, int mask)
    {
        EnsureSynced();
        BeginQuery(mask);
        radius = MathF.Max(0f, radius);
        float len = direction.Length();
        var dir = len > 1e-8f ? direction / len : Vector2.UnitX;
        distance = ClampDistance(distance);
        var end = origin + dir * distance;
        var r = new Vector2(radius);
        // Covers the whole sweep: from (0, 0) along +X for 10 with radius 1, the box runs from
        // (-1, -1) to (11, 1). Min and Max keep its corners in order when the cast points left or
        // down.
        GatherCandidates(Vector2.Min(origin, end) - r, Vector2.Max(origin, end) + r);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            // The guard avoids 0 / 0 on a cast of no length. The last argument is the circle's
            // centre at contact, not the contact point.
            if (Sweep(f, origin, dir, distance, radius, out float t, out var point, out var normal))
                Record(new RaycastHit2D((Collider2D)f.Tag, point, normal, t, distance > 0f ? t / distance : 0f, origin + dir * t));
        }
        _candidates.Clear();
        SortHits();
    }

    /// <summary>
    /// Conservative advancement: the circle moves forward by its current gap to the shape, which can
    /// never overshoot, until the gap closes (a hit) or the cast runs out (a miss).
    /// </summary>
    private bool Sweep(Fixture f, Vector2 origin, Vector2 dir, float distance, float radius, out float t, out Vector2 point, out Vector2 normal)
    {
        var shape = f.Shape;
        // UseRadii is false below, so a circle shape is measured from its centre and its radius
        // has to be taken off by hand.
        float shapeRadius = shape.ShapeType == ShapeType.Circle ? shape.Radius : 0f;
        f.Body.GetTransform(out ATransform xfB);
        var input = new DistanceInput
        {
            ProxyA = _pointProxy,
            ProxyB = ((Collider2D)f.Tag).ProxyOf(f),
            TransformB = xfB,
            UseRadii = false,
        };
        t = 0f;
        for (int i = 0; i < CastIterations; i++)
        {
            var center = origin + dir * t;
            input.TransformA = new ATransform(center.ToAether(), 0f);
            Distance.ComputeDistance(out DistanceOutput output, out SimplexCache _, input);
            // A circle of radius 0.5 whose centre is 5 from the centre of a circle shape of radius
            // 1 has a gap of 3.5. Heading straight at it, t becomes 3.5, the next gap is 0, and
            // that is the hit.
            float gap = output.Distance - radius - shapeRadius;
            if (gap <= CastTolerance)
            {
                var onShape = output.PointB.ToNumerics();
                var away = center - onShape;
                float d = away.Length();
                // The normal needs a centre clearly apart from the shape's nearest point, and a
                // gap no deeper than 0.001 below zero.
                if (d > 1e-6f && gap > -CastTolerance * 2f)
                {
                    normal = away / d;
                    // For a circle shape onShape is its centre, so this moves out to the rim; for
                    // other shapes shapeRadius is 0 and the point stays.
                    point = onShape + normal * shapeRadius;
                }
                else
                {
                    // Started overlapping: report the start, facing back along the cast.
                    normal = -dir;
                    point = center;
                }
                return true;
            }
            t += gap;
            // Checked after the first test at t = 0, so a cast of no length still finds what the
            // circle touches at its start.
            if (t > distance) break;
        }
        point = normal = default;
        return false;
    }

    // ---- overlaps ----

    /// <summary>Some collider overlapping the circle (the first in creation order), or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        FindInCircle(point, radius, layerMask);
        return _found.Count > 0 ? _found[0] : null;
    }

    /// <summary>Every collider overlapping the circle, in creation order; returns how many were written.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        FindInCircle(point, radius, layerMask);
        return CopyFound(results);
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        FindAtPoint(point, layerMask);
        return _found.Count > 0 ? _found[0] : null;
    }

    public int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        FindAtPoint(point, layerMask);
        return CopyFound(results);
    }

    /// <summary>
    /// Measures from the centre to each candidate shape and compares with the radii; a negative
    /// radius counts as 0.
    /// </summary>
    private void FindInCircle(Vector2 center, float radius, int mask)
    {
        EnsureSynced();
        BeginQuery(mask);
        radius = MathF.Max(0f, radius);
        var r = new Vector2(radius);
        GatherCandidates(center - r, center + r);
        var input = new DistanceInput
        {
            ProxyA = _pointProxy,
            TransformA = new ATransform(center.ToAether(), 0f),
            UseRadii = false,
        };
        for (int i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            var c = (Collider2D)f.Tag;
            // Another shape of this collider has already matched, so the distance computation is
            // spared.
            if (c.QueryStamp == _queryStamp) continue;
            var shape = f.Shape;
            input.ProxyB = c.ProxyOf(f);
            f.Body.GetTransform(out input.TransformB);
            Distance.ComputeDistance(out DistanceOutput output, out SimplexCache _, input);
            float shapeRadius = shape.ShapeType == ShapeType.Circle ? shape.Radius : 0f;
            // Touching counts: distance 2 with radius 1 and shape radius 1 gives exactly 0. Unlike
            // Sweep, no tolerance is added.
            if (output.Distance - radius - shapeRadius <= 0f) AddFound(c);
        }
        _candidates.Clear();
        SortFound();
    }

    private void FindAtPoint(Vector2 point, int mask)
    {
        EnsureSynced();
        BeginQuery(mask);
        // The small box only selects candidates; TestPoint on the exact point makes the decision.
        GatherCandidates(point - new Vector2(0.001f), point + new Vector2(0.001f));
        var p = point.ToAether();
        for (int i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            var c = (Collider2D)f.Tag;
            if (c.QueryStamp != _queryStamp && f.TestPoint(ref p)) AddFound(c);
        }
        _candidates.Clear();
        SortFound();
    }

    // ---- shared ----

    private void BeginQuery(int mask)
    {
        // Clears both result lists whatever the query's kind, so an overlap test also discards the
        // hits of an earlier cast.
        _queryStamp++;
        _queryMask = mask;
        _hits.Clear();
        _found.Clear();
        _candidates.Clear();
    }

    /// <summary>
    /// NaN and negative distances become 0, and the default infinity becomes MaxQueryDistance,
    /// which keeps the end point finite.
    /// </summary>
    private static float ClampDistance(float d) => float.IsNaN(d) || d < 0f ? 0f : MathF.Min(d, MaxQueryDistance);

    /// <summary>
    /// The one filter for both the tree and the layer lists: registered, on a layer in the mask,
    /// and not a trigger unless triggers are wanted.
    /// </summary>
    private bool Accepts(Collider2D c) =>
        c.Registered && (_queryMask & (1 << c.Entity.Layer)) != 0 && (QueriesHitTriggers || !c.IsTrigger);

    private void GatherCandidates(Vector2 min, Vector2 max)
    {
        var box = new AABB(min.ToAether(), max.ToAether());
        World.QueryAABB(_candidateCallback, ref box);
    }

    private bool OnCandidate(Fixture fixture)
    {
        if (fixture.Tag is Collider2D c && Accepts(c)) _candidates.Add(fixture);
        // True keeps the box query going, so every overlapping fixture is seen.
        return true;
    }

    // One hit per collider: a nearer hit on another of its shapes replaces the earlier one.
    private void Record(in RaycastHit2D hit)
    {
        var c = hit.Collider!;
        if (c.QueryStamp == _queryStamp)
        {
            // QueryIndex is the hit's place in the unsorted list, so recording must be over before
            // SortHits moves entries. On equal fractions the earlier hit stays.
            if (hit.Fraction < _hits[c.QueryIndex].Fraction) _hits[c.QueryIndex] = hit;
            return;
        }
        c.QueryStamp = _queryStamp;
        c.QueryIndex = _hits.Count;
        _hits.Add(hit);
    }

    private void AddFound(Collider2D c)
    {
        c.QueryStamp = _queryStamp;
        _found.Add(c);
    }

    // Insertion sorts: the lists are short and this keeps equal hits in a fixed order.
    private void SortHits()
    {
        for (int i = 1; i < _hits.Count; i++)
        {
            var h = _hits[i];
            int j = i - 1;
            while (j >= 0 && Before(h, _hits[j])) { _hits[j + 1] = _hits[j]; j--; }
            _hits[j + 1] = h;
        }
    }

    /// <summary>
    /// Orders equal fractions by collider Id, so several start-inside hits, all at 0, come out
    /// alike whichever branch of CastRay recorded them.
    /// </summary>
    private static bool Before(in RaycastHit2D a, in RaycastHit2D b) =>
        a.Fraction < b.Fraction || (a.Fraction == b.Fraction && a.Collider!.Id < b.Collider!.Id);

    private void SortFound()
    {
        for (int i = 1; i < _found.Count; i++)
        {
            var c = _found[i];
            int j = i - 1;
            while (j >= 0 && c.CreationIndex < _found[j].CreationIndex) { _found[j + 1] = _found[j]; j--; }
            _found[j + 1] = c;
        }
    }

    /// <summary>
    /// Writes the nearest hits that fit; slots past the returned count keep their old contents, so
    /// callers must stop at the count.
    /// </summary>
    private int CopyHits(RaycastHit2D[] results)
    {
        int n = Math.Min(results.Length, _hits.Count);
        for (int i = 0; i < n; i++) results[i] = _hits[i];
        return n;
    }

    private int CopyFound(Collider2D[] results)
    {
        int n = Math.Min(results.Length, _found.Count);
        for (int i = 0; i < n; i++) results[i] = _found[i];
        return n;
    }

    /// <summary>How many hits the last cast found (all of them, even beyond a results array).</summary>
    public int LastHitCount => _hits.Count;
    /// <summary>
    /// Valid only until the next query on this system, with an index below LastHitCount.
    /// </summary>
    internal RaycastHit2D LastHit(int i) => _hits[i];
    internal int LastFoundCount => _found.Count;
    internal Collider2D LastFound(int i) => _found[i];
}
