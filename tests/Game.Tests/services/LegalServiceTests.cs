/*
 * Checks that consent to the privacy policy and to the terms is recorded as an integer preference
 * and reported through methods and queries alike. Build connects a service to the shared command
 * and query buses, so a test dispatches a confirm command or seeds the store, then asks the
 * service directly or through Ask. Tests about persistence open a store on a file in a temporary
 * folder, which Dispose deletes; the others use a store without a file.
 */
using Framework.Legal;
using Framework.Messenger;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.services;

public sealed class LegalServiceTests : IDisposable
{
    /// <summary>
    /// Unique to the test instance, so preference files of different tests cannot meet.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pebble-legal-").FullName;
    private readonly Log _log = new(new ManualUtcClock(new DateTime(2025, 5, 1, 12, 0, 0, DateTimeKind.Utc)));
    private readonly CommandDispatcher _commandDispatcher = new();
    private readonly QueryDispatcher _queryDispatcher = new();
    private readonly CommandBus _commandBus;
    private readonly QueryBus _queryBus;

    public LegalServiceTests()
    {
        _commandBus = new CommandBus(_commandDispatcher);
        _queryBus = new QueryBus(_queryDispatcher);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each call makes a new store on the same path. A second store therefore knows only what the
    /// first has already written to disk.
    /// </summary>
    private PreferenceStore OpenStore() => new(Path.Combine(_folder, PreferenceStore.FileName), _log);

    private LegalService Build(PreferenceStore store) =>
        new(_commandBus, _queryBus, store, new LegalSettings { privacyUrl = "https://example.org/privacy" });

    /// <summary>
    /// Gives null when the query comes back without a result. Assert.False fails on null, so an
    /// unanswered query cannot pass for a refusal.
    /// </summary>
    private bool? Ask(AbstractQuery query) => _queryBus.Query<BooleanResult>(query)?.__invoke();

    [Fact]
    public void On_a_fresh_install_neither_consent_is_given()
    {
        var service = Build(OpenStore());

        Assert.False(service.HasConfirmedPrivacy());
        Assert.False(service.HasConfirmedTermsOfService());
        Assert.False(Ask(new HasConfirmedPrivacyQuery()));
        Assert.False(Ask(new HasConfirmedTermsOfServiceQuery()));
    }

    [Fact]
    public void Accepting_the_privacy_policy_alone_leaves_the_terms_unaccepted()
    {
        var service = Build(OpenStore());

        _commandBus.Dispatch(new ConfirmPrivacyCommand());

        Assert.True(service.HasConfirmedPrivacy());
        Assert.False(service.HasConfirmedTermsOfService());
        Assert.True(Ask(new HasConfirmedPrivacyQuery()));
        Assert.False(Ask(new HasConfirmedTermsOfServiceQuery()));
    }

    [Fact]
    public void Both_consents_are_written_to_disk_the_moment_they_are_given()
    {
        // The returned service is not needed: constructing it registers the handlers that the two
        // commands below reach.
        Build(OpenStore());

        _commandBus.Dispatch(new ConfirmPrivacyCommand());
        _commandBus.Dispatch(new ConfirmTermsOfServiceCommand());

        // Nothing saves or closes the first store before this, so the values must have been
        // written while the commands were handled.
        var reopened = OpenStore();
        Assert.Equal(1, reopened.GetInt(LegalService.PrivacyKey));
        Assert.Equal(1, reopened.GetInt(LegalService.TermsOfServiceKey));
        Assert.Equal(["legal.privacy", "legal.tos"], reopened.Keys);
        // Simulates the next start: new buses and empty settings, with only the reopened store
        // carrying the consents over.
        var next = new LegalService(new CommandBus(new CommandDispatcher()), new QueryBus(new QueryDispatcher()),
            reopened, new LegalSettings());
        Assert.True(next.HasConfirmedPrivacy() && next.HasConfirmedTermsOfService());
    }

    /// <summary>
    /// Consent means exactly 1. A check for any non-zero value would wrongly accept 2 and -1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_stored_value_other_than_one_is_not_a_consent(int stored)
    {
        var store = new PreferenceStore();
        store.SetInt(LegalService.PrivacyKey, stored);
        store.SetInt(LegalService.TermsOfServiceKey, stored);
        var service = Build(store);

        Assert.False(service.HasConfirmedPrivacy());
        Assert.False(service.HasConfirmedTermsOfService());
    }

    /// <summary>
    /// The type counts as well as the content: the text "1" is not read as the integer 1.
    /// </summary>
    [Fact]
    public void A_consent_stored_as_text_is_not_a_consent()
    {
        var store = new PreferenceStore();
        store.SetString(LegalService.PrivacyKey, "1");
        var service = Build(store);

        Assert.False(service.HasConfirmedPrivacy());
    }

    [Fact]
    public void Each_query_handler_answers_only_its_own_query()
    {
        var store = new PreferenceStore();
        store.SetInt(LegalService.PrivacyKey, 1);
        var service = Build(store);
        var terms = new HasConfirmedTermsOfServiceQuery();
        var privacy = new HasConfirmedPrivacyQuery();

        // The handlers are called directly with each other's query, since the bus picks handlers
        // by query type. A handler must leave a foreign query's result null and not write an
        // answer to the wrong question.
        service.HasConfirmedPrivacyQueryHandler(terms);
        service.HasConfirmedTermsOfServiceQueryHandler(privacy);

        Assert.Null(terms.result);
        Assert.Null(privacy.result);
        Assert.Equal(1, _queryDispatcher.HandlerCount(typeof(HasConfirmedPrivacyQuery)));
        Assert.Equal(1, _queryDispatcher.HandlerCount(typeof(HasConfirmedTermsOfServiceQuery)));
    }

    /// <summary>
    /// Both getters return the one configured privacyUrl; the terms have no separate address in
    /// this test.
    /// </summary>
    [Fact]
    public void The_privacy_and_terms_addresses_are_the_deployment_setting()
    {
        var service = Build(new PreferenceStore());

        Assert.Equal("https://example.org/privacy", service.GetPrivaryUrl());
        Assert.Equal("https://example.org/privacy", service.GetTermsOfServiceUrl());
    }
}
