using System.Numerics;
using Framework.Legal;
using Framework.Messenger;
using Framework.Screen;
using Game.Content;
using Game.UI;
using PebbleOrchard.Engine;
using UI.Popups.LegalPopup;

namespace Game.Screen.Legal;

/// <summary>
/// The first screen of a player who has not yet accepted the privacy policy and the terms of service: a calm
/// backdrop with its own camera, no panels, and the legal popup, which moves on to the next screen itself.
/// </summary>
public sealed class LegalScreen : AbstractScreen
{
    public const string CameraName = "LegalCamera";
    public const string MainCameraName = "Main Camera";

    private readonly CommandBus _commandBus;
    private readonly UIManager _uiManager;
    // Held but never asked: the popup reaches the legal service over the query bus.
    private readonly LegalService _legalService;
    public GameObject? legalScene;
    public GameObject? legalCamera;
    public Camera? camera;
    private readonly Template _prefabLegalScene;
    private readonly World _world;

    /// <summary>None of the arguments is owned; <paramref name="world"/> is where the scene and camera are made.</summary>
    public LegalScreen(CommandBus commandBus, UIManager uiManager, LegalService legalService, Template prefabLegalScene, World world)
    {
        _commandBus = commandBus;
        _uiManager = uiManager;
        _legalService = legalService;
        _prefabLegalScene = prefabLegalScene;
        _world = world;
    }

    public override void Show(AbstractScreenParameters? parameters)
    {
        _uiManager.HideAllPanels();
        _commandBus.Dispatch(new ShowLegalPopupCommand());
        SetupScene();
        SetupCamera();
    }

    public override void Update()
    {
    }

    public override void Hide()
    {
        _world.Rendering.CurrentCamera = _world.Find(MainCameraName)?.GetComponent<Camera>();
        _world.Destroy(legalScene);
        _world.Destroy(legalCamera);
        legalScene = null;
        legalCamera = null;
        camera = null;
    }

    private void SetupScene()
    {
        legalScene = _prefabLegalScene.Instantiate(_world);
        legalScene.Transform.Position = Vector3.Zero;
    }

    private void SetupCamera()
    {
        legalCamera = _world.CreateObject(CameraName);
        legalCamera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera = legalCamera.AddComponent<Camera>();
        camera.OrthographicSize = 1f;
        // Where the backdrop does not reach (a window taller than the picture) the view shows the backdrop's cream.
        camera.BackgroundColor = Palette.Cream;
        var cameraComponent = legalCamera.AddComponent<LegalCameraComponent>();
        cameraComponent.legalSceneComponent = legalScene!.GetComponent<LegalSceneComponent>();
        _world.Rendering.CurrentCamera = camera;
    }
}
