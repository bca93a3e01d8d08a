using System.Numerics;
using PebbleOrchard.Engine;

/// <summary>
/// The aiming line of the player stone: from the stone straight to the first obstacle in the shot's direction and,
/// when that obstacle is a bouncing surface (the screen-edge walls), on for a short leg along the rebound. Sits on
/// a child of the player stone and draws with the line renderer of its own object.
/// </summary>
public sealed class TrajectoryAim : Component
{
    /// <summary>The layer of the screen-edge walls; it and the next one bounce the aiming line.</summary>
    public const int EdgeWallLayer = 20;
    public const int BouncingLayer = 21;
    /// <summary>Length of the rebound leg, world units.</summary>
    public const float ReboundLength = 20f;

    /// <summary>The layers the aiming ray can hit.</summary>
    public int layerMask = ~0;
    /// <summary>How far the aiming ray reaches, world units.</summary>
    public float distance;
    public GameObject? playerStone;
    public LineRenderer? lineRenderer;
    /// <summary>The points last given to the line.</summary>
    public Vector3[] points = [];

    private readonly Vector3[] _straight = new Vector3[2];
    private readonly Vector3[] _rebound = new Vector3[3];

    protected override void Awake()
    {
        playerStone = Transform.Parent?.GameObject;
        lineRenderer = GameObject.GetComponent<LineRenderer>();
    }

    /// <summary>
    /// Aims from the player stone along the drag from <paramref name="endpoint"/> back to
    /// <paramref name="startpoint"/>; the drag's length only sets the direction. A ray that hits nothing keeps
    /// the line of the previous frame.
    /// </summary>
    public void DrawTrajectory(Vector3 startpoint, Vector3 endpoint)
    {
        if (playerStone is null || lineRenderer is null) return;
        var o = playerStone.Transform.Position;
        var d = new Vector2(startpoint.X - endpoint.X, startpoint.Y - endpoint.Y);
        // A drag that has not moved yet has no direction to aim along.
        if (d == Vector2.Zero) return;

        var hit = World.Physics.Raycast(new Vector2(o.X, o.Y), d, distance, layerMask);
        if (!hit) return;

        var hitPoint = new Vector3(hit.Point, 0f);
        var layer = hit.Collider!.GameObject.Layer;
        if ((layer == EdgeWallLayer || layer == BouncingLayer) && hit.Normal != Vector2.Zero)
        {
            var reflected = Vector2.Normalize(Vector2.Reflect(d, hit.Normal)) * ReboundLength;
            _rebound[0] = o;
            _rebound[1] = hitPoint;
            _rebound[2] = hitPoint + new Vector3(reflected, 0f);
            points = _rebound;
        }
        else
        {
            _straight[0] = o;
            _straight[1] = hitPoint;
            points = _straight;
        }
        lineRenderer.SetPositions(points);
    }

    /// <summary>Switches the line off.</summary>
    public void DisableAim() => lineRenderer?.SetPositionCount(0);
}
