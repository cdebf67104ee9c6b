/*
 * Forwards 2D physics settings, layer rules and queries from static calls to the PhysicsSystem of
 * the current engine host, and keeps no state of its own. Single-result and non-alloc calls pass
 * straight through. The methods that return arrays run the matching non-alloc query with an empty
 * results array, then copy what that query left in the system's own buffers into a fresh array of
 * exactly the right size. The copy must directly follow its query, because the next query clears
 * those buffers.
 */
using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// The game's door to 2D physics: gravity, the layer collision matrix and the queries, all on the
/// current game's <see cref="PhysicsSystem"/>. The non-alloc queries write into the caller's arrays;
/// the "All" ones return new arrays and are meant for set-up code, not per-frame paths.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = ~0;
    /// <summary>
    /// A mask here, 1 &lt;&lt; 2 = 4, while the constant of the same name in PhysicsLayers is the
    /// layer's index, 2. The default query mask is its complement, ~4 = -5, with every bit but bit
    /// 2 set.
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << PhysicsLayers.IgnoreRaycastLayer;
    /// <summary>Every layer but "Ignore Raycast": what queries use when given no mask.</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    /// <summary>
    /// Looked up again at each use, so a call follows whichever host is current at that moment.
    /// </summary>
    private static PhysicsSystem S => PhysicsSystem.Of(EngineHost.Current);

    public static Vector2 Gravity { get => S.Gravity; set => S.Gravity = value; }
    /// <summary>The current game's layer names and collision matrix (scene set-up names its layers here).</summary>
    public static PhysicsLayers Layers => S.Layers;
    public static bool QueriesHitTriggers { get => S.QueriesHitTriggers; set => S.QueriesHitTriggers = value; }
    /// <summary>
    /// Decides whether ray and line casts also report shapes that contain the start point. Circle
    /// casts report a starting overlap whatever this says.
    /// </summary>
    public static bool QueriesStartInColliders { get => S.QueriesStartInColliders; set => S.QueriesStartInColliders = value; }

    /// <summary>
    /// Works both ways: the bit changes in the masks of both layers. An index outside 0 to 31
    /// throws.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => S.Layers.IgnoreCollision(layerA, layerB, ignore);
    /// <summary>
    /// Wraps the indices with &amp; 31 instead of throwing, so 33 reads as layer 1.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => S.Layers.GetIgnoreCollision(layerA, layerB);
    public static int GetLayerCollisionMask(int layer) => S.Layers.CollisionMask(layer);
    public static void SyncTransforms() => S.SyncTransforms();

    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.Raycast(origin, direction, distance, layerMask);

    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.RaycastNonAlloc(origin, direction, results, distance, layerMask);

    /// <summary>
    /// The nearest solid (non-trigger) collider on the ray, skipping <paramref name="ignore"/> and its
    /// children: what a walking character stops against. Looks only at the solid colliders, so a crowd of
    /// trigger hit zones costs it nothing.
    /// </summary>
    public static RaycastHit2D RaycastSolid(Vector2 origin, Vector2 direction, float distance, int layerMask, Entity? ignore = null) =>
        S.RaycastSolid(origin, direction, distance, layerMask, ignore);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var s = S;
        // The empty array takes no results, yet the query still fills the system's hit list, so
        // the exact count is known before anything is allocated.
        s.RaycastNonAlloc(origin, direction, Array.Empty<RaycastHit2D>(), distance, layerMask);
        return CollectHits(s);
    }

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) => S.Linecast(start, end, layerMask);

    public static int LinecastNonAlloc(Vector2 start, Vector2 end, RaycastHit2D[] results, int layerMask = DefaultRaycastLayers) =>
        S.LinecastNonAlloc(start, end, results, layerMask);

    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers)
    {
        // Query and copy must use the same system, because the hits wait in that instance's
        // buffer.
        var s = S;
        s.LinecastNonAlloc(start, end, Array.Empty<RaycastHit2D>(), layerMask);
        return CollectHits(s);
    }

    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.CircleCast(origin, radius, direction, distance, layerMask);

    public static int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        S.CircleCastNonAlloc(origin, radius, direction, results, distance, layerMask);

    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var s = S;
        s.CircleCastNonAlloc(origin, radius, direction, Array.Empty<RaycastHit2D>(), distance, layerMask);
        return CollectHits(s);
    }

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) => S.OverlapCircle(point, radius, layerMask);

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        S.OverlapCircleNonAlloc(point, radius, results, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var s = S;
        s.OverlapCircleNonAlloc(point, radius, Array.Empty<Collider2D>(), layerMask);
        return CollectFound(s);
    }

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => S.OverlapPoint(point, layerMask);

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = DefaultRaycastLayers) =>
        S.OverlapPointNonAlloc(point, results, layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var s = S;
        s.OverlapPointNonAlloc(point, Array.Empty<Collider2D>(), layerMask);
        return CollectFound(s);
    }

    /// <summary>
    /// Copies the hits of the cast just run on this system, in the order it sorted them: nearest
    /// first, ties by collider Id.
    /// </summary>
    private static RaycastHit2D[] CollectHits(PhysicsSystem s)
    {
        int n = s.LastHitCount;
        if (n == 0) return Array.Empty<RaycastHit2D>();
        var a = new RaycastHit2D[n];
        for (int i = 0; i < n; i++) a[i] = s.LastHit(i);
        return a;
    }

    /// <summary>
    /// Copies the colliders of the overlap test just run, in creation order. Starting a cast
    /// empties this list too.
    /// </summary>
    private static Collider2D[] CollectFound(PhysicsSystem s)
    {
        int n = s.LastFoundCount;
        if (n == 0) return Array.Empty<Collider2D>();
        var a = new Collider2D[n];
        for (int i = 0; i < n; i++) a[i] = s.LastFound(i);
        return a;
    }
}
