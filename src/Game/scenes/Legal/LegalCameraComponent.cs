using System.Numerics;
using PebbleOrchard.Engine;

namespace Game.Screen.Legal;

/// <summary>
/// Fits the legal camera to the backdrop once, when it starts: the background's width fills the screen's
/// width, and the view is kept inside the background vertically.
/// </summary>
public sealed class LegalCameraComponent : Component
{
    public LegalSceneComponent? legalSceneComponent;

    private Camera? _camera;
    public Vector3 sceneMin;
    public Vector3 sceneMax;
    public Vector3 screenWorldMin;
    public Vector3 screenWorldMax;

    public Vector3 screenWorldSize => screenWorldMax - screenWorldMin;

    protected override void Start()
    {
        _camera = GameObject.GetComponent<Camera>();
        if (_camera is null || legalSceneComponent is null) return;
        // The scene's own start ran first (it was created before this camera), so its background is known.
        sceneMin = legalSceneComponent.GetMin();
        sceneMax = legalSceneComponent.GetMax();
        // A scene without a background picture has no width to fit; the camera keeps its size.
        if (!(sceneMax.X > sceneMin.X)) return;
        FitCameraToScene();
        UpdateScreenWorldBounds();
        UpdatePosition();
    }

    private void FitCameraToScene()
    {
        _camera!.OrthographicSize = SceneCameraFit.SizeToFitWidth(sceneMin, sceneMax, World.Screen);
    }

    private void UpdateScreenWorldBounds()
    {
        // Screen pixels count down from the top-left corner: the lower-left of the view is (0, height).
        (screenWorldMin, screenWorldMax) = SceneCameraFit.ScreenWorldBounds(_camera!, 0f);
    }

    private void UpdatePosition()
    {
        var halfHeight = screenWorldSize.Y / 2f;
        var lower = sceneMin.Y + halfHeight;
        var upper = sceneMax.Y - halfHeight;
        var position = Transform.Position;
        if (position.Y < lower) position.Y = lower;
        else if (position.Y > upper) position.Y = upper;
        Transform.Position = position;
    }
}
