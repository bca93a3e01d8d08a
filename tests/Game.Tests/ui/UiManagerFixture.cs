using System.Numerics;
using Framework.Currency;
using Framework.Inventory;
using Game;
using Game.Content.Ui;
using Game.UI;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Effects;

namespace PebbleOrchard.Game.Tests.ui;

/// <summary>
/// The game manager with its services and the real UI and effect manager templates, on a 540x960 headless
/// screen (canvas units are half a pixel). The popup templates are small stand-ins unless a test sets others.
/// The game manager waits for the video manager, which is not made here, so no screen ever takes over.
/// The pictures are missing unless <c>gamePictures</c> asks for the game's own.
/// </summary>
internal sealed class UiManagerFixture
{
    public UiManagerFixture(int coins = 0, int health = 0, Action<World, UIManager>? configure = null, bool gamePictures = false)
    {
        Host = new HeadlessHost();
        if (gamePictures) World.Resources.AddSource(new FolderResourceSource(Path.Combine(RepositoryAssets.Directory, "resources")));
        World.Log.AddSink(Log.Add);
        GameManager = World.CreateObject(GameManager.ObjectName).AddComponent<GameManager>();
        GameManager.currencyDefinitionCollection = new CurrencyDefinitionCollection
        {
            currencies =
            {
                new CurrencyDefinition { currencyId = 1, code = "coins", defaultAmount = coins, image = "icons/coins" },
                new CurrencyDefinition { currencyId = 2, code = "health", defaultAmount = health, image = "icons/health" },
            },
        };
        GameManager.itemDefinitionCollection = new ItemDefinitionCollection(
            [new ItemDefinition { itemId = 1, code = "lemon", image = "icons/lemon" }]);
        GameManager.prefabEffectManager = UIEffectManagerContent.Register(World);
        var uiManager = UIManagerContent.Register(World);
        GameManager.prefabUIManager = World.Resources.RegisterTemplate("Test/UIManager", (w, parent) =>
        {
            var go = uiManager.Instantiate(w, parent);
            var manager = go.GetComponent<UIManager>()!;
            manager.prefabSettingsPopup = StandInPopup(w, "SettingsPopup", PopupId.Settings);
            manager.prefabTamagotchiPopup = StandInPopup(w, "TamagotchiPopup", PopupId.Tamagotchi);
            manager.prefabMatchOverPopup = StandInPopup(w, "MatchOverPopup", PopupId.MatchOver);
            configure?.Invoke(w, manager);
            return go;
        });
        // The game manager starts and makes the managers; they start in the frame after.
        Host.Frames(2);
        UI = GameManager.UIManager;
        Effects = GameManager.UIEffectManager;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameManager GameManager { get; }
    public UIManager UI { get; }
    public UIEffectManager Effects { get; }
    public List<LogLine> Log { get; } = new();

    public void Send(Framework.Messenger.AbstractCommand command) => GameManager.CommandBus.Dispatch(command);

    /// <summary>The live objects with this name, made from templates as top-level objects.</summary>
    public List<GameObject> Roots(string name)
    {
        var found = new List<GameObject>();
        foreach (var go in World.RootObjects)
            if (go.Name == name && go.IsAlive) found.Add(go);
        return found;
    }

    /// <summary>A popup for <paramref name="popupId"/> on its own canvas that slides in when it starts.</summary>
    public static Template StandInPopup(World world, string name, PopupId popupId) =>
        world.Resources.RegisterTemplate("Test/" + name, (w, parent) =>
        {
            var root = w.CreateUIObject(name, parent);
            root.AddComponent<Canvas>();
            var background = root.CreateUIChild("Background");
            background.RectTransform.SizeDelta = new Vector2(800f, 900f);
            root.AddComponent<SlidingPopup>().popupId = popupId;
            return root;
        });

    public sealed class SlidingPopup : PopupComponent
    {
        public PopupId popupId;
        protected override PopupId Id => popupId;
        protected override void Start() => Show();
    }
}
