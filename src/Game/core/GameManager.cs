/*
 * Wires the game together and then keeps it running. Start launches the StartUp coroutine, whose
 * order is binding: the buses, the saved state, the services built from both, the managers and,
 * once three managers report ready, the screens. From then on a change of screen arrives as a
 * command, which the handlers subscribed in SetupScreens turn into a ShowScreen call. The sections
 * of one GameStateData are shared with the services and the world map screen, so that object must
 * not be swapped once they are built. Until a step has run its fields are null: the service
 * properties throw, while Update, saving and the dump skip them.
 */
using System.Collections;
using System.Text.Json;
using Framework;
using Framework.Assets;
using Framework.Currency;
using Framework.DataProtection;
using Framework.Facebook;
using Framework.Inventory;
using Framework.IronSource;
using Framework.Legal;
using Framework.LoginBonus;
using Framework.Messenger;
using Framework.Notifications;
using Framework.Screen;
using Framework.Web;
using Game.Screen;
using Game.Screen.Commands;
using Game.Screen.Home;
using Game.Screen.Legal;
using Game.Screen.Match;
using Game.Screen.Match.DataObjects;
using Game.Screen.WorldMap;
using Game.Services.HomeField;
using Game.Services.LevelUp;
using Game.Services.Match;
using Game.Services.Tamagotchi;
using Game.Services.WorldMap;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Effects;

namespace Game;

/// <summary>
/// The composition root, on the object named "GameManager" in the game scene. When it starts it builds the
/// message channels, loads the game state, builds the services, creates the UI, effect, video and social
/// managers from their templates, waits for the first three to start, builds the screens, logs the player in
/// and shows the first screen. From then on it drives the screen manager and the pet service every frame and
/// saves the game state at the end of every frame in which progress changed (<see cref="GameStateSaver"/>) and
/// when the application goes to the background or quits.
/// </summary>
public sealed class GameManager : Component, IEventBusProvider, IUrlOpenerProvider
{
    public const string ObjectName = "GameManager";

    // ----- authored -----

    public HomeSceneDefinition homeSceneDefinition = new();
    public AssetCatalogue homeSceneAssetCatalogue = new();
    public AssetCatalogue worldMapAssetCatalogue = new();
    /// <summary>
    /// One instance goes to the renumbering step, the world map service, the level-up service and
    /// the world map screen, so all four work from the same definition.
    /// </summary>
    public WorldMapDefinition worldMapDefinition = new();
    public MatchSceneDefinition matchSceneDefinition = new();
    public CurrencyDefinitionCollection currencyDefinitionCollection = new();
    public ItemDefinitionCollection itemDefinitionCollection = new();
    public TamagotchiDefinitionCollection tamagotchiDefinitionCollection = new();
    public LoginBonusDefinitionCollection loginBonusDefinitionCollection = new();
    /// <summary>The deployment's legal settings (the privacy address) the legal service is built with.</summary>
    public LegalSettings legalSettings = new();

    /// <summary>
    /// CreateManager turns a missing template into a warning and a null manager. For the effect, UI
    /// and IronSource templates that null also stops StartUp at its waits; the Facebook one may be
    /// left out, because nothing waits for it.
    /// </summary>
    public Template? prefabEffectManager;
    public Template? prefabUIManager;
    public Template? prefabIronSourceManager;
    public Template? prefabFacebookManager;
    public Template? prefabLegalScene;

    /// <summary>The first screen once consent is given: the world map when true, the home screen when false.</summary>
    public bool ShowWorldMap;

    // ----- built at run time -----

    private CommandDispatcher? _commandDispatcher;
    /// <summary>
    /// Each bus is built over its dispatcher: this class sends through the bus and subscribes
    /// through the dispatcher, so the two must stay a pair.
    /// </summary>
    private CommandBus? _commandBus;
    private EventDispatcher? _eventDispatcher;
    private EventBus? _eventBus;
    private QueryDispatcher? _queryDispatcher;
    private QueryBus? _queryBus;
    /// <summary>
    /// Set by LoadGameState and kept for the life of the component. Replacing it later would leave
    /// the services changing the old sections while SaveGameState wrote the new ones.
    /// </summary>
    private GameStateData? _gameStateData;
    private NotificationService? _notificationService;
    private CurrencyService? _currencyService;
    private CurrencyRefillService? _currencyRefillService;
    private InventoryService? _inventoryService;
    private LegalService? _legalService;
    private DataProtectionService? _dataProtectionService;
    private GameAnalyticsService? _gameAnalyticsService;
    private LoginBonusService? _loginBonusService;
    private WorldMapService? _worldMapService;
    private MatchService? _matchService;
    private HomeFieldCollection? _homeFieldCollection;
    private HomeFieldService? _homeFieldService;
    /// <summary>
    /// Created with the component rather than in SetupServices. GameStateData has no section for
    /// it, nor for the home field collection, so SaveGameState writes neither.
    /// </summary>
    private readonly TamagotchiCollection _tamagotchiCollection = new();
    private TamagotchiService? _tamagotchiService;
    private LevelUpService? _levelUpService;
    private UIEffectManager? _uiEffectManager;
    private UI.UIManager? _uiManager;
    private IronSourceManager? _ironSourceManager;
    private FacebookManager? _facebookManager;
    private GameScreenManager? _gameScreenManager;

    // Other components read these from their own Start, which comes after the game manager's first frame has
    // built them all; read any earlier, they throw.
    public CommandBus CommandBus => _commandBus ?? throw NotStarted();
    public EventBus EventBus => _eventBus ?? throw NotStarted();
    public QueryBus QueryBus => _queryBus ?? throw NotStarted();
    public CommandDispatcher CommandDispatcher => _commandDispatcher ?? throw NotStarted();
    public EventDispatcher EventDispatcher => _eventDispatcher ?? throw NotStarted();
    public QueryDispatcher QueryDispatcher => _queryDispatcher ?? throw NotStarted();
    public CurrencyService CurrencyService => _currencyService ?? throw NotStarted();
    public CurrencyRefillService CurrencyRefillService => _currencyRefillService ?? throw NotStarted();
    public InventoryService InventoryService => _inventoryService ?? throw NotStarted();
    public HomeFieldService HomeFieldService => _homeFieldService ?? throw NotStarted();
    public TamagotchiService TamagotchiService => _tamagotchiService ?? throw NotStarted();
    public LevelUpService LevelUpService => _levelUpService ?? throw NotStarted();
    public LoginBonusService LoginBonusService => _loginBonusService ?? throw NotStarted();
    public DataProtectionService DataProtectionService => _dataProtectionService ?? throw NotStarted();
    public WorldMapService WorldMapService => _worldMapService ?? throw NotStarted();
    public MatchService MatchService => _matchService ?? throw NotStarted();
    public LegalService LegalService => _legalService ?? throw NotStarted();
    public UI.UIManager UIManager => _uiManager ?? throw NotStarted();
    public UIEffectManager UIEffectManager => _uiEffectManager ?? throw NotStarted();

    /// <summary>The flags the game was started with (videos on or off).</summary>
    public GameSettings Settings { get; set; } = new();

    private IUrlOpener? _urlOpener;

    /// <summary>Opens web addresses (the privacy policy) in the player's browser; the desktop's own unless replaced.</summary>
    public IUrlOpener UrlOpener
    {
        // Made on the first read, since it needs World.Log. If another opener is set before that,
        // the desktop one is not created at all.
        get => _urlOpener ??= new DesktopUrlOpener(World.Log);
        set => _urlOpener = value;
    }

    /// <summary>The screen manager once the screens are built (the last start-up step), else none.</summary>
    public GameScreenManager? ScreenManager => _gameScreenManager;

    /// <summary>
    /// Only builds the exception; the throw stands in each property, where it can be the right-hand
    /// side of the ?? operator.
    /// </summary>
    private static InvalidOperationException NotStarted() =>
        new("The game manager has not started yet; components reach it from their own Start.");

    protected override void Start()
    {
        // Registered ahead of StartUp so that a dump taken during loading already has these
        // sections; their writers cope with managers that are still null.
        AddDumpSections();
        StartRoutine(StartUp());
    }

    /// <summary>
    /// Runs as a coroutine because the managers need later frames to become ready. Everything above
    /// the first yield relies on the lines before it, through fields that are read with the
    /// null-forgiving operator.
    /// </summary>
    private IEnumerator StartUp()
    {
        // Step 1: channels, state, services and the managers, all within this frame.
        _commandDispatcher = new CommandDispatcher();
        _commandBus = new CommandBus(_commandDispatcher);
        _eventDispatcher = new EventDispatcher();
        _eventBus = new EventBus(_eventDispatcher);
        _queryDispatcher = new QueryDispatcher();
        _queryBus = new QueryBus(_queryDispatcher);
        // Must come before the migration and SetupServices, which both read sections of the loaded
        // state.
        LoadGameState();
        // Runs before any service receives the level collection, so none of them is built on the
        // old numbering. A true result is saved directly, because the GameStateSaver that reacts
        // to progress is only created further down.
        if (WorldMapNumbering.Migrate(_gameStateData!.worldMapLevels!, worldMapDefinition, World.Preferences, World.Log))
            SaveGameState();
        SetupServices();
        // Takes the dispatcher to listen on, the end-of-frame signal and the save callback. Adding
        // it to Subscriptions ties it to this component.
        Subscriptions.Add(new GameStateSaver(_eventDispatcher, World.FrameEnded, SaveGameState));

        _uiEffectManager = CreateManager<UIEffectManager>(prefabEffectManager, nameof(prefabEffectManager));
        _uiManager = CreateManager<UI.UIManager>(prefabUIManager, nameof(prefabUIManager));
        _ironSourceManager = CreateManager<IronSourceManager>(prefabIronSourceManager, nameof(prefabIronSourceManager));
        _facebookManager = CreateManager<FacebookManager>(prefabFacebookManager, nameof(prefabFacebookManager));
        // The Facebook manager gets its services through fields, as it is created from a template
        // and not by a constructor call here. SetupServices has to come first, or both fields
        // would be given null.
        if (_facebookManager is not null)
        {
            _facebookManager.dataProtectionService = _dataProtectionService;
            _facebookManager.legalService = _legalService;
        }

        // A manager that never starts keeps the game on its loading picture: there is no time-out.
        var uiManager = _uiManager;
        var uiEffectManager = _uiEffectManager;
        var ironSourceManager = _ironSourceManager;
        // The waits run one after another, but their order does not affect the outcome, since the
        // screens need all three to pass. A null manager makes its condition false on each check,
        // so a missing template ends here as well, after the warning from CreateManager.
        yield return Wait.Until(() => uiManager is not null && uiManager.IsInitalized);
        yield return Wait.Until(() => uiEffectManager is not null && uiEffectManager.IsInitalized);
        yield return Wait.Until(() => ironSourceManager is not null && ironSourceManager.IsInitialized);

        // Step 4: the screens, the login and the first screen.
        SetupScreens();
        // Comes after SetupScreens, so the screens and their command handlers already exist when
        // the login is processed, and before the first screen is dispatched, so that screen opens
        // with the login counted.
        _loginBonusService!.Login();
        World.Find("SceneBackground")?.SetActive(false);
        World.FindObjectOfType<LoadingScreen>()?.GameObject.SetActive(false);
        // Both consents are required. With the privacy policy confirmed but not the terms of
        // service, the legal screen is shown and ShowWorldMap is not looked at.
        if (_legalService!.HasConfirmedPrivacy() && _legalService.HasConfirmedTermsOfService())
        {
            if (ShowWorldMap) _commandBus.Dispatch(new ShowWorldMapScreenCommand());
            else _commandBus.Dispatch(new ShowHomeScreenCommand());
        }
        else _commandBus.Dispatch(new ShowLegalScreenCommand());
    }

    /// <summary>
    /// Returns null in two cases, each with its own warning: no template was set, or the created
    /// object has no T on itself or below. The field name is passed in so that the warning names
    /// the setting to fill.
    /// </summary>
    private T? CreateManager<T>(Template? template, string field) where T : class
    {
        if (template is null)
        {
            World.Log.Warning($"game manager: {field} is not set; the game cannot start without it");
            return null;
        }
        // Inactive objects are searched too, so a template whose manager sits on a switched-off
        // child still yields it.
        var manager = template.Instantiate(World).GetComponentInChildren<T>(includeInactive: true);
        if (manager is null)
            World.Log.Warning($"game manager: the template {template.Name} carries no {typeof(T).Name}");
        return manager;
    }

    /// <summary>
    /// The order follows the constructor arguments: currency before refill, match, world map and
    /// pets; notifications before the login bonus; data protection before analytics; the world map
    /// before matches. Moving a service above one it takes would hand it null, which the compiler
    /// cannot catch for arguments marked with "!".
    /// </summary>
    private void SetupServices()
    {
        var state = _gameStateData!;
        _notificationService = new NotificationService(new DesktopLocalNotifications(World));
        _currencyService = new CurrencyService(currencyDefinitionCollection, state.currencies!, _commandBus!, _eventBus!, World.Log);
        // Takes no section of the state: it reaches the quantities through the currency service,
        // and it advances only when Update calls it.
        _currencyRefillService = new CurrencyRefillService(currencyDefinitionCollection, _currencyService, _eventBus!, World.Clock);
        _inventoryService = new InventoryService(_commandBus!, _eventBus!, itemDefinitionCollection, state.items!, World.Log);
        // Works with the preferences store directly instead of a section of the game state.
        _legalService = new LegalService(_commandBus!, _queryBus!, World.Preferences, legalSettings);
        _dataProtectionService = new DataProtectionService(state.dataProtectionSettings!, _eventBus!);
        // Receives the event dispatcher where the other services get the bus, because it listens
        // to events.
        _gameAnalyticsService = new GameAnalyticsService(_eventDispatcher!, _dataProtectionService, new DesktopAnalyticsSdk(World));
        _loginBonusService = new LoginBonusService(_commandBus!, _eventBus!, _notificationService,
            loginBonusDefinitionCollection, state.loginBonusData!, World.Clock);
        _worldMapService = new WorldMapService(_eventBus!, worldMapDefinition, state.worldMapLevels!, _currencyService);
        _matchService = new MatchService(_commandBus!, _eventBus!, _worldMapService, _currencyService);
        _homeFieldCollection = new HomeFieldCollection();
        _homeFieldService = new HomeFieldService(_eventBus!, homeSceneDefinition,
            _homeFieldCollection, World.Clock);
        _tamagotchiService = new TamagotchiService(_commandBus!, _eventBus!, _currencyService, _inventoryService,
            tamagotchiDefinitionCollection, _tamagotchiCollection, World.Clock);
        // Shares the definition and the saved level collection with the world map service, so both
        // see the same progress.
        _levelUpService = new LevelUpService(_commandBus!, _eventBus!, worldMapDefinition, state.worldMapLevels!,
            World.Preferences);
    }

    /// <summary>
    /// Call only after the waits in StartUp: the UI manager is used here without a null check, and
    /// the screens take the services as constructor arguments.
    /// </summary>
    private void SetupScreens()
    {
        var uiManager = _uiManager!;
        var screens = new Dictionary<ScreenId, AbstractScreen>
        {
            [ScreenId.Legal] = new LegalScreen(_commandBus!, uiManager, _legalService!, prefabLegalScene!, World),
            [ScreenId.Home] = new HomeScreen(_commandBus!, homeSceneAssetCatalogue, homeSceneDefinition,
                _homeFieldService!, _loginBonusService!, uiManager, World),
            [ScreenId.WorldMap] = new WorldMapScreen(_commandBus!, worldMapAssetCatalogue, worldMapDefinition,
                _gameStateData!.worldMapLevels!, _worldMapService!, uiManager, World),
            [ScreenId.Match] = new MatchScreen(_commandBus!, _eventDispatcher!, uiManager, _matchService!,
                _worldMapService!, matchSceneDefinition, World),
        };
        // Set before the subscriptions below, because their handlers use it without a null check.
        // A show command dispatched before this point reaches no handler of this class.
        _gameScreenManager = new GameScreenManager(screens);
        Subscriptions.Add(_commandDispatcher!.Subscribe<ShowLegalScreenCommand>(ShowLegalScreenCommandHandler));
        Subscriptions.Add(_commandDispatcher.Subscribe<ShowHomeScreenCommand>(ShowHomeScreenCommandHandler));
        Subscriptions.Add(_commandDispatcher.Subscribe<ShowWorldMapScreenCommand>(ShowWorldMapScreenCommandHandler));
        Subscriptions.Add(_commandDispatcher.Subscribe<ShowMatchScreenCommand>(ShowMatchScreenCommandHandler));
    }

    private void ShowLegalScreenCommandHandler(AbstractCommand command) => _gameScreenManager!.ShowScreen(ScreenId.Legal, null);

    private void ShowHomeScreenCommandHandler(AbstractCommand command) => _gameScreenManager!.ShowScreen(ScreenId.Home, null);

    private void ShowWorldMapScreenCommandHandler(AbstractCommand command) =>
        _gameScreenManager!.ShowScreen(ScreenId.WorldMap, null);

    /// <summary>
    /// The cast holds because this handler is subscribed for ShowMatchScreenCommand alone. It is
    /// the one screen here that gets parameters: the command's level travels on to the match
    /// screen.
    /// </summary>
    private void ShowMatchScreenCommandHandler(AbstractCommand command) =>
        _gameScreenManager!.ShowScreen(ScreenId.Match, new MatchScreenParameters(((ShowMatchScreenCommand)command).level));

    /// <summary>
    /// Frames also run while StartUp is waiting, hence the null checks: the two services tick from
    /// the end of step 1, the screen manager only once the screens exist. Within a frame, refills
    /// come before the screen's update and the pets after it.
    /// </summary>
    protected override void Update()
    {
        _currencyRefillService?.Update();
        _gameScreenManager?.Update();
        _tamagotchiService?.Update();
    }

    /// <summary>
    /// Saves on going to the background only; the call with false, on return, does nothing.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveGameState();
    }

    protected override void OnApplicationQuit() => SaveGameState();

    private void LoadGameState() => _gameStateData = GameStatePersistence.Load(World.Preferences, World.Log, World.Clock);

    /// <summary>Writes the game state and flushes the store; before the state is loaded there is nothing to write.</summary>
    private void SaveGameState()
    {
        if (_gameStateData is not null) GameStatePersistence.Save(World.Preferences, _gameStateData);
    }

    // ----- the dump -----

    private void AddDumpSections()
    {
        World.Dump.AddSection("screen", WriteScreen);
        World.Dump.AddSection("popups", WritePopups);
        World.Dump.AddSection("panels", WritePanels);
    }

    /// <summary>
    /// Writes exactly one JSON value on each path: the screen's name, or null while there is no
    /// screen manager or it has no current screen.
    /// </summary>
    private void WriteScreen(Utf8JsonWriter w)
    {
        if (_gameScreenManager is not null && _gameScreenManager.TryGetCurrentScreenId(out var id)) w.WriteStringValue(id.ToString());
        else w.WriteNullValue();
    }

    /// <summary>
    /// Lists the id of each entry in the UI manager's popups, whatever its state; before that
    /// manager exists the array is empty.
    /// </summary>
    private void WritePopups(Utf8JsonWriter w)
    {
        w.WriteStartArray();
        if (_uiManager is not null)
            foreach (var (id, _) in _uiManager.popups) w.WriteStringValue(id.ToString());
        w.WriteEndArray();
    }

    /// <summary>
    /// Unlike the popups, panels stay in the collection while hidden, so only those whose object is
    /// switched on are listed.
    /// </summary>
    private void WritePanels(Utf8JsonWriter w)
    {
        w.WriteStartArray();
        if (_uiManager is not null)
            foreach (var (id, panel) in _uiManager.panels)
                if (panel.GameObject.ActiveSelf) w.WriteStringValue(id.ToString());
        w.WriteEndArray();
    }
}
