/*
 * Two string tables, indexed by the numeric value of Key and of GameAction, are filled by static
 * initializers, so a lookup is a plain array read that builds no text. KeyHint draws its caps from
 * Of, while BoundKeys names actions through SettingName in its error messages.
 */
using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>The short texts drawn on key caps and gamepad buttons ("Space", "1", "LB"), built once.</summary>
public static class KeyLabels
{
    private static readonly string[] Labels = Build();

    /// <summary>The cap's text of a key; "" for none.</summary>
    public static string Of(Key key)
    {
        int i = (int)key;
        // A value outside the table gives an empty text instead of throwing.
        return i >= 0 && i < Labels.Length ? Labels[i] : "";
    }

    /// <summary>The name an action goes by in the settings file ("shoot", "item1", "arrowRain").</summary>
    public static string SettingName(GameAction action) => SettingNames[(int)action];

    /// <summary>
    /// SettingName reads this without a range check, so a number that is no defined GameAction
    /// throws.
    /// </summary>
    private static readonly string[] SettingNames = BuildSettingNames();

    private static string[] BuildSettingNames()
    {
        var actions = Enum.GetValues<GameAction>();
        // The length can equal the count because GameAction numbers its members from 0 without
        // gaps.
        var names = new string[actions.Length];
        foreach (var a in actions)
        {
            var n = a.ToString();
            // Lowers only the first letter, so ArrowRain becomes "arrowRain". The invariant
            // culture keeps Item1 as "item1" even under Turkish casing rules. Renaming an enum
            // member changes its setting name too.
            names[(int)a] = char.ToLowerInvariant(n[0]) + n[1..];
        }
        return names;
    }

    private static string[] Build()
    {
        var keys = Enum.GetValues<Key>();
        // Enum.GetValues sorts by value, so the last key is the largest, and one more slot makes
        // its index fit.
        var labels = new string[(int)keys[^1] + 1];
        foreach (var k in keys)
        {
            string name = k.ToString();
            // Digits use their distance from D0, so D7 gives "7". Left and right variants share
            // one text, so a label does not identify a single key. Keys not listed keep their enum
            // name.
            labels[(int)k] = k switch
            {
                Key.None => "",
                >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Key.Escape => "Esc",
                Key.Backspace => "Bksp",
                Key.Delete => "Del",
                Key.Left => "Left",
                Key.Right => "Right",
                Key.Up => "Up",
                Key.Down => "Down",
                Key.LeftShift or Key.RightShift => "Shift",
                Key.LeftControl or Key.RightControl => "Ctrl",
                Key.LeftAlt or Key.RightAlt => "Alt",
                Key.GamepadA => "A",
                Key.GamepadB => "B",
                Key.GamepadX => "X",
                Key.GamepadY => "Y",
                Key.GamepadStart => "Start",
                Key.GamepadSelect => "Select",
                Key.GamepadLeftShoulder => "LB",
                Key.GamepadRightShoulder => "RB",
                Key.GamepadLeftTrigger => "LT",
                Key.GamepadRightTrigger => "RT",
                Key.GamepadDpadLeft => "D-Left",
                Key.GamepadDpadRight => "D-Right",
                Key.GamepadDpadUp => "D-Up",
                Key.GamepadDpadDown => "D-Down",
                _ => name,
            };
        }
        return labels;
    }
}
