using System.Numerics;
using System.Text;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; typed characters, Backspace (held: it repeats) and
/// pasted text edit it up to <see cref="CharacterLimit"/>; Enter, Escape or a click elsewhere ends
/// the edit (<see cref="OnEndEdit"/>). The caret blinks at the end of the text while focused.
/// <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class InputField : Selectable, IRenderable
{
    private const float BackspaceRepeatDelay = 0.45f;
    private const float BackspaceRepeatRate = 0.05f;

    private string _text = "";
    private float _blink;
    private float _backspaceHeld;
    private float _backspaceRepeat;
    private readonly StringBuilder _edit = new(32);

    public Text? TextComponent { get; set; }
    public Text? Placeholder { get; set; }
    /// <summary>Most characters the field accepts; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }
    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();
    public Color CaretColor { get; set; } = new(0.15f, 0.1f, 0.05f);
    public float CaretWidth { get; set; } = 2f;
    /// <summary>Seconds the caret stays on, then off.</summary>
    public float CaretBlinkPeriod { get; set; } = 0.53f;

    public bool IsFocused { get; internal set; }

    // Filled by the layout pass so the caret draws above the field's text.
    internal int LayoutStamp = -1;
    internal int CaretOrder;
    internal short CaretLayer;
    internal float CaretAlpha = 1f;

    public string Text
    {
        get => _text;
        set => SetTextCore(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetTextCore(value, notify: false);

    private void SetTextCore(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value.Substring(0, CharacterLimit);
        bool changed = !string.Equals(value, _text, StringComparison.Ordinal);
        _text = value;
        UpdateDisplay();
        if (changed && notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Shows the text (or the placeholder when empty) in the field's text widgets.</summary>
    public void UpdateDisplay()
    {
        if (TextComponent != null) TextComponent.Value = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    internal override void InternalAwake() => UpdateDisplay();

    internal override void InternalDisable()
    {
        if (IsFocused) Host.GetSystem<UiSystem>()?.Focus(null);
    }

    internal override void OnPointerDown(UiSystem ui, Vector2 point) => ui.Focus(this);

    internal void OnFocusChanged(bool focused)
    {
        IsFocused = focused;
        _blink = 0f;
        _backspaceHeld = 0f;
        if (!focused) OnEndEdit.Invoke(_text);
    }

    /// <summary>Applies this frame's keyboard to the focused field. Returns false when the edit ended.</summary>
    internal bool HandleKeyboard(InputState input, float dt)
    {
        _blink += dt;
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) return false;

        _edit.Clear().Append(_text);
        int deletes = 0;
        if (input.GetKeyDown(Key.Backspace)) { deletes++; _backspaceHeld = 0f; _backspaceRepeat = 0f; }
        else if (input.GetKey(Key.Backspace))
        {
            _backspaceHeld += dt;
            if (_backspaceHeld >= BackspaceRepeatDelay)
            {
                _backspaceRepeat += dt;
                while (_backspaceRepeat >= BackspaceRepeatRate) { _backspaceRepeat -= BackspaceRepeatRate; deletes++; }
            }
        }
        if (deletes > 0) _edit.Length = Math.Max(0, _edit.Length - deletes);

        var typed = input.TypedBuffer;
        for (int i = 0; i < typed.Length; i++) Append(typed[i]);
        var pasted = input.PastedText;
        if (pasted != null) for (int i = 0; i < pasted.Length; i++) Append(pasted[i]);

        if (!_edit.Equals(_text.AsSpan()))
        {
            _blink = 0f;
            SetTextCore(_edit.ToString(), notify: true);
        }
        return true;
    }

    private void Append(char c)
    {
        if (char.IsControl(c)) return; // newlines and tabs never enter a one-line field
        if (CharacterLimit > 0 && _edit.Length >= CharacterLimit) return;
        _edit.Append(c);
    }

    public void Collect(DrawList list)
    {
        var ui = Host.GetSystem<UiSystem>();
        if (ui == null || !IsFocused) return;
        ui.EnsureLaidOutForDrawing();
        if (LayoutStamp != ui.LayoutStamp || CaretBlinkPeriod > 0f && ((int)(_blink / CaretBlinkPeriod) & 1) == 1) return;
        var t = TextComponent;
        if (t == null) return;
        var r = t.LaidOutRect;
        float size = (t.LaidOutFontSize > 0f ? t.LaidOutFontSize : t.FontSize) * t.Scale;
        float width = ui.TextMeasurer.MeasureWidth(_text, t.Font, size);
        float x = t.Align switch
        {
            TextAlign.Left => r.X + width,
            TextAlign.Right => r.Right,
            _ => r.X + (r.Width + width) * 0.5f,
        };
        float h = size * 1.1f;
        float y = t.VerticalAlign switch
        {
            TextVerticalAlign.Top => r.Y,
            TextVerticalAlign.Bottom => r.Bottom - h,
            _ => r.Y + (r.Height - h) * 0.5f,
        };
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Rect,
            Space = DrawSpace.Screen,
            SortingLayer = CaretLayer,
            Order = CaretOrder,
            Position = new Vector2(x + 1f, y),
            Size = new Vector2(CaretWidth * t.Scale, h),
            Tint = CaretColor with { A = CaretColor.A * CaretAlpha },
            UvRect = new Vector4(0f, 0f, 1f, 1f),
        });
    }
}
