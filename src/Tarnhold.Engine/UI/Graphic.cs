using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// Something the UI draws (an image or a text). Its place, opacity and draw order come from the UI
/// system's layout pass over the canvas tree, so drawing order always follows the hierarchy: later
/// siblings and children draw on top of earlier ones.
/// </summary>
public abstract class Graphic : Component, IRenderable
{
    private UiSystem? _ui;

    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer stops on this graphic (images do by default, texts do not).</summary>
    public bool RaycastTarget { get; set; } = true;

    // Filled by the layout pass.
    internal int LayoutStamp = -1;
    internal int DrawOrder;
    internal short SortingLayer;
    internal UiRect DrawRect;
    internal float GroupAlpha = 1f;
    internal Color StateTint = Color.White;
    internal float Scale = 1f;
    internal float Rotation;
    internal Vector2 Pivot = new(0.5f, 0.5f);

    /// <summary>Where the graphic was last laid out on screen (reference pixels).</summary>
    public UiRect LaidOutRect => DrawRect;

    /// <summary>True when the last layout pass reached this graphic with some opacity left.</summary>
    public bool IsShown => _ui != null && LayoutStamp == _ui.LayoutStamp && FinalColor.A > 0f;

    /// <summary>Colour after the canvas group's alpha and the pressed or disabled look.</summary>
    public Color FinalColor
    {
        get
        {
            var c = Color * StateTint;
            return c with { A = c.A * GroupAlpha };
        }
    }

    internal UiSystem? Ui
    {
        get
        {
            if (_ui == null || _ui.Host != Host) _ui = Host.GetSystem<UiSystem>();
            return _ui;
        }
    }

    public void Collect(DrawList list)
    {
        var ui = Ui;
        if (ui == null)
        {
            Host.Log.WarnOnce("ui:nosystem", "UI widgets exist but no UiSystem was added to the host; they are not drawn");
            return;
        }
        ui.EnsureLaidOutForDrawing();
        if (LayoutStamp != ui.LayoutStamp) return;
        // The ring shows around a focused button even when its own picture is see-through (a hot spot on a map).
        if (ui.IsRingHost(this)) ui.CollectFocusRing(list);
        var color = FinalColor;
        if (color.A <= 0f) return;
        CollectGraphic(list, color);
    }

    /// <summary>Adds the draw commands of this graphic, already laid out, with its final colour.</summary>
    protected abstract void CollectGraphic(DrawList list, Color color);

    /// <summary>Called by the layout pass once the rectangle is known (texts re-wrap here).</summary>
    internal virtual void OnLaidOut(UiSystem ui) { }

    protected DrawCommand NewCommand(DrawKind kind) => new()
    {
        Kind = kind,
        Space = DrawSpace.Screen,
        SortingLayer = SortingLayer,
        Order = DrawOrder,
        UvRect = new Vector4(0f, 0f, 1f, 1f),
    };
}
