using System.Numerics;
using PebbleOrchard.Engine;

namespace Game.Screen.WorldMap;

/// <summary>
/// The world map's camera: it zooms so that the map's full width fills the view's width, and the player scrolls
/// it up and down. While a finger is down the map follows it one to one; let go, the map flings on gently with
/// what speed the finger had (capped) and slows to a stop. The keys and the wheel move a target the camera glides
/// to. Nothing scrolls past the ends, and the ends leave room for the panels: the first and the last level's
/// markers can be scrolled clear of the counters at the top and the navigation bar at the foot.
/// <para>
/// Screen pixels count down from the top of the window; the drag works on the height measured up from the
/// bottom, so moving the finger up moves the camera down and the map follows the finger. Every distance is taken
/// from the camera's own view (its height in world units, its units per pixel), never from the window's.
/// </para>
/// </summary>
public sealed class WorldMapCameraComponent : Component
{
    /// <summary>The fastest fling, in view heights per second.</summary>
    public const float MaxFlingViewsPerSecond = 1f;

    /// <summary>How quickly a fling dies down: its speed falls by e every 1/FlingDecay seconds.</summary>
    public const float FlingDecay = 8f;

    /// <summary>How quickly the camera closes on its target after a key or the wheel: e-fold per 1/GlideRate seconds.</summary>
    public const float GlideRate = 12f;

    /// <summary>How long the finger's speed is averaged over, in seconds, for the fling.</summary>
    private const float VelocitySmoothingSeconds = 0.05f;

    private Camera? _camera;
    private float _velocity;
    private float _flingVelocity;
    private (float Lowest, float Highest)? _levelHeights;

    /// <summary>The map whose bounds apply; set by the screen before the camera starts.</summary>
    public WorldMapSceneComponent? worldMapSceneComponent;

    /// <summary>Shares of the view's height covered by panels at its top and at its foot, kept clear of the end markers.</summary>
    public float coveredTopShare;
    public float coveredBottomShare;

    /// <summary>How far a marker reaches below and above its position (stone, stars), in world units.</summary>
    public float markerExtentBelow;
    public float markerExtentAbove;

    /// <summary>A height to show when the camera starts (in the middle of the view's clear part); none starts at the map's foot.</summary>
    public float? startHeight;

    /// <summary>
    /// What the view shows past the map's foot and past its top, where the scroll range leaves room for the
    /// panels: the colours of the map's own edges, so that the map seems to go on.
    /// </summary>
    public Color colourBelowMap = Color.White;
    public Color colourAboveMap = Color.White;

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

    /// <summary>Where the camera is headed: under the finger while dragging, else kept inside the scroll range.</summary>
    public Vector3 dragTargetPosition;

    /// <summary>The map's bounding box (z 0), taken when the camera starts.</summary>
    public Vector3 sceneMin;
    public Vector3 sceneMax;

    /// <summary>World positions of the view's lower-left and upper-right corners, refreshed every frame.</summary>
    public Vector3 screenWorldMin;
    public Vector3 screenWorldMax;

    public Vector3 screenWorldSize => screenWorldMax - screenWorldMin;

    /// <summary>The speed of the fling under way, in world units per second (positive is up); 0 when none.</summary>
    public float FlingVelocity => _flingVelocity;

    protected override void Start()
    {
        _camera = GameObject.GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
        if (worldMapSceneComponent is not null)
        {
            // These read the definition, so the map need not be built yet.
            sceneMin = worldMapSceneComponent.GetMin();
            sceneMax = worldMapSceneComponent.GetMax();
            _levelHeights = worldMapSceneComponent.GetLevelHeights();
        }
        dragTargetPosition = Transform.Position;
        FitCameraToScene();
        UpdateScreenWorldBounds();
        if (startHeight is { } height)
        {
            ScrollToShow(height);
            Transform.Position = Transform.Position with { Y = dragTargetPosition.Y };
            UpdateScreenWorldBounds();
        }
    }

    protected override void Update()
    {
        FitCameraToScene();
        UpdateScreenWorldBounds();
        UpdateDragging();
        UpdatePosition();
    }

    /// <summary>The lowest and the highest height the camera's centre may take.</summary>
    public (float Lower, float Upper) ScrollRange()
    {
        var height = screenWorldSize.Y;
        var lower = sceneMin.Y + height / 2f;
        var upper = sceneMax.Y - height / 2f;
        if (_levelHeights is var (lowest, highest))
        {
            // The lowest marker stands clear above the panels at the foot, the highest one clear below those at the top.
            lower = MathF.Min(lower, lowest - markerExtentBelow - coveredBottomShare * height + height / 2f);
            upper = MathF.Max(upper, highest + markerExtentAbove + coveredTopShare * height - height / 2f);
        }
        return (lower, upper);
    }

    /// <summary>The heights between which the view is clear of the panels, at the camera's height now.</summary>
    public (float Bottom, float Top) ClearBand()
    {
        var height = screenWorldSize.Y;
        return (screenWorldMin.Y + coveredBottomShare * height, screenWorldMax.Y - coveredTopShare * height);
    }

    /// <summary>Moves the target up (positive) or down by world units; a fling under way stops.</summary>
    public void ScrollBy(float units) => ScrollTo(dragTargetPosition.Y + units);

    /// <summary>Heads for the camera height (kept inside the scroll range); a fling under way stops.</summary>
    public void ScrollTo(float y)
    {
        _flingVelocity = 0f;
        var (lower, upper) = ScrollRange();
        dragTargetPosition.Y = Clamp(y, lower, upper);
    }

    /// <summary>Heads for the height that shows <paramref name="y"/> in the middle of the part of the view clear of the panels.</summary>
    public void ScrollToShow(float y) =>
        ScrollTo(y - (coveredBottomShare - coveredTopShare) * screenWorldSize.Y / 2f);

    /// <summary>Zooms so that the map's width exactly fills the view's width, at any aspect ratio.</summary>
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
        dragTargetPosition = dragStartPosition;
        _velocity = 0f;
        _flingVelocity = 0f;
    }

    /// <summary>The map stays under the finger: the camera moves the finger's travel in world units, the other way.</summary>
    public void DragMove(Vector3 v)
    {
        var before = dragTargetPosition.Y;
        dragMove = v;
        dragDelta = v - dragStart;
        dragTargetPosition = dragStartPosition - dragDelta * _camera!.UnitsPerPixel;
        var dt = World.Time.DeltaTime;
        if (dt > 0f) _velocity += ((dragTargetPosition.Y - before) / dt - _velocity) * MathF.Min(1f, dt / VelocitySmoothingSeconds);
    }

    /// <summary>The finger lets go: the map flings on with the finger's recent speed, capped.</summary>
    public void DragStop(Vector3 v)
    {
        if (!dragging) return;
        dragging = false;
        var cap = MaxFlingViewsPerSecond * screenWorldSize.Y;
        _flingVelocity = Clamp(_velocity, -cap, cap);
        _velocity = 0f;
        var (lower, upper) = ScrollRange();
        dragTargetPosition.Y = Clamp(dragTargetPosition.Y, lower, upper);
    }

    private void UpdatePosition()
    {
        var t = Math.Clamp(World.Time.DeltaTime, 0f, 1f);
        var (lower, upper) = ScrollRange();
        var position = Transform.Position;
        if (dragging)
        {
            position.Y = dragTargetPosition.Y;
        }
        else
        {
            if (_flingVelocity != 0f)
            {
                // The exact travel of a speed that decays exponentially over the frame, so a fling's whole
                // length is its speed over the decay at any frame rate.
                var decay = MathF.Exp(-FlingDecay * t);
                dragTargetPosition.Y += _flingVelocity * (1f - decay) / FlingDecay;
                _flingVelocity *= decay;
                // A fling that has all but stopped, or has reached an end, is over.
                var reachedEnd = dragTargetPosition.Y <= lower || dragTargetPosition.Y >= upper;
                if (reachedEnd || MathF.Abs(_flingVelocity) < 0.01f * screenWorldSize.Y) _flingVelocity = 0f;
                // Flinging, the camera is where the fling is; only a target set by a key or the wheel is glided to.
                position.Y = dragTargetPosition.Y;
            }
            dragTargetPosition.Y = Clamp(dragTargetPosition.Y, lower, upper);
            position.Y += (dragTargetPosition.Y - position.Y) * (1f - MathF.Exp(-GlideRate * t));
        }
        position.Y = Clamp(position.Y, lower, upper);
        Transform.Position = position;
        _camera!.BackgroundColor = position.Y < (sceneMin.Y + sceneMax.Y) / 2f ? colourBelowMap : colourAboveMap;
    }

    /// <summary>Below the lower limit becomes the lower limit, otherwise above the upper becomes the upper.</summary>
    private static float Clamp(float value, float lower, float upper) =>
        value < lower ? lower : value > upper ? upper : value;
}
