using System.Collections;
using System.Numerics;
using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// A self-contained drag-and-shoot controller for a stone object, needing no record and no manager: a drag that
/// begins on the stone's picture shoots it opposite to the drag, with each axis of the shot limited, and 3 s
/// later the stone is put back and may be shot again.
/// </summary>
public sealed class DragNShootScript : Component
{
    /// <summary>Depth of the drag points.</summary>
    public const float DragDepth = 15f;
    /// <summary>Fastest speed a shot may give, world units per second.</summary>
    public const float MaxSpeed = 20f;
    public const float ResetDelay = 3f;
    /// <summary>Where the reset puts the stone.</summary>
    public static readonly Vector3 ResetPosition = new(0f, -2.3f, 0f);

    /// <summary>The object carrying the aiming line.</summary>
    public GameObject? visualization;
    /// <summary>The object the reset puts back.</summary>
    public GameObject? playerStone;
    public float power = 10f;
    public Rigidbody2D? rb;
    /// <summary>Per-axis lower limits of the shot vector.</summary>
    public Vector2 minPower;
    /// <summary>Per-axis upper limits of the shot vector.</summary>
    public Vector2 maxPower;
    public bool shootIsActive;
    public TrajectoryLine? tl;
    public Camera? cam;
    public Vector2 force;
    public Vector3 startPoint;
    public Vector3 endPoint;
    /// <summary>Where a drag may begin: the picture's box, shrunk and moved to the camera's depth.</summary>
    public Box3 bounds;
    public bool mouseInBounds;
    public SpriteRenderer? spriteRenderer;

    /// <summary>Raised on every shot.</summary>
    public static readonly NotificationKey<Notification> OnShoot = new("DragNShootScript.OnShoot");

    protected override void Start()
    {
        shootIsActive = true;
        cam = World.Rendering.CurrentCamera;
        tl = GameObject.GetComponent<TrajectoryLine>();
        mouseInBounds = false;
        SetBounds();
    }

    /// <summary>Recomputes <see cref="bounds"/> from the sprite renderer's current box.</summary>
    public void SetBounds()
    {
        var box = SpriteBounds();
        bounds = new Box3(
            box.Center + new Vector3(0f, 0f, -10f),
            new Vector3(box.Extents.X - 0.9f, box.Extents.Y - 1.9f, box.Extents.Z));
    }

    /// <summary>Switches shooting on or off.</summary>
    public void isActive(bool isActive) => shootIsActive = isActive;

    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerPressed && shootIsActive)
        {
            var p = PointerWorld();
            if (bounds.Contains(p))
            {
                startPoint = new Vector3(p.X, p.Y, DragDepth);
                mouseInBounds = true;
            }
        }

        if (input.PointerHeld && mouseInBounds && shootIsActive)
        {
            var p = PointerWorld();
            var current = new Vector3(p.X, p.Y, DragDepth);
            tl?.RenderLine(startPoint, current);
            visualization?.GetComponent<TrajectoryAim>()?.DrawTrajectory(startPoint, current);
        }

        if (input.PointerReleased && mouseInBounds && shootIsActive)
        {
            var p = PointerWorld();
            Shoot(new Vector2(startPoint.X - p.X, startPoint.Y - p.Y));
        }
    }

    /// <summary>
    /// Shoots the stone along <paramref name="pull"/> (the drag's start minus its end, world units): each axis is
    /// limited to [<see cref="minPower"/>, <see cref="maxPower"/>], the result times <see cref="power"/> is given as
    /// one impulse and the speed is capped at <see cref="MaxSpeed"/>; the stone is put back 3 s later. Does
    /// nothing while shooting is disabled.
    /// </summary>
    public void Shoot(Vector2 pull)
    {
        if (!shootIsActive) return;
        World.Notifications.Get(OnShoot).Raise();
        StartRoutine(ResetAfterShot());
        visualization?.GetComponent<TrajectoryAim>()?.DisableAim();
        endPoint = new Vector3(startPoint.X - pull.X, startPoint.Y - pull.Y, DragDepth);
        force = new Vector2(Math.Clamp(pull.X, minPower.X, maxPower.X), Math.Clamp(pull.Y, minPower.Y, maxPower.Y));
        if (rb is not null)
        {
            rb.AddForce(force * power, ForceMode2D.Impulse);
            var velocity = rb.Velocity;
            if (velocity.Length() > MaxSpeed) rb.Velocity = Vector2.Normalize(velocity) * MaxSpeed;
        }
        tl?.EndLine();
        mouseInBounds = false;
    }

    private Vector3 PointerWorld()
    {
        var screen = World.Input.PointerPosition;
        return cam is null || cam.IsDestroyed ? new Vector3(screen, 0f) : cam.ScreenToWorld(screen);
    }

    private Box3 SpriteBounds()
    {
        if (spriteRenderer is null) return new Box3(Transform.Position, Vector3.Zero);
        var size = spriteRenderer.LocalSize;
        var pivot = spriteRenderer.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var t = spriteRenderer.Transform;
        var local = new Vector3((0.5f - pivot.X) * size.X, (0.5f - pivot.Y) * size.Y, 0f);
        var scale = t.LossyScale;
        return new Box3(t.TransformPoint(local),
            new Vector3(MathF.Abs(size.X * scale.X) / 2f, MathF.Abs(size.Y * scale.Y) / 2f, 0f));
    }

    private IEnumerator ResetAfterShot()
    {
        shootIsActive = false;
        yield return Wait.ForSeconds(ResetDelay);
        shootIsActive = true;
        if (playerStone is not null) playerStone.Transform.Position = ResetPosition;
        if (rb is not null) rb.Velocity = Vector2.Zero;
    }
}

/// <summary>An axis-aligned box given by its centre and its half sizes.</summary>
public readonly record struct Box3(Vector3 Center, Vector3 Extents)
{
    /// <summary>Inside or on the surface; a box with a negative half size contains nothing.</summary>
    public bool Contains(Vector3 point) =>
        MathF.Abs(point.X - Center.X) <= Extents.X
        && MathF.Abs(point.Y - Center.Y) <= Extents.Y
        && MathF.Abs(point.Z - Center.Z) <= Extents.Z;
}
