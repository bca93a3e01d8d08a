using Framework.Messenger;
using PebbleOrchard.Engine;

namespace Framework.Legal;

/// <summary>
/// Records the player's acceptance of the privacy policy and of the terms of service. The two flags live in
/// the preference store, outside the game state, and are flushed the moment they are written; only the value 1
/// counts as accepted. Nothing withdraws a consent.
/// </summary>
public sealed class LegalService
{
    public const string PrivacyKey = "legal.privacy";
    public const string TermsOfServiceKey = "legal.tos";

    private readonly CommandBus _commandBus;
    private readonly QueryBus _queryBus;
    private readonly PreferenceStore _preferences;
    private readonly LegalSettings _settings;

    public LegalService(CommandBus commandBus, QueryBus queryBus, PreferenceStore preferences, LegalSettings settings)
    {
        _commandBus = commandBus;
        _queryBus = queryBus;
        _preferences = preferences;
        _settings = settings;
        _commandBus.Dispatcher.Subscribe<ConfirmPrivacyCommand>(ConfirmPrivacyCommandHandler);
        _commandBus.Dispatcher.Subscribe<ConfirmTermsOfServiceCommand>(ConfirmTermsOfServiceCommandHandler);
        _queryBus.Dispatcher.Subscribe<HasConfirmedPrivacyQuery>(HasConfirmedPrivacyQueryHandler);
        _queryBus.Dispatcher.Subscribe<HasConfirmedTermsOfServiceQuery>(HasConfirmedTermsOfServiceQueryHandler);
    }

    public void ConfirmPrivacy() => Confirm(PrivacyKey);

    public void ConfirmTermsOfService() => Confirm(TermsOfServiceKey);

    public bool HasConfirmedPrivacy() => _preferences.GetInt(PrivacyKey) == 1;

    public bool HasConfirmedTermsOfService() => _preferences.GetInt(TermsOfServiceKey) == 1;

    /// <summary>The privacy policy's web address, a setting of the deployment.</summary>
    public string GetPrivaryUrl() => _settings.privacyUrl;

    /// <summary>The terms of service sit on the same page as the privacy policy.</summary>
    public string GetTermsOfServiceUrl() => GetPrivaryUrl();

    public void ConfirmPrivacyCommandHandler(AbstractCommand command)
    {
        if (command is ConfirmPrivacyCommand) ConfirmPrivacy();
    }

    public void ConfirmTermsOfServiceCommandHandler(AbstractCommand command)
    {
        if (command is ConfirmTermsOfServiceCommand) ConfirmTermsOfService();
    }

    public void HasConfirmedPrivacyQueryHandler(AbstractQuery query)
    {
        if (query is HasConfirmedPrivacyQuery) query.result = new BooleanResult(HasConfirmedPrivacy());
    }

    public void HasConfirmedTermsOfServiceQueryHandler(AbstractQuery query)
    {
        if (query is HasConfirmedTermsOfServiceQuery) query.result = new BooleanResult(HasConfirmedTermsOfService());
    }

    private void Confirm(string key)
    {
        _preferences.SetInt(key, 1);
        // A failed write is logged by the store and retried at its next flush.
        _preferences.Flush();
    }
}
