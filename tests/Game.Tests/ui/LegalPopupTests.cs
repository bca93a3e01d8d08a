/*
 * Runs the whole game to its legal screen and plays through the consent popup with taps.
 * OpenLegalPopup sets the stored consents, starts the game, lets a test adjust the popup and waits
 * for it to slide in. Tests then tap parts found by their dotted path and check preferences, the
 * current screen and the popup's removal. Time has to be advanced after a submit, because its
 * effects come after the button's pulse. The last test checks link markup on its own, without a
 * game.
 */
using System.Numerics;
using Framework.Legal;
using Framework.Utilities;
using Framework.Web;
using Game.Screen;
using Game.Screen.Commands;
using Game.Screen.Legal;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using UI.Buttons.CheckButton;
using UI.Buttons.SubmitButton;
using UI.Common;
using UI.Popups.LegalPopup;

namespace PebbleOrchard.Game.Tests.ui;

public class LegalPopupTests
{
    private sealed class Opener : IUrlOpener
    {
        public List<string> Opened { get; } = new();
        public void Open(string url) => Opened.Add(url);
    }

    /// <summary>A first start on the legal screen, the popup slid in; <paramref name="configure"/> runs before the popup starts.</summary>
    private static (TestGame Game, LegalPopupComponent Popup) OpenLegalPopup(
        bool privacyConfirmed = false, Action<TestGame, LegalPopupComponent>? configure = null, string? privacyUrl = null)
    {
        var game = TestGame.Load();
        // Consents and the privacy address are set before the game starts, as they decide whether
        // the legal screen comes up and what its links say.
        game.Consent(privacy: privacyConfirmed, termsOfService: false);
        if (privacyUrl is not null) game.Manager.legalSettings = new LegalSettings { privacyUrl = privacyUrl };
        game.RunUntilStarted();
        var popup = (LegalPopupComponent)game.Manager.UIManager.popups[PopupId.Legal];
        // Runs before time moves on, so the popup's start already sees these changes.
        configure?.Invoke(game, popup);
        // Without this wait the popup would still be sliding and a tap could miss the part it was
        // aimed at.
        game.Host.Advance(1.3f);
        return (game, popup);
    }

    /// <summary>
    /// The centre is worked out from the current screen rect, so it is right only until the popup
    /// moves.
    /// </summary>
    private static Vector2 Centre(Transform root, string path) =>
        ((RectTransform)TransformHelper.FindDotted(root, path)!).GetScreenRect().Center;

    private static void Tap(TestGame game, Transform root, string path) => Tap(game, Centre(root, path));

    private static void Tap(TestGame game, Vector2 point) => game.Host.Tap(point.X, point.Y);

    private static bool Consented(TestGame game, string key) => game.World.Preferences.GetInt(key) == 1;

    [Fact]
    public void On_a_first_start_submit_does_nothing_until_the_box_is_checked_and_then_stores_both_consents_and_opens_the_world_map()
    {
        var (game, popup) = OpenLegalPopup();
        var box = popup.buttonChecked!;
        var submit = popup.buttonSubmit!;
        // The popup clears the box, since a check button on its own starts out checked.
        Assert.False(box.isButtonChecked);
        Assert.False(submit.isButtonEnabled);
        Assert.Same(submit.imageDisabled, submit.GameObject.GetComponent<Image>()!.Sprite);

        Tap(game, popup.Transform, "Background.SubmitButton");
        // A full second is longer than an accepted submit needs, so the missing consent shows a
        // refusal and not a delay.
        game.Host.Advance(1f);
        Assert.False(Consented(game, LegalService.PrivacyKey));
        Assert.IsType<LegalScreen>(game.Manager.ScreenManager!.currentScreen);

        Tap(game, popup.Transform, "Background.CheckButton");
        Assert.True(box.isButtonChecked);
        Assert.True(submit.isButtonEnabled);
        Assert.Same(submit.imageEnabled, submit.GameObject.GetComponent<Image>()!.Sprite);

        Tap(game, popup.Transform, "Background.SubmitButton");
        // The tap itself stores nothing yet; the consents and the screen change follow within the
        // next half second.
        Assert.False(Consented(game, LegalService.PrivacyKey));
        game.Host.Advance(0.5f);

        Assert.True(Consented(game, LegalService.PrivacyKey));
        Assert.True(Consented(game, LegalService.TermsOfServiceKey));
        Assert.True(game.Manager.LegalService.HasConfirmedTermsOfService());
        Assert.True(game.Manager.ScreenManager.TryGetCurrentScreenId(out var screen));
        Assert.Equal(ScreenId.WorldMap, screen);
        // The manager forgets the popup at once, while its object lives on to slide out and is
        // destroyed only after the wait below.
        Assert.False(game.Manager.UIManager.popups.ContainsKey(PopupId.Legal));
        Assert.Null(game.World.Find(LegalScreen.CameraName));

        game.Host.Advance(1.3f);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void Tapping_the_sentence_beside_the_box_checks_it_as_well()
    {
        var (game, popup) = OpenLegalPopup();
        // The label is a child of the check button, so a tap on it has to reach the parent.
        Tap(game, popup.Transform, "Background.CheckButton.Label");
        Assert.True(popup.buttonChecked!.isButtonChecked);
        Assert.True(popup.buttonSubmit!.isButtonEnabled);
    }

    [Theory]
    [InlineData(true, ScreenId.WorldMap)]
    [InlineData(false, ScreenId.Home)]
    public void The_screen_after_consent_follows_the_popups_ShowWorldMap(bool showWorldMap, ScreenId expected)
    {
        // Set before the popup starts, and read when the consent leads on to the next screen.
        var (game, popup) = OpenLegalPopup(configure: (_, p) => p.ShowWorldMap = showWorldMap);
        Tap(game, popup.Transform, "Background.CheckButton");
        Tap(game, popup.Transform, "Background.SubmitButton");
        game.Host.Advance(0.5f);

        Assert.True(game.Manager.ScreenManager!.TryGetCurrentScreenId(out var screen));
        Assert.Equal(expected, screen);
    }

    /// <summary>
    /// The flag exists on both the popup and the game manager. If they differed, a player's first
    /// start would lead to another screen than later ones.
    /// </summary>
    [Fact]
    public void The_authored_popup_moves_on_to_the_same_first_screen_as_the_game_manager()
    {
        var (game, popup) = OpenLegalPopup();
        Assert.Equal(game.Manager.ShowWorldMap, popup.ShowWorldMap);
    }

    [Fact]
    public void A_second_tap_on_submit_while_the_first_pulse_plays_asks_for_the_next_screen_only_once()
    {
        var (game, popup) = OpenLegalPopup();
        var requested = 0;
        // Counts the requests themselves, as a repeated request might leave the same screen
        // showing and go unnoticed.
        game.Manager.CommandDispatcher.Subscribe<ShowWorldMapScreenCommand>(_ => requested++);
        // The point is fixed now, because the button moves away from it once the popup slides out.
        var submit = Centre(popup.Transform, "Background.SubmitButton");
        Tap(game, popup.Transform, "Background.CheckButton");
        Tap(game, submit);
        // No time passes between these two taps, so the second comes while the first pulse is
        // still running.
        Tap(game, submit);
        game.Host.Advance(0.6f);
        // Sliding out, the button passes under the same point again.
        Tap(game, submit);
        game.Host.Advance(1f);

        Assert.Equal(1, requested);
    }

    /// <summary>
    /// The terms are still missing, so the legal screen appears, but privacy consent alone is
    /// enough to tick the box.
    /// </summary>
    [Fact]
    public void A_player_who_accepted_only_the_privacy_policy_finds_the_box_checked_and_submit_enabled()
    {
        var (game, popup) = OpenLegalPopup(privacyConfirmed: true);
        Assert.IsType<LegalScreen>(game.Manager.ScreenManager!.currentScreen);
        Assert.True(popup.buttonChecked!.isButtonChecked);
        Assert.True(popup.buttonSubmit!.isButtonEnabled);
    }

    /// <summary>A screen point on the words of link <paramref name="index"/> of the text, found by walking over its rect.</summary>
    private static Vector2 PointOnLink(Text text, int index)
    {
        var rect = text.RectTransform.GetScreenRect();
        // Goes row by row in steps of one pixel and returns the first hit, a point at the upper
        // left of the link. This keeps the tests free of assumptions about font and layout.
        for (var y = rect.Y; y < rect.YMax; y += 1f)
            for (var x = rect.X; x < rect.XMax; x += 1f)
            {
                var p = new Vector2(x, y);
                if (text.FindLink(p) == index) return p;
            }
        // Throwing here names the missing link, where a made-up point would only lead to a
        // puzzling failure later.
        throw new Xunit.Sdk.XunitException($"no point on link {index} of \"{text.ShownText}\"");
    }

    [Fact]
    public void The_policy_and_terms_links_open_the_privacy_address_through_the_url_opener()
    {
        var opener = new Opener();
        // The opener is replaced before the popup starts, so no tap reaches a real browser.
        var (game, popup) = OpenLegalPopup(configure: (g, _) => g.Manager.UrlOpener = opener,
            privacyUrl: "https://orchard.example/privacy");
        var links = TransformHelper.FindDotted<Text>(popup.Transform, "Background.Links")!;
        Assert.Equal("Privacy Policy   \u2022   Terms of Service", links.ShownText);

        // The links are tapped in text order. Only a privacy address is set, and both are expected
        // to open it.
        foreach (var index in new[] { 0, 1 })
        {
            var p = PointOnLink(links, index);
            game.Host.Tap(p.X, p.Y);
        }

        Assert.Equal(["https://orchard.example/privacy", "https://orchard.example/privacy"], opener.Opened);
    }

    /// <summary>
    /// Covers an empty address, three other schemes and an address with no scheme at all.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:privacy@orchard.example")]
    [InlineData("orchard.example/privacy")]
    public void A_privacy_address_that_is_not_http_or_https_leaves_the_policy_words_without_links(string privacyUrl)
    {
        var opener = new Opener();
        var (game, popup) = OpenLegalPopup(configure: (g, _) => g.Manager.UrlOpener = opener, privacyUrl: privacyUrl);
        var links = TransformHelper.FindDotted<Text>(popup.Transform, "Background.Links")!;

        // The words stay as they are; only the link tags are gone, so the player still sees a
        // complete sentence.
        Assert.Equal("Privacy Policy   \u2022   Terms of Service", links.ShownText);
        Assert.Empty(links.Links);
        var rect = links.RectTransform.GetScreenRect();
        // A tap in the middle of the text is a second check that nothing opens, beside the empty
        // link list.
        game.Host.Tap(rect.Center.X, rect.Center.Y);
        Assert.Empty(opener.Opened);
    }

    /// <summary>
    /// The rows cover both ids replaced, a null address that strips the tags from each use of its
    /// id, an unknown id left as it is, and a tag without an end left untouched even though its
    /// address is null.
    /// </summary>
    [Theory]
    [InlineData("<link=\"privacy\">A</link> and <link=\"terms\">B</link>", "https://p/", "https://t/",
        "<link=\"https://p/\">A</link> and <link=\"https://t/\">B</link>")]
    [InlineData("<link=\"privacy\">A</link>, <link=\"privacy\">A</link>", null, "https://t/", "A, A")]
    [InlineData("<link=\"terms\">B</link> <link=\"other\">C</link>", "https://p/", null, "B <link=\"other\">C</link>")]
    [InlineData("plain <link=\"privacy\">unclosed", null, null, "plain <link=\"privacy\">unclosed")]
    public void Authored_link_ids_become_the_addresses_or_plain_words_when_there_is_none(
        string markup, string? privacy, string? terms, string expected)
    {
        Assert.Equal(expected, LegalPopupComponent.ResolveLinks(markup, privacy, terms));
    }
}
