using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// The "controls" value of settings.json: for each battle action its keyboard "key" and gamepad "pad" button, by
/// name ("Space", "D1", "GamepadX"; "" for none). An action left out keeps its default; anything else wrong (an
/// unknown action or key, a key kept for menus, a key used twice) makes the whole value fall back to the defaults.
/// </summary>
internal static class ControlsSetting
{
    public const string Name = "controls";

    public static readonly string Rule =
        "must name, for each of " + string.Join(", ", KeyBindings.Actions.Select(KeyLabels.SettingName)) +
        ", a \"key\" and a gamepad \"pad\" button (\"\" for none), none of them kept for menus and none used twice";

    public static SettingField Field() =>
        new(Name, Rule,
            (JsonElement e, GameSettings s, out GameSettings u) =>
            {
                var read = Read(e);
                u = read == null ? s : s with { Controls = read };
                return read != null;
            },
            (w, s) => Write(w, s.Controls));

    /// <summary>The bindings the value names, or null when it is not a valid set.</summary>
    public static BoundKeys? Read(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Object) return null;
        var keys = BoundKeys.Defaults.Keys.ToArray();
        var pads = BoundKeys.Defaults.Pads.ToArray();
        foreach (var item in e.EnumerateObject())
        {
            int action = Array.FindIndex(KeyBindings.Actions, a => KeyLabels.SettingName(a) == item.Name);
            if (action < 0 || item.Value.ValueKind != JsonValueKind.Object) return null;
            foreach (var slot in item.Value.EnumerateObject())
            {
                if (slot.Value.ValueKind != JsonValueKind.String || !TryKey(slot.Value.GetString()!, out var key)) return null;
                if (slot.Name == "key") keys[action] = key;
                else if (slot.Name == "pad") pads[action] = key;
                else return null;
            }
        }
        return BoundKeys.Problem(keys, pads) == null ? new BoundKeys(keys, pads) : null;
    }

    private static bool TryKey(string name, out Key key)
    {
        key = Key.None;
        name = name.Trim();
        if (name.Length == 0) return true;
        // Names only: a number names no key.
        if (!char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && Enum.IsDefined(key) && key != Key.None;
    }

    public static void Write(Utf8JsonWriter w, BoundKeys controls)
    {
        w.WriteStartObject(Name);
        WriteActions(w, controls);
        w.WriteEndObject();
    }

    private static void WriteActions(Utf8JsonWriter w, BoundKeys controls)
    {
        for (int i = 0; i < KeyBindings.Actions.Length; i++)
        {
            w.WriteStartObject(KeyLabels.SettingName(KeyBindings.Actions[i]));
            w.WriteString("key", NameOf(controls.Keys[i]));
            w.WriteString("pad", NameOf(controls.Pads[i]));
            w.WriteEndObject();
        }
    }

    private static string NameOf(Key k) => k == Key.None ? "" : k.ToString();

    /// <summary>The value as raw JSON for patching into the file: one line per action, indented by <paramref name="indent"/>.</summary>
    public static string RawValue(BoundKeys controls, string indent = "  ")
    {
        var sb = new System.Text.StringBuilder();
        sb.Append('{');
        for (int i = 0; i < KeyBindings.Actions.Length; i++)
        {
            sb.Append(i == 0 ? "\n" : ",\n").Append(indent).Append(indent)
              .Append('"').Append(KeyLabels.SettingName(KeyBindings.Actions[i])).Append("\": { \"key\": \"")
              .Append(NameOf(controls.Keys[i])).Append("\", \"pad\": \"").Append(NameOf(controls.Pads[i])).Append("\" }");
        }
        sb.Append('\n').Append(indent).Append('}');
        return sb.ToString();
    }
}
