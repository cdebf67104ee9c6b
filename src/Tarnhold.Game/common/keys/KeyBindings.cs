using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>
/// Which keyboard key and which gamepad button do each battle action. One key or button does one action:
/// binding a key that another action holds is refused, naming that action. The keys that work every screen
/// (arrows, Enter, Tab, Escape, the d-pad, the pad's A and B) and the window's keys (F11, Alt) can never be bound.
/// </summary>
public sealed class KeyBindings
{
    public static readonly GameAction[] Actions = Enum.GetValues<GameAction>();

    private static readonly Key[] DefaultKeys =
    {
        Key.Space, Key.D1, Key.D2, Key.D3, Key.D4, Key.Q, Key.E, Key.P, Key.R,
    };

    private static readonly Key[] DefaultPads =
    {
        Key.GamepadX, Key.None, Key.None, Key.None, Key.None, Key.GamepadLeftShoulder, Key.GamepadRightShoulder, Key.GamepadStart, Key.GamepadY,
    };

    private readonly Key[] _keys = (Key[])DefaultKeys.Clone();
    private readonly Key[] _pads = (Key[])DefaultPads.Clone();

    /// <summary>Counts changes, so a screen showing the bindings knows when to refresh its texts.</summary>
    public int Version { get; private set; }

    /// <summary>The host's bindings (the defaults until the settings or the player change them).</summary>
    public static KeyBindings Current
    {
        get
        {
            var services = EngineHost.Current.Services;
            var b = services.Get<KeyBindings>();
            if (b == null) { b = new KeyBindings(); services.Set(b); }
            return b;
        }
    }

    public Key KeyOf(GameAction action) => _keys[(int)action];
    public Key PadOf(GameAction action) => _pads[(int)action];
    public Key Of(GameAction action, bool pad) => pad ? PadOf(action) : KeyOf(action);
    public static Key DefaultKeyOf(GameAction action) => DefaultKeys[(int)action];
    public static Key DefaultPadOf(GameAction action) => DefaultPads[(int)action];

    public bool IsDefault
    {
        get
        {
            for (int i = 0; i < _keys.Length; i++)
                if (_keys[i] != DefaultKeys[i] || _pads[i] != DefaultPads[i]) return false;
            return true;
        }
    }

    /// <summary>The action's key or gamepad button went down this frame.</summary>
    public bool Pressed(InputState input, GameAction action)
    {
        var k = _keys[(int)action];
        var p = _pads[(int)action];
        return (k != Key.None && input.GetKeyDown(k)) || (p != Key.None && input.GetKeyDown(p));
    }

    /// <summary>Whether a key (or a gamepad button) may be bound to a battle action at all.</summary>
    public static bool IsBindable(Key key) => key switch
    {
        Key.None or Key.Escape or Key.Enter or Key.Tab or Key.Backspace
            or Key.Left or Key.Right or Key.Up or Key.Down
            or Key.LeftAlt or Key.RightAlt or Key.F11
            or Key.GamepadA or Key.GamepadB
            or Key.GamepadDpadLeft or Key.GamepadDpadRight or Key.GamepadDpadUp or Key.GamepadDpadDown => false,
        _ => key >= Key.A && key <= Key.GamepadSelect,
    };

    /// <summary>
    /// Binds <paramref name="key"/> to the action: a keyboard key as its key, a gamepad button as its button.
    /// Refused when the key may not be bound, or when another action holds it (<paramref name="holder"/> names it).
    /// Binding the key the action already has succeeds and changes nothing.
    /// </summary>
    public BindResult TryBind(GameAction action, Key key, out GameAction holder)
    {
        holder = action;
        if (!IsBindable(key)) return BindResult.Reserved;
        var slots = key.IsGamepad() ? _pads : _keys;
        for (int i = 0; i < slots.Length; i++)
        {
            if (slots[i] != key || i == (int)action) continue;
            holder = (GameAction)i;
            return BindResult.Taken;
        }
        if (slots[(int)action] == key) return BindResult.Bound;
        slots[(int)action] = key;
        Version++;
        return BindResult.Bound;
    }

    /// <summary>Leaves the action without a key (or without a gamepad button).</summary>
    public void Clear(GameAction action, bool pad)
    {
        var slots = pad ? _pads : _keys;
        if (slots[(int)action] == Key.None) return;
        slots[(int)action] = Key.None;
        Version++;
    }

    public void RestoreDefaults()
    {
        if (IsDefault) return;
        DefaultKeys.CopyTo(_keys, 0);
        DefaultPads.CopyTo(_pads, 0);
        Version++;
    }

    /// <summary>Takes a saved set (one that passed <see cref="BoundKeys.Problem"/>).</summary>
    public void Load(BoundKeys saved)
    {
        for (int i = 0; i < _keys.Length; i++)
        {
            _keys[i] = saved.Keys[i];
            _pads[i] = saved.Pads[i];
        }
        Version++;
    }

    /// <summary>Takes every binding of <paramref name="other"/>.</summary>
    public void CopyFrom(KeyBindings other)
    {
        other._keys.CopyTo(_keys, 0);
        other._pads.CopyTo(_pads, 0);
        Version++;
    }
}

public enum BindResult
{
    Bound,
    /// <summary>Another action holds the key.</summary>
    Taken,
    /// <summary>The key works every screen (or the window) and cannot be bound.</summary>
    Reserved,
}
