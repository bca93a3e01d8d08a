using System.Numerics;
using PebbleOrchard.Engine;

/// <summary>A plain two-point line from the drag's start to the pointer, drawn with its own object's line renderer.</summary>
public sealed class TrajectoryLine : Component
{
    public LineRenderer? lr;

    private readonly Vector3[] _points = new Vector3[2];

    protected override void Awake() => lr = GameObject.GetComponent<LineRenderer>();

    public void RenderLine(Vector3 startPoint, Vector3 endPoint)
    {
        if (lr is null) return;
        _points[0] = startPoint;
        _points[1] = endPoint;
        lr.SetPositions(_points);
    }

    public void EndLine() => lr?.SetPositionCount(0);
}
