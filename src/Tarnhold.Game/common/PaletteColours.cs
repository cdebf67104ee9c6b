using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Common;

/// <summary>
/// Colours the game gives in code rather than in its art, in their two palettes: as drawn, and the
/// colour-blind one, where friend and foe, poison and frost differ in hue and lightness for every kind
/// of colour vision (blue for the fortress, orange for enemies, reddish purple for poison, sky blue for frost).
/// </summary>
public static class PaletteColours
{
    /// <summary>The art's palette folder with the colour-blind versions of status effects, health bars and map nodes.</summary>
    public const string ColourBlindPalette = "colourblind";

    public static readonly Color FortressHealth = Color.Hex("#e64545");
    public static readonly Color FortressHealthColourBlind = Color.Hex("#2f8fe0");
    public static readonly Color BossHealth = Color.Hex("#c77dff");
    public static readonly Color BossHealthColourBlind = Color.Hex("#f0a000");
    public static readonly Color PoisonColourBlind = Color.Hex("#e08cc0");
    public static readonly Color PoisonedBodyColourBlind = Color.Hex("#e2a6cf");
    public static readonly Color FrozenBodyColourBlind = Color.Hex("#8fd0ff");

    // The effects' number colours as drawn → in the colour-blind palette: poison from green to reddish purple,
    // shock from violet to yellow, so neither is mistaken for fire or frost.
    private static readonly (Color Normal, Color ColourBlind)[] NumberSwaps =
    {
        (Color.Hex("#8bd34a"), PoisonColourBlind),
        (Color.Hex("#b98cff"), Color.Hex("#f0e442")),
    };

    /// <summary>The colour a floating number of <paramref name="color"/> shows in under the palette in use.</summary>
    public static Color ForNumbers(EngineHost host, Color color)
    {
        if (!ColourBlind(host)) return color;
        for (int i = 0; i < NumberSwaps.Length; i++)
            if (NumberSwaps[i].Normal == color) return NumberSwaps[i].ColourBlind;
        return color;
    }

    /// <summary>True while the colour-blind palette is in use in <paramref name="host"/>.</summary>
    public static bool ColourBlind(EngineHost host) => host.Atlas.Palette == ColourBlindPalette;

    /// <summary><paramref name="normal"/>, or <paramref name="colourBlind"/> while that palette is in use.</summary>
    public static Color Pick(EngineHost host, Color normal, Color colourBlind) => ColourBlind(host) ? colourBlind : normal;
}
