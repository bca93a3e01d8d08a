using System.Numerics;
using Framework.Assets;
using Framework.Audio;
using Framework.Inventory;
using Framework.LoginBonus;
using Framework.Messenger;
using Framework.Screen;
using Game.Common;
using Game.Content;
using Game.Screen.Home.Components;
using Game.Services.HomeField;
using Game.UI;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Effects.Commands;
using UI.Popups.LoginBonusPopup;
using UI.Popups.QuitPopup;
using UI.Popups.TamagotchiPopup;

namespace Game.Screen.Home;

/// <summary>
/// The player's home: the home picture with its fields and the pet, seen by a camera that fits the picture's width
/// to the screen, with the coins, health and navigation panels. While it is shown the fields grow, a tap on a ripe
/// field harvests it into the inventory and sends its fruit flying across the screen, and a tap on the pet opens
/// its popup; Esc with no popup up asks whether to quit. Showing it offers the login bonus when one is due.
/// </summary>
public sealed class HomeScreen : AbstractScreen
{
    /// <summary>Where harvested fruit flies to, in the home scene's space.</summary>
    public static readonly Vector3 HarvestTarget = new(3.2f, 2.77f, -1f);

    /// <summary>How many pictures fly for one harvest.</summary>
    public const int HarvestParticles = 5;

    private readonly CommandBus _commandBus;
    private readonly AssetCatalogue _homeSceneAssetCatalogue;
    private readonly HomeSceneDefinition _homeSceneDefinition;
    private readonly HomeFieldService _homeFieldService;
    private readonly LoginBonusService _loginBonusService;
    private readonly UIManager _uiManager;
    private readonly World _world;

    /// <summary>The scene's root object "HomeScene" while the screen is shown.</summary>
    public GameObject? homeScene;

    /// <summary>The camera object "HomeCamera" while the screen is shown.</summary>
    public GameObject? homeCamera;

    /// <summary>The camera on <see cref="homeCamera"/>.</summary>
    public Camera? camera;

    /// <param name="world">The world the scene and camera are made in.</param>
    public HomeScreen(CommandBus commandBus, AssetCatalogue homeSceneAssetCatalogue, HomeSceneDefinition homeSceneDefinition,
        HomeFieldService homeFieldService, LoginBonusService loginBonusService, UIManager uiManager, World world)
    {
        _commandBus = commandBus;
        _homeSceneAssetCatalogue = homeSceneAssetCatalogue;
        _homeSceneDefinition = homeSceneDefinition;
        _homeFieldService = homeFieldService;
        _loginBonusService = loginBonusService;
        _uiManager = uiManager;
        _world = world;
    }

    public override void Show(AbstractScreenParameters? parameters)
    {
        SetupHomeScene();
        SetupHomeCamera();
        ShowPanels();
        if (_loginBonusService.IsLoginBonusAvailable()) _commandBus.Dispatch(new ShowLoginBonusPopupCommand());
    }

    public override void Update()
    {
        _homeFieldService.Update();
        var input = _world.Input;
        if (_uiManager.IsAnyPopupVisible) return;
        if (input.TakeKeyPress(Key.Escape)) _commandBus.Dispatch(new ShowQuitPopupCommand());
        // A tap that landed on a panel or a button belongs to the interface, not to the field or the pet under it.
        if (!input.PointerPressed || input.PointerOverUI) return;
        var field = PickHomeObject<HomeFieldComponent>(input.PointerPosition);
        if (field?.fieldDefinition is { } definition)
        {
            HarvestFieldAction(definition.fieldId);
            return;
        }
        var pet = PickHomeObject<HomeTamagotchiComponent>(input.PointerPosition);
        if (pet is not null) _commandBus.Dispatch(new ShowTamagotchiPopupCommand(pet.tamagotchiId));
    }

    public override void Hide()
    {
        _world.Rendering.CurrentCamera = _world.Find("Main Camera")?.GetComponent<Camera>();
        _world.Destroy(homeScene);
        _world.Destroy(homeCamera);
        homeScene = null;
        homeCamera = null;
        camera = null;
    }

    /// <summary>
    /// The component of the wanted kind on the scene object under a screen point (pixels from the top-left
    /// corner), or none when the point is on no collider or on one without it.
    /// </summary>
    public T? PickHomeObject<T>(Vector2 screenPosition) where T : class
    {
        if (camera is null) return null;
        var point = camera.ScreenToWorld(screenPosition);
        var collider = _world.Physics.OverlapPoint(new Vector2(point.X, point.Y));
        return collider?.GameObject.GetComponent<T>();
    }

    /// <summary>
    /// Harvests a field: when the home field service hands out a yield, it goes into the inventory, its fruit flies
    /// from the field to the harvest point on screen and the harvest sounds. A field that is not ripe yields nothing.
    /// </summary>
    public void HarvestFieldAction(int fieldId)
    {
        var definition = _homeSceneDefinition.homeFieldDefinitionCollection.FindById(fieldId);
        if (definition is null || homeScene is null || camera is null) return;
        var quantity = _homeFieldService.HarvestHomeField(fieldId);
        if (quantity is null) return;
        _commandBus.Dispatch(new AddItemCommand(quantity.itemId, quantity.amount));
        _commandBus.Dispatch(new SpawnResourceEffectCommand((ResourceId)quantity.itemId, quantity.amount,
            ToEffectPoint(definition.position), ToEffectPoint(HarvestTarget), HarvestParticles));
        GameSounds.Play(_world, GameSounds.Harvest);
    }

    /// <summary>
    /// A point of the home scene as the effect canvas places it: screen pixels from the lower-left corner, y up,
    /// on the canvas's plane.
    /// </summary>
    public Vector3 ToEffectPoint(Vector3 scenePoint)
    {
        var screen = camera!.WorldToScreen(homeScene!.Transform.TransformPoint(scenePoint));
        return new Vector3(screen.X, _world.Screen.Height - screen.Y, 0f);
    }

    private void SetupHomeScene()
    {
        homeScene = _world.CreateObject("HomeScene");
        homeScene.AddComponent<HomeSceneComponent>().homeSceneDefinition = _homeSceneDefinition;
    }

    private void SetupHomeCamera()
    {
        homeCamera = _world.CreateObject("HomeCamera");
        homeCamera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera = homeCamera.AddComponent<Camera>();
        camera.OrthographicSize = 1f;
        // A screen taller than the home picture shows sky above it.
        camera.BackgroundColor = Palette.Peach;
        homeCamera.AddComponent<HomeCameraComponent>().homeSceneComponent = homeScene!.GetComponent<HomeSceneComponent>();
        _world.Rendering.CurrentCamera = camera;
    }

    private void ShowPanels()
    {
        _uiManager.HideAllPanels();
        _uiManager.ShowPanel(PanelId.Coins);
        _uiManager.ShowPanel(PanelId.Health);
        _uiManager.ShowPanel(PanelId.Navigation);
    }
}
