/*
 * Checks the way from a click on link text to a started browser. The first tests tap a laid-out
 * text and record which address the link component passes to its IUrlOpener, either its own or the
 * game manager's. The others give addresses to the desktop opener, whose process launcher is
 * replaced by a delegate, so no program is started. They check which addresses are accepted, how
 * they are passed on and what is logged.
 */
using System.Diagnostics;
using System.Numerics;
using Framework.Web;
using PebbleOrchard.Engine;
using UI.Common;

namespace PebbleOrchard.Game.Tests.ui;

internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = new();
    public void Open(string url) => Opened.Add(url);
}

public class HyperLinkOpenerTests
{
    private readonly UiTestScene _scene = new();

    /// <summary>
    /// "Read the privacy policy." in a left-aligned line 1000 canvas units wide: with the headless measurer a
    /// character is 24 canvas units (font size 48), so the link covers x from -284 to 52.
    /// </summary>
    private HyperLinkOpener MakeLinkText()
    {
        // The line starts at x = -500. Nine characters come before the link, so it begins at -500
        // + 9 × 24 = -284, and its fourteen characters end at 52.
        var go = _scene.Node("Terms", width: 1000f, height: 60f);
        var text = go.AddComponent<Text>();
        text.Value = "Read the <link=\"https://orchard.example/privacy\">privacy policy</link>.";
        text.Alignment = TextAnchor.MiddleLeft;
        return go.AddComponent<HyperLinkOpener>();
    }

    /// <summary>
    /// Two points lie just inside the ends of the link. -300 falls on the space before it, 60 on
    /// the full stop after it, and 400 is past the end of the text.
    /// </summary>
    [Theory]
    [InlineData(-280f, "https://orchard.example/privacy")]
    [InlineData(40f, "https://orchard.example/privacy")]
    [InlineData(-300f, "")]
    [InlineData(60f, "")]
    [InlineData(400f, "")]
    public void A_click_opens_the_link_under_it_and_nothing_elsewhere(float x, string opened)
    {
        var links = MakeLinkText();
        var opener = new RecordingUrlOpener();
        links.urlOpener = opener;
        _scene.Host.Frame();
        _scene.Tap(new Vector2(x, 0f));
        // Joining turns no opening into an empty string and would also show a link opened twice.
        Assert.Equal(opened, string.Join(" ", opener.Opened));
    }

    private sealed class FakeGameManager : Component, IUrlOpenerProvider
    {
        public IUrlOpener UrlOpener { get; } = new RecordingUrlOpener();
    }

    [Fact]
    public void Without_an_opener_of_its_own_the_game_managers_opener_is_used()
    {
        // The link component's urlOpener is left unset, so the tap has to find this provider in
        // the world.
        var gameManager = _scene.World.CreateObject("GameManager").AddComponent<FakeGameManager>();
        MakeLinkText();
        _scene.Host.Frame();
        _scene.Tap(new Vector2(0f, 0f));
        Assert.Equal(["https://orchard.example/privacy"], ((RecordingUrlOpener)gameManager.UrlOpener).Opened);
    }
}

public class DesktopUrlOpenerTests
{
    private readonly World _world = new();
    private readonly List<LogLine> _log = new();
    private readonly List<ProcessStartInfo> _started = new();

    public DesktopUrlOpenerTests() => _world.Log.AddSink(_log.Add);

    /// <summary>
    /// The argument is the normalised address: scheme and host in lower case, a slash after a bare
    /// host, and spaces as %20. The semicolon stays, since without a shell it separates nothing.
    /// </summary>
    [Theory]
    [InlineData("https://orchard.example/privacy", "https://orchard.example/privacy")]
    [InlineData("http://orchard.example", "http://orchard.example/")]
    [InlineData("HTTPS://Orchard.Example/a b?x=1;rm -rf", "https://orchard.example/a%20b?x=1;rm%20-rf")]
    public void Web_addresses_are_handed_to_xdg_open_as_its_one_argument_without_a_shell(string url, string argument)
    {
        // The second argument stands in for starting a process and only stores the start info.
        new DesktopUrlOpener(_world.Log, _started.Add).Open(url);
        var info = Assert.Single(_started);
        Assert.Equal("xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([argument], info.ArgumentList);
        Assert.DoesNotContain(_log, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// Parsing alone is not enough to refuse these: .NET on Unix reads a rooted path as an absolute
    /// file address, so the scheme must be checked too. A value such as --help would otherwise
    /// reach xdg-open as an option.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("privacy.html")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@orchard.example")]
    [InlineData("ftp://orchard.example/file")]
    [InlineData("--help")]
    [InlineData("https://")]
    public void Anything_but_an_http_or_https_address_is_refused_with_a_warning(string url)
    {
        new DesktopUrlOpener(_world.Log, _started.Add).Open(url);
        Assert.Empty(_started);
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.Contains("refused"));
    }

    [Fact]
    public void A_launcher_that_cannot_start_is_reported_and_the_game_goes_on()
    {
        // Win32Exception is what Process.Start throws when the program can't be found. Open must
        // turn it into a warning, or the exception would end this test.
        var opener = new DesktopUrlOpener(_world.Log, _ => throw new System.ComponentModel.Win32Exception(2, "No such file or directory"));
        opener.Open("https://orchard.example/terms");
        Assert.Contains(_log, l => l.Level == LogLevel.Warning && l.Text.Contains("No such file"));
    }
}
