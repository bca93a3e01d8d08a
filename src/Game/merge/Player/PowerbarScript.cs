using System.Numerics;
using PebbleOrchard.Engine;

/// <summary>
/// The power bar near the lower right corner of the merge game's view, wherever the window puts that corner. A
/// mask slides over the bar: at the top the whole bar shows (full power), 3 units lower none of it does. The engine
/// draws no masks, so the bar's fill is cut to the part the mask covers whenever the mask moves.
/// </summary>
public sealed class PowerbarScript : Component
{
    /// <summary>The tag of the merge game's camera.</summary>
    public const string CameraTag = "PralixCamera";
    /// <summary>Length of the bar along its axis, in the bar object's units.</summary>
    public const float BarLength = 3f;
    /// <summary>The mask's depth in front of the bar.</summary>
    public const float MaskDepth = 20f;

    /// <summary>The mask that slides over the bar.</summary>
    public GameObject? mask;
    /// <summary>The fill the mask reveals: laid along the bar, centred on the bar object, <see cref="BarLength"/> long.</summary>
    public SpriteRenderer? bar;
    public Vector3 cameraPos;
    /// <summary>Half the camera's view in world units.</summary>
    public Vector2 screenSize;
    public Vector3 startPosition;

    private Camera? _camera;

    protected override void Start()
    {
        _camera = World.FindWithTag(CameraTag)?.GetComponent<Camera>();
        if (_camera is null) World.Log.Warning("Power bar: no camera tagged " + CameraTag);
        Place();
        startPosition = Transform.Position;
    }

    protected override void Update() => Place();

    // Near the lower right corner of the view, which moves with the window.
    private void Place()
    {
        if (_camera is null || _camera.IsDestroyed) return;
        cameraPos = _camera.Transform.Position;
        screenSize = Pralix.ScreenCollider.ViewHalfSize(_camera, World);
        var scale = Transform.LocalScale;
        Transform.Position = new Vector3(
            cameraPos.X + screenSize.X + scale.X / 2f - 20f,
            cameraPos.Y - screenSize.Y - scale.Y / 2f + 20f,
            10f);
    }

    /// <summary>Shows <paramref name="fillamount"/> (0 to 1) of the bar.</summary>
    public void SetPowerbar(float fillamount)
    {
        if (mask is null) return;
        var maskY = (1f - fillamount) * -BarLength;
        mask.Transform.LocalPosition = new Vector3(0f, maskY, MaskDepth);
        if (bar is null) return;

        // The bar spans [-L/2, L/2]; the mask the same length around maskY. Show the overlap.
        var half = BarLength / 2f;
        var low = MathF.Max(-half, maskY - half);
        var high = MathF.Min(half, maskY + half);
        var shown = MathF.Max(0f, high - low);
        var size = bar.Size ?? bar.LocalSize;
        bar.Size = new Vector2(shown, size.Y);
        var position = bar.Transform.LocalPosition;
        bar.Transform.LocalPosition = new Vector3(0f, (low + high) / 2f, position.Z);
        bar.Enabled = shown > 0f;
    }
}
