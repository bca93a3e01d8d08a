namespace PebbleOrchard.Engine.Desktop;

/// <summary>Measures text with the game's real glyph advances, so that links in a text are hit where they are drawn.</summary>
internal sealed class FontTextMeasurer(FontSet fonts) : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        var font = fonts.For(bold);
        return font.Measure(text) * fontSize / font.BaseSize;
    }
}
