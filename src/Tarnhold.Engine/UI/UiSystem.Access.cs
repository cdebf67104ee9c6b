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
