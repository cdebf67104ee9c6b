using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Game.Common;

/// <summary>
/// The small key cap (or gamepad button) on a button that has a key: it shows while a key or a gamepad button was
/// used more recently than the mouse, as the device used last names it, and hides as soon as the mouse moves.
/// A hint of the back key shows Escape, or B on a gamepad; the others show the action's current binding, so a
/// rebound key shows at once. An action without a key on that device shows nothing.
/// </summary>
public sealed class KeyHint : Behaviour
{
    /// <summary>Least width of the cap, in reference pixels; longer labels widen it.</summary>
    public const float MinWidth = 40f;

    public GameAction action;
    /// <summary>True: the hint shows the back key (Escape, the pad's B), not an action's binding.</summary>
    public bool isBack;
    /// <summary>Set (not None): the hint shows these keys of the screen's own, not an action's binding.</summary>
    public Key fixedKey, fixedPad;
    public Image? cap;
    public Text? label;
    public string keySprite = "", padSprite = "";
    public float charWidth = 12f;
    public Color keyTextColor = UiBuilder.DarkText, padTextColor = UiBuilder.LightText;

    private Key _shown = Key.None;
    private bool _visible = true;

    /// <summary>What the hint shows now: the key it names, or None while it is hidden.</summary>
    public Key Shown => _visible ? _shown : Key.None;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    public void Refresh()
    {
        var input = Host.Input;
        bool pad = input.LastDevice == InputDevice.Gamepad;
        var key = isBack ? (pad ? Key.GamepadB : Key.Escape)
                : fixedKey != Key.None || fixedPad != Key.None ? (pad ? fixedPad : fixedKey)
                : KeyBindings.Current.Of(action, pad);
        bool show = input.KeysUsedLast && key != Key.None;
        if (show != _visible)
        {
            _visible = show;
            if (cap != null) cap.Enabled = show;
            if (label != null) label.Enabled = show;
        }
        if (!show || key == _shown) return;
        _shown = key;
        string text = KeyLabels.Of(key);
        if (label != null)
        {
            label.Value = text;
            label.Color = pad ? padTextColor : keyTextColor;
        }
        if (cap != null)
        {
            cap.SpriteName = pad ? padSprite : keySprite;
            if (cap.Entity.GetComponent<RectTransform>() is { } rt)
                rt.SizeDelta = new Vector2(MathF.Max(MinWidth, 14f + text.Length * charWidth), rt.SizeDelta.Y);
        }
    }
}
