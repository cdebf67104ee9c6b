using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus: the arrow keys or the d-pad move it to the nearest button, slider or text field in that
/// direction, Tab and Shift+Tab step through them in reading order, Enter, Space or the gamepad's A press the
/// focused button (or start typing in a focused text field, until Enter or Escape), Left and Right move a focused slider a tenth of its range. Only buttons the pointer could reach take the focus (the hit test at their centre finds
/// them), so a dim over the screen keeps it inside its dialog. The focus shows as a ring while a key or a
/// gamepad button was used last and hides as soon as the mouse moves or presses.
/// </summary>
public sealed partial class UiSystem
{
    /// <summary>Seconds a button pressed by a key keeps its pressed look.</summary>
    public const float KeyPressSeconds = 0.12f;

    private struct FocusCandidate
    {
        public Selectable Widget;
        public UiRect Rect;
        public int Order;
    }

    private readonly List<FocusCandidate> _focusables = new(64);
    private UiKeyClaims _claims;
    private Selectable? _focused;
    // The focus sits where the screen starts it and the player has not moved it: it follows the screen's start
    // (a map paged to another page starts on that page's level).
    private bool _focusIsStart;
    // The button the player had focused when a dialog covered it (or the page turned away): it takes the focus
    // back once it can be reached again.
    private Selectable? _returnTo;
    private Button? _keyPressed;
    private float _keyPressLeft;
    private Graphic? _ringHost;
    private UiRect _ringRect;
    private short _ringLayer;

    /// <summary>True while a key or gamepad button was used more recently than the mouse: the focus ring shows.</summary>
    public bool KeyboardNavigating { get; private set; }
    /// <summary>The button the keys would press (kept while the mouse is used, but then not shown).</summary>
    public Button? FocusedButton => _focused as Button;
    /// <summary>The widget with the keyboard focus: a button or a slider.</summary>
    public Selectable? FocusedWidget => _focused;
    /// <summary>How much of a focused slider's range one press of Left or Right moves it.</summary>
    public const float SliderKeyStep = 0.1f;
    /// <summary>The keys the shown screens keep for themselves (as of the latest layout).</summary>
    public UiKeyClaims KeyClaims => _claims;
    /// <summary>The ring drawn around the focused button (an atlas name); none draws no ring.</summary>
    public string? FocusRingSprite { get; set; }
    /// <summary>The ring sprite's 9-slice border, in its pixels: left, top, right, bottom.</summary>
    public Vector4 FocusRingBorder { get; set; }
    /// <summary>Reference pixels the ring stands out around the button.</summary>
    public float FocusRingPadding { get; set; } = 6f;
    /// <summary>Where the ring is drawn this frame, or null when it is hidden.</summary>
    public UiRect? FocusRingRect => _ringHost != null ? _ringRect : null;

    /// <summary>Moves the focus to a button or slider (null: none) and shows it, as a key would.</summary>
    public void FocusButton(Selectable? button)
    {
        _focused = button;
        _focusIsStart = false;
        _returnTo = null;
        if (button != null) KeyboardNavigating = true;
    }

    /// <summary>The mouse moved or pressed: the focus hides (before the layout, so the ring goes this frame).</summary>
    private void NoteMouse(InputState input)
    {
        if (input.PointerDown || input.PointerMoved) KeyboardNavigating = false;
    }

    private void Navigate(InputState input, float unscaledDt)
    {
        if (_keyPressed != null)
        {
            _keyPressLeft -= unscaledDt;
            if (_keyPressLeft <= 0f || _keyPressed.IsDestroyed)
            {
                if (!ReferenceEquals(_keyPressed, _pressed)) _keyPressed.IsPressed = false;
                _keyPressed = null;
            }
        }
        if (_focused != null && !IsReachable(_focused))
        {
            // A screen hidden for a while (an end screen under its shop) gets its focus back when it shows again;
            // a button greyed out does not.
            if (!_focusIsStart && _focused.Interactable && !_focused.IsDestroyed) _returnTo = _focused;
            _focused = null;
        }
        if (input.KeyboardCaptured) return;

        bool horizontalFree = (_claims & UiKeyClaims.HorizontalArrows) == 0;
        bool up = input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.GamepadDpadUp);
        bool down = input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.GamepadDpadDown);
        bool left = horizontalFree && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.GamepadDpadLeft));
        bool right = horizontalFree && (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.GamepadDpadRight));
        bool tab = input.GetKeyDown(Key.Tab);
        bool press = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.GamepadA) ||
                     ((_claims & UiKeyClaims.Space) == 0 && input.GetKeyDown(Key.Space));

        if (!(up || down || left || right || tab || press))
        {
            // A screen that opened while the keys were in use shows its focus at once.
            if (KeyboardNavigating && (_focused == null || _focusIsStart)) StartFocus();
            return;
        }
        bool shown = KeyboardNavigating && _focused != null;
        KeyboardNavigating = true;
        if (!shown)
        {
            // The first key after the mouse only shows where the focus is.
            if (_focused == null || _focusIsStart) StartFocus();
            return;
        }
        var focused = _focused!;
        if (press)
        {
            if (focused is Button button) PressByKey(button);
            // A text field takes the keyboard until Enter or Escape gives it back to the focus.
            else if (focused is InputField field && field.IsInteractable) Focus(field);
            return;
        }
        if ((left || right) && focused is Slider slider && slider.IsHorizontal)
        {
            StepSlider(slider, right);
            return;
        }
        Selectable? next;
        if (tab)
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            next = Step(focused, back);
        }
        else
        {
            var dir = up ? new Vector2(0f, -1f) : down ? new Vector2(0f, 1f) : left ? new Vector2(-1f, 0f) : new Vector2(1f, 0f);
            next = Nearest(focused, dir);
        }
        if (next != null)
        {
            _focused = next;
            _focusIsStart = false;
        }
    }

    private void StartFocus()
    {
        if (_returnTo != null && IsReachable(_returnTo))
        {
            _focused = _returnTo;
            _returnTo = null;
            _focusIsStart = false;
            return;
        }
        _focused = DefaultFocus();
        _focusIsStart = _focused != null;
    }

    private static void StepSlider(Slider slider, bool towardsMax)
    {
        float range = slider.MaxValue - slider.MinValue;
        float step = range * SliderKeyStep;
        if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        // A slider drawn right to left grows to the left.
        if (slider.Direction == SliderDirection.RightToLeft) towardsMax = !towardsMax;
        slider.Value += towardsMax ? step : -step;
    }

    private void PressByKey(Button button)
    {
        if (!button.IsInteractable) return;
        if (_keyPressed != null && !ReferenceEquals(_keyPressed, _pressed)) _keyPressed.IsPressed = false;
        button.IsPressed = true;
        _keyPressed = button;
        _keyPressLeft = KeyPressSeconds;
        button.Click();
    }

    private int IndexOf(Selectable b)
    {
        for (int i = 0; i < _focusables.Count; i++)
            if (ReferenceEquals(_focusables[i].Widget, b)) return i;
        return -1;
    }

    /// <summary>Whether the pointer could press the button now: interactable, on screen and found by the hit test
    /// at its centre (nothing stopping the pointer lies over it).</summary>
    private bool IsReachable(Selectable b)
    {
        if (!b.IsInteractable) return false;
        int i = IndexOf(b);
        return i >= 0 && IsReachable(_focusables[i]);
    }

    private bool IsReachable(in FocusCandidate c)
    {
        if (!c.Widget.IsInteractable || c.Rect.Width <= 0f || c.Rect.Height <= 0f) return false;
        var centre = c.Rect.Center;
        if (!UiRect.Screen.Contains(centre)) return false;
        return ReferenceEquals(HitTest(centre, out _), c.Widget);
    }

    /// <summary>Where a screen's focus starts: its reachable button of the highest priority, then the biggest (the
    /// main action), the first in reading order among equals.</summary>
    private Selectable? DefaultFocus()
    {
        int best = -1;
        float bestArea = 0f;
        for (int i = 0; i < _focusables.Count; i++)
        {
            var c = _focusables[i];
            if (!IsReachable(c)) continue;
            // A text field is never where a screen starts: Enter there would type, not act.
            float area = c.Widget is InputField ? 0f : c.Rect.Width * c.Rect.Height;
            bool better = best < 0;
            if (!better)
            {
                var b = _focusables[best];
                int pc = c.Widget.FocusPriority, pb = b.Widget.FocusPriority;
                better = pc != pb ? pc > pb
                       : MathF.Abs(area - bestArea) > 0.5f ? area > bestArea
                       : ReadsBefore(c, b);
            }
            if (better)
            {
                best = i;
                bestArea = area;
            }
        }
        return best < 0 ? null : _focusables[best].Widget;
    }

    // Reading order: rows top to bottom (centres within a row's tolerance count as one row), then left to right.
    private const float RowTolerance = 16f;

    private static bool ReadsBefore(in FocusCandidate a, in FocusCandidate b)
    {
        float ra = MathF.Round(a.Rect.Center.Y / RowTolerance), rb = MathF.Round(b.Rect.Center.Y / RowTolerance);
        if (ra != rb) return ra < rb;
        float xa = a.Rect.Center.X, xb = b.Rect.Center.X;
        if (xa != xb) return xa < xb;
        return a.Order < b.Order;
    }

    /// <summary>The next (or previous) reachable button in reading order, wrapping round.</summary>
    private Selectable? Step(Selectable from, bool back)
    {
        int at = IndexOf(from);
        if (at < 0) return null;
        var f = _focusables[at];
        int near = -1, far = -1; // near: the closest after (before) the focus; far: the wrap-round end
        for (int i = 0; i < _focusables.Count; i++)
        {
            if (i == at) continue;
            var c = _focusables[i];
            if (!IsReachable(c)) continue;
            bool after = back ? ReadsBefore(c, f) : ReadsBefore(f, c);
            if (after)
            {
                if (near < 0 || (back ? ReadsBefore(_focusables[near], c) : ReadsBefore(c, _focusables[near]))) near = i;
            }
            else if (far < 0 || (back ? ReadsBefore(_focusables[far], c) : ReadsBefore(c, _focusables[far]))) far = i;
        }
        int pick = near >= 0 ? near : far;
        return pick < 0 ? null : _focusables[pick].Widget;
    }

    /// <summary>The reachable button nearest in a direction: its centre must lie that way, in line with the focus
    /// (overlapping it across the direction) or within 45° of it; the ones in line win over ones off to the side.</summary>
    private Selectable? Nearest(Selectable from, Vector2 dir)
    {
        int at = IndexOf(from);
        if (at < 0) return null;
        var f = _focusables[at].Rect;
        var fc = f.Center;
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _focusables.Count; i++)
        {
            if (i == at) continue;
            var c = _focusables[i];
            if (!IsReachable(c)) continue;
            var cc = c.Rect.Center;
            var d = cc - fc;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0f ? d.Y : d.X);
            // The gap between the two across the direction: zero when they overlap in that band.
            float gap = dir.X != 0f
                ? MathF.Max(0f, MathF.Max(c.Rect.Top - f.Bottom, f.Top - c.Rect.Bottom))
                : MathF.Max(0f, MathF.Max(c.Rect.Left - f.Right, f.Left - c.Rect.Right));
            // Off to the side and more across than along: not that way at all.
            if (gap > 0f && across > along) continue;
            float score = along + gap * 3f + across * 0.25f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best < 0 ? null : _focusables[best].Widget;
    }

    // ---- the ring ----

    private void BeginFocusLayout()
    {
        _focusables.Clear();
        _claims = UiKeyClaims.None;
        _ringHost = null;
    }

    private void AddFocusCandidate(Selectable w, in UiRect screen)
    {
        _focusables.Add(new FocusCandidate { Widget = w, Rect = screen, Order = _drawIndex });
    }

    private void OfferRingHost(Selectable? own, Graphic g, in UiRect screen, short layer)
    {
        if (_ringHost != null || !KeyboardNavigating || own == null || !ReferenceEquals(own, _focused)) return;
        // A field being typed in shows its caret instead.
        if (own is InputField { IsFocused: true }) return;
        _ringHost = g;
        _ringRect = screen;
        _ringLayer = layer;
    }

    /// <summary>Called by the graphic that carries the ring: draws it over everything else of the button's canvas.</summary>
    internal void CollectFocusRing(DrawList list)
    {
        if (FocusRingSprite == null) return;
        var sprite = Host.Atlas.Get(FocusRingSprite);
        if (sprite == null) return;
        float pad = FocusRingPadding;
        var r = new UiRect(_ringRect.X - pad, _ringRect.Y - pad, _ringRect.Width + pad * 2f, _ringRect.Height + pad * 2f);
        // A slow glow keeps the eye on it without distracting.
        float glow = CalmMotion ? 1f : 0.85f + 0.15f * MathF.Sin(Host.Time.UnscaledTotalTime * 5f);
        var template = new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Space = DrawSpace.Screen,
            SortingLayer = _ringLayer,
            Order = int.MaxValue - 1,
            Tint = new Color(1f, 1f, 1f, glow),
            UvRect = new Vector4(0f, 0f, 1f, 1f),
        };
        NineSlice.Add(list, template, sprite, r, FocusRingBorder, 1f);
    }

    internal bool IsRingHost(Graphic g) => ReferenceEquals(_ringHost, g);
}
