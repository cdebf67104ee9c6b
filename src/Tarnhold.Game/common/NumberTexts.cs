using System.Globalization;

namespace Tarnhold.Game.Common;

/// <summary>
/// The texts of the numbers a battle shows over and over (damage rolls, potion amounts), kept once
/// written so a hit shows its number without building a new string. Holds at most
/// <see cref="Capacity"/> numbers per format and starts over when full.
/// </summary>
public sealed class NumberTexts
{
    public const int Capacity = 2048;

    private readonly Dictionary<float, string> _texts = new(256);
    private readonly string _format;

    public NumberTexts(string format) => _format = format;

    /// <summary>Damage as the game shows it: up to seven significant digits, no trailing zeros.</summary>
    public static readonly NumberTexts Damage = new("G7");
    /// <summary>Whole amounts and plain numbers.</summary>
    public static readonly NumberTexts Plain = new("");
    /// <summary>One decimal, as slow-down amounts are shown.</summary>
    public static readonly NumberTexts OneDecimal = new("F1");

    public int Count => _texts.Count;

    public string For(float value)
    {
        if (_texts.TryGetValue(value, out var s)) return s;
        if (_texts.Count >= Capacity) _texts.Clear();
        s = _format.Length == 0 ? value.ToString(CultureInfo.InvariantCulture) : value.ToString(_format, CultureInfo.InvariantCulture);
        // NaN never equals itself as a key: format it every time rather than filling the table.
        if (!float.IsNaN(value)) _texts[value] = s;
        return s;
    }

    /// <summary>Room for the longest number any format here writes.</summary>
    public const int MaxChars = 48;

    /// <summary>Writes <paramref name="value"/> as <see cref="For"/> shows it into <paramref name="to"/>, building no string; its length, or -1 when it does not fit.</summary>
    public int Write(float value, Span<char> to) =>
        value.TryFormat(to, out int n, _format.Length == 0 ? default : _format.AsSpan(), CultureInfo.InvariantCulture) ? n : -1;

    public void Clear() => _texts.Clear();

    public static void ResetAll()
    {
        Damage.Clear();
        Plain.Clear();
        OneDecimal.Clear();
    }
}
