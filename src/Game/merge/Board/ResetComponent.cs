using System.Numerics;
using Framework.Audio;
using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// The reset button near the lower left corner of the merge board's view, wherever the window puts that corner.
/// The first tap arms it and shows the confirmation hint; the second restarts the level and hides the hint. It
/// stays armed until that second tap.
/// </summary>
public sealed class ResetComponent : Component
{
    public const string ManagerTag = "PralixManager";
    public const string CameraTag = "PralixCamera";

    /// <summary>The hint shown while the button is armed.</summary>
    public TextMesh? confirmText;
    /// <summary>Taps so far: 0 idle, 1 armed.</summary>
    public int _clickCounter;
    public GameObject? manager;
    public Vector2 screenSize;
    public Vector3 cameraPos;

    private Camera? _camera;
    private Collider2D? _collider;

    public bool IsArmed => _clickCounter == 1;

    protected override void Start()
    {
        _clickCounter = 0;
        ShowHint(false);
        manager = World.FindWithTag(ManagerTag);
        _camera = World.FindWithTag(CameraTag)?.GetComponent<Camera>();
        _collider = GameObject.GetComponent<Collider2D>();
        Place();
    }

    protected override void Update()
    {
        Place();
        var input = World.Input;
        if (!input.PointerPressed || input.PointerOverUI || _camera is null || _collider is null) return;
        var p = _camera.ScreenToWorld(input.PointerPosition);
        var hit = World.Physics.OverlapPoint(new Vector2(p.X, p.Y), 1 << GameObject.Layer);
        if (hit != _collider) return;
        World.Log.Debug("Triggered");
        GameSounds.Play(World, GameSounds.Button);
        ResetLevel();
    }

    /// <summary>Arms the button, or, when it is armed, restarts the level and disarms it.</summary>
    public void ResetLevel()
    {
        World.Log.Debug("RESETTING CLICK");
        if (_clickCounter == 1)
        {
            World.Log.Debug("RESETTING CLICK 2 ");
            manager?.GetComponent<PralixManager>()?.ReloadLevel();
            _clickCounter = 0;
            ShowHint(false);
        }
        else if (_clickCounter == 0)
        {
            World.Log.Debug("RESETTING CLICK 1 ");
            _clickCounter = 1;
            ShowHint(true);
        }
    }

    private void ShowHint(bool visible) => confirmText?.GameObject.SetActive(visible);

    // Near the lower left corner of the view, which moves with the window.
    private void Place()
    {
        cameraPos = _camera?.Transform.Position ?? Vector3.Zero;
        screenSize = ScreenCollider.ViewHalfSize(_camera, World);
        var scale = Transform.LocalScale;
        Transform.Position = new Vector3(
            cameraPos.X - screenSize.X - 0.5f * scale.X + 20f,
            cameraPos.Y - screenSize.Y - 0.5f * scale.Y + 15f,
            10f);
    }
}
