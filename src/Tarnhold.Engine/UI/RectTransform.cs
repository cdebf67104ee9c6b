using System.Numerics;

namespace Tarnhold.Engine.UI;

/// <summary>
/// Places a UI entity inside its parent's rectangle. Everything is in reference pixels with the
/// origin at the top left and y growing downwards: anchor (0,0) is the parent's top-left corner,
/// (1,1) its bottom-right. The pivot sits at <see cref="AnchoredPosition"/> from the anchor
/// reference point (the anchors' span weighted by the pivot); the size is the anchors' span plus
/// <see cref="SizeDelta"/>. The entity's Transform.LocalScale scales it (and its children) about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>True for a branch that keeps its size whatever the player's UI scale (texts that follow the world).</summary>
    public bool KeepsSize { get; set; }

    /// <summary>How much the UI scale grows this widget in the current layout (worked out by the UI system).</summary>
    internal float PlannedGrowth { get; set; } = 1f;

    /// <summary>The rectangle on screen as last laid out by the UI system (scale and pressed look included).</summary>
    public UiRect ScreenRect { get; internal set; }

    /// <summary>Applies a preset: anchors and pivot, then position and size.</summary>
    public RectTransform Set(UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var (min, max, pivot) = UiAnchors.Of(anchor);
        AnchorMin = min; AnchorMax = max; Pivot = pivot;
        AnchoredPosition = position; SizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given pixels on each side.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; Pivot = new Vector2(0.5f, 0.5f);
        SetOffsets(new Vector2(left, top), new Vector2(-right, -bottom));
        return this;
    }

    /// <summary>Top-left corner relative to the anchor-min point.</summary>
    public Vector2 OffsetMin => AnchoredPosition - SizeDelta * Pivot;
    /// <summary>Bottom-right corner relative to the anchor-max point.</summary>
    public Vector2 OffsetMax => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);

    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + SizeDelta * Pivot;
    }

    /// <summary>The rectangle inside a parent rectangle, before any scale.</summary>
    public UiRect Compute(in UiRect parent)
    {
        var pMin = parent.Min;
        var pSize = parent.Size;
        var aMin = pMin + AnchorMin * pSize;
        var aMax = pMin + AnchorMax * pSize;
        var size = aMax - aMin + SizeDelta;
        var pivotPoint = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in reference pixels worked out now from the parents up to the canvas (unscaled).</summary>
    public UiRect ComputeNow()
    {
        var parentRect = UiRect.Screen;
        var parent = Entity.Parent;
        if (parent != null && Entity.GetComponent<Canvas>() == null)
        {
            var prt = parent.GetComponent<RectTransform>();
            parentRect = prt != null ? prt.ComputeNow() : ParentRectWithoutTransform(parent);
        }
        return Compute(parentRect);
    }

    private static UiRect ParentRectWithoutTransform(Entity e)
    {
        for (var p = e; p != null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() != null) return UiRect.Screen;
            var rt = p.GetComponent<RectTransform>();
            if (rt != null) return rt.ComputeNow();
        }
        return UiRect.Screen;
    }
}
