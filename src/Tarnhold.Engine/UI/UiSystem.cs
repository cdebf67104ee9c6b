using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// Runs the UI: lays out every canvas tree (rectangles, opacity, draw order), then, at the start of
/// each frame before any behaviour runs, hit-tests the pointer front to back. A press that lands on a
/// widget marks the pointer consumed for the whole press, so the battlefield never sees that tap.
/// Clicks fire on release over the pressed button; sliders follow drags; input fields take the keyboard.
/// </summary>
public sealed partial class UiSystem : IEngineSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<HitCandidate> _hits = new(128);
    private Selectable? _pressed;
    private bool _pressConsumed;
    private int _drawIndex;
    private int _drawLayoutFrame = -1;

    public UiSystem(EngineHost host)
    {
        Host = host;
    }

    public EngineHost Host { get; }
    private Localization? _localization;

    /// <summary>The texts that localised Text widgets show: the one set here, else the one in the host's
    /// services; null leaves their keys unresolved.</summary>
    public Localization? Localization
    {
        get => _localization ?? Host.Services.Get<Localization>();
        set => _localization = value;
    }
    public ITextMeasurer TextMeasurer { get; set; } = ApproximateTextMeasurer.Instance;
    /// <summary>Called when a button clicks (and wants its sound): the game plays its click sound here.</summary>
    public Action<Button>? ClickSound { get; set; }

    /// <summary>Counts layout passes; a graphic laid out in the latest pass carries the same stamp.</summary>
    public int LayoutStamp { get; private set; }
    /// <summary>True when the pointer was over a widget at the start of this frame.</summary>
    public bool PointerOverUi { get; private set; }
    /// <summary>The widget held down by the pointer, if any.</summary>
    public Selectable? Pressed => _pressed;
    public InputField? FocusedField { get; private set; }
    /// <summary>Set by a screen that reads the next key itself (changing a binding): while true, keys neither move
    /// the focus nor press buttons, and the back key is not the back key.</summary>
    public bool KeysCaptured { get; set; }

    // ---- components ----

    public void ComponentAdded(Component c)
    {
        if (c is Canvas canvas && !_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    public void ComponentRemoved(Component c)
    {
        if (c is Canvas canvas) _canvases.Remove(canvas);
        if (ReferenceEquals(c, _pressed)) { _pressed.IsPressed = false; _pressed = null; }
        if (ReferenceEquals(c, FocusedField)) FocusedField = null;
        if (ReferenceEquals(c, _focused)) _focused = null;
        if (ReferenceEquals(c, _keyPressed)) _keyPressed = null;
        if (ReferenceEquals(c, _returnTo)) _returnTo = null;
    }

    /// <summary>The host's UI system, added now if it has none (a host runs one UI system, never two).</summary>
    public static UiSystem Install(EngineHost host)
    {
        var ui = host.GetSystem<UiSystem>();
        if (ui != null) return ui;
        ui = new UiSystem(host);
        host.AddSystem(ui);
        return ui;
    }

    /// <summary>Makes a canvas created before this system was added known to it.</summary>
    public void Register(Canvas canvas) => ComponentAdded(canvas);

    // ---- the frame ----

    public void BeginFrame(float unscaledDt)
    {
        // A second UI system added by mistake stays idle, so a tap never clicks twice.
        if (!ReferenceEquals(Host.GetSystem<UiSystem>(), this)) return;
        NoteMouse(Host.Input);
        Layout();
        var input = Host.Input;
        var point = input.PointerReference;
        var target = HitTest(point, out bool blocked);
        PointerOverUi = blocked;

        // A release belongs to the earlier press, so it is handled before a press of the same frame.
        if (input.PointerUp)
        {
            if (_pressConsumed) input.PointerConsumed = true;
            var released = _pressed;
            _pressed = null;
            _pressConsumed = false;
            if (released != null)
            {
                released.IsPressed = false;
                if (released.IsInteractable) released.OnPointerUp(this, point, over: ReferenceEquals(target, released));
            }
        }
        if (input.PointerDown)
        {
            _pressConsumed = blocked;
            if (blocked) input.PointerConsumed = true;
            if (FocusedField != null && !ReferenceEquals(target, FocusedField)) Focus(null);
            if (target != null && target.IsInteractable)
            {
                _pressed = target;
                target.IsPressed = true;
                target.OnPointerDown(this, point);
            }
        }
        else if (input.PointerHeld)
        {
            if (_pressConsumed) input.PointerConsumed = true;
            if (_pressed != null)
            {
                _pressed.IsPressed = ReferenceEquals(target, _pressed);
                if (_pressed.IsInteractable) _pressed.OnPointerDrag(this, point);
            }
        }

        // A screen waiting for "any key" (changing a binding) takes the keys: no focus moves, no back key.
        if (KeysCaptured) input.KeyboardCaptured = true;
        var field = FocusedField;
        if (field != null)
        {
            // The focused field owns this frame's keys, including the Enter or Escape that ends the edit.
            input.KeyboardCaptured = true;
            if (!field.IsInteractable || !field.HandleKeyboard(input, unscaledDt)) Focus(null);
        }
        Navigate(input, unscaledDt);
    }

    /// <summary>Focuses an input field (null: none); the field losing focus ends its edit.</summary>
    public void Focus(InputField? field)
    {
        if (ReferenceEquals(FocusedField, field)) return;
        var old = FocusedField;
        FocusedField = field;
        old?.OnFocusChanged(false);
        field?.OnFocusChanged(true);
    }

    internal void EnsureLaidOutForDrawing()
    {
        int frame = Host.Time.FrameCount;
        if (_drawLayoutFrame == frame) return;
        _drawLayoutFrame = frame;
        Layout();
    }

    // ---- hit testing ----

    private struct HitCandidate
    {
        public UiRect Rect;
        public Selectable? Target;
    }

    /// <summary>
    /// The widget under a reference-pixel point, front to back as of the latest layout. <paramref name="blocked"/>
    /// is true when anything that stops the pointer is there, even a panel without a widget.
    /// </summary>
    public Selectable? HitTest(Vector2 point, out bool blocked)
    {
        for (int i = _hits.Count - 1; i >= 0; i--)
        {
            var h = _hits[i];
            if (!h.Rect.Contains(point)) continue;
            blocked = true;
            return h.Target;
        }
        blocked = false;
        return null;
    }

    // ---- layout ----

    private struct Walk
    {
        public Vector2 Offset;   // screen = Offset + local * Scale
        public float Scale;
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public Selectable? Selectable;
        public float PressDown;
        public Color Tint;
        public short Layer;
        // Still among the full-screen layers of the canvas: the next widget of its own takes the UI scale.
        public bool Open;
    }

    /// <summary>Lays out every active canvas now: rectangles, opacity, draw order and what the pointer can hit.</summary>
    public void Layout()
    {
        LayoutStamp++;
        _hits.Clear();
        _drawIndex = 0;
        _sorted.Clear();
        BeginFocusLayout();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            // Insertion keeps the order stable without allocating: sort order, then creation.
            int at = _sorted.Count;
            while (at > 0 && Before(c, _sorted[at - 1])) at--;
            _sorted.Insert(at, c);
        }
        for (int i = 0; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            _claims |= c.KeyClaims;
            var w = new Walk
            {
                Scale = 1f, Alpha = 1f, Interactable = true, Blocks = true,
                Tint = Color.White, Layer = (short)c.SortOrder, Open = c.FollowsUiScale && _uiScale > 1f,
            };
            if (w.Open) PlanCanvas(c.Entity);
            Visit(c.Entity, UiRect.Screen, w, isRoot: true);
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.CreationIndex < b.CreationIndex;

    private void Visit(Entity e, UiRect parentLocal, Walk w, bool isRoot)
    {
        if (!e.ActiveSelf || e.IsDestroyed) return;
        RectTransform? rt = null;
        CanvasGroup? group = null;
        Selectable? own = null;
        InputField? field = null;
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            switch (c)
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.Enabled: group = g; break;
                case Canvas cv when !isRoot && cv.Enabled: return; // a nested canvas lays out its own tree
                case Selectable s when s.Enabled:
                    own ??= s;
                    if (s is InputField f) field = f;
                    break;
            }
        }

        var local = isRoot ? UiRect.Screen : rt != null ? rt.Compute(parentLocal) : parentLocal;
        var child = w;
        if (rt != null && !isRoot)
        {
            var s = e.Transform.LocalScale;
            if (s != Vector2.One)
            {
                // Scale about the pivot: the pivot stays put, everything below grows around it.
                var pivot = local.Min + local.Size * rt.Pivot;
                child.Offset = w.Offset + pivot * w.Scale - pivot * (w.Scale * s.X);
                child.Scale = w.Scale * s.X;
            }
            var origin = Vector2.Zero;
            var piece = w.Open ? Measure(e, rt, parentLocal, w.Offset, w.Scale, out _, out origin) : Piece.None;
            if (piece == Piece.Fixed) child.Open = false;
            else if (piece == Piece.Widget)
            {
                // A widget of its own: it grows about its anchor as far as the screen and its neighbours allow.
                child.Open = false;
                float f = rt.PlannedGrowth;
                child.Offset = origin * (1f - f) + child.Offset * f;
                child.Scale *= f;
            }
        }
        if (group != null)
        {
            child.Alpha *= group.Alpha;
            child.Interactable &= group.Interactable;
            child.Blocks &= group.BlocksRaycasts;
        }
        // A branch faded out completely is not there for the player: it never catches the pointer.
        if (child.Alpha <= 0f) child.Blocks = false;
        if (own != null)
        {
            own.GroupInteractable = child.Interactable;
            child.Selectable = own;
            if (!own.Interactable) child.Tint *= own.DisabledTint;
            else if (own.IsPressed && own is Button b)
            {
                child.PressDown += b.PressedOffset * child.Scale;
                child.Tint *= b.PressedTint;
            }
        }

        var screen = new UiRect(child.Offset.X + local.X * child.Scale, child.Offset.Y + local.Y * child.Scale,
                                local.Width * child.Scale, local.Height * child.Scale);
        if (rt != null) rt.ScreenRect = screen;
        var drawRect = screen.Offset(0f, child.PressDown);
        var pressedButton = own is Button { IsPressed: true } pb && pb.Interactable ? pb : null;
        if (own is Button or Slider or InputField && child.Blocks) AddFocusCandidate(own, screen);

        bool hitAdded = false, hasGraphic = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || g.IsDestroyed || !g.Enabled) continue;
            hasGraphic = true;
            g.LayoutStamp = LayoutStamp;
            g.DrawOrder = _drawIndex++;
            g.SortingLayer = child.Layer;
            g.DrawRect = drawRect;
            g.GroupAlpha = child.Alpha;
            g.StateTint = child.Tint;
            g.Scale = child.Scale;
            g.Rotation = -e.Transform.LocalRotation;
            g.Pivot = rt?.Pivot ?? new Vector2(0.5f, 0.5f);
            if (g is Image img) img.StateSpriteName = pressedButton?.PressedSprite;
            g.OnLaidOut(this);
            OfferRingHost(own, g, screen, child.Layer);
            if (g.RaycastTarget && child.Blocks && !hitAdded)
            {
                _hits.Add(new HitCandidate { Rect = screen, Target = child.Selectable });
                hitAdded = true;
            }
        }
        // A widget without any graphic is hit over its own rectangle.
        if (own != null && !hasGraphic && child.Blocks)
            _hits.Add(new HitCandidate { Rect = screen, Target = own });

        var kids = e.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i], local, child, isRoot: false);

        if (field != null)
        {
            field.LayoutStamp = LayoutStamp;
            field.CaretOrder = _drawIndex++;
            field.CaretLayer = child.Layer;
            field.CaretAlpha = child.Alpha;
        }
    }
}
