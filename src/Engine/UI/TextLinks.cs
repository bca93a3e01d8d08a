using System.Numerics;
using System.Text;

namespace PebbleOrchard.Engine;

/// <summary>
/// Measures how wide a run of text is drawn on one line. The backend that owns the fonts registers the real one
/// on <see cref="UISystem.TextMeasurer"/>; until then <see cref="FixedAdvanceTextMeasurer"/> stands in.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>
    /// The advance of <paramref name="text"/> drawn at <paramref name="fontSize"/> (a line height), in the units of
    /// the font size. Widths add up: the width of a run is the sum of the widths of its pieces.
    /// </summary>
    float Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>Every character advances by the same fraction of the font size; for headless worlds and tests.</summary>
public sealed class FixedAdvanceTextMeasurer(float advancePerFontSize = 0.5f) : ITextMeasurer
{
    public float AdvancePerFontSize { get; } = advancePerFontSize > 0f && float.IsFinite(advancePerFontSize)
        ? advancePerFontSize
        : throw new ArgumentOutOfRangeException(nameof(advancePerFontSize), advancePerFontSize, "The advance is a positive fraction of the font size.");

    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var characters = 0;
        foreach (var _ in text.EnumerateRunes()) characters++;
        return characters * fontSize * AdvancePerFontSize;
    }
}

/// <summary>
/// A link of a <see cref="Text"/>: its id and the characters of the shown text it covers.
/// Links are written in the text as <c>&lt;link="ID"&gt;shown words&lt;/link&gt;</c>.
/// </summary>
public readonly record struct TextLink(string Id, int Start, int Length)
{
    public bool Contains(int index) => index >= Start && index < Start + Length;
}

/// <summary>Reads the link tags of a text and finds the link under a screen point.</summary>
internal static class TextLinks
{
    private const string OpenTag = "<link=\"";
    private const string OpenTagEnd = "\">";
    private const string CloseTag = "</link>";

    /// <summary>
    /// The text as shown, with its link tags taken out, and the links in <paramref name="links"/> (cleared first).
    /// A tag that is not closed stays in the text as it was written.
    /// </summary>
    public static string Parse(string markup, List<TextLink> links)
    {
        links.Clear();
        var next = markup.IndexOf(OpenTag, StringComparison.Ordinal);
        if (next < 0) return markup;
        var shown = new StringBuilder(markup.Length);
        var pos = 0;
        while (next >= 0)
        {
            var idStart = next + OpenTag.Length;
            var idEnd = markup.IndexOf(OpenTagEnd, idStart, StringComparison.Ordinal);
            if (idEnd < 0) break;
            var wordsStart = idEnd + OpenTagEnd.Length;
            var close = markup.IndexOf(CloseTag, wordsStart, StringComparison.Ordinal);
            if (close < 0) break;
            shown.Append(markup, pos, next - pos);
            var start = shown.Length;
            shown.Append(markup, wordsStart, close - wordsStart);
            links.Add(new TextLink(markup[idStart..idEnd], start, close - wordsStart));
            pos = close + CloseTag.Length;
            next = markup.IndexOf(OpenTag, pos, StringComparison.Ordinal);
        }
        shown.Append(markup, pos, markup.Length - pos);
        return shown.ToString();
    }

    /// <summary>
    /// The index of the link whose characters lie under <paramref name="screenPoint"/> (pixels, top-left origin),
    /// or -1. The lines are laid out as the renderer lays them: broken at newlines and, with word wrap, at the
    /// spaces that keep each line inside the rect; one line is one font size high.
    /// </summary>
    public static int FindLinkAt(Text text, Vector2 screenPoint)
    {
        var links = text.Links;
        if (links.Count == 0 || !text.RectTransform.TryGetScreenRect(out var rect)) return -1;
        var size = text.FontSize * (text.GameObject.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f);
        if (!(size > 0f)) return -1;
        var shown = text.ShownText;
        var measurer = text.World.UI.TextMeasurer;
        var lines = new List<Line>();
        LayOut(shown, measurer, size, text.Bold, text.WordWrap ? rect.Width : float.PositiveInfinity, lines);

        var blockHeight = lines.Count * size;
        var top = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.YMax - blockHeight,
            _ => rect.Y + (rect.Height - blockHeight) / 2f,
        };
        var horizontal = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => 0f,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => 1f,
            _ => 0.5f,
        };
        var row = (screenPoint.Y - top) / size;
        if (!(row >= 0f) || row >= lines.Count) return -1;
        var line = lines[(int)row];

        var x = rect.X + (rect.Width - line.Width) * horizontal;
        if (screenPoint.X < x) return -1;
        var i = line.Start;
        while (i < line.End)
        {
            var step = char.IsSurrogatePair(shown, i) ? 2 : 1;
            x += measurer.Measure(shown.AsSpan(i, step), size, text.Bold);
            if (screenPoint.X < x)
            {
                for (var k = 0; k < links.Count; k++)
                    if (links[k].Contains(i)) return k;
                return -1;
            }
            i += step;
        }
        return -1;
    }

    private readonly record struct Line(int Start, int End, float Width);

    private static void LayOut(string shown, ITextMeasurer measurer, float size, bool bold, float wrapWidth, List<Line> lines)
    {
        var paragraphStart = 0;
        while (true)
        {
            var newline = shown.IndexOf('\n', paragraphStart);
            var end = newline < 0 ? shown.Length : newline;
            var trimmed = end > paragraphStart && shown[end - 1] == '\r' ? end - 1 : end;
            LayParagraph(shown, paragraphStart, trimmed, measurer, size, bold, wrapWidth, lines);
            if (newline < 0) return;
            paragraphStart = newline + 1;
        }
    }

    private static void LayParagraph(string s, int from, int to, ITextMeasurer measurer, float size, bool bold, float wrapWidth, List<Line> lines)
    {
        var lineStart = from;
        var lineEnd = from;
        var lineWidth = 0f;
        var i = from;
        while (i < to)
        {
            var spaceStart = i;
            while (i < to && s[i] == ' ') i++;
            var wordStart = i;
            while (i < to && s[i] != ' ') i++;
            if (wordStart == i) break; // trailing spaces
            var spaceWidth = measurer.Measure(s.AsSpan(spaceStart, wordStart - spaceStart), size, bold);
            var wordWidth = measurer.Measure(s.AsSpan(wordStart, i - wordStart), size, bold);
            if (lineEnd > lineStart && lineWidth + spaceWidth + wordWidth > wrapWidth)
            {
                lines.Add(new Line(lineStart, lineEnd, lineWidth));
                lineStart = wordStart;
                lineWidth = wordWidth;
            }
            else lineWidth += spaceWidth + wordWidth;
            lineEnd = i;
        }
        lines.Add(new Line(lineStart, lineEnd, lineWidth));
    }
}
