using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>
/// A saved set of bindings: the keyboard key and the gamepad button of each battle action, in the order of
/// <see cref="KeyBindings.Actions"/> (None: that action has none). Only a set that <see cref="Problem"/> passes is kept.
/// </summary>
public sealed class BoundKeys : IEquatable<BoundKeys>
{
    public BoundKeys(IReadOnlyList<Key> keys, IReadOnlyList<Key> pads)
    {
        if (keys.Count != KeyBindings.Actions.Length || pads.Count != KeyBindings.Actions.Length)
            throw new ArgumentException("one key and one button for each action");
        Keys = keys.ToArray();
        Pads = pads.ToArray();
    }

    public IReadOnlyList<Key> Keys { get; }
    public IReadOnlyList<Key> Pads { get; }

    public static BoundKeys Defaults { get; } = new(
        KeyBindings.Actions.Select(KeyBindings.DefaultKeyOf).ToArray(),
        KeyBindings.Actions.Select(KeyBindings.DefaultPadOf).ToArray());

    public static BoundKeys From(KeyBindings b) => new(
        KeyBindings.Actions.Select(b.KeyOf).ToArray(),
        KeyBindings.Actions.Select(b.PadOf).ToArray());

    public bool Equals(BoundKeys? other) => other != null && Keys.SequenceEqual(other.Keys) && Pads.SequenceEqual(other.Pads);
    public override bool Equals(object? obj) => Equals(obj as BoundKeys);

    public override int GetHashCode()
    {
        var h = new HashCode();
        foreach (var k in Keys) h.Add(k);
        foreach (var k in Pads) h.Add(k);
        return h.ToHashCode();
    }

    /// <summary>Why the set cannot be used (a key that may not be bound, a gamepad button among the keys or the
    /// other way round, one key for two actions), or null when it can.</summary>
    public static string? Problem(IReadOnlyList<Key> keys, IReadOnlyList<Key> pads)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            var list = pass == 0 ? keys : pads;
            bool pad = pass == 1;
            for (int i = 0; i < list.Count; i++)
            {
                var k = list[i];
                if (k == Key.None) continue;
                string action = KeyLabels.SettingName((GameAction)i);
                if (!KeyBindings.IsBindable(k)) return $"{k} cannot be bound ({action})";
                if (k.IsGamepad() != pad) return pad ? $"{k} is not a gamepad button ({action})" : $"{k} is a gamepad button, not a key ({action})";
                for (int j = 0; j < i; j++)
                    if (list[j] == k) return $"{k} is bound twice ({KeyLabels.SettingName((GameAction)j)} and {action})";
            }
        }
        return null;
    }
}
