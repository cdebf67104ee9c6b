using System.Globalization;

namespace Tarnhold.Game.Common;

/// <summary>
/// How the battle writes the numbers it shows over and over (damage rolls, potion amounts): each
/// is written straight into a text's own buffer, so a hit builds no string.
/// </summary>
public sealed class NumberTexts
{
    private readonly string _format;

    public NumberTexts(string format) => _format = format;

    /// <summary>Damage as the game shows it: up to seven significant digits, no trailing zeros.</summary>
    public static readonly NumberTexts Damage = new("G7");
    /// <summary>Whole amounts and plain numbers.</summary>
    public static readonly NumberTexts Plain = new("");
    /// <summary>One decimal, as slow-down amounts are shown.</summary>
    public static readonly NumberTexts OneDecimal = new("F1");

    /// <summary>Room for the longest number any format here writes.</summary>
    public const int MaxChars = 48;

    /// <summary>Writes <paramref name="value"/> in this format into <paramref name="to"/>; its length, or -1 when it does not fit.</summary>
    public int Write(float value, Span<char> to) =>
        value.TryFormat(to, out int n, _format.Length == 0 ? default : _format.AsSpan(), CultureInfo.InvariantCulture) ? n : -1;
}
