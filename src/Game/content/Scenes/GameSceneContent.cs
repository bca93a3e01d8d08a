using System.Collections.Immutable;
using System.Numerics;
using System.Text.Json;
using Framework.Audio;
using Framework.Currency;
using Framework.Facebook;
using Framework.Inventory;
using Framework.Legal;
using Framework.LoginBonus;
using Game.Content.Connect;
using Game.Content.Home;
using Game.Content.Legal;
using Game.Content.Merge;
using Game.Content.Ui;
using Game.Content.WorldMap;
using Game.Screen.Match;
using Game.Services.Tamagotchi;
using PebbleOrchard.Engine;

namespace Game.Content.Scenes;

/// <summary>
/// The game scene: its camera, the painted background shown until a screen takes over, the player's sound settings
/// and the music of each screen, and the game manager with everything it is authored with (the data under
/// assets/data, the catalogues and the templates).
/// </summary>
public static class GameSceneContent
{
    public const string SceneName = "Game";

    public const string FacebookManagerTemplateName = "Managers/FacebookManager";
    public const string MatchSceneTemplateName = "Scenes/MatchScene";
    public const string MatchCameraTemplateName = "Cameras/MatchCamera";

    /// <summary>The pictures read while the loading screen is up, one per frame.</summary>
    private static readonly ImmutableArray<string> Preload =
    [
        "loading/background", "ui/panel", "ui/panel_shadow", "ui/button", "ui/button_disabled",
        "ui/bar_frame", "ui/bar_fill", "ui/circle", "ui/round_rect", "ui/stone_preview",
    ];

    /// <summary>The scene for a run started with these game flags (such as "--no-videos").</summary>
    public static SceneDefinition Definition(IReadOnlyList<string> gameArguments) =>
        new(SceneName, world => Build(world, gameArguments), Load);

    private static IEnumerable<float> Load(World world)
    {
        for (var i = 0; i < Preload.Length; i++)
        {
            world.Resources.LoadTexture(Preload[i]);
            yield return (i + 1f) / Preload.Length;
        }
    }

    private static void Build(World world, IReadOnlyList<string> gameArguments)
    {
        var camera = world.CreateObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = Palette.Cream;
        camera.OrthographicSize = 9.6f;
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);

        // The backdrop fills the camera's view at the reference aspect; it is authored in world units.
        var background = world.CreateObject("SceneBackground");
        background.Transform.LocalPosition = new Vector3(0, 0, 50);
        var renderer = background.AddComponent<SpriteRenderer>();
        renderer.Sprite = world.Resources.LoadSprite("loading/background", pixelsPerUnit: 100f);
        renderer.Size = new Vector2(10.8f, 19.2f);

        // The player's sound settings, put into effect when the scene starts, and the music of each screen.
        var audio = world.CreateObject("Audio");
        audio.AddComponent<SoundPreference>();
        audio.AddComponent<ScreenMusic>();
        BuildGameManager(world, gameArguments);
        StorageNoticeContent.Register(world);
    }

    private static void BuildGameManager(World world, IReadOnlyList<string> gameArguments)
    {
        var resources = world.Resources;
        var log = world.Log;
        var manager = world.CreateObject(GameManager.ObjectName).AddComponent<GameManager>();
        manager.Settings = GameSettings.FromArguments(gameArguments);

        manager.currencyDefinitionCollection = LoadData(world, "currencies", CurrencyDefinitionCollection.FromJson);
        manager.itemDefinitionCollection = LoadData(world, "items", ItemDefinitionCollection.FromJson);
        manager.tamagotchiDefinitionCollection = LoadData(world, "tamagotchis", TamagotchiDefinitionCollection.FromJson);
        manager.loginBonusDefinitionCollection = LoadData(world, "loginbonus", LoginBonusDefinitionCollection.FromJson);
        manager.legalSettings = LoadData(world, "legal", LegalSettings.FromJson);
        manager.worldMapDefinition = LoadData(world, "worldmap", json => WorldMapDefinitionLoader.Load(json, resources, log));
        manager.worldMapAssetCatalogue = WorldMapContent.CreateAssetCatalogue(world);
        manager.matchSceneDefinition = new MatchSceneDefinition
        {
            prefabMatchScene = MergeContent.Register(world),
            prefabMatchCamera = RegisterMatchCamera(world),
            prefabConnectScene = ConnectContent.Register(world),
        };
        // The boards' stones are items: the item data is read first.
        manager.matchSceneDefinition.matchDefinitions = LoadData(world, ConnectBoardsLoader.DataName,
            json => ConnectBoardsLoader.Load(json, world, manager.itemDefinitionCollection));

        manager.homeSceneDefinition = HomeSceneContent.CreateDefinition(world);
        manager.homeSceneAssetCatalogue = HomeSceneContent.CreateAssetCatalogue(world);

        manager.prefabEffectManager = UIEffectManagerContent.Register(world);
        manager.prefabUIManager = UIManagerContent.Register(world);
        manager.prefabIronSourceManager = RewardedVideoContent.RegisterTemplate(world, gameArguments);
        manager.prefabFacebookManager = RegisterFacebookManager(world);
        manager.prefabLegalScene = LegalSceneContent.Register(world);
        manager.ShowWorldMap = true;
    }

    /// <summary>
    /// The data file "data/NAME" read by <paramref name="fromJson"/>; a missing or unreadable file gives the
    /// empty collection and a warning, so the game still opens.
    /// </summary>
    private static T LoadData<T>(World world, string name, Func<string, T> fromJson) where T : new()
    {
        var text = world.Resources.LoadText("data/" + name);
        if (text is null)
        {
            world.Log.Warning($"game data: data/{name}.json is missing; it is left empty");
            return new T();
        }
        try
        {
            return fromJson(text);
        }
        catch (JsonException e)
        {
            world.Log.Warning($"game data: data/{name}.json cannot be read ({e.Message}); it is left empty");
            return new T();
        }
    }

    /// <summary>The social SDK manager on an object of its own, reporting to the desktop social SDK.</summary>
    private static Template RegisterFacebookManager(World world) =>
        world.Resources.RegisterTemplate(FacebookManagerTemplateName, static (w, parent) =>
        {
            var go = w.CreateObject("FacebookManager", parent);
            go.AddComponent<FacebookManager>().socialSdk = new DesktopSocialSdk(w);
            return go;
        });

    /// <summary>The match camera: the reference portrait view, 10.8 by 19.2 units, in front of the scene.</summary>
    private static Template RegisterMatchCamera(World world) =>
        world.Resources.RegisterTemplate(MatchCameraTemplateName, static (w, parent) =>
        {
            var go = w.CreateObject("MatchCamera", parent);
            go.Transform.LocalPosition = new Vector3(0, 0, -10);
            var camera = go.AddComponent<Camera>();
            camera.BackgroundColor = Palette.Cream;
            camera.OrthographicSize = 9.6f;
            camera.Depth = 1f;
            return go;
        });
}
