using System.Numerics;
using Raylib_cs;
using Tarnhold.Engine;

namespace Tarnhold.Platform;

/// <summary>
/// Reads the window's mouse, keyboard, typed characters, Ctrl+V and the first gamepad's face buttons, d-pad,
/// Start, Select, shoulders and triggers once a frame and feeds them into the engine's input queue as events, the same queue the script driver
/// feeds. Pointer positions stay in window pixels; the engine's display maps them through the
/// letterbox to reference pixels.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (KeyboardKey From, Key To)[] KeyMap = BuildKeyMap();
    private static readonly (GamepadButton From, Key To)[] PadMap =
    {
        (GamepadButton.RightFaceRight, Key.GamepadB),
        (GamepadButton.RightFaceDown, Key.GamepadA),
        (GamepadButton.LeftFaceLeft, Key.GamepadDpadLeft),
        (GamepadButton.LeftFaceRight, Key.GamepadDpadRight),
        (GamepadButton.LeftFaceUp, Key.GamepadDpadUp),
        (GamepadButton.LeftFaceDown, Key.GamepadDpadDown),
        (GamepadButton.MiddleRight, Key.GamepadStart),
        (GamepadButton.LeftTrigger1, Key.GamepadLeftShoulder),
        (GamepadButton.RightTrigger1, Key.GamepadRightShoulder),
        (GamepadButton.RightFaceLeft, Key.GamepadX),
        (GamepadButton.RightFaceUp, Key.GamepadY),
        (GamepadButton.LeftTrigger2, Key.GamepadLeftTrigger),
        (GamepadButton.RightTrigger2, Key.GamepadRightTrigger),
        (GamepadButton.MiddleLeft, Key.GamepadSelect),
    };

    private readonly InputState _input;
    private readonly RaylibClipboard _clipboard = new();
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private readonly bool[] _padHeld = new bool[PadMap.Length];

    private readonly bool _seesEveryClick;

    /// <summary>Reads the open window; hooks its mouse button so a press and release within one frame still click.</summary>
    public RaylibInput(InputState input)
    {
        _input = input;
        _seesEveryClick = GlfwMouseButtons.Install();
    }

    /// <summary>Polls the window (after the frame's events were gathered by the last EndDrawing).</summary>
    public void Poll()
    {
        var mouse = Raylib.GetMousePosition();
        if (mouse != _lastMouse)
        {
            _input.Enqueue(InputEvent.PointerMove(mouse));
            _lastMouse = mouse;
        }
        if (_seesEveryClick && GlfwMouseButtons.IsInstalled)
        {
            // Every press and release in order, even both within one frame (a tap): the engine plays
            // the release on the frame after the press, so the tap is a click.
            while (GlfwMouseButtons.TryTake(out bool down))
                _input.Enqueue(down ? InputEvent.PointerDown(mouse) : InputEvent.PointerUp(mouse));
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) _input.Enqueue(InputEvent.PointerDown(mouse));
            if (Raylib.IsMouseButtonReleased(MouseButton.Left)) _input.Enqueue(InputEvent.PointerUp(mouse));
        }

        for (int i = 0; i < KeyMap.Length; i++)
        {
            var (from, to) = KeyMap[i];
            if (Raylib.IsKeyPressed(from)) _input.Enqueue(InputEvent.KeyDown(to));
            if (Raylib.IsKeyReleased(from)) _input.Enqueue(InputEvent.KeyUp(to));
        }

        bool pad = Raylib.IsGamepadAvailable(0);
        for (int i = 0; i < PadMap.Length; i++)
        {
            var (from, to) = PadMap[i];
            bool down = pad && Raylib.IsGamepadButtonDown(0, from);
            if (down == _padHeld[i]) continue;
            _input.Enqueue(down ? InputEvent.KeyDown(to) : InputEvent.KeyUp(to));
            _padHeld[i] = down;
        }

        int cp;
        while ((cp = Raylib.GetCharPressed()) != 0)
            if (cp >= 0x20 && cp <= 0xFFFF && cp != 0x7F && !char.IsSurrogate((char)cp)) _input.Enqueue(InputEvent.Text((char)cp));

        if (Raylib.IsKeyPressed(KeyboardKey.V) && (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)))
            _input.EnqueuePaste(_clipboard.GetText()); // null when the clipboard holds nothing: no paste
    }

    /// <summary>Alt+Enter (either Alt) pressed this frame.</summary>
    public static bool AltEnterPressed() =>
        (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) &&
        (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.KpEnter, Key.Enter));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Delete, Key.Delete));
        list.Add((KeyboardKey.Home, Key.Home));
        list.Add((KeyboardKey.End, Key.End));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.LeftShift, Key.LeftShift));
        list.Add((KeyboardKey.RightShift, Key.RightShift));
        list.Add((KeyboardKey.LeftControl, Key.LeftControl));
        list.Add((KeyboardKey.RightControl, Key.RightControl));
        list.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        list.Add((KeyboardKey.RightAlt, Key.RightAlt));
        return list.ToArray();
    }
}
