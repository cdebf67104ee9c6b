using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

public enum TextVerticalAlign : byte { Top, Middle, Bottom }

/// <summary>
/// A text in its rectangle: font face, size, colour, alignment and an optional outline. Long texts
/// wrap at spaces (and always at '\n'); with <see cref="MinFontSize"/> set the size shrinks until the
/// text fits. A text with a <see cref="Key"/> takes its words from the localisation and looks them
/// up again whenever the language changes. Lines are cached and only rebuilt when something changes.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private string? _key;
    private string[]? _keyArgs;
    private int _keyVersion = -1;
    private Localization? _keyLoc;
    private FontFace _font = FontFace.Body;
    private float _fontSize = 28f;
    private float _minFontSize;
    private bool _wrap = true;
    private float _lineSpacing = 1.15f;

    private readonly List<string> _lines = new(2);
    // The laid-out lines as characters, made once per layout when only part of the text shows.
    private readonly List<char[]> _lineChars = new(2);
    private int _visibleChars = -1;
    // Set by SetChars: the text lives in this buffer and is laid out as one line; Value builds its
    // string only when something reads it.
    private char[]? _chars;
    private int _charCount;
    private bool _usesChars, _valueStale;
    private bool _dirty = true;
    private float _laidWidth = -1f, _laidHeight = -1f, _laidScale = -1f;
    private ITextMeasurer? _laidMeasurer;
    private float _laidFontSize;
    private bool _fitsBox = true;

    public Text() => RaycastTarget = false;

    /// <summary>The shown text. Setting it directly drops any localisation key.</summary>
    public string Value
    {
        get
        {
            if (_valueStale)
            {
                _value = new string(_chars!, 0, _charCount);
                _valueStale = false;
            }
            return _value;
        }
        set { _key = null; _keyArgs = null; SetValue(value); }
    }

    /// <summary>True when there is something to show.</summary>
    public bool HasText => _usesChars ? _charCount > 0 : _value.Length > 0;

    /// <summary>Makes the buffer <see cref="SetChars"/> writes into hold at least <paramref name="count"/> characters now.</summary>
    public void ReserveChars(int count)
    {
        if (_chars != null && _chars.Length >= count) return;
        var grown = new char[count];
        if (_chars != null) _chars.AsSpan(0, _charCount).CopyTo(grown);
        _chars = grown;
    }

    /// <summary>
    /// Shows <paramref name="text"/> on one line (no wrapping), copied into a buffer the text keeps:
    /// for numbers that change many times a second, without a new string each time.
    /// </summary>
    public void SetChars(ReadOnlySpan<char> text)
    {
        _key = null;
        _keyArgs = null;
        if (_usesChars && text.SequenceEqual(_chars.AsSpan(0, _charCount))) return;
        if (_chars == null || _chars.Length < text.Length) ReserveChars(Math.Max(16, text.Length * 2));
        text.CopyTo(_chars);
        _charCount = text.Length;
        _usesChars = true;
        _valueStale = true;
        _dirty = true;
    }

    public FontFace Font { get => _font; set { if (_font != value) { _font = value; _dirty = true; } } }
    /// <summary>Size in reference pixels (the height of a line before spacing).</summary>
    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = MathF.Max(1f, value); _dirty = true; } } }
    /// <summary>When above 0, the size shrinks (down to this) until the text fits its rectangle.</summary>
    public float MinFontSize { get => _minFontSize; set { if (_minFontSize != value) { _minFontSize = value; _dirty = true; } } }
    public bool Wrap { get => _wrap; set { if (_wrap != value) { _wrap = value; _dirty = true; } } }
    /// <summary>
    /// How many characters of the laid-out lines show, from the start (spaces where a line breaks not
    /// counted); -1 shows them all. A text typed out letter by letter is laid out, wrapped, once and
    /// revealed, so typing builds no string a frame and the lines never jump as words arrive.
    /// </summary>
    public int VisibleChars { get => _visibleChars; set => _visibleChars = Math.Max(-1, value); }
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = MathF.Max(0.5f, value); _dirty = true; } } }
    public TextAlign Align { get; set; } = TextAlign.Center;
    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineSize { get; set; }

    /// <summary>The localisation key this text shows, or null for a fixed text.</summary>
    public string? Key => _key;

    /// <summary>Shows the text of a localisation key (with "{0}"-style arguments) in the current language.</summary>
    public void SetKey(string key, params string[] args)
    {
        if (_key == key && ArgsEqual(args)) return;
        _key = key;
        _keyArgs = args.Length == 0 ? null : args;
        _keyVersion = -1;
        var loc = Ui?.Localization;
        if (loc != null) ResolveKey(loc);
    }

    private bool ArgsEqual(string[] args)
    {
        int n = _keyArgs?.Length ?? 0;
        if (n != args.Length) return false;
        for (int i = 0; i < n; i++) if (!string.Equals(_keyArgs![i], args[i], StringComparison.Ordinal)) return false;
        return true;
    }

    private void ResolveKey(Localization loc)
    {
        _keyVersion = loc.Version;
        _keyLoc = loc;
        SetValue(_keyArgs == null ? loc.Get(_key!) : loc.Format(_key!, _keyArgs));
    }

    private void SetValue(string? value)
    {
        value ??= "";
        if (!_usesChars && string.Equals(_value, value, StringComparison.Ordinal)) return;
        _usesChars = false;
        _valueStale = false;
        _value = value;
        _dirty = true;
    }

    /// <summary>The lines as last laid out (wrapped), for tests and scripts.</summary>
    public IReadOnlyList<string> Lines => _usesChars ? (_charCount > 0 ? new[] { Value } : Array.Empty<string>()) : _lines;
    /// <summary>The font size last used (smaller than <see cref="FontSize"/> when shrunk to fit).</summary>
    public float LaidOutFontSize => _laidFontSize;
    /// <summary>False when the last layout left the text wider or taller than its rectangle (even at <see cref="MinFontSize"/>).</summary>
    public bool FitsBox => _fitsBox;

    /// <summary>Width of the whole text on one line at its font size, in reference pixels.</summary>
    public float MeasureWidth() => (Ui?.TextMeasurer ?? ApproximateTextMeasurer.Instance).MeasureWidth(Shown, _font, _fontSize);

    private ReadOnlySpan<char> Shown => _usesChars ? _chars.AsSpan(0, _charCount) : _value.AsSpan();
    private int LineCount => _usesChars ? (_charCount > 0 ? 1 : 0) : _lines.Count;

    internal override void OnLaidOut(UiSystem ui)
    {
        var loc = ui.Localization;
        if (_key != null && loc != null && (_keyVersion != loc.Version || !ReferenceEquals(_keyLoc, loc))) ResolveKey(loc);
        var m = ui.TextMeasurer;
        if (!_dirty && _laidWidth == DrawRect.Width && _laidHeight == DrawRect.Height && _laidScale == Scale && ReferenceEquals(_laidMeasurer, m)) return;
        _dirty = false;
        _laidWidth = DrawRect.Width; _laidHeight = DrawRect.Height; _laidScale = Scale; _laidMeasurer = m;
        Relayout(m);
    }

    private void Relayout(ITextMeasurer m)
    {
        float scale = Scale <= 0f ? 1f : Scale;
        float width = DrawRect.Width / scale, height = DrawRect.Height / scale;
        float size = _fontSize;
        bool fits;
        while (true)
        {
            float widest = BreakLines(m, size, width);
            fits = widest <= width + 0.5f && LineCount * size * _lineSpacing <= height + 0.5f;
            if (fits || _minFontSize <= 0f || size <= _minFontSize) break;
            size = MathF.Max(_minFontSize, size - 1f);
        }
        _laidFontSize = size;
        _fitsBox = fits;
    }

    // Greedy wrapping at spaces; returns the widest line. A word wider than the box stays whole.
    private float BreakLines(ITextMeasurer m, float size, float width)
    {
        _lines.Clear();
        _lineChars.Clear();
        if (_usesChars) return m.MeasureWidth(Shown, _font, size);
        var s = _value;
        float widest = 0f;
        if (s.IndexOf('\n') < 0)
        {
            float whole = m.MeasureWidth(s, _font, size);
            if (!_wrap || whole <= width) { _lines.Add(s); return whole; }
        }
        int start = 0;
        while (start <= s.Length)
        {
            int nl = s.IndexOf('\n', start);
            int end = nl < 0 ? s.Length : nl;
            widest = MathF.Max(widest, WrapParagraph(m, s, start, end, size, width));
            if (nl < 0) break;
            start = nl + 1;
        }
        return widest;
    }

    private float WrapParagraph(ITextMeasurer m, string s, int start, int end, float size, float width)
    {
        var span = s.AsSpan(start, end - start);
        float whole = m.MeasureWidth(span, _font, size);
        if (!_wrap || whole <= width) { _lines.Add(s.Substring(start, end - start)); return whole; }
        float widest = 0f;
        int lineStart = start;
        while (lineStart < end)
        {
            int lineEnd = -1; // end of the last word that fits; the first word is kept even when too long
            int cursor = lineStart;
            while (true)
            {
                int space = s.IndexOf(' ', cursor, end - cursor);
                int wordEnd = space < 0 ? end : space;
                float w = m.MeasureWidth(s.AsSpan(lineStart, wordEnd - lineStart), _font, size);
                if (w <= width || lineEnd < 0) lineEnd = wordEnd;
                if (w > width || wordEnd >= end) break;
                cursor = wordEnd + 1;
            }
            var line = s.Substring(lineStart, lineEnd - lineStart);
            _lines.Add(line);
            widest = MathF.Max(widest, m.MeasureWidth(line, _font, size));
            lineStart = lineEnd;
            while (lineStart < end && s[lineStart] == ' ') lineStart++;
        }
        return widest;
    }

    protected override void CollectGraphic(DrawList list, Color color)
    {
        int n = LineCount;
        if (n == 0 || !HasText) return;
        var r = DrawRect;
        float size = _laidFontSize * Scale;
        float lineHeight = size * _lineSpacing;
        float block = lineHeight * n;
        float top = VerticalAlign switch
        {
            TextVerticalAlign.Top => r.Y,
            TextVerticalAlign.Bottom => r.Bottom - block,
            _ => r.Y + (r.Height - block) * 0.5f,
        };
        var outline = OutlineColor with { A = OutlineColor.A * color.A };
        int left = _usesChars ? -1 : _visibleChars;
        if (left >= 0 && _lineChars.Count != _lines.Count)
        {
            _lineChars.Clear();
            for (int i = 0; i < _lines.Count; i++) _lineChars.Add(_lines[i].ToCharArray());
        }
        for (int i = 0; i < n; i++)
        {
            if (left == 0) break;
            if (!_usesChars && _lines[i].Length == 0) continue;
            var cmd = NewCommand(DrawKind.Text);
            if (_usesChars)
            {
                cmd.Chars = _chars;
                cmd.CharCount = _charCount;
            }
            else if (left >= 0 && left < _lines[i].Length)
            {
                cmd.Chars = _lineChars[i];
                cmd.CharCount = left;
                left = 0;
            }
            else
            {
                cmd.Text = _lines[i];
                if (left > 0) left -= _lines[i].Length;
            }
            cmd.Font = _font;
            cmd.FontSize = size;
            cmd.Align = Align;
            cmd.Tint = color;
            cmd.OutlineSize = OutlineSize * Scale;
            cmd.OutlineColor = outline;
            cmd.Position = new Vector2(r.X, top + i * lineHeight);
            cmd.Size = new Vector2(r.Width, lineHeight);
            list.Add(cmd);
        }
    }
}
