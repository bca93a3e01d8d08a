using System.Globalization;
using System.Numerics;
using Framework.Assets;
using Framework.Messenger;
using Framework.Screen;
using Framework.Utilities;
using Game.Content;
using Game.Content.WorldMap;
using Game.Services.WorldMap;
using Game.Services.WorldMap.DataObjects;
using Game.UI;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Popups.LevelUpPopup;
using UI.Popups.PlayLevelPopup;
using UI.Popups.QuitPopup;

namespace Game.Screen.WorldMap;

/// <summary>
/// The screen from which levels are started. Showing it builds the map, its scrolling camera (opening on the
/// current level) and the overlay with the button back to that level, shows the coins, health and navigation
/// panels and offers a level-up that is waiting; while it is current, a press on an open level's marker opens
/// the play-level popup, one on a locked level says which win opens it, the keys and the wheel scroll and Esc
/// asks whether to quit. Hiding it destroys the map, the camera and the overlay and gives the drawing back to
/// the scene's main camera.
/// </summary>
public sealed class WorldMapScreen : AbstractScreen
{
    public const string WorldMapObjectName = "WorldMap";
    public const string WorldMapCameraObjectName = "WorldMapCamera";
    public const string MainCameraObjectName = "Main Camera";

    /// <summary>How far a press of an arrow key or a step of the wheel scrolls, in view heights.</summary>
    public const float KeyStepViews = 0.12f;

    /// <summary>How fast a held arrow key scrolls after its first step, in view heights per second.</summary>
    public const float KeyHeldViewsPerSecond = 1.2f;

    /// <summary>How far Page Up and Page Down scroll, in view heights.</summary>
    public const float PageViews = 0.8f;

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

    /// <summary>The scrolling of <see cref="worldMapCamera"/>.</summary>
    public WorldMapCameraComponent? cameraComponent;

    /// <summary>The button back to the current level and the toast, over the map, while the screen is shown.</summary>
    public GameObject? overlay;

    private WorldMapToast? _toast;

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
        SetupOverlay();
        ShowPanels();
        OfferLevelUp();
    }

    /// <summary>
    /// While no popup is up: Esc asks whether to quit, the arrow keys, Page Up and Down, Home, End and the wheel
    /// scroll the map, and a press on a level's marker opens its play-level popup when the level is open, or says
    /// which level opens it. A press the UI took is not the map's.
    /// </summary>
    public override void Update()
    {
        var input = _world.Input;
        if (_uiManager.IsAnyPopupVisible) return;
        if (input.TakeKeyPress(Key.Escape))
        {
            _commandBus.Dispatch(new ShowQuitPopupCommand());
            return;
        }
        ScrollByKeys(input);
        if (!input.PointerPressed || input.PointerOverUI) return;
        var picked = PickWorldMapLevelComponent(input.PointerPosition);
        if (picked is null) return;
        if (_worldMapService.IsLevelUnlocked(picked.level)) _commandBus.Dispatch(new ShowPlayLevelPopupCommand(picked.level));
        else if (LockedMessage(picked.level) is { } message) _toast?.Show(message);
    }

    /// <summary>What a press on a locked level says: the level to win first; none for a level no win opens.</summary>
    public static string? LockedMessage(int level) =>
        level > 1 ? string.Format(CultureInfo.InvariantCulture, "Win level {0} to open level {1}", level - 1, level) : null;

    /// <summary>
    /// The current level: the highest one that is open (level 1 on a fresh map), or 0 when none is. Once every
    /// level is won it is the last one.
    /// </summary>
    public int CurrentLevel()
    {
        var current = 0;
        foreach (var sector in _worldMapDefinition.sectors)
            foreach (var level in sector.levels)
                if (level.level > current && _worldMapService.IsLevelUnlocked(level.level)) current = level.level;
        return current;
    }

    private void ScrollByKeys(InputState input)
    {
        if (cameraComponent is null) return;
        var view = cameraComponent.screenWorldSize.Y;
        var steps = input.WheelSteps;
        if (input.TakeKeyPress(Key.Up)) steps += 1f;
        if (input.TakeKeyPress(Key.Down)) steps -= 1f;
        var units = steps * KeyStepViews * view;
        var held = (input.KeyHeld(Key.Up) ? 1f : 0f) - (input.KeyHeld(Key.Down) ? 1f : 0f);
        if (held != 0f && !input.KeyPressed(Key.Up) && !input.KeyPressed(Key.Down))
            units += held * KeyHeldViewsPerSecond * view * _world.Time.DeltaTime;
        if (input.TakeKeyPress(Key.PageUp)) units += PageViews * view;
        if (input.TakeKeyPress(Key.PageDown)) units -= PageViews * view;
        if (units != 0f) cameraComponent.ScrollBy(units);
        // Home is the end Page Up leads to (the map's top), End the one Page Down leads to (its foot, level 1).
        if (input.TakeKeyPress(Key.Home)) cameraComponent.ScrollTo(float.MaxValue);
        if (input.TakeKeyPress(Key.End)) cameraComponent.ScrollTo(float.MinValue);
    }

    /// <summary>Destroys the map and the camera and makes the scene's "Main Camera" draw again.</summary>
    public override void Hide()
    {
        _world.Destroy(worldMap);
        _world.Destroy(worldMapCamera);
        _world.Destroy(overlay);
        worldMap = null;
        worldMapCamera = null;
        camera = null;
        cameraComponent = null;
        overlay = null;
        _toast = null;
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
        cameraComponent = worldMapCamera.AddComponent<WorldMapCameraComponent>();
        cameraComponent.worldMapSceneComponent = worldMap!.GetComponent<WorldMapSceneComponent>();
        cameraComponent.coveredTopShare = WorldMapOverlayContent.TopCoveredShare;
        cameraComponent.coveredBottomShare = WorldMapOverlayContent.BottomCoveredShare;
        cameraComponent.markerExtentBelow = WorldMapContent.MarkerExtentBelow;
        cameraComponent.markerExtentAbove = WorldMapContent.MarkerExtentAbove;
        cameraComponent.colourBelowMap = WorldMapContent.ColourBelowMap;
        cameraComponent.colourAboveMap = WorldMapContent.ColourAboveMap;
        _world.Rendering.CurrentCamera = camera;
    }

    /// <summary>The overlay from the catalogue, its button pointed at the current level; a map without one has neither.</summary>
    private void SetupOverlay()
    {
        overlay = _worldMapAssetCatalogue.FindByAssetId(WorldMapContent.OverlayAssetId)?.prefab.Instantiate(_world);
        if (overlay is null) return;
        _toast = TransformHelper.FindDotted<WorldMapToast>(overlay.Transform, WorldMapOverlayContent.Paths.Toast);
        if (overlay.GetComponent<WorldMapCurrentLevelButton>() is not { } button) return;
        button.cameraComponent = cameraComponent;
        button.level = CurrentLevel();
        if (worldMap!.GetComponent<WorldMapSceneComponent>()!.GetLevelPosition(button.level) is { } position)
        {
            button.levelHeight = position.Y;
            // The map opens on the level to play next.
            cameraComponent!.startHeight = position.Y;
        }
        else button.level = 0;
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
