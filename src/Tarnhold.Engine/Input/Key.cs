namespace Tarnhold.Engine;

/// <summary>The keys the game reads. Backends map their own key codes onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Escape, Enter, Backspace, Tab, Space, Delete, Home, End,
    Left, Right, Up, Down,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>A gamepad's B (east) face button: the back key.</summary>
    GamepadB,
    /// <summary>A gamepad's A (south) face button: presses the focused button.</summary>
    GamepadA,
    GamepadDpadLeft, GamepadDpadRight, GamepadDpadUp, GamepadDpadDown,
    GamepadStart,
    GamepadLeftShoulder, GamepadRightShoulder,
    /// <summary>A gamepad's X (west) and Y (north) face buttons.</summary>
    GamepadX, GamepadY,
    /// <summary>A gamepad's lower shoulder buttons (the triggers, read as buttons).</summary>
    GamepadLeftTrigger, GamepadRightTrigger,
    /// <summary>A gamepad's Select (Back, View) button.</summary>
    GamepadSelect,
}

/// <summary>Where the player's last input came from: the hints on buttons follow it.</summary>
public enum InputDevice { Pointer, Keyboard, Gamepad }

public static class KeyKinds
{
    /// <summary>Whether a key is a gamepad button rather than a keyboard key.</summary>
    public static bool IsGamepad(this Key key) => key >= Key.GamepadB;
}
