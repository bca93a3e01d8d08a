using System.Numerics;
using Framework.Settings;
using PebbleOrchard.Engine;

/// <summary>
/// The aiming dots of the player stone: a row of dots from the stone along the shot's direction that fade with
/// distance. The path is traced with ray casts and mirror reflections, not by running the physics: the stone's
/// centre runs straight until the stone's rim would touch something; off a bouncing surface (the field's edge
/// walls, the board's walls) it rebounds, on anything else (a stone) it stops. It shows the first rebound and a
/// short stretch after it; with the full-path preview switched on (<see cref="SettingsKeys.AimPath"/>) it follows every
/// rebound up to <see cref="FullPathLength"/>. Sits on a child of the player stone; the dots are children of it.
/// </summary>
public sealed class TrajectoryAim : Component
{
    /// <summary>The layer of the screen-edge walls; it and the next one bounce the aiming path.</summary>
    public const int EdgeWallLayer = 20;
    public const int BouncingLayer = 21;
    /// <summary>How far the dots go on after the first rebound, world units.</summary>
    public const float ReboundLength = 20f;
    /// <summary>How long the full path runs, world units.</summary>
    public const float FullPathLength = 360f;
    /// <summary>The most rebounds a path follows.</summary>
    public const int MaxRebounds = 6;
    /// <summary>Distance between two dots along the path, world units.</summary>
    public const float DotSpacing = 4.5f;
    /// <summary>Opacity of the first dot and of the last of a path.</summary>
    public const float NearAlpha = 0.95f;
    public const float FarAlpha = 0.15f;
    /// <summary>How much smaller the last dot of a path is than the first.</summary>
    public const float FarShrink = 0.45f;
    /// <summary>The dots fade over at least this distance, world units: a path that ends on a stone near by ends bold.</summary>
    public const float FadeLength = 80f;

    /// <summary>The layers the aiming ray can hit.</summary>
    public int layerMask = ~0;
    /// <summary>How far the aiming ray reaches before the first rebound, world units.</summary>
    public float distance;
    /// <summary>Radius of the stone that follows the path: its centre stops this far short of what it meets.</summary>
    public float radius;
    public GameObject? playerStone;
    /// <summary>The dots, laid out in order along the path; those past its end are hidden.</summary>
    public SpriteRenderer[] dots = [];

    private readonly Vector3[] _corners = new Vector3[MaxRebounds + 2];
    private int _cornerCount;
    private int _shownDots;
    private Vector2 _dotSize;

    /// <summary>The path last traced: where it starts, every rebound, where it ends; empty while the aim is off.</summary>
    public ReadOnlySpan<Vector3> Points => _corners.AsSpan(0, _cornerCount);

    /// <summary>The number of dots shown.</summary>
    public int ShownDots => _shownDots;

    protected override void Awake() => playerStone = Transform.Parent?.GameObject;

    protected override void Start()
    {
        _dotSize = dots.Length > 0 ? dots[0].LocalSize : Vector2.Zero;
        HideDotsFrom(0);
    }

    /// <summary>
    /// Aims from the player stone along the drag from <paramref name="endpoint"/> back to
    /// <paramref name="startpoint"/>; the drag's length only sets the direction. A ray that hits nothing within
    /// reach ends the path where the reach ends.
    /// </summary>
    public void DrawTrajectory(Vector3 startpoint, Vector3 endpoint)
    {
        if (playerStone is null) return;
        var o = playerStone.Transform.Position;
        var d = new Vector2(startpoint.X - endpoint.X, startpoint.Y - endpoint.Y);
        // A drag that has not moved yet has no direction to aim along.
        if (d == Vector2.Zero) return;

        var fullPath = SettingsKeys.IsOn(World.Preferences, SettingsKeys.AimPath);
        _cornerCount = Trace(new Vector2(o.X, o.Y), Vector2.Normalize(d), o.Z, fullPath);
        LayOutDots(_cornerCount);
    }

    /// <summary>Hides the dots.</summary>
    public void DisableAim()
    {
        HideDotsFrom(0);
        _cornerCount = 0;
    }

    // Fills _corners with the path from o along the unit direction u and returns how many corners it has. The
    // centre's ray finds the surfaces it rebounds off; two more rays along the stone's sides find the stones its
    // rim would clip, which the centre's ray passes by.
    private int Trace(Vector2 o, Vector2 u, float z, bool fullPath)
    {
        _corners[0] = new Vector3(o, z);
        var count = 1;
        var left = fullPath ? FullPathLength : distance;
        var rebounds = 0;
        while (left > 0f && count < _corners.Length)
        {
            var travel = left;
            var stopped = false;
            var normal = Vector2.Zero;
            var hit = World.Physics.Raycast(o, u, left + radius, layerMask);
            if (hit)
            {
                normal = Bounces(hit) ? hit.Normal : Vector2.Zero;
                var along = Vector2.Dot(hit.Point - o, u);
                // The rim touches a flat surface when the centre is a radius from it, measured along its normal.
                var facing = MathF.Abs(Vector2.Dot(u, normal));
                travel = Math.Clamp(facing > 1e-4f ? along - radius / facing : along - radius, 0f, left);
                stopped = true;
            }
            if (radius > 0f)
            {
                var side = new Vector2(-u.Y, u.X) * radius;
                travel = SideStop(o + side, o, u, travel, ref stopped, ref normal);
                travel = SideStop(o - side, o, u, travel, ref stopped, ref normal);
            }
            o += u * travel;
            left -= travel;
            _corners[count++] = new Vector3(o, 0f);
            if (!stopped || normal == Vector2.Zero || left <= 0f || rebounds == (fullPath ? MaxRebounds : 1)) break;

            rebounds++;
            u = Vector2.Normalize(Vector2.Reflect(u, normal));
            if (!fullPath) left = ReboundLength;
            // A stone without a radius rebounds on the surface itself: step off it so the next ray leaves it.
            if (travel <= 0f || radius <= 0f) o += u * 1e-3f;
        }
        return count;
    }

    // A stone met by the ray along one side of the path, before the path's travel so far, stops the path there.
    private float SideStop(Vector2 from, Vector2 o, Vector2 u, float travel, ref bool stopped, ref Vector2 normal)
    {
        var hit = World.Physics.Raycast(from, u, travel + radius, layerMask);
        if (!hit || Bounces(hit)) return travel;
        var along = Math.Max(0f, Vector2.Dot(hit.Point - o, u));
        if (along >= travel) return travel;
        stopped = true;
        normal = Vector2.Zero;
        return along;
    }

    private static bool Bounces(RaycastHit2D hit)
    {
        var layer = hit.Collider!.GameObject.Layer;
        return (layer == EdgeWallLayer || layer == BouncingLayer) && hit.Normal != Vector2.Zero;
    }

    // Dots every DotSpacing along the path, from the stone's rim, fading and shrinking towards the path's end.
    private void LayOutDots(int count)
    {
        var total = 0f;
        for (var i = 1; i < count; i++) total += Vector3.Distance(Flat(_corners[i - 1]), Flat(_corners[i]));
        var fade = MathF.Max(total, FadeLength);

        var shown = 0;
        var at = radius + DotSpacing / 2f;
        var segmentStart = 0f;
        for (var i = 1; i < count && shown < dots.Length; i++)
        {
            var a = Flat(_corners[i - 1]);
            var b = Flat(_corners[i]);
            var length = Vector3.Distance(a, b);
            while (at <= segmentStart + length && shown < dots.Length)
            {
                var share = at / fade;
                var dot = dots[shown++];
                var p = length > 0f ? Vector3.Lerp(a, b, (at - segmentStart) / length) : a;
                dot.Transform.Position = new Vector3(p.X, p.Y, _corners[0].Z);
                dot.Size = _dotSize * (1f - FarShrink * share);
                dot.Color = dot.Color.WithAlpha(NearAlpha + (FarAlpha - NearAlpha) * share);
                if (!dot.GameObject.ActiveSelf) dot.GameObject.SetActive(true);
                at += DotSpacing;
            }
            segmentStart += length;
        }
        HideDotsFrom(shown);
    }

    private static Vector3 Flat(Vector3 p) => new(p.X, p.Y, 0f);

    private void HideDotsFrom(int first)
    {
        for (var i = first; i < dots.Length; i++)
            if (dots[i].GameObject.ActiveSelf) dots[i].GameObject.SetActive(false);
        _shownDots = first;
    }
}
