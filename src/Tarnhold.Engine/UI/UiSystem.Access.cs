using System.Numerics;

namespace Tarnhold.Engine.UI;

public sealed partial class UiSystem
{
    /// <summary>Keeps this many reference pixels between a grown widget and the edge of the screen.</summary>
    public const float ScaleMargin = 8f;
    public const float MinUiScale = 1f, MaxUiScale = 2f;

    private float _uiScale = 1f;

    /// <summary>For players who asked for less motion: the focus ring holds still instead of glowing in and out.</summary>
    public bool CalmMotion { get; set; }

    /// <summary>
    /// How much bigger the player wants panels and the HUD (1 to 2). Each widget that stands on its own
    /// over the screen (every branch below the canvas's full-screen layers) grows about its pivot by this
    /// much, but never so far that it leaves the screen: a panel that cannot grow further stops at the edge.
    /// Nothing shrinks, and the world under the canvases keeps its size.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set => _uiScale = float.IsNaN(value) ? 1f : Math.Clamp(value, MinUiScale, MaxUiScale);
    }

    // True when a rectangle on screen covers the whole screen: a layer, not a widget of its own.
    private static bool CoversScreen(in UiRect r) =>
        r.X <= 0.5f && r.Y <= 0.5f && r.Right >= Display.ReferenceWidth - 0.5f && r.Bottom >= Display.ReferenceHeight - 0.5f;

    /// <summary>
    /// The growth a widget showing at <paramref name="screen"/> with its pivot at <paramref name="pivot"/> may take:
    /// <paramref name="wanted"/> or less so that it stays <see cref="ScaleMargin"/> inside the screen, never below 1.
    /// </summary>
    public static float FitScale(in UiRect screen, Vector2 pivot, float wanted)
    {
        if (wanted <= 1f) return 1f;
        float f = wanted;
        float left = pivot.X - screen.X, right = screen.Right - pivot.X;
        float up = pivot.Y - screen.Y, down = screen.Bottom - pivot.Y;
        if (left > 0f) f = MathF.Min(f, (pivot.X - ScaleMargin) / left);
        if (right > 0f) f = MathF.Min(f, (Display.ReferenceWidth - ScaleMargin - pivot.X) / right);
        if (up > 0f) f = MathF.Min(f, (pivot.Y - ScaleMargin) / up);
        if (down > 0f) f = MathF.Min(f, (Display.ReferenceHeight - ScaleMargin - pivot.Y) / down);
        return MathF.Max(1f, f);
    }

    private enum Piece : byte { None, Layer, Widget, Fixed }

    private struct PlanItem
    {
        public RectTransform Rect;
        public UiRect All;
        public Vector2 Origin;
        public int Sheet;
    }

    private readonly List<PlanItem> _plan = new(64);
    // Counts the full-screen pictures met so far (a backdrop, a dimming layer): what lies under one is hidden
    // behind it, so widgets only make room for neighbours drawn on the same sheet.
    private int _sheet;

    /// <summary>
    /// How <paramref name="e"/> stands on its layer: a layer itself (covering the screen), a widget of its own
    /// (with <paramref name="all"/>, the screen rectangle of all it shows, and <paramref name="origin"/>, the point
    /// it grows about: where its anchors hold it), one that keeps its size, or nothing to size (no rectangle).
    /// <paramref name="offset"/> and <paramref name="scale"/> map the layer's reference pixels to the screen.
    /// </summary>
    private static Piece Measure(Entity e, RectTransform? rt, in UiRect parentLocal, Vector2 offset, float scale, out UiRect all, out Vector2 origin)
    {
        all = default;
        origin = default;
        if (rt == null) return Piece.None;
        if (rt.KeepsSize) return Piece.Fixed;
        var local = rt.Compute(parentLocal);
        var s = e.Transform.LocalScale;
        if (s != Vector2.One)
        {
            var pivot = local.Min + local.Size * rt.Pivot;
            offset += pivot * scale - pivot * (scale * s.X);
            scale *= s.X;
        }
        var seen = new UiRect(offset.X + local.X * scale, offset.Y + local.Y * scale, local.Width * scale, local.Height * scale);
        if (CoversScreen(seen)) return Piece.Layer;
        // Pieces that stick out of the widget (a ribbon over a panel's top) count as the widget's too.
        var reach = local;
        Reach(e, local, ref reach);
        all = new UiRect(offset.X + reach.X * scale, offset.Y + reach.Y * scale, reach.Width * scale, reach.Height * scale);
        // The anchor point the pivot is placed from: widgets held at one point grow together as one group.
        var aMin = parentLocal.Min + rt.AnchorMin * parentLocal.Size;
        var aMax = parentLocal.Min + rt.AnchorMax * parentLocal.Size;
        var anchor = aMin + (aMax - aMin) * rt.Pivot;
        origin = offset + anchor * scale;
        return Piece.Widget;
    }

    /// <summary>
    /// Works out how far each widget of a canvas may grow, before the canvas is laid out: the screen's margin
    /// bounds each one, and so does every neighbour on screen it does not touch as designed, on any layer of the
    /// canvas (both grow by the same amount, so the two stay apart). Widgets held at the same point share the
    /// least growth of their group, so they keep their arrangement.
    /// </summary>
    private void PlanCanvas(Entity root)
    {
        _plan.Clear();
        _sheet = 0;
        var kids = root.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i], UiRect.Screen, Vector2.Zero, 1f);
        int n = _plan.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _plan[i];
            float g = FitScale(p.All, p.Origin, _uiScale);
            for (int j = 0; j < n; j++)
            {
                if (j == i || _plan[j].Sheet != p.Sheet) continue;
                var q = _plan[j];
                float limit = PairLimit(p.All, p.Origin, q.All, q.Origin);
                if (limit < g) g = MathF.Max(1f, limit);
            }
            p.Rect.PlannedGrowth = g;
        }
        for (int i = 0; i < n; i++)
        {
            var p = _plan[i];
            float least = p.Rect.PlannedGrowth;
            for (int j = 0; j < n; j++)
                if (_plan[j].Sheet == p.Sheet && Vector2.DistanceSquared(p.Origin, _plan[j].Origin) <= 0.25f)
                    least = MathF.Min(least, _plan[j].Rect.PlannedGrowth);
            p.Rect.PlannedGrowth = least;
        }
        // A group's least value may have come from a member lowered later in the first pass: settle it once more.
        for (int i = 0; i < n; i++)
        {
            var p = _plan[i];
            for (int j = 0; j < n; j++)
                if (_plan[j].Sheet == p.Sheet && Vector2.DistanceSquared(p.Origin, _plan[j].Origin) <= 0.25f &&
                    _plan[j].Rect.PlannedGrowth < p.Rect.PlannedGrowth)
                    p.Rect.PlannedGrowth = _plan[j].Rect.PlannedGrowth;
        }
    }

    // Walks the full-screen layers the way the layout will, gathering the widgets that stand on them.
    private void Collect(Entity e, in UiRect parentLocal, Vector2 offset, float scale)
    {
        if (!e.ActiveSelf || e.IsDestroyed || e.GetComponent<Canvas>() is { Enabled: true }) return;
        var rt = e.GetComponent<RectTransform>();
        var piece = Measure(e, rt, parentLocal, offset, scale, out var all, out var origin);
        switch (piece)
        {
            case Piece.Widget:
                rt!.PlannedGrowth = 1f;
                // Widgets wholly off screen (the map's other pages) neither grow nor hold others back.
                if (all.Right <= 0f || all.Bottom <= 0f || all.X >= Display.ReferenceWidth || all.Y >= Display.ReferenceHeight) return;
                _plan.Add(new PlanItem { Rect = rt, All = all, Origin = origin, Sheet = _sheet });
                return;
            case Piece.Fixed:
                return;
            case Piece.None:
            {
                var kids = e.Children;
                for (int i = 0; i < kids.Count; i++) Collect(kids[i], parentLocal, offset, scale);
                return;
            }
            default:
            {
                if (e.GetComponent<Graphic>() is { Enabled: true }) _sheet++;
                var local = rt!.Compute(parentLocal);
                var s = e.Transform.LocalScale;
                if (s != Vector2.One)
                {
                    var pivot = local.Min + local.Size * rt.Pivot;
                    offset += pivot * scale - pivot * (scale * s.X);
                    scale *= s.X;
                }
                var kids = e.Children;
                for (int i = 0; i < kids.Count; i++) Collect(kids[i], local, offset, scale);
                return;
            }
        }
    }

    /// <summary>
    /// The largest growth two widgets apart on screen may both take about their own points and still not
    /// overlap; infinity when they never meet or already overlap as designed.
    /// </summary>
    public static float PairLimit(in UiRect a, Vector2 oa, in UiRect b, Vector2 ob)
    {
        float x = Apart(a.Left, a.Right, oa.X, b.Left, b.Right, ob.X);
        float y = Apart(a.Top, a.Bottom, oa.Y, b.Top, b.Bottom, ob.Y);
        if (x == 0f && y == 0f) return float.PositiveInfinity;
        return MathF.Max(x, y);
    }

    // Along one axis: 0 when the spans overlap as designed, else the growth at which they meet (infinity: never).
    private static float Apart(float aMin, float aMax, float oa, float bMin, float bMax, float ob)
    {
        if (aMax <= bMin) return Meet(aMax - oa, bMin - ob, ob - oa);
        if (bMax <= aMin) return Meet(bMax - ob, aMin - oa, oa - ob);
        return 0f;
    }

    // The near edges are `first` and `second` from their own points, which lie `between` apart.
    private static float Meet(float first, float second, float between)
    {
        float closing = first - second;
        return closing <= 0f ? float.PositiveInfinity : MathF.Max(1f, between / closing);
    }

    // Grows `bounds` (reference pixels, before any scale) over every shown picture below `e`, whose rectangle is `local`.
    private static void Reach(Entity e, in UiRect local, ref UiRect bounds)
    {
        var kids = e.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            if (!k.ActiveSelf || k.IsDestroyed) continue;
            var rt = k.GetComponent<RectTransform>();
            var r = rt != null ? rt.Compute(local) : local;
            var g = k.GetComponent<Graphic>();
            if (g != null && g.Enabled)
                bounds = UiRect.FromMinMax(Vector2.Min(bounds.Min, r.Min), Vector2.Max(bounds.Max, r.Max));
            if (k.GetComponent<Canvas>() == null) Reach(k, r, ref bounds);
        }
    }
}
