using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// A widget the pointer can work: a button, a slider, an input field. The pointer reaches it
/// through the graphics on its entity and below it (or its own rectangle when it has none).
/// </summary>
public abstract class Selectable : Component
{
    /// <summary>False greys the widget out and makes it ignore the pointer (the pointer still stops on it).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Where a screen's keyboard focus starts: the reachable widget with the highest priority (then the
    /// biggest) takes it, as the level to play next on a map.</summary>
    public int FocusPriority { get; set; }
    /// <summary>Colour multiplied into the widget's graphics while not <see cref="Interactable"/>.</summary>
    public Color DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.9f);

    /// <summary>False while a canvas group above says the branch is not interactable (set by the layout pass).</summary>
    internal bool GroupInteractable = true;

    /// <summary>Interactable, enabled, active, and not locked by a canvas group.</summary>
    public bool IsInteractable => Interactable && GroupInteractable && !IsDestroyed && IsActiveAndEnabled;

    /// <summary>True while the pointer that pressed this widget is held and still over it.</summary>
    public bool IsPressed { get; internal set; }

    public RectTransform? RectTransform => Entity.GetComponent<RectTransform>();

    internal virtual void OnPointerDown(UiSystem ui, Vector2 point) { }
    internal virtual void OnPointerDrag(UiSystem ui, Vector2 point) { }
    internal virtual void OnPointerUp(UiSystem ui, Vector2 point, bool over) { }
}
