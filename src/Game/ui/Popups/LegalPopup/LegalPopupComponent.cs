using Framework.Legal;
using Framework.Messenger;
using Framework.UI;
using Framework.Utilities;
using Framework.Web;
using Game;
using Game.Screen.Commands;
using PebbleOrchard.Engine;
using UI.Buttons.CheckButton;
using UI.Buttons.SubmitButton;
using UI.Common;
using Paths = Game.Content.Legal.LegalPopupContent.Paths;

namespace UI.Popups.LegalPopup;

/// <summary>
/// Asks the player to accept the privacy policy and the terms of service: one check box, which enables the
/// submit button, and the submit button, which records both consents, closes the popup and opens the first game
/// screen. Its texts may link to the policy: the authored link ids <see cref="PrivacyLinkId"/> and
/// <see cref="TermsLinkId"/> are turned into the legal service's web addresses when the popup starts.
/// </summary>
public sealed class LegalPopupComponent : PopupComponent
{
    /// <summary>The link id that authored texts use for the privacy policy.</summary>
    public const string PrivacyLinkId = "privacy";
    /// <summary>The link id that authored texts use for the terms of service.</summary>
    public const string TermsLinkId = "terms";

    private GameManager? _gameManager;
    public CheckButton? buttonChecked;
    public SubmitButton? buttonSubmit;
    /// <summary>Which screen follows the consent: the world map when true, the home screen when false.</summary>
    public bool ShowWorldMap;

    private bool _submitted;

    protected override PopupId Id => PopupId.Legal;
    public override Button? MainButton => buttonSubmit;

    protected override void Start()
    {
        _gameManager = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        buttonChecked = TransformHelper.FindDotted<CheckButton>(Transform, Paths.CheckButton);
        buttonSubmit = TransformHelper.FindDotted<SubmitButton>(Transform, Paths.SubmitButton);

        if (buttonChecked is not null) buttonChecked.isButtonChecked = false;
        if (buttonSubmit is not null) buttonSubmit.isButtonEnabled = false;

        buttonChecked?.onChecked.AddListener(OnCheckButton);
        buttonSubmit?.OnClick.AddListener(OnSubmit);

        if (_gameManager is not null && buttonChecked is not null)
        {
            var result = _gameManager.QueryBus.Query<BooleanResult>(new HasConfirmedPrivacyQuery());
            buttonChecked.isButtonChecked = result is not null && result == true;
        }
        UpdateSubmitButton();
        if (_gameManager is not null) FillLinks(_gameManager.LegalService);
        Show();
    }

    /// <summary>The submit button looks enabled exactly while the box is checked.</summary>
    public void UpdateSubmitButton()
    {
        if (buttonSubmit is null) return;
        buttonSubmit.isButtonEnabled = buttonChecked is not null && buttonChecked.isButtonChecked;
    }

    private void OnCheckButton()
    {
        World.Log.Info("legal popup: box checked " + (buttonChecked!.isButtonChecked ? "true" : "false"));
        UpdateSubmitButton();
    }

    private void OnSubmit()
    {
        // One consent per popup: a second click while the first pulse plays, or while sliding out, is ignored.
        if (_submitted || buttonChecked is null || !buttonChecked.isButtonChecked) return;
        _submitted = true;
        UIAnimationHelper.OnComplete(UIAnimationHelper.AnimateButton(buttonSubmit!), OnSubmitPulseComplete);
    }

    private void OnSubmitPulseComplete()
    {
        if (_gameManager is null) return;
        var commandBus = _gameManager.CommandBus;
        commandBus.Dispatch(new ConfirmPrivacyCommand());
        commandBus.Dispatch(new ConfirmTermsOfServiceCommand());
        Close(commandBus);
        if (ShowWorldMap) commandBus.Dispatch(new ShowWorldMapScreenCommand());
        else commandBus.Dispatch(new ShowHomeScreenCommand());
    }

    /// <summary>
    /// Points the texts' policy and terms links at the legal service's addresses. An address that is not an
    /// http or https address leaves the words as plain text, so nothing else is ever handed to the browser.
    /// </summary>
    private void FillLinks(LegalService legalService)
    {
        var privacy = WebAddressOrNone(legalService.GetPrivaryUrl(), "privacy policy");
        var terms = WebAddressOrNone(legalService.GetTermsOfServiceUrl(), "terms of service");
        var texts = new List<Text>();
        GameObject.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var text in texts)
            if (text.Links.Count > 0) text.Value = ResolveLinks(text.Value, privacy, terms);
    }

    /// <summary>The address in its normalised form when it is an http or https address, else none (and a warning).</summary>
    private string? WebAddressOrNone(string url, string what)
    {
        if (DesktopUrlOpener.TryGetWebAddress(url, out var address)) return address;
        World.Log.Warning($"legal popup: the {what} address is not an http or https address; its words are shown without a link");
        return null;
    }

    /// <summary>The markup with the authored link ids replaced by their addresses, or their tags dropped when there is none.</summary>
    internal static string ResolveLinks(string markup, string? privacyAddress, string? termsAddress)
    {
        markup = ResolveLink(markup, PrivacyLinkId, privacyAddress);
        return ResolveLink(markup, TermsLinkId, termsAddress);
    }

    private static string ResolveLink(string markup, string linkId, string? address)
    {
        var openTag = "<link=\"" + linkId + "\">";
        if (address is not null) return markup.Replace(openTag, "<link=\"" + address + "\">", StringComparison.Ordinal);
        // Without an address the words stay and the tags around them go.
        var result = new System.Text.StringBuilder(markup.Length);
        var pos = 0;
        while (true)
        {
            var open = markup.IndexOf(openTag, pos, StringComparison.Ordinal);
            var close = open < 0 ? -1 : markup.IndexOf("</link>", open + openTag.Length, StringComparison.Ordinal);
            if (close < 0) break;
            result.Append(markup, pos, open - pos);
            result.Append(markup, open + openTag.Length, close - open - openTag.Length);
            pos = close + "</link>".Length;
        }
        result.Append(markup, pos, markup.Length - pos);
        return result.ToString();
    }
}
