using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>How wide a run of text is, in reference pixels, at a font face and size. The desktop
/// program plugs in the real fonts; headless runs use <see cref="ApproximateTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, FontFace font, float fontSize);
}

/// <summary>
/// A font-free estimate from rough glyph classes (narrow, normal, capital, wide), close enough for
/// wrapping and caret placement when no font is loaded.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, FontFace font, float fontSize)
    {
        float faceFactor = font switch { FontFace.BodyBold => 1.06f, FontFace.Title => 1.12f, _ => 1f };
        float em = 0f;
        foreach (char c in text) em += GlyphEm(c);
        return em * fontSize * faceFactor;
    }

    private static float GlyphEm(char c)
    {
        if (c == ' ') return 0.28f;
        if ("iljtf.,:;'!|()[]".Contains(c)) return 0.3f;
        if (c == 'm' || c == 'w' || c == 'M' || c == 'W') return 0.8f;
        if (char.IsUpper(c) || char.IsDigit(c)) return 0.62f;
        return 0.52f;
    }
}
