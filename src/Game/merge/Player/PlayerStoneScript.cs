using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.UI;
using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// The stone the player shoots like a slingshot: press, pull back and release. The stone flies opposite to the
/// pull with a strength that grows with the pull's length up to <see cref="maxForce"/>. Every shot starts a reset
/// countdown; when it ends the shot is reported over (<see cref="OnPlayerStoneResetFinished"/>) and the manager
/// puts the stone back on its starting cell.
/// While aiming, the stone's picture (a child, <see cref="spriteRenderer"/>) is drawn pulled back along the pull
/// and a little stretched, up to <see cref="PullReach"/>; the body does not move, so the shot starts where the
/// stone lies. When the stone is put back its picture glides from where it was seen to the body. The arrow keys
/// aim too (Left/Right turn, Up/Down set the power, Space shoots); a mouse release and Space both shoot through
/// <see cref="Shoot"/>.
/// </summary>
public sealed class PlayerStoneScript : Component
{
    /// <summary>How long after <see cref="Init"/> the player may shoot.</summary>
    public const float StartDelay = 0.5f;
    /// <summary>The countdown a release starts before its shot is reported over.</summary>
    public const float ShotCountDown = 3f;
    /// <summary>The linear drag the stone returns to when it leaves a floor tile.</summary>
    public const float DefaultLinearDrag = 1f;
    /// <summary>How far back a full-power pull draws the picture, world units (half the stone's width).</summary>
    public const float PullReach = 3.5f;
    /// <summary>How much longer along the pull a full-power pull draws the picture; it narrows by half as much.</summary>
    public const float PullStretch = 0.14f;
    /// <summary>How long the picture takes to glide back to the stone when the stone is put back, seconds.</summary>
    public const float GlideTime = 0.3f;
    /// <summary>How fast Left and Right turn the aim, degrees per second.</summary>
    public const float KeyTurnSpeed = 60f;
    /// <summary>How fast Up and Down change the power, per second.</summary>
    public const float KeyPowerSpeed = 0.6f;
    /// <summary>The least power the keys set.</summary>
    public const float KeyMinPower = 0.05f;
    /// <summary>Where the keys aim when the player first aims with them: straight up at half power.</summary>
    public const float KeyStartAngle = 90f;
    public const float KeyStartPower = 0.5f;

    /// <summary>Burst effect left where the stone vanishes.</summary>
    public Template? explosion;
    /// <summary>Burst effect where the stone is put back.</summary>
    public Template? explosion2;
    public Rigidbody2D? rb;
    public TrajectoryAim? trajectoryAim;
    public bool shootIsActive;
    /// <summary>The stone's picture, editor-set: on a child, so that it can be drawn off the body.</summary>
    public SpriteRenderer? spriteRenderer;
    /// <summary>
    /// No shot is waiting to be reported over: none has been released yet, or the last one has been reported.
    /// A countdown asked for then (a merge of stones still rolling, or pushed together by a moving wall before
    /// the first shot) has no shot to end, and is not started.
    /// </summary>
    public bool resetTimerEnded = true;
    public Camera? cam;
    /// <summary>Shot vector of the current drag, world units.</summary>
    public Vector2 force;
    /// <summary>Where the current drag began, world units.</summary>
    public Vector2 startPoint;
    /// <summary>Where the last drag was released, world units.</summary>
    public Vector2 endPoint;
    /// <summary>Cap on the length of the shot vector.</summary>
    public float maxForce;
    /// <summary>Multiplier from shot vector to impulse.</summary>
    public float power = 1f;
    public AudioSource? collisionSound;
    public AudioSource? positionResetSound;
    public PlayerStone? playerStone;
    /// <summary>A reset countdown is running.</summary>
    public bool resetTimerStarted;
    /// <summary>Layers of world pieces (the reset button) a press on which does not begin a drag.</summary>
    public int noDragLayerMask;

    // The press that began the current drag came while shooting was enabled and did not land on the UI; without
    // it a drag that began while the stone was in flight (or during the tutorial) would shoot from the previous
    // drag's start point, and a tap on a button, a popup or a piece in noDragLayerMask would shoot the stone.
    private bool _dragging;
    private float _lastLoggedPower = float.NaN;
    private bool _activeLastFrame;
    // The aim shows (by mouse or by keys); with _keyAiming, the keys hold it.
    private bool _aiming;
    private bool _keyAiming;
    private float _keyAngle = KeyStartAngle;
    private float _keyPower = KeyStartPower;
    // The picture's offset from the body, world units: the pull's, and what is left of the glide back.
    private Vector2 _pullOffset;
    private float _pullShare;
    private Vector2 _glideFrom;
    private float _glideLeft;
    private Vector3? _vanishedAt;
    private UIManager? _ui;
    // The floor tiles the stone is on, in the order it went onto them. Crossing from one tile onto the next,
    // the next one's enter comes before the last one's exit, so the drag follows the tiles still under it.
    private readonly List<Collider2D> _tiles = new();

    /// <summary>Raised when a reset countdown ends and its shot has not been reported over yet.</summary>
    public static readonly NotificationKey<Notification<PlayerStone>> OnPlayerStoneResetFinished = new("PlayerStoneScript.OnPlayerStoneResetFinished");
    /// <summary>The power of the current drag (0 to 1) on every frame of a drag; 0 on release.</summary>
    public static readonly NotificationKey<Notification<float>> OnPowerBarChange = new("PlayerStoneScript.OnPowerBarChange");
    /// <summary>A shot leaves with this pull (drag start minus drag end, world units, before the cap).</summary>
    public static readonly NotificationKey<Notification<Vector2>> OnPlayerStoneShot = new("PlayerStoneScript.OnPlayerStoneShot");

    protected override void Start()
    {
        cam = World.Rendering.CurrentCamera;
        rb = GameObject.GetComponent<Rigidbody2D>();
        trajectoryAim = GameObject.GetComponentInChildren<TrajectoryAim>();
        shootIsActive = false;
        resetTimerStarted = false;
        resetTimerEnded = true;
    }

    /// <summary>Binds the stone to its record; shooting is enabled after the start delay.</summary>
    public void Init(PlayerStone playerStone)
    {
        this.playerStone = playerStone;
        StartRoutine(EnableShootingAfterDelay());
    }

    /// <summary>
    /// Starts a reset countdown of <paramref name="delay"/> seconds for the shot in flight, unless one is running
    /// or no shot is in flight.
    /// </summary>
    public void StartResetCountDown(float delay)
    {
        if (resetTimerStarted || resetTimerEnded) return;
        resetTimerStarted = true;
        StartRoutine(ResetCountDown(delay));
    }

    /// <summary>Leaves a burst where the stone is seen; its picture glides back from there once it is put back.</summary>
    public void ResetPosition_Disappear()
    {
        SpawnEffect(explosion);
        _vanishedAt = spriteRenderer?.Transform.Position ?? Transform.Position;
    }

    public void ResetPosition_Appear()
    {
        SpawnEffect(explosion2);
        if (_vanishedAt is { } from)
        {
            var p = Transform.Position;
            _glideFrom = new Vector2(from.X - p.X, from.Y - p.Y);
            _glideLeft = GlideTime;
            _vanishedAt = null;
            DrawPicture();
        }
        if (Body is { } body)
        {
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        positionResetSound?.Play();
        shootIsActive = true;
    }

    /// <summary>Takes the stone off the board, leaving a burst where it was.</summary>
    public void Destroy()
    {
        if (playerStone is not null) playerStone.isActive = false;
        SpawnEffect(explosion);
        World.Destroy(GameObject);
    }

    protected override void Update()
    {
        HandleInput();
        if (_glideLeft > 0f) _glideLeft = MathF.Max(0f, _glideLeft - World.Time.DeltaTime);
        DrawPicture();
    }

    /// <summary>
    /// Shoots the stone along <paramref name="pull"/> (the drag's start minus its end, world units): the pull is
    /// cut to <see cref="maxForce"/> and, times <see cref="power"/>, given to the body as one impulse. Starts the
    /// shot's countdown and announces the shot (<see cref="OnPlayerStoneShot"/>) before the impulse. Does nothing
    /// while shooting is disabled or the stone's record is inactive. The same pull in the same state of the board
    /// gives the same shot, which is what lets a level be played again shot by shot (the mouse and the keys both
    /// shoot through here).
    /// </summary>
    public void Shoot(Vector2 pull)
    {
        if (playerStone is null || !playerStone.isActive || !shootIsActive) return;
        _dragging = false;
        _keyAiming = false;
        shootIsActive = false;
        resetTimerEnded = false;
        StartResetCountDown(ShotCountDown);
        EndAim();
        World.Notifications.Get(OnPlayerStoneShot).Raise(pull);

        endPoint = startPoint - pull;
        force = pull;
        var length = force.Length();
        if (length > maxForce) force *= maxForce / length;
        Body?.AddForce(force * power, ForceMode2D.Impulse);
        World.Notifications.Get(OnPowerBarChange).Raise(0f);
    }

    private void HandleInput()
    {
        if (playerStone is null || !playerStone.isActive)
        {
            _activeLastFrame = false;
            // A pull shown when the stone went inactive (the level decided, a reload) is let go without a shot.
            if (_aiming) LetGo();
            return;
        }
        var input = World.Input;
        // The press that made the stone active this very frame (the tap that closes the tutorial) is not a drag.
        var activeLastFrame = _activeLastFrame;
        _activeLastFrame = true;

        if (input.PointerPressed && shootIsActive && activeLastFrame && !input.PointerOverUI)
        {
            var p = PointerWorld();
            if (noDragLayerMask == 0 || World.Physics.OverlapPoint(p, noDragLayerMask) is null)
            {
                startPoint = p;
                _dragging = true;
                _keyAiming = false;
            }
        }

        if (input.PointerHeld && shootIsActive && _dragging) Aim(startPoint, PointerWorld());

        if (input.PointerReleased && shootIsActive && _dragging) Shoot(startPoint - PointerWorld());
        else if (shootIsActive && !_dragging) AimWithKeys(input);
    }

    // The pull of a drag from start to end: the aiming dots, the picture pulled back, the power.
    private void Aim(Vector2 start, Vector2 end)
    {
        _aiming = true;
        trajectoryAim?.DrawTrajectory(new Vector3(start, 0f), new Vector3(end, 0f));
        force = start - end;
        var length = force.Length();
        var current = length > maxForce ? 1f : length / maxForce;
        _pullShare = current;
        _pullOffset = length > 0f ? force / length * (-PullReach * current) : Vector2.Zero;
        DrawPicture();
        LogPower(current);
        World.Notifications.Get(OnPowerBarChange).Raise(current);
    }

    private void LetGo()
    {
        _dragging = false;
        _keyAiming = false;
        EndAim();
        World.Notifications.Get(OnPowerBarChange).Raise(0f);
    }

    private void EndAim()
    {
        _aiming = false;
        trajectoryAim?.DisableAim();
        _pullOffset = Vector2.Zero;
        _pullShare = 0f;
        DrawPicture();
    }

    // Left/Right turn the aim, Up/Down set its power, Space shoots. The first arrow shows the aim, from where the
    // keys last left it. While a popup is open the keys are the popup's, and an aim the keys held is let go.
    private void AimWithKeys(InputState input)
    {
        if (PopupOpen())
        {
            if (_keyAiming) LetGo();
            return;
        }
        var turn = (input.KeyHeld(Key.Left) ? 1f : 0f) - (input.KeyHeld(Key.Right) ? 1f : 0f);
        var change = (input.KeyHeld(Key.Up) ? 1f : 0f) - (input.KeyHeld(Key.Down) ? 1f : 0f);
        if (!_keyAiming && (turn != 0f || change != 0f)) _keyAiming = true;
        if (!_keyAiming) return;

        var dt = World.Time.DeltaTime;
        _keyAngle = (_keyAngle + turn * KeyTurnSpeed * dt) % 360f;
        if (_keyAngle < 0f) _keyAngle += 360f;
        _keyPower = Math.Clamp(_keyPower + change * KeyPowerSpeed * dt, KeyMinPower, 1f);
        var p = Transform.Position;
        startPoint = new Vector2(p.X, p.Y);
        var pull = KeyPull;
        Aim(startPoint, startPoint - pull);
        if (input.TakeKeyPress(Key.Space)) Shoot(pull);
    }

    /// <summary>The pull the keys aim with: along the keys' angle, their power times <see cref="maxForce"/> long.</summary>
    public Vector2 KeyPull
    {
        get
        {
            var (sin, cos) = MathF.SinCos(_keyAngle * (MathF.PI / 180f));
            return new Vector2(cos, sin) * (_keyPower * maxForce);
        }
    }

    private bool PopupOpen() => UIManager.IsAnyPopupVisibleIn(World, ref _ui);

    // The picture sits off the body by the pull and by what is left of the glide back, stretched along the pull.
    private void DrawPicture()
    {
        if (spriteRenderer is null || spriteRenderer.GameObject == GameObject) return;
        var offset = _pullOffset;
        if (_glideLeft > 0f)
        {
            // Out-quad: quick at first, easing into place.
            var left = _glideLeft / GlideTime;
            offset += _glideFrom * (left * left);
        }
        var picture = spriteRenderer.Transform;
        var p = Transform.Position;
        picture.Position = new Vector3(p.X + offset.X, p.Y + offset.Y, p.Z);

        var stretch = PullStretch * _pullShare;
        if (stretch <= 0f)
        {
            picture.LocalScale = Vector3.One;
            return;
        }
        // The pull's direction in the stone's own turned frame; along it the picture grows, across it narrows.
        var (sin, cos) = MathF.SinCos(-Transform.Rotation * (MathF.PI / 180f));
        var u = Vector2.Normalize(_pullOffset);
        var local = new Vector2(u.X * cos - u.Y * sin, u.X * sin + u.Y * cos);
        float along = 1f + stretch, across = 1f - stretch / 2f;
        // The picture can only be scaled along its own axes: the nearest such scale to the stretch along the pull.
        picture.LocalScale = new Vector3(
            along * local.X * local.X + across * local.Y * local.Y,
            along * local.Y * local.Y + across * local.X * local.X,
            1f);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => collisionSound?.Play();

    // A stone placed on a tile hears of it in its first physics step, which comes before its Start.
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SharedMaterial is null) return;
        _tiles.Add(other);
        ApplyTileDrag();
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (_tiles.Remove(other)) ApplyTileDrag();
    }

    // The drag of the tile the stone went onto last among those still under it; the normal drag off the tiles.
    private void ApplyTileDrag()
    {
        if (Body is not { } body) return;
        body.LinearDrag = _tiles.Count > 0 ? _tiles[^1].SharedMaterial?.Friction ?? DefaultLinearDrag : DefaultLinearDrag;
    }

    // The body, also for the contacts delivered before the component starts.
    private Rigidbody2D? Body => rb ??= GameObject.GetComponent<Rigidbody2D>();

    private Vector2 PointerWorld()
    {
        var screen = World.Input.PointerPosition;
        if (cam is null || cam.IsDestroyed) return screen;
        var world = cam.ScreenToWorld(screen);
        return new Vector2(world.X, world.Y);
    }

    private void SpawnEffect(Template? effect)
    {
        if (effect is null) return;
        var go = effect.Instantiate(World);
        go.Transform.Position = Transform.Position;
    }

    // The power is a debug line, logged when it changes, so a drag held still adds nothing to the log; nobody
    // taking debug lines, the line is not even built.
    private void LogPower(float current)
    {
        if (current == _lastLoggedPower || !World.Log.TakesDebug) return;
        _lastLoggedPower = current;
        World.Log.Debug("POWERBAR PLAYER " + current.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator EnableShootingAfterDelay()
    {
        yield return Wait.ForSeconds(StartDelay);
        shootIsActive = true;
    }

    // Only a shot in flight has a countdown, so the one that ends is always that shot's.
    private IEnumerator ResetCountDown(float delay)
    {
        yield return Wait.ForSeconds(delay);
        if (playerStone is not null) World.Notifications.Get(OnPlayerStoneResetFinished).Raise(playerStone);
        resetTimerEnded = true;
        resetTimerStarted = false;
    }
}
