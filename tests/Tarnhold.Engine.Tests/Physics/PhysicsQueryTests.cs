/*
 * Checks the physics queries against positions, normals and distances worked out by hand. Course
 * builds the shared layout, and the theories feed it rows of rays, lines, circle casts and circles
 * from the TheoryData tables. Some calls go through the world's PhysicsSystem and others through
 * the static Physics2D, which takes no world, so the shapes have to be built before such a call.
 * The later tests change the course or place special shapes of their own. Names, Distances and
 * AssertNear turn hits into values that can be compared.
 */
using System.Numerics;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>
/// Ray, line and circle casts and overlaps against a small course: a box to the right, a circle
/// above, a vertical capsule to the left, a downward triangle below, each on its own layer, plus a
/// second box behind the first and a tall box (scaled entity) high up.
/// </summary>
public sealed class PhysicsQueryTests
{
    /// <summary>
    /// A mask has one bit per layer number, so Walls is bit 8 and takes in the box, the far box and
    /// the tower together.
    /// </summary>
    private const int Walls = 1 << 8, Balls = 1 << 9, Pillars = 1 << 10, Spikes = 1 << 11;
    /// <summary>
    /// Tolerance for distances and fractions; points and normals go through AssertNear, which
    /// allows 0.01.
    /// </summary>
    private const float Eps = 0.002f;

    /// <summary>
    /// The edges facing the origin give the numbers in the tables: the box starts at x = 4, the
    /// ball at y = 4, the pillar's side is at x = -4.5 and the spike's flat top at y = -4. Creation
    /// order matters as well, because the overlap tests expect box, ball, pillar, spike.
    /// </summary>
    private static PhysicsWorld Course()
    {
        var w = new PhysicsWorld();
        w.Box("box", new Vector2(5, 0), new Vector2(2, 2), layer: 8);
        w.Circle("ball", new Vector2(0, 5), 1f, layer: 9);
        w.Capsule("pillar", new Vector2(-5, 0), new Vector2(1, 3), layer: 10);
        w.Polygon("spike", new Vector2(0, -5), new[] { new Vector2(-1, 1), new Vector2(1, 1), new Vector2(0, -1) }, layer: 11);
        w.Box("far box", new Vector2(9, 0), new Vector2(2, 2), layer: 8);
        // The unit box is stretched three times in y, so it spans y = 8.5 to 11.5. The ray that
        // starts at 6.5, just above the ball, meets it after 2 units.
        w.Box("tower", new Vector2(0, 10), new Vector2(1, 1), layer: 8, scale: new Vector2(1, 3));
        return w;
    }

    /// <summary>
    /// Rows that expect null carry zeros that are not read. A ray that starts inside a shape
    /// reports its own origin, distance 0 and a normal pointing against the ray, as in "starts
    /// inside box".
    /// </summary>
    public static TheoryData<string, float[], int, string?, float[]> Rays => new()
    {
        // name, origin x/y, direction x/y, distance, mask, expected collider, point x/y, normal x/y, distance
        { "right to box", new float[] { 0, 0, 1, 0, 100 }, Physics2D.AllLayers, "box", new float[] { 4, 0, -1, 0, 4 } },
        { "up to ball", new float[] { 0, 0, 0, 1, 100 }, Physics2D.AllLayers, "ball", new float[] { 0, 4, 0, -1, 4 } },
        { "left to pillar side", new float[] { 0, 0, -1, 0, 100 }, Physics2D.AllLayers, "pillar", new float[] { -4.5f, 0, 1, 0, 4.5f } },
        { "down onto pillar cap", new float[] { -5, 5, 0, -1, 100 }, Physics2D.AllLayers, "pillar", new float[] { -5, 1.5f, 0, 1, 3.5f } },
        { "down to spike", new float[] { 0, 0, 0, -1, 100 }, Physics2D.AllLayers, "spike", new float[] { 0, -4, 0, 1, 4 } },
        { "up to scaled tower", new float[] { 0, 6.5f, 0, 1, 100 }, Physics2D.AllLayers, "tower", new float[] { 0, 8.5f, 0, -1, 2 } },
        { "unnormalised direction", new float[] { 0, 0, 7, 0, 100 }, Physics2D.AllLayers, "box", new float[] { 4, 0, -1, 0, 4 } },
        { "box off the mask", new float[] { 0, 0, 1, 0, 100 }, Balls | Pillars, null, new float[] { 0, 0, 0, 0, 0 } },
        { "mask picks walls", new float[] { 0, 0, 1, 0, 100 }, Walls, "box", new float[] { 4, 0, -1, 0, 4 } },
        { "too short", new float[] { 0, 0, 1, 0, 3.9f }, Physics2D.AllLayers, null, new float[] { 0, 0, 0, 0, 0 } },
        { "just long enough", new float[] { 0, 0, 1, 0, 4.01f }, Physics2D.AllLayers, "box", new float[] { 4, 0, -1, 0, 4 } },
        { "passes beside ball", new float[] { 1.2f, 0, 0, 1, 100 }, Balls, null, new float[] { 0, 0, 0, 0, 0 } },
        { "starts inside box", new float[] { 5, 0, 1, 0, 100 }, Physics2D.AllLayers, "box", new float[] { 5, 0, -1, 0, 0 } },
        { "diagonal miss", new float[] { 0, 0, 1, 1, 100 }, Physics2D.AllLayers, null, new float[] { 0, 0, 0, 0, 0 } },
    };

    [Theory, MemberData(nameof(Rays))]
    public void Raycast_finds_the_nearest_shape(string name, float[] ray, int mask, string? expected, float[] want)
    {
        float ox = ray[0], oy = ray[1], dx = ray[2], dy = ray[3], distance = ray[4];
        float px = want[0], py = want[1], nx = want[2], ny = want[3], expectedDistance = want[4];
        var w = Course();
        var hit = w.Physics.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, mask);
        // A hit converts to bool, true when something was struck, so a miss is tested with !hit
        // before any of its fields are read.
        Assert.True(expected == null ? !hit : hit, name);
        if (expected == null) return;
        Assert.Equal(expected, hit.Entity!.Name);
        AssertNear(new Vector2(px, py), hit.Point, name + " point");
        AssertNear(new Vector2(nx, ny), hit.Normal, name + " normal");
        Assert.InRange(hit.Distance, expectedDistance - Eps, expectedDistance + Eps);
        // Fraction is distance over reach. Of the rows that expect a hit, just "just long enough"
        // has a reach below 99, giving 4 / 4.01, or about 0.998.
        if (distance < 99) Assert.InRange(hit.Fraction, expectedDistance / distance - Eps, expectedDistance / distance + Eps);
    }

    [Fact]
    public void Raycast_all_lists_every_shape_on_the_line_nearest_first()
    {
        var w = Course();
        var results = new RaycastHit2D[8];
        int n = w.Physics.RaycastNonAlloc(new Vector2(-10, 0), Vector2.UnitX, results, 30f, Physics2D.AllLayers);
        Assert.Equal(new[] { "pillar", "box", "far box" }, Names(results, n));
        // From x = -10 the near faces lie at -5.5, 4 and 8, which gives 4.5, 14 and 18.
        Assert.Equal(new[] { 4.5f, 14f, 18f }, Distances(results, n));

        // A small buffer keeps the nearest ones.
        var two = new RaycastHit2D[2];
        // Three shapes lie on the line but there is room for two, so the far box has to be the one
        // dropped, and the return value is the number stored.
        Assert.Equal(2, w.Physics.RaycastNonAlloc(new Vector2(-10, 0), Vector2.UnitX, two, 30f, Physics2D.AllLayers));
        Assert.Equal(new[] { "pillar", "box" }, Names(two, 2));

        // From the far side the order turns round.
        n = Physics2D.RaycastNonAlloc(new Vector2(20, 0), -Vector2.UnitX, results, 40f, Walls | Pillars);
        Assert.Equal(new[] { "far box", "box", "pillar" }, Names(results, n));
    }

    /// <summary>
    /// Fraction is measured along the whole segment. "Down through spike" runs 6 units from y = -2
    /// and meets the top at y = -4 after 2 of them, hence 1/3. A segment of zero length acts as a
    /// point test and gives fraction 0 inside a shape.
    /// </summary>
    public static TheoryData<string, float[], int, string?, float[]> Lines => new()
    {
        // name, start, end, mask, expected collider, point x/y, fraction
        { "into the box", new float[] { 0, 0, 8, 0 }, Physics2D.AllLayers, "box", new float[] { 4, 0, 0.5f } },
        { "stops short", new float[] { 0, 0, 3.5f, 0 }, Physics2D.AllLayers, null, new float[] { 0, 0, 0 } },
        { "down through spike", new float[] { 0, -2, 0, -8 }, Spikes, "spike", new float[] { 0, -4, 1f / 3f } },
        { "spike off the mask", new float[] { 0, -2, 0, -8 }, Walls, null, new float[] { 0, 0, 0 } },
        { "zero length inside", new float[] { 5, 0, 5, 0 }, Physics2D.AllLayers, "box", new float[] { 5, 0, 0 } },
        { "zero length outside", new float[] { 2, 2, 2, 2 }, Physics2D.AllLayers, null, new float[] { 0, 0, 0 } },
    };

    [Theory, MemberData(nameof(Lines))]
    public void Linecast_hits_between_the_two_points(string name, float[] line, int mask, string? expected, float[] want)
    {
        float sx = line[0], sy = line[1], ex = line[2], ey = line[3];
        float px = want[0], py = want[1], fraction = want[2];
        // The world is not used by name again in this test, but building it is what gives the
        // static Physics2D call shapes to hit.
        var w = Course();
        var hit = Physics2D.Linecast(new Vector2(sx, sy), new Vector2(ex, ey), mask);
        Assert.Equal(expected, hit ? hit.Entity!.Name : null);
        if (expected == null) return;
        AssertNear(new Vector2(px, py), hit.Point, name);
        Assert.InRange(hit.Fraction, fraction - Eps, fraction + Eps);
    }

    /// <summary>
    /// In "grazes the ball" the circle stops when the centres are 0.5 + 1 = 1.5 apart. With 1.2
    /// between them sideways, the rise left is sqrt(2.25 - 1.44) = 0.9, so it travels 5 - 0.9 =
    /// 4.1. The normal is (1.2, -0.9) / 1.5 = (0.8, -0.6), and the point is the ball's centre plus
    /// that normal. "Corner of the box" works alike: 0.6 above the corner leaves 0.8 sideways, so
    /// the centre stops at x = 3.2.
    /// </summary>
    public static TheoryData<string, float[], int, string?, float[]> CircleCasts => new()
    {
        // name, origin x/y, radius, direction x/y, mask, expected, point x/y, normal x/y, distance travelled
        { "face of box", new float[] { 0, 0, 0.5f, 1, 0 }, Physics2D.AllLayers, "box", new float[] { 4, 0, -1, 0, 3.5f } },
        { "under the ball", new float[] { 0, 0, 0.5f, 0, 1 }, Physics2D.AllLayers, "ball", new float[] { 0, 4, 0, -1, 3.5f } },
        { "grazes the ball", new float[] { 1.2f, 0, 0.5f, 0, 1 }, Balls, "ball", new float[] { 0.8f, 4.4f, 0.8f, -0.6f, 4.1f } },
        { "wide enough for the pillar", new float[] { 0, 0, 0.5f, -1, 0 }, Physics2D.AllLayers, "pillar", new float[] { -4.5f, 0, 1, 0, 4f } },
        { "onto the spike's flat top", new float[] { 0, 0, 0.25f, 0, -1 }, Physics2D.AllLayers, "spike", new float[] { 0, -4, 0, 1, 3.75f } },
        { "corner of the box", new float[] { 2, 1.6f, 1, 1, 0 }, Walls, "box", new float[] { 4, 1, -0.8f, 0.6f, 1.2f } },
        { "box off the mask", new float[] { 0, 0, 0.5f, 1, 0 }, Balls, null, new float[] { 0, 0, 0, 0, 0 } },
        { "passes over the box", new float[] { 0, 2.6f, 0.5f, 1, 0 }, Walls, null, new float[] { 0, 0, 0, 0, 0 } },
        { "starts overlapping", new float[] { 3.8f, 0, 0.5f, 1, 0 }, Walls, "box", new float[] { 3.8f, 0, -1, 0, 0f } },
    };

    [Theory, MemberData(nameof(CircleCasts))]
    public void CircleCast_stops_where_the_circle_first_touches(string name, float[] cast, int mask, string? expected, float[] want)
    {
        float ox = cast[0], oy = cast[1], radius = cast[2], dx = cast[3], dy = cast[4];
        float px = want[0], py = want[1], nx = want[2], ny = want[3], travelled = want[4];
        var w = Course();
        var origin = new Vector2(ox, oy);
        var dir = Vector2.Normalize(new Vector2(dx, dy));
        var hit = Physics2D.CircleCast(origin, radius, dir, 20f, mask);
        Assert.Equal(expected, hit ? hit.Entity!.Name : null);
        if (expected == null) return;
        AssertNear(new Vector2(px, py), hit.Point, name + " point");
        AssertNear(new Vector2(nx, ny), hit.Normal, name + " normal");
        Assert.InRange(hit.Distance, travelled - Eps, travelled + Eps);
        Assert.InRange(hit.Fraction, travelled / 20f - Eps, travelled / 20f + Eps);
        // Centroid is the circle's centre at the moment of touch, one radius away from Point along
        // the normal unless the cast began overlapping.
        AssertNear(origin + dir * travelled, hit.Centroid, name + " centre");
    }

    [Fact]
    public void CircleCast_all_orders_hits_and_keeps_one_per_collider()
    {
        var w = Course();
        var results = new RaycastHit2D[8];
        // The capsule is three shapes inside; it still counts once.
        int n = w.Physics.CircleCastNonAlloc(new Vector2(-10, 0), 0.5f, Vector2.UnitX, results, 30f, Physics2D.AllLayers);
        Assert.Equal(new[] { "pillar", "box", "far box" }, Names(results, n));
        // Each distance is 0.5, the circle's radius, shorter than for the plain ray along the same
        // line: 4.5, 14 and 18 become 4, 13.5 and 17.5.
        Assert.Equal(new[] { 4f, 13.5f, 17.5f }, Distances(results, n));
        Assert.Equal(3, Physics2D.CircleCastAll(new Vector2(-10, 0), 0.5f, Vector2.UnitX, 30f).Length);
    }

    /// <summary>
    /// Results come in creation order and not by distance: at radius 4.6 the pillar, 4.5 away, is
    /// listed before the spike, which is 4 away. "Touching the box face" reaches x = 4.1, past the
    /// face at 4, while "just clear" stops at 3.9.
    /// </summary>
    public static TheoryData<string, float, float, float, int, string[]> Circles => new()
    {
        { "inside the box", 4.5f, 0, 0.3f, Physics2D.AllLayers, new[] { "box" } },
        { "touching the box face", 3.6f, 0, 0.5f, Physics2D.AllLayers, new[] { "box" } },
        { "just clear of the box", 3.4f, 0, 0.5f, Physics2D.AllLayers, Array.Empty<string>() },
        { "near the ball's side", 1.2f, 5, 0.25f, Physics2D.AllLayers, new[] { "ball" } },
        { "clear of the ball", 1.3f, 5.9f, 0.25f, Physics2D.AllLayers, Array.Empty<string>() },
        { "round the middle, creation order", 0, 0, 4.6f, Physics2D.AllLayers, new[] { "box", "ball", "pillar", "spike" } },
        { "round the middle, no balls", 0, 0, 4.6f, ~Balls, new[] { "box", "pillar", "spike" } },
        { "round the middle, too small", 0, 0, 3.9f, Physics2D.AllLayers, Array.Empty<string>() },
        { "between both boxes", 7, 0, 1.1f, Walls, new[] { "box", "far box" } },
    };

    [Theory, MemberData(nameof(Circles))]
    public void OverlapCircle_finds_the_shapes_it_touches(string name, float x, float y, float radius, int mask, string[] expected)
    {
        var w = Course();
        var found = Physics2D.OverlapCircleAll(new Vector2(x, y), radius, mask);
        Assert.True(expected.SequenceEqual(found.Select(c => c.Name)), name + ": " + string.Join(",", found.Select(c => c.Name)));
        var buffer = new Collider2D[8];
        Assert.Equal(expected.Length, w.Physics.OverlapCircleNonAlloc(new Vector2(x, y), radius, buffer, mask));
        // The single-result query must return the first collider of the list, or null where the
        // list is empty.
        Assert.Equal(expected.FirstOrDefault(), Physics2D.OverlapCircle(new Vector2(x, y), radius, mask)?.Name);
    }

    /// <summary>
    /// Several null rows lie inside a shape's bounding box but outside its outline. The point (0.8,
    /// 5.8) is about 1.13 from the centre of a ball of radius 1, and (-4.6, 1.4) is about 0.57 from
    /// the centre of a pillar cap of radius 0.5. At y = -4.5 the spike is 0.75 wide to each side,
    /// so x = 0.9 misses it.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, "box")]
    [InlineData(5.9f, 0.9f, "box")]
    [InlineData(6.1f, 0f, null)]
    [InlineData(0f, 5.9f, "ball")]
    [InlineData(0.8f, 5.8f, null)]
    [InlineData(-5f, 1.45f, "pillar")]
    [InlineData(-4.6f, 1.4f, null)]
    [InlineData(0.9f, -4.1f, "spike")]
    [InlineData(0.9f, -4.5f, null)]
    [InlineData(0.4f, 11.4f, "tower")]
    public void OverlapPoint_tests_inside_the_exact_shape(float x, float y, string? expected)
    {
        var w = Course();
        Assert.Equal(expected, Physics2D.OverlapPoint(new Vector2(x, y))?.Name);
    }

    [Fact]
    public void Queries_skip_ignore_raycast_and_triggers_when_asked()
    {
        var w = Course();
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));
        // An unknown name adds no bit to the mask, whereas NameToLayer answers -1 for one.
        Assert.Equal((1 << 8) | (1 << 11), LayerMask.GetMask("Walls", "Spikes", "no such layer"));
        Assert.Equal("Balls", LayerMask.LayerToName(9));
        Assert.Equal(-1, LayerMask.NameToLayer("Nobody"));
        // The ghost stands between the origin and the box on layer 2. A ray without a mask passes
        // it by, and a ray with AllLayers stops at it.
        var ghost = w.Box("ghost", new Vector2(2, 0), new Vector2(1, 1), layer: 2);
        Assert.Equal("box", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Entity!.Name);
        Assert.Equal("ghost", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, Physics2D.AllLayers).Entity!.Name);

        // Off the ignored layer, the ghost is left to be judged as a trigger alone: hit at first,
        // then skipped once QueriesHitTriggers is false.
        ghost.Entity.Layer = 0;
        ghost.IsTrigger = true;
        Assert.Equal("ghost", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Entity!.Name);
        w.Physics.QueriesHitTriggers = false;
        Assert.Equal("box", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Entity!.Name);
    }

    [Fact]
    public void Queries_follow_shapes_moved_disabled_and_changed_by_code()
    {
        var w = Course();
        var box = w.Physics.Raycast(Vector2.Zero, Vector2.UnitX).Collider!;
        // The box is 2 wide, so moving its centre to x = 3 puts its near face at 2. Widening it to
        // 4 below moves that face to 1.
        box.Transform.Position = new Vector2(3, 0);
        w.Host.Tick(1f / 60f);
        Assert.Equal(2f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Distance, 3);

        ((BoxCollider2D)box).Size = new Vector2(4, 2);
        w.Host.Tick(1f / 60f);
        Assert.Equal(1f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Distance, 3);

        // No tick follows the switches from here on, so the queries must see an enabled or active
        // change at once.
        box.Enabled = false;
        Assert.Equal("far box", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Entity!.Name);
        box.Enabled = true;
        Assert.Equal("box", Physics2D.Raycast(Vector2.Zero, Vector2.UnitX).Entity!.Name);
        box.Entity.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
    }

    [Fact]
    public void Rotated_and_mirrored_shapes_are_placed_as_drawn()
    {
        var w = new PhysicsWorld();
        // A long thin box turned 90 degrees stands upright.
        w.Box("post", new Vector2(0, 0), new Vector2(4, 0.5f), rotation: 90f);
        // Turned upright, the post reaches from y = -2 to 2 but just 0.25 to each side, so the two
        // points tell the turned box from an unturned one.
        Assert.Equal("post", Physics2D.OverlapPoint(new Vector2(0, 1.9f))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.9f, 0)));

        // A box offset to the right sits to the left once its entity faces left.
        var facing = w.Box("facing", new Vector2(10, 0), new Vector2(1, 1));
        facing.Offset = new Vector2(2, 0);
        w.Host.Tick(1f / 60f);
        Assert.Equal("facing", Physics2D.OverlapPoint(new Vector2(12, 0))?.Name);
        // Facing 180 mirrors the offset of 2 about the entity at x = 10, so the box centre goes
        // from x = 12 to x = 8.
        facing.Transform.FacingY = 180f;
        w.Host.Tick(1f / 60f);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(12, 0)));
        Assert.Equal("facing", Physics2D.OverlapPoint(new Vector2(8, 0))?.Name);

        // A child collider follows its parent's scale and position.
        var parent = w.Make("parent", new Vector2(0, 20), scale: new Vector2(2, 2));
        // The parent's scale of 2 doubles both the child's local position and its radius: the
        // circle is centred at x = 2 with radius 1 and covers x = 1 to 3.
        var child = parent.CreateChild("child");
        child.Transform.LocalPosition = new Vector2(1, 0);
        child.AddComponent<CircleCollider2D>().Radius = 0.5f;
        Assert.Equal("child", Physics2D.OverlapPoint(new Vector2(2.9f, 20))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0.9f, 20)));
    }

    [Fact]
    public void Concave_polygon_and_edge_chain_take_their_exact_outline()
    {
        var w = new PhysicsWorld();
        // An L shape: the notch at the top right is empty.
        w.Polygon("ell", Vector2.Zero, new[]
        {
            new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2),
        });
        Assert.Equal("ell", Physics2D.OverlapPoint(new Vector2(1.5f, 0.5f))?.Name);
        Assert.Equal("ell", Physics2D.OverlapPoint(new Vector2(0.5f, 1.5f))?.Name);
        // The point lies within the bounding box of the shape but in its notch. The ray below
        // comes down through the notch and must land on the lower arm at y = 1.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.5f, 1.5f)));
        var down = Physics2D.Raycast(new Vector2(1.5f, 3), -Vector2.UnitY);
        Assert.Equal(1f, down.Point.Y, 3);

        var ground = w.Make("ground", new Vector2(10, 0)).AddComponent<EdgeCollider2D>();
        ground.Points = new[] { new Vector2(-3, 0), new Vector2(0, 1), new Vector2(3, 0) };
        var hit = Physics2D.Raycast(new Vector2(10, 5), -Vector2.UnitY);
        Assert.Equal("ground", hit.Entity!.Name);
        Assert.Equal(1f, hit.Point.Y, 3);
        // World x = 8.5 is -1.5 on the chain, halfway up the left segment from (-3, 0) to (0, 1),
        // so the height is 0.5. That segment runs along (3, 1), and its upward normal is (-1, 3)
        // normalised.
        var slope = Physics2D.Raycast(new Vector2(8.5f, 5), -Vector2.UnitY);
        Assert.Equal(0.5f, slope.Point.Y, 3);
        AssertNear(Vector2.Normalize(new Vector2(-1, 3)), slope.Normal, "slope normal");
    }

    [Fact]
    public void Bounds_cover_the_shape_as_placed_even_when_disabled()
    {
        var w = new PhysicsWorld();
        var diamond = w.Box("diamond", new Vector2(1, 1), new Vector2(2, 2), rotation: 45f);
        AssertNear(new Vector2(1, 1), diamond.Bounds.Center, "diamond centre");
        // A square of side 2 turned by 45 degrees is as wide and as high as its diagonal, 2 *
        // sqrt(2).
        AssertNear(new Vector2(2 * MathF.Sqrt(2), 2 * MathF.Sqrt(2)), diamond.Bounds.Size, "diamond size");

        var wide = w.Make("wide", new Vector2(0, 5), scale: new Vector2(2, 1)).AddComponent<CapsuleCollider2D>();
        wide.Size = new Vector2(1, 2);
        wide.Offset = new Vector2(1, 0);
        wide.Enabled = false;
        // Offset 1 scaled to 2; end circles of radius 0.5 at y ±0.5, stretched to radius 1 by the larger scale.
        AssertNear(new Vector2(2, 5), wide.Bounds.Center, "capsule centre");
        AssertNear(new Vector2(2, 3), wide.Bounds.Size, "capsule size");
        // The box covers x = 1 to 3 and y = 3.5 to 6.5. This point is in its corner and outside
        // the rounded capsule, so Contains tests the bounds and not the shape.
        Assert.True(wide.Bounds.Contains(new Vector2(2.9f, 6.4f)));
    }

    /// <summary>
    /// Reads just the first n slots, since the rest of the buffer may hold empty or older hits with
    /// no entity to name.
    /// </summary>
    private static string[] Names(RaycastHit2D[] hits, int n) => hits.Take(n).Select(h => h.Entity!.Name).ToArray();
    /// <summary>
    /// Rounding to two decimals lets the distances be compared as exact arrays.
    /// </summary>
    private static float[] Distances(RaycastHit2D[] hits, int n) => hits.Take(n).Select(h => MathF.Round(h.Distance, 2)).ToArray();

    private static void AssertNear(Vector2 expected, Vector2 actual, string what)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{what}: expected {expected}, got {actual}");
    }
}
