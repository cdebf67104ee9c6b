using System.Numerics;
using System.Text;

namespace Tarnhold.Engine;

/// <summary>One thing a player (or a script) did: pointer moved, pressed, released; key down/up; text typed.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key, char Character)
{
    public static InputEvent PointerMove(Vector2 screen) => new(InputEventKind.PointerMove, screen, Key.None, '\0');
    public static InputEvent PointerDown(Vector2 screen) => new(InputEventKind.PointerDown, screen, Key.None, '\0');
    public static InputEvent PointerUp(Vector2 screen) => new(InputEventKind.PointerUp, screen, Key.None, '\0');
    public static InputEvent KeyDown(Key key) => new(InputEventKind.KeyDown, default, key, '\0');
    public static InputEvent KeyUp(Key key) => new(InputEventKind.KeyUp, default, key, '\0');
    public static InputEvent Text(char c) => new(InputEventKind.Text, default, Key.None, c);
}

public enum InputEventKind { PointerMove, PointerDown, PointerUp, KeyDown, KeyUp, Text, Paste }

/// <summary>
/// The input of the current frame, built from a queue of events that the window backend and the
/// script driver both feed, so players and tests go through one path. Pointer positions are in
/// window pixels; <see cref="PointerReference"/> gives the same point on the 1280×720 reference.
/// </summary>
public sealed class InputState
{
    private readonly Queue<InputEvent> _queue = new();
    private readonly Queue<string> _pastes = new();
    private const int KeyCount = (int)Key.GamepadSelect + 1;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    private readonly bool[] _released = new bool[KeyCount];
    private readonly StringBuilder _typed = new(16);
    private readonly Display _display;
    private bool _pointerConsumed;

    public InputState(Display display) => _display = display;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerReference => _display.ScreenToReference(PointerPosition);
    public bool PointerDown { get; private set; }
    /// <summary>The pointer moved this frame (the UI hides the keyboard focus when the mouse is used).</summary>
    public bool PointerMoved { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerUp { get; private set; }
    /// <summary>Set by the UI when a widget took this frame's press (or the press being held or released),
    /// so the battlefield ignores it.</summary>
    public bool PointerConsumed
    {
        get => _pointerConsumed;
        set
        {
            _pointerConsumed = value;
            if (value && PointerDown) Gestures.PressStartedOnUi = true;
        }
    }
    /// <summary>A press the battlefield should answer: it went down this frame and no widget took it.</summary>
    public bool WorldPointerDown => PointerDown && !_pointerConsumed;
    /// <summary>A release the battlefield should answer: it came up this frame and its press was not the UI's.</summary>
    public bool WorldPointerUp => PointerUp && !_pointerConsumed;
    /// <summary>Taps, holds, drags and swipes of the pointer, updated at the start of each frame.</summary>
    public PointerGestures Gestures { get; } = new();
    /// <summary>Set by the UI while a text field takes the keyboard this frame: its keys are not game keys then.</summary>
    public bool KeyboardCaptured { get; set; }
    /// <summary>What the player used last: the mouse, the keyboard or a gamepad (keeps its value over idle frames).</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;
    /// <summary>True while a key or a gamepad button was used more recently than the mouse.</summary>
    public bool KeysUsedLast => LastDevice != InputDevice.Pointer;
    /// <summary>Counts the frames of input read so far: what a screen compares to skip the press that opened it.</summary>
    public int FrameIndex { get; private set; }
    /// <summary>The first key or gamepad button that went down this frame (None: none), for screens that wait
    /// for "any key", such as changing a binding.</summary>
    public Key FirstKeyDown { get; private set; }
    /// <summary>Characters typed this frame, for input fields.</summary>
    public string TypedText => _typed.Length == 0 ? "" : _typed.ToString();
    public bool HasTypedText => _typed.Length > 0;
    public StringBuilder TypedBuffer => _typed;
    /// <summary>Text the player pasted this frame (Ctrl+V), from <see cref="EnqueuePaste"/>.</summary>
    public string? PastedText { get; set; }

    public void Enqueue(InputEvent e)
    {
        if (e.Kind == InputEventKind.Paste) return; // pasted text only comes with its words, through EnqueuePaste
        _queue.Enqueue(e);
    }

    /// <summary>Queues a paste (the clipboard's text) in order with the other events.</summary>
    public void EnqueuePaste(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        _pastes.Enqueue(text);
        _queue.Enqueue(new InputEvent(InputEventKind.Paste, default, Key.None, '\0'));
    }

    public bool GetKey(Key k) => _held[(int)k];
    public bool GetKeyDown(Key k) => _pressed[(int)k];
    public bool GetKeyUp(Key k) => _released[(int)k];

    /// <summary>Escape or a gamepad's B pressed this frame, unless a text field is taking the keyboard (Escape
    /// ending the edit must not also leave the screen). No letter key is ever the back key: a "b" typed
    /// anywhere is only a letter.</summary>
    public bool BackPressed => !KeyboardCaptured && (_pressed[(int)Key.Escape] || _pressed[(int)Key.GamepadB]);

    /// <summary>Applies the queued events and reads the gestures: called by the host at the start of each frame
    /// with the real seconds of the frame.</summary>
    internal void BeginFrame(float unscaledDt = 0f)
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        _typed.Clear();
        PastedText = null;
        PointerDown = false;
        PointerUp = false;
        PointerMoved = false;
        _pointerConsumed = false;
        KeyboardCaptured = false;
        FirstKeyDown = Key.None;
        FrameIndex++;
        // A press and release queued for the same frame both count: the press this frame, the release the next.
        while (_queue.Count > 0)
        {
            var e = _queue.Peek();
            if (e.Kind == InputEventKind.PointerUp && PointerDown) break;
            if (e.Kind == InputEventKind.KeyUp && _pressed[(int)e.Key]) break;
            _queue.Dequeue();
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    if (e.Position != PointerPosition) { PointerMoved = true; LastDevice = InputDevice.Pointer; }
                    PointerPosition = e.Position; break;
                case InputEventKind.PointerDown:
                    LastDevice = InputDevice.Pointer;
                    PointerPosition = e.Position;
                    if (!PointerHeld) { PointerDown = true; PointerHeld = true; }
                    break;
                case InputEventKind.PointerUp:
                    PointerPosition = e.Position;
                    if (PointerHeld) { PointerUp = true; PointerHeld = false; }
                    break;
                case InputEventKind.KeyDown:
                    if (e.Key == Key.None) break;
                    if (!_held[(int)e.Key]) { _pressed[(int)e.Key] = true; _held[(int)e.Key] = true; }
                    if (FirstKeyDown == Key.None) FirstKeyDown = e.Key;
                    LastDevice = e.Key.IsGamepad() ? InputDevice.Gamepad : InputDevice.Keyboard;
                    break;
                case InputEventKind.KeyUp:
                    if (_held[(int)e.Key]) { _released[(int)e.Key] = true; _held[(int)e.Key] = false; }
                    break;
                case InputEventKind.Text:
                    if (_typed.Length < 256) _typed.Append(e.Character);
                    break;
                case InputEventKind.Paste:
                    var text = _pastes.Dequeue();
                    PastedText = PastedText == null ? text : PastedText + text;
                    break;
            }
        }
        Gestures.Update(this, unscaledDt);
    }
}