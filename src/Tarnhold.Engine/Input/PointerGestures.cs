using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>Which way a swipe went, as the player sees it on screen.</summary>
public enum SwipeDirection : byte { None, Left, Right, Up, Down }

/// <summary>
/// Touch-style gestures read from the primary pointer: a tap (a quick press and release that hardly
/// moved), a hold (pressed still for a while), a drag (moving while pressed) and, on release, a swipe
/// with its direction and speed. Distances are reference pixels (1280×720) so a gesture means the same
/// on every window size; times are real seconds, so gestures work while the game is paused.
/// A press that the UI took is flagged with <see cref="PressStartedOnUi"/>: battlefield code ignores it.
/// </summary>
public sealed class PointerGestures
{
    private Vector2 _last;
    private float _farthest;

    /// <summary>Longest press that still counts as a tap.</summary>
    public float TapMaxSeconds { get; set; } = 0.35f;
    /// <summary>Farthest the pointer may wander during a tap, and before a press becomes a drag.</summary>
    public float TapMaxDistance { get; set; } = 12f;
    /// <summary>How long a still press lasts before it becomes a hold.</summary>
    public float HoldSeconds { get; set; } = 0.5f;
    /// <summary>Shortest release − press distance that counts as a swipe.</summary>
    public float SwipeMinDistance { get; set; } = 50f;

    // ---- while pressed ----

    public bool IsPressed { get; private set; }
    /// <summary>Where the current (or last) press went down, reference pixels, y down.</summary>
    public Vector2 PressPosition { get; private set; }
    /// <summary>Real seconds since the current (or last) press went down.</summary>
    public float PressSeconds { get; private set; }
    /// <summary>True when the UI took the current (or last) press: it belongs to a widget, not to the battlefield.</summary>
    public bool PressStartedOnUi { get; internal set; }
    public bool IsHolding { get; private set; }
    /// <summary>The press became a hold this frame.</summary>
    public bool HoldStarted { get; private set; }
    public bool IsDragging { get; private set; }
    /// <summary>The press became a drag this frame.</summary>
    public bool DragStarted { get; private set; }
    /// <summary>How far the pointer moved this frame while pressed, reference pixels, y down.</summary>
    public Vector2 DragDelta { get; private set; }

    // ---- on the release frame ----

    /// <summary>The pointer was released this frame.</summary>
    public bool Released { get; private set; }
    /// <summary>The press released this frame was a tap.</summary>
    public bool Tapped { get; private set; }
    /// <summary>The press released this frame travelled at least <see cref="SwipeMinDistance"/>.</summary>
    public bool Swiped { get; private set; }
    /// <summary>Release − press of the last press in reference pixels with y growing upwards (a swipe up is positive y).</summary>
    public Vector2 SwipeDelta { get; private set; }
    public float SwipeLength => SwipeDelta.Length();
    /// <summary>Average speed of the last press from press to release, reference pixels per second.</summary>
    public float SwipeSpeed { get; private set; }
    /// <summary>Up, down, left or right when the swipe keeps within 30 degrees of that axis; None for diagonals and short moves.</summary>
    public SwipeDirection Direction { get; private set; }

    /// <summary>A tap the battlefield should answer (not taken by the UI).</summary>
    public bool WorldTapped => Tapped && !PressStartedOnUi;
    /// <summary>A swipe the battlefield should answer (not begun on the UI).</summary>
    public bool WorldSwiped => Swiped && !PressStartedOnUi;

    /// <summary>
    /// Classifies a swipe vector (y up) the way the game's swipe rules do: normalised, a side swipe
    /// when |y| &lt; 0.5, an up or down swipe when |x| &lt; 0.5, nothing otherwise.
    /// </summary>
    public static SwipeDirection Classify(Vector2 swipe)
    {
        float len = swipe.Length();
        if (len <= 1e-5f) return SwipeDirection.None;
        var n = swipe / len;
        if (MathF.Abs(n.Y) < 0.5f) return n.X < 0f ? SwipeDirection.Left : SwipeDirection.Right;
        if (MathF.Abs(n.X) < 0.5f) return n.Y > 0f ? SwipeDirection.Up : SwipeDirection.Down;
        return SwipeDirection.None;
    }

    internal void Update(InputState input, float dt)
    {
        Released = Tapped = Swiped = HoldStarted = DragStarted = false;
        DragDelta = Vector2.Zero;
        var pos = input.PointerReference;

        if (input.PointerDown)
        {
            IsPressed = true;
            PressPosition = pos;
            _last = pos;
            _farthest = 0f;
            PressSeconds = 0f;
            PressStartedOnUi = false;
            IsHolding = IsDragging = false;
            return;
        }
        if (!IsPressed) return;

        PressSeconds += dt;
        _farthest = MathF.Max(_farthest, Vector2.Distance(pos, PressPosition));
        DragDelta = pos - _last;
        _last = pos;

        if (input.PointerUp)
        {
            IsPressed = false;
            Released = true;
            var d = pos - PressPosition;
            SwipeDelta = new Vector2(d.X, -d.Y);
            float len = SwipeDelta.Length();
            Tapped = !IsHolding && _farthest <= TapMaxDistance && PressSeconds <= TapMaxSeconds;
            Swiped = len >= SwipeMinDistance;
            SwipeSpeed = len / MathF.Max(PressSeconds, 1e-3f);
            Direction = Swiped ? Classify(SwipeDelta) : SwipeDirection.None;
            IsHolding = IsDragging = false;
            return;
        }

        if (!IsDragging && _farthest > TapMaxDistance)
        {
            IsDragging = DragStarted = true;
            IsHolding = false;
        }
        if (!IsHolding && !IsDragging && PressSeconds >= HoldSeconds) IsHolding = HoldStarted = true;
    }
}
