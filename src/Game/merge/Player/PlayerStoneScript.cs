using System.Collections;
using System.Globalization;
using System.Numerics;
using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// The stone the player shoots like a slingshot: press, pull back and release. The stone flies opposite to the
/// pull with a strength that grows with the pull's length up to <see cref="maxForce"/>. Every shot starts a reset
/// countdown; when it ends the shot is reported over (<see cref="OnPlayerStoneResetFinished"/>) and the manager
/// puts the stone back on its starting cell.
/// </summary>
public sealed class PlayerStoneScript : Component
{
    /// <summary>How long after <see cref="Init"/> the player may shoot.</summary>
    public const float StartDelay = 0.5f;
    /// <summary>The countdown a release starts before its shot is reported over.</summary>
    public const float ShotCountDown = 3f;
    /// <summary>The linear drag the stone returns to when it leaves a floor tile.</summary>
    public const float DefaultLinearDrag = 1f;

    /// <summary>Burst effect left where the stone vanishes.</summary>
    public Template? explosion;
    /// <summary>Burst effect where the stone is put back.</summary>
    public Template? explosion2;
    public Rigidbody2D? rb;
    public TrajectoryAim? trajectoryAim;
    public bool shootIsActive;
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
        spriteRenderer = GameObject.GetComponent<SpriteRenderer>();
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

    public void ResetPosition_Disappear() => SpawnEffect(explosion);

    public void ResetPosition_Appear()
    {
        SpawnEffect(explosion2);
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
        if (playerStone is null || !playerStone.isActive)
        {
            _activeLastFrame = false;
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
            }
        }

        if (input.PointerHeld && shootIsActive && _dragging)
        {
            var p = PointerWorld();
            trajectoryAim?.DrawTrajectory(new Vector3(startPoint, 0f), new Vector3(p, 0f));
            force = startPoint - p;
            var length = force.Length();
            var current = length > maxForce ? 1f : length / maxForce;
            LogPower(current);
            World.Notifications.Get(OnPowerBarChange).Raise(current);
        }

        if (input.PointerReleased && shootIsActive && _dragging)
        {
            _dragging = false;
            endPoint = PointerWorld();
            Shoot(startPoint - endPoint);
        }
    }

    /// <summary>
    /// Shoots the stone: <paramref name="pull"/> is the drag's start minus its end, world units; the stone flies
    /// along it, its length capped at <see cref="maxForce"/>. The shot's countdown starts and the shot is
    /// announced (<see cref="OnPlayerStoneShot"/>) before the impulse. The same pull in the same state of the
    /// board gives the same shot, which is what lets a level be played again shot by shot.
    /// </summary>
    public void Shoot(Vector2 pull)
    {
        shootIsActive = false;
        resetTimerEnded = false;
        StartResetCountDown(ShotCountDown);
        trajectoryAim?.DisableAim();
        World.Notifications.Get(OnPlayerStoneShot).Raise(pull);

        force = pull;
        var length = force.Length();
        if (length > maxForce) force *= maxForce / length;
        Body?.AddForce(force * power, ForceMode2D.Impulse);
        World.Notifications.Get(OnPowerBarChange).Raise(0f);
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

    // The power is logged when it changes, so a drag held still adds nothing to the log.
    private void LogPower(float current)
    {
        if (current == _lastLoggedPower) return;
        _lastLoggedPower = current;
        World.Log.Info("POWERBAR PLAYER " + current.ToString(CultureInfo.InvariantCulture));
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
