using System.Numerics;
using Framework.Assets;
using Framework.Messenger;
using Framework.Screen;
using Game.Content;
using Game.Services.WorldMap;
using Game.Services.WorldMap.DataObjects;
using Game.UI;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Popups.LevelUpPopup;
using UI.Popups.PlayLevelPopup;

namespace Game.Screen.WorldMap;

/// <summary>
/// The screen from which levels are started. Showing it builds the map and its scrolling camera, shows the
/// coins, health and navigation panels and offers a level-up that is waiting; while it is current, a press on
/// an open level's marker opens the play-level popup. Hiding it destroys the map and the camera and gives the
/// drawing back to the scene's main camera.
/// </summary>
public sealed class WorldMapScreen : AbstractScreen
{
    public const string WorldMapObjectName = "WorldMap";
    public const string WorldMapCameraObjectName = "WorldMapCamera";
    public const string MainCameraObjectName = "Main Camera";

    private readonly CommandBus _commandBus;
    private readonly AssetCatalogue _worldMapAssetCatalogue;
    private readonly WorldMapDefinition _worldMapDefinition;
    private readonly WorldMapLevelCollection _worldMapLevelCollection;
    private readonly UIManager _uiManager;
    private readonly WorldMapService _worldMapService;
    private readonly World _world;

    /// <summary>The map's root object while the screen is shown.</summary>
    public GameObject? worldMap;

    /// <summary>The camera's object while the screen is shown.</summary>
    public GameObject? worldMapCamera;

    /// <summary>The camera on <see cref="worldMapCamera"/>.</summary>
    public Camera? camera;

    public WorldMapScreen(CommandBus commandBus, AssetCatalogue worldMapAssetCatalogue, WorldMapDefinition worldMapDefinition,
        WorldMapLevelCollection worldMapLevelCollection, WorldMapService worldMapService, UIManager uiManager, World world)
    {
        _commandBus = commandBus;
        _worldMapAssetCatalogue = worldMapAssetCatalogue;
        _worldMapDefinition = worldMapDefinition;
        _worldMapLevelCollection = worldMapLevelCollection;
        _worldMapService = worldMapService;
        _uiManager = uiManager;
        _world = world;
    }

    /// <summary>
    /// Builds the map and the camera, shows the panels and offers the level-up a finished sector has earned, if
    /// one is waiting to be collected; the parameters are not used.
    /// </summary>
    public override void Show(AbstractScreenParameters? parameters)
    {
        SetupWorldMap();
        SetupWorldMapCamera();
        ShowPanels();
        OfferLevelUp();
    }

    /// <summary>Opens the play-level popup for a press on an open level, unless a popup is up or the UI took the press.</summary>
    public override void Update()
    {
        var input = _world.Input;
        if (_uiManager.IsAnyPopupVisible || !input.PointerPressed || input.PointerOverUI) return;
        var picked = PickWorldMapLevelComponent(input.PointerPosition);
        if (picked is not null && _worldMapService.IsLevelUnlocked(picked.level))
            _commandBus.Dispatch(new ShowPlayLevelPopupCommand(picked.level));
    }

    /// <summary>Destroys the map and the camera and makes the scene's "Main Camera" draw again.</summary>
    public override void Hide()
    {
        _world.Destroy(worldMap);
        _world.Destroy(worldMapCamera);
        worldMap = null;
        worldMapCamera = null;
        camera = null;
        _world.Rendering.CurrentCamera = _world.Find(MainCameraObjectName)?.GetComponent<Camera>();
    }

    /// <summary>
    /// The level marker at a screen position: the collider that holds the world point under it, if it carries
    /// a marker. (A ray cast downwards from the point would also pick a marker anywhere below the tap, so a
    /// press on the empty map above an open level would open it.)
    /// </summary>
    public WorldMapLevelComponent? PickWorldMapLevelComponent(Vector2 screenPosition)
    {
        if (camera is null) return null;
        var point = camera.ScreenToWorld(screenPosition);
        return _world.Physics.OverlapPoint(new Vector2(point.X, point.Y))?.GameObject.GetComponent<WorldMapLevelComponent>();
    }

    private void SetupWorldMap()
    {
        worldMap = _world.CreateObject(WorldMapObjectName);
        var scene = worldMap.AddComponent<WorldMapSceneComponent>();
        scene.worldMapAssetCatalogue = _worldMapAssetCatalogue;
        scene.worldMapDefinition = _worldMapDefinition;
        scene.worldMapLevelCollection = _worldMapLevelCollection;
    }

    private void SetupWorldMapCamera()
    {
        worldMapCamera = _world.CreateObject(WorldMapCameraObjectName);
        worldMapCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera = worldMapCamera.AddComponent<Camera>();
        camera.OrthographicSize = 1f;
        // Seen for the one frame before the map is built.
        camera.BackgroundColor = Palette.Cream;
        // Beside the map on a wide window: the meadow goes on.
        camera.SideColor = Color.Lerp(Palette.Green, Palette.Cream, 0.35f);
        var cameraComponent = worldMapCamera.AddComponent<WorldMapCameraComponent>();
        cameraComponent.worldMapSceneComponent = worldMap!.GetComponent<WorldMapSceneComponent>();
        _world.Rendering.CurrentCamera = camera;
    }

    /// <summary>The UI manager opens one level-up popup at most, however often the map is shown meanwhile.</summary>
    private void OfferLevelUp()
    {
        // The game manager builds its services before any screen, and the level-up service with them.
        var levelUps = _world.Find(GameManager.ObjectName)?.GetComponent<GameManager>()?.LevelUpService;
        var level = levelUps?.GetPendingLevel() ?? 0;
        if (level > 0) _commandBus.Dispatch(new ShowLevelUpPopupCommand(level));
    }

    private void ShowPanels()
    {
        _uiManager.HideAllPanels();
        _uiManager.ShowPanel(PanelId.Coins);
        _uiManager.ShowPanel(PanelId.Health);
        _uiManager.ShowPanel(PanelId.Navigation);
    }
}
