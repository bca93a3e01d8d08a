using System.Numerics;

namespace PebbleOrchard.Engine.Tests.UI;

public class TextLinkTests
{
    private readonly UiFixture _ui = new();

    /// <summary>A left-aligned text whose rect's top-left corner is at canvas point (-500, 100), 1000 by 200.</summary>
    private Text LinkText(string value, TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true)
    {
        var go = _ui.Root.CreateUIChild("Text");
        go.RectTransform.SizeDelta = new Vector2(1000, 200);
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 40f; // 20 pixels a character with the fixed advance
        text.Alignment = alignment;
        text.WordWrap = wrap;
        return text;
    }

    /// <summary>The screen point in the middle of character <paramref name="column"/> of line <paramref name="row"/>.</summary>
    private static Vector2 At(int column, int row = 0) => UiFixture.Screen(-500 + column * 20 + 10, 100 - row * 40 - 20);

    [Theory]
    [InlineData("plain words", "plain words", "")]
    [InlineData("Read the <link=\"https://a.example/privacy\">privacy policy</link>.", "Read the privacy policy.", "https://a.example/privacy@9+14")]
    [InlineData("<link=\"a\">one</link> and <link=\"b\">two</link>", "one and two", "a@0+3 b@8+3")]
    [InlineData("<link=\"\">empty id</link>", "empty id", "@0+8")]
    [InlineData("open <link=\"a\">but never closed", "open <link=\"a\">but never closed", "")]
    [InlineData("<link=\"a\">closed</link> then <link=\"b\">open", "closed then <link=\"b\">open", "a@0+6")]
    [InlineData("<link=a>unquoted</link>", "<link=a>unquoted</link>", "")]
    public void Link_tags_are_taken_out_of_the_shown_text_and_listed(string value, string shown, string links)
    {
        var text = LinkText(value);
        Assert.Equal(shown, text.ShownText);
        Assert.Equal(links, string.Join(" ", text.Links.Select(l => $"{l.Id}@{l.Start}+{l.Length}")));
        Assert.Equal(value, text.Value);
    }

    [Fact]
    public void The_shown_text_follows_a_new_value_and_a_text_without_tags_is_shown_as_the_same_string()
    {
        var text = LinkText("<link=\"a\">x</link>");
        Assert.Single(text.Links);
        var plain = "no links here";
        text.Value = plain;
        Assert.Same(plain, text.ShownText);
        Assert.Empty(text.Links);
        Assert.Equal(plain, ((IText)text).Text);
    }

    [Fact]
    public void A_point_over_a_link_finds_it_and_any_other_point_finds_none()
    {
        // "Read the privacy policy or the terms." : privacy policy is columns 9-22, terms 31-35.
        var text = LinkText("Read the <link=\"p\">privacy policy</link> or the <link=\"t\">terms</link>.");
        _ui.Frame();
        Assert.Equal(0, text.FindLink(At(9)));
        Assert.Equal(0, text.FindLink(At(22)));
        Assert.Equal(1, text.FindLink(At(33)));
        Assert.Equal(-1, text.FindLink(At(8)));     // the space before the link
        Assert.Equal(-1, text.FindLink(At(23)));    // " or the "
        Assert.Equal(-1, text.FindLink(At(36)));    // the full stop
        Assert.Equal(-1, text.FindLink(At(40)));    // past the end of the line
        Assert.Equal(-1, text.FindLink(At(10, row: 1))); // below the only line
        Assert.Equal(-1, text.FindLink(UiFixture.Screen(-510, 80))); // left of the rect
    }

    [Fact]
    public void Wrapped_and_newline_broken_lines_are_searched_where_they_are_drawn()
    {
        // 50 characters fit a line: the link's words move to the second line, the third comes after a newline.
        var text = LinkText(new string('a', 45) + " <link=\"w\">wrapped</link>\nthen <link=\"n\">next</link>");
        _ui.Frame();
        Assert.Equal(-1, text.FindLink(At(46)));
        Assert.Equal(0, text.FindLink(At(0, row: 1)));
        Assert.Equal(0, text.FindLink(At(6, row: 1)));
        Assert.Equal(-1, text.FindLink(At(7, row: 1)));
        Assert.Equal(1, text.FindLink(At(5, row: 2)));
    }

    [Fact]
    public void A_centred_text_is_searched_from_where_its_line_starts()
    {
        // 11 characters, 220 pixels, centred in 1000: the line starts 390 pixels in, its middle on the rect's middle.
        var text = LinkText("abc <link=\"x\">link</link> de", TextAnchor.MiddleCenter);
        _ui.Frame();
        Vector2 Column(int c) => UiFixture.Screen(-110 + c * 20 + 10, 0);
        Assert.Equal(-1, text.FindLink(Column(3)));
        Assert.Equal(0, text.FindLink(Column(4)));
        Assert.Equal(0, text.FindLink(Column(7)));
        Assert.Equal(-1, text.FindLink(Column(8)));
    }

    [Fact]
    public void The_measurer_the_backend_registers_decides_the_widths()
    {
        var text = LinkText("ab <link=\"x\">cd</link>");
        _ui.World.UI.TextMeasurer = new FixedAdvanceTextMeasurer(1f); // 40 pixels a character
        _ui.Frame();
        Assert.Equal(-1, text.FindLink(At(2)));    // pixel 50: "b"
        Assert.Equal(0, text.FindLink(At(6)));     // pixel 130: "c"
        Assert.Throws<ArgumentNullException>(() => _ui.World.UI.TextMeasurer = null!);
    }
}
