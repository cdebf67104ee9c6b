using System.Numerics;

namespace Tarnhold.Engine.UI;

public enum SliderDirection : byte { LeftToRight, RightToLeft, TopToBottom, BottomToTop }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching
/// <see cref="FillRect"/> across its parent and placing <see cref="HandleRect"/> at the value.
/// An interactable slider follows the pointer while dragged; HUD bars are made non-interactable.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min, _max = 1f, _value;

    public UiEvent<float> OnValueChanged { get; } = new();
    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }
    public bool IsHorizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    public float MinValue { get => _min; set { _min = value; SetValueCore(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; SetValueCore(_value, notify: true); } }

    public float Value { get => _value; set => SetValueCore(value, notify: true); }

    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => SetValueCore(value, notify: false);

    private void SetValueCore(float v, bool notify)
    {
        if (float.IsNaN(v)) v = _min;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    /// <summary>Moves the fill and handle to the current value (called on every change).</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        // Screen y grows downwards, so "bottom to top" starts at anchor y 1.
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (FillRect != null)
        {
            if (horizontal)
            {
                FillRect.AnchorMin = new Vector2(reversed ? 1f - n : 0f, 0f);
                FillRect.AnchorMax = new Vector2(reversed ? 1f : n, 1f);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(0f, reversed ? 1f - n : 0f);
                FillRect.AnchorMax = new Vector2(1f, reversed ? 1f : n);
            }
        }
        if (HandleRect != null)
        {
            float a = reversed ? 1f - n : n;
            if (horizontal)
            {
                HandleRect.AnchorMin = new Vector2(a, 0f);
                HandleRect.AnchorMax = new Vector2(a, 1f);
            }
            else
            {
                HandleRect.AnchorMin = new Vector2(0f, a);
                HandleRect.AnchorMax = new Vector2(1f, a);
            }
        }
    }

    internal override void OnPointerDown(UiSystem ui, Vector2 point) => FollowPointer(point);
    internal override void OnPointerDrag(UiSystem ui, Vector2 point) => FollowPointer(point);

    private RectTransform? ParentRect(RectTransform? part)
    {
        var parent = part?.Entity.Parent;
        if (parent == null) return null;
        // Only a container inside this slider counts; a bare fill placed straight on the slider uses the slider.
        for (var p = parent; p != null; p = p.Parent)
            if (p == Entity) return parent.GetComponent<RectTransform>();
        return null;
    }

    private void FollowPointer(Vector2 point)
    {
        // The value follows the area the fill and handle move in (inset from the background), else the slider.
        var rt = ParentRect(HandleRect) ?? ParentRect(FillRect) ?? RectTransform;
        if (rt == null) return;
        var r = rt.ScreenRect;
        float t = Direction switch
        {
            SliderDirection.LeftToRight => r.Width > 0f ? (point.X - r.X) / r.Width : 0f,
            SliderDirection.RightToLeft => r.Width > 0f ? (r.Right - point.X) / r.Width : 0f,
            SliderDirection.TopToBottom => r.Height > 0f ? (point.Y - r.Y) / r.Height : 0f,
            _ => r.Height > 0f ? (r.Bottom - point.Y) / r.Height : 0f,
        };
        NormalizedValue = t;
    }
}
