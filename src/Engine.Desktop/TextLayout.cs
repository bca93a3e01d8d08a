namespace PebbleOrchard.Engine.Desktop;

/// <summary>One laid-out line: its null-terminated UTF-8 bytes and its width at the font's base size.</summary>
internal readonly record struct TextLine(byte[] Utf8, float Width);

/// <summary>
/// The lines of one text component, broken at newlines and (when a width is given) at spaces. Widths are kept at
/// the font's base size, so a text that only scales (a popup growing in) keeps its layout; the lines are rebuilt
/// only when the text, the font or a width that matters changes.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private string? _value;
    private GameFont? _font;
    private float _wrapWidth = float.NaN;
    private bool _brokeAtSpaces;
    private float _widest;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>Lays the text out for a wrap width at base size (infinity for no wrapping).</summary>
    public void Update(GameFont font, string value, float wrapWidth)
    {
        if (ReferenceEquals(font, _font) && string.Equals(value, _value, StringComparison.Ordinal))
        {
            if (wrapWidth == _wrapWidth) return;
            // Nothing was broken at a space and everything still fits: the lines stay as they are.
            if (!_brokeAtSpaces && wrapWidth >= _widest)
            {
                _wrapWidth = wrapWidth;
                return;
            }
        }
        _font = font;
        _value = value;
        _wrapWidth = wrapWidth;
        Build(font, value, wrapWidth);
    }

    private void Build(GameFont font, string value, float wrapWidth)
    {
        _lines.Clear();
        _brokeAtSpaces = false;
        _widest = 0f;
        var text = value.AsSpan();
        while (true)
        {
            var newline = text.IndexOf('\n');
            var paragraph = newline < 0 ? text : text[..newline];
            LayParagraph(font, paragraph.TrimEnd('\r'), wrapWidth);
            if (newline < 0) break;
            text = text[(newline + 1)..];
        }
    }

    private void LayParagraph(GameFont font, ReadOnlySpan<char> p, float wrapWidth)
    {
        var lineStart = 0;
        var lineEnd = 0;          // end of the last word on the line
        var lineWidth = 0f;
        var i = 0;
        while (i < p.Length)
        {
            var spaceStart = i;
            while (i < p.Length && p[i] == ' ') i++;
            var wordStart = i;
            while (i < p.Length && p[i] != ' ') i++;
            if (wordStart == i) break; // trailing spaces
            var spaceWidth = font.Measure(p[spaceStart..wordStart]);
            var wordWidth = font.Measure(p[wordStart..i]);
            if (lineEnd > lineStart && lineWidth + spaceWidth + wordWidth > wrapWidth)
            {
                Emit(font, p[lineStart..lineEnd], lineWidth);
                _brokeAtSpaces = true;
                lineStart = wordStart;
                lineWidth = wordWidth;
            }
            else lineWidth += spaceWidth + wordWidth;
            lineEnd = i;
        }
        Emit(font, p[lineStart..lineEnd], lineWidth);
    }

    private void Emit(GameFont font, ReadOnlySpan<char> line, float width)
    {
        // The spacing after the last glyph is not part of the visible width.
        if (line.Length > 0) width -= font.Spacing;
        _lines.Add(new TextLine(GameFont.ToUtf8(line), width));
        _widest = MathF.Max(_widest, width);
    }
}
