/*
 * Checks body-space geometry and appends the resulting shapes to the caller's list, adding nothing
 * when the input is degenerate. Outlines are cleaned of repeated corners, checked for area and
 * wound counter-clockwise before the convexity test picks one polygon or an ear-clipped partition.
 * No state is kept between calls.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Tarnhold.Engine.Physics;

/// <summary>Turns outlines given in a body's frame into the physics library's convex shapes.</summary>
internal static class ShapeFactory
{
    private const float MinArea = 1e-6f;
    private const float MinLength = 1e-4f;

    public static void AddCircle(List<Shape> shapes, Vector2 center, float radius)
    {
        // The negated comparison also turns away a NaN radius, which radius <= MinLength would let
        // through.
        if (!(radius > MinLength)) return;
        shapes.Add(new CircleShape(radius, 1f) { Position = center.ToAether() });
    }

    public static void AddEdge(List<Shape> shapes, Vector2 a, Vector2 b)
    {
        if (Vector2.DistanceSquared(a, b) < MinLength * MinLength) return;
        shapes.Add(new EdgeShape(a.ToAether(), b.ToAether()));
    }

    /// <summary>Adds a closed outline: one convex shape when it can, else a convex partition of it.</summary>
    public static void AddPolygon(List<Shape> shapes, ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3) return;
        var verts = new Vertices(points.Length);
        for (int i = 0; i < points.Length; i++) verts.Add(points[i].ToAether());
        RemoveDuplicates(verts);
        if (verts.Count < 3 || MathF.Abs(verts.GetSignedArea()) < MinArea) return;
        verts.ForceCounterClockWise();
        if (verts.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && verts.IsConvex())
        {
            shapes.Add(new PolygonShape(verts, 1f));
            return;
        }
        List<Vertices> parts;
        // A partition that throws yields no shapes instead of passing the exception to the caller.
        try { parts = Triangulate.ConvexPartition(verts, TriangulationAlgorithm.Earclip, true, 0.001f, false); }
        catch (Exception) { parts = new List<Vertices>(); }
        for (int i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Count < 3 || MathF.Abs(part.GetSignedArea()) < MinArea) continue;
            part.ForceCounterClockWise();
            if (part.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices) continue;
            shapes.Add(new PolygonShape(part, 1f));
        }
    }

    private static void RemoveDuplicates(Vertices verts)
    {
        // Walking backwards keeps the indexes still to visit valid after a removal. The modulo
        // compares the last corner with the first, so A, B, C, A loses its closing A.
        for (int i = verts.Count - 1; i >= 0 && verts.Count > 0; i--)
        {
            var a = verts[i];
            var b = verts[(i + 1) % verts.Count];
            if (verts.Count > 1 && (a - b).LengthSquared() < MinLength * MinLength) verts.RemoveAt(i);
        }
    }

    /// <summary>How much the matrix stretches each axis: used to scale radii.</summary>
    public static float RadiusScale(in Matrix3x2 m)
    {
        // Each row is where a unit axis lands, so its length ignores rotation. A circle stays a
        // circle, so the larger stretch wins: scale (2, 3) gives 3.
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }
}
