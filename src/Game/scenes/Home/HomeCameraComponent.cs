using System.Numerics;
using PebbleOrchard.Engine;

namespace Game.Screen.Home;

/// <summary>
/// Fits the home camera to the home scene: the background's full width fills the screen's width, and the
/// camera's height is kept where the view stays inside the background (the lower edge wins when the screen is
/// taller than the scene). The home scene does not scroll; the fit is redone only when the window changes size.
/// </summary>
public sealed class HomeCameraComponent : Component
{
    /// <summary>The scene whose extent the camera fits; set by the home screen.</summary>
    public HomeSceneComponent? homeSceneComponent;

    private Camera? _camera;
    private int _fittedWidth;
    private int _fittedHeight;

    /// <summary>The scene's extent in world units, z 0, taken at start.</summary>
    public Vector3 sceneMin;
    public Vector3 sceneMax;

    /// <summary>The world points of the screen's lower-left and upper-right corners, at the camera's depth.</summary>
    public Vector3 screenWorldMin;
    public Vector3 screenWorldMax;

    public Vector3 screenWorldSize => screenWorldMax - screenWorldMin;

    protected override void Start()
    {
        _camera = GameObject.GetComponent<Camera>();
        if (_camera is null || homeSceneComponent is null) return;
        sceneMin = homeSceneComponent.GetMin();
        sceneMax = homeSceneComponent.GetMax();
        Fit();
    }

    protected override void Update()
    {
        if (_camera is null || homeSceneComponent is null) return;
        var screen = World.Screen;
        if (screen.Width != _fittedWidth || screen.Height != _fittedHeight) Fit();
    }

    private void Fit()
    {
        _fittedWidth = World.Screen.Width;
        _fittedHeight = World.Screen.Height;
        FitCameraToScene();
        UpdateScreenWorldBounds();
        UpdatePosition();
        // The corners as seen from where the camera ended up.
        UpdateScreenWorldBounds();
    }

    /// <summary>Half the visible height, chosen so that the scene's width is exactly the screen's width.</summary>
    private void FitCameraToScene()
    {
        _camera!.OrthographicSize = SceneCameraFit.SizeToFitWidth(sceneMin, sceneMax, World.Screen);
    }

    private void UpdateScreenWorldBounds()
    {
        (screenWorldMin, screenWorldMax) = SceneCameraFit.ScreenWorldBounds(_camera!);
    }

    /// <summary>Keeps the view's height inside the scene; x and z stay.</summary>
    private void UpdatePosition()
    {
        var position = Transform.Position;
        var halfHeight = screenWorldSize.Y / 2f;
        var lowest = sceneMin.Y + halfHeight;
        var highest = sceneMax.Y - halfHeight;
        if (position.Y < lowest) position.Y = lowest;
        else if (position.Y > highest) position.Y = highest;
        Transform.Position = position;
    }
}
