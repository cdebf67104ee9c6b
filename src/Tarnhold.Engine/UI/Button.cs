using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// A clickable widget. A click fires when the pointer is released over the button it was pressed
/// on. While held its content sinks by <see cref="PressedOffset"/> pixels and darkens, and its own
/// image shows <see cref="PressedSprite"/> if one is set. Turning the component off (Enabled = false)
/// stops clicks without greying it; <see cref="Selectable.Interactable"/> false greys it as well.
/// </summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();
    public string? PressedSprite { get; set; }
    public float PressedOffset { get; set; } = 3f;
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);
    /// <summary>Whether a click plays the UI click sound (<see cref="UiSystem.ClickSound"/>).</summary>
    public bool PlayClickSound { get; set; } = true;

    /// <summary>Clicks the button as the pointer would, if it is interactable. Returns whether it clicked.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        var ui = Host.GetSystem<UiSystem>();
        if (PlayClickSound) ui?.ClickSound?.Invoke(this);
        OnClick.Invoke();
        return true;
    }

    internal override void OnPointerUp(UiSystem ui, System.Numerics.Vector2 point, bool over)
    {
        if (over) Click();
    }
}
