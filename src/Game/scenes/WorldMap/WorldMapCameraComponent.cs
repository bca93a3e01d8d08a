using System.Numerics;
using PebbleOrchard.Engine;

namespace Game.Screen.WorldMap;

/// <summary>
/// The world map's camera: it zooms so that the map's full width fills the screen's width, and the player
/// scrolls it up and down by dragging. Pointer travel becomes camera travel at a fixed 0.1 world units per
/// screen pixel, opposite to the finger, and the camera glides after its target, covering each frame the part
/// of the remaining distance given by the frame's duration. Its height is kept inside the map.
/// <para>
/// Screen pixels count down from the top of the window; the drag works on the height measured up from the
/// bottom, so moving the finger up moves the camera down and the map follows the finger.
/// </para>
/// </summary>
public sealed class WorldMapCameraComponent : Component
{
    /// <summary>World units the camera travels per screen pixel of drag, whatever the zoom.</summary>
    public const float DragUnitsPerPixel = 0.1f;

    private Camera? _camera;

    /// <summary>The map whose bounds apply; set by the screen before the camera starts.</summary>
    public WorldMapSceneComponent? worldMapSceneComponent;

    /// <summary>True from a press until its release.</summary>
    public bool dragging;

    /// <summary>The pointer's height in pixels (x and z 0) at the press.</summary>
    public Vector3 dragStart;

    /// <summary>The pointer's latest height in pixels (x and z 0) during the drag.</summary>
    public Vector3 dragMove;

    /// <summary><see cref="dragMove"/> minus <see cref="dragStart"/>.</summary>
    public Vector3 dragDelta;

    /// <summary>The camera's position at the press.</summary>
    public Vector3 dragStartPosition;

    /// <summary>Where the camera glides to; not clamped.</summary>
    public Vector3 dragTargetPosition;

    /// <summary>The map's bounding box (z 0), taken when the camera starts.</summary>
    public Vector3 sceneMin;
    public Vector3 sceneMax;

    /// <summary>World positions of the screen's lower-left and upper-right corners, refreshed every frame.</summary>
    public Vector3 screenWorldMin;
    public Vector3 screenWorldMax;

    public Vector3 screenWorldSize => screenWorldMax - screenWorldMin;

    protected override void Start()
    {
        _camera = GameObject.GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
        if (worldMapSceneComponent is not null)
        {
            // These read the definition, so the map need not be built yet.
            sceneMin = worldMapSceneComponent.GetMin();
            sceneMax = worldMapSceneComponent.GetMax();
        }
        dragTargetPosition = Transform.Position;
        FitCameraToScene();
        UpdateScreenWorldBounds();
    }

    protected override void Update()
    {
        FitCameraToScene();
        UpdateScreenWorldBounds();
        UpdateDragging();
        UpdatePosition();
    }

    /// <summary>Zooms so that the map's width exactly fills the screen's width, at any aspect ratio.</summary>
    private void FitCameraToScene()
    {
        _camera!.OrthographicSize = SceneCameraFit.SizeToFitWidth(sceneMin, sceneMax, World.Screen);
    }

    private void UpdateScreenWorldBounds()
    {
        (screenWorldMin, screenWorldMax) = SceneCameraFit.ScreenWorldBounds(_camera!, 0f);
    }

    private void UpdateDragging()
    {
        var input = World.Input;
        // Only the pointer's height counts, measured up from the bottom of the screen.
        var height = new Vector3(0f, World.Screen.Height - input.PointerPosition.Y, 0f);
        if (input.PointerPressed) DragStart(height);
        else if (input.PointerReleased) DragStop(height);
        else if (input.PointerHeld && dragging) DragMove(height);
    }

    public void DragStart(Vector3 v)
    {
        dragStart = v;
        dragMove = v;
        dragging = true;
        dragDelta = Vector3.Zero;
        dragStartPosition = Transform.Position;
    }

    public void DragMove(Vector3 v)
    {
        dragMove = v;
        dragDelta = v - dragStart;
        dragTargetPosition = dragStartPosition - dragDelta * DragUnitsPerPixel;
    }

    public void DragStop(Vector3 v) => dragging = false;

    private void UpdatePosition()
    {
        var t = Math.Clamp(World.Time.DeltaTime, 0f, 1f);
        var position = Transform.Position;
        position += (dragTargetPosition - position) * t;
        var halfHeight = screenWorldSize.Y / 2f;
        var lower = sceneMin.Y + halfHeight;
        var upper = sceneMax.Y - halfHeight;
        if (position.Y < lower) position.Y = lower;
        else if (position.Y > upper) position.Y = upper;
        Transform.Position = position;
    }
}
