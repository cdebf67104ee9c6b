using System.Numerics;

namespace Tarnhold.Engine.UI;

/// <summary>
/// Common anchor presets. A point preset puts both anchors and the pivot on the same spot of the
/// parent, so the anchored position is an offset from that spot (y down) and the size is the size.
/// <see cref="Stretch"/> fills the parent; its size delta then grows (positive) or shrinks (negative) it.
/// </summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
    Stretch,
    /// <summary>Full width along the top edge; size.X adds to the width, size.Y is the height.</summary>
    StretchTop,
    /// <summary>Full width along the bottom edge.</summary>
    StretchBottom,
    /// <summary>Full height along the left edge; size.X is the width.</summary>
    StretchLeft,
    /// <summary>Full height along the right edge.</summary>
    StretchRight,
}

public static class UiAnchors
{
    /// <summary>Anchor min, anchor max and pivot of a preset (fractions of the parent, y down).</summary>
    public static (Vector2 Min, Vector2 Max, Vector2 Pivot) Of(UiAnchor a) => a switch
    {
        UiAnchor.TopLeft => (new(0f, 0f), new(0f, 0f), new(0f, 0f)),
        UiAnchor.Top => (new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f)),
        UiAnchor.TopRight => (new(1f, 0f), new(1f, 0f), new(1f, 0f)),
        UiAnchor.Left => (new(0f, 0.5f), new(0f, 0.5f), new(0f, 0.5f)),
        UiAnchor.Center => (new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f)),
        UiAnchor.Right => (new(1f, 0.5f), new(1f, 0.5f), new(1f, 0.5f)),
        UiAnchor.BottomLeft => (new(0f, 1f), new(0f, 1f), new(0f, 1f)),
        UiAnchor.Bottom => (new(0.5f, 1f), new(0.5f, 1f), new(0.5f, 1f)),
        UiAnchor.BottomRight => (new(1f, 1f), new(1f, 1f), new(1f, 1f)),
        UiAnchor.StretchTop => (new(0f, 0f), new(1f, 0f), new(0.5f, 0f)),
        UiAnchor.StretchBottom => (new(0f, 1f), new(1f, 1f), new(0.5f, 1f)),
        UiAnchor.StretchLeft => (new(0f, 0f), new(0f, 1f), new(0f, 0.5f)),
        UiAnchor.StretchRight => (new(1f, 0f), new(1f, 1f), new(1f, 0.5f)),
        _ => (new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f)),
    };
}
