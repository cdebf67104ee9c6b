using System.Globalization;
using System.Numerics;
using System.Xml;
using System.Xml.Linq;

namespace Tarnhold.Art;

/// <summary>One SVG file of the art folder: its sprite name ("ui/button_green") and its text.</summary>
public sealed record SvgSource(string Name, string Path, string Text, string? ReadError = null)
{
    /// <summary>Every *.svg under <paramref name="artRoot"/>, in a stable (ordinal) order of names.</summary>
    public static List<SvgSource> Scan(string artRoot)
    {
        var list = new List<SvgSource>();
        if (!Directory.Exists(artRoot)) return list;
        foreach (var file in Directory.EnumerateFiles(artRoot, "*.svg", SearchOption.AllDirectories))
        {
            var rel = System.IO.Path.GetRelativePath(artRoot, file).Replace('\\', '/');
            var name = rel[..^4];
            try { list.Add(new SvgSource(name, file, File.ReadAllText(file))); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                list.Add(new SvgSource(name, file, "", "it could not be read: " + ex.Message));
            }
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return list;
    }
}

/// <summary>What the root element says about a picture: its pixel size, view box and pivot.</summary>
public sealed record SvgHeader(int Width, int Height, float ViewX, float ViewY, float ViewWidth, float ViewHeight, Vector2 Pivot)
{
    /// <summary>Reads the root &lt;svg&gt;; throws <see cref="FormatException"/> with a reason when it is unusable.</summary>
    public static SvgHeader Read(string text)
    {
        XElement root;
        try
        {
            CheckNesting(text);
            root = XDocument.Parse(text).Root ?? throw new FormatException("the file is empty");
        }
        catch (XmlException ex) { throw new FormatException("it is not well-formed XML: " + ex.Message); }
        if (root.Name.LocalName != "svg") throw new FormatException($"its root element is <{root.Name.LocalName}>, not <svg>");

        float[]? vb = null;
        var vbText = (string?)root.Attribute("viewBox");
        if (vbText != null)
        {
            vb = Numbers(vbText, "viewBox");
            if (vb.Length != 4 || vb[2] <= 0 || vb[3] <= 0) throw new FormatException($"its viewBox '{vbText}' is not four numbers with a positive size");
        }
        float w = Length(root, "width") ?? vb?[2] ?? throw new FormatException("it has neither a width nor a viewBox");
        float h = Length(root, "height") ?? vb?[3] ?? throw new FormatException("it has neither a height nor a viewBox");
        if (w <= 0 || h <= 0) throw new FormatException($"its size {w}×{h} is not positive");

        var pivot = new Vector2(0.5f, 0.5f);
        var pv = (string?)root.Attribute("data-pivot");
        if (pv != null)
        {
            var p = Numbers(pv, "data-pivot");
            if (p.Length != 2) throw new FormatException($"its data-pivot '{pv}' is not two numbers");
            pivot = new Vector2(p[0], p[1]);
        }
        return new SvgHeader((int)MathF.Ceiling(w), (int)MathF.Ceiling(h),
            vb?[0] ?? 0, vb?[1] ?? 0, vb?[2] ?? w, vb?[3] ?? h, pivot);
    }

    /// <summary>How deep elements may nest: real drawings stay far below, and the SVG reader recurses once per level.</summary>
    public const int MaxNesting = 64;

    // A file nested thousands deep would overflow the stack of the SVG reader (a crash nothing can
    // catch), so it is refused before anything recursive reads it.
    private static void CheckNesting(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit });
        while (reader.Read())
            if (reader.NodeType == XmlNodeType.Element && reader.Depth >= MaxNesting)
                throw new FormatException($"its elements nest more than {MaxNesting} deep");
    }

    private static float? Length(XElement root, string attr)
    {
        var s = (string?)root.Attribute(attr);
        if (s == null) return null;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
            throw new FormatException($"its {attr} '{s}' is not a pixel length");
        return v;
    }

    private static float[] Numbers(string s, string attr)
    {
        var parts = s.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        var r = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out r[i]) || !float.IsFinite(r[i]))
                throw new FormatException($"its {attr} '{s}' holds '{parts[i]}', which is not a number");
        return r;
    }
}
