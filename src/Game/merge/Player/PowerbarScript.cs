using System.Numerics;
using PebbleOrchard.Engine;
using Pralix;

/// <summary>
/// The power of the current pull, shown as a ring round the player stone: a pale track in a dark outline and, over
/// it, an arc that grows clockwise from the top with the power. At full power the arc closes, turns <see cref="fullColor"/> and a
/// notch stands out at the top. The ring shows only while there is power to show, and sits round the stone as it is
/// drawn (pulled back), found when the ring first needs it and again whenever the board was built anew.
/// </summary>
public sealed class PowerbarScript : Component
{
    /// <summary>Straight pieces a whole ring is drawn with.</summary>
    public const int Segments = 48;

    /// <summary>Radius of the ring's middle line, world units.</summary>
    public float radius;
    /// <summary>The dark full circle under the track, a little wider, that makes the ring read on any ground.</summary>
    public LineRenderer? outline;
    /// <summary>The pale full circle the arc fills.</summary>
    public LineRenderer? track;
    /// <summary>The arc that shows the power.</summary>
    public LineRenderer? fill;
    /// <summary>The short tick at the top that marks full power.</summary>
    public LineRenderer? notch;
    public Color fillColor = Color.White;
    public Color fullColor = Color.White;
    /// <summary>Where the ring's centre sits from the stone's picture (the picture's disc is off its middle).</summary>
    public Vector2 centreOffset;

    private readonly Vector3[] _arc = new Vector3[Segments + 1];
    private float _arcRadius = float.NaN;
    private PlayerStoneScript? _stone;

    /// <summary>The power shown, 0 to 1.</summary>
    public float Fill { get; private set; }

    /// <summary>Shows <paramref name="fillamount"/> (0 to 1) of the ring round the player stone; 0 hides the ring.</summary>
    public void SetPowerbar(float fillamount)
    {
        Fill = Math.Clamp(fillamount, 0f, 1f);
        Show(Fill > 0f);
        if (Fill <= 0f) return;

        Follow();
        LayOutArc();
        var full = Fill >= 1f;
        if (fill is not null)
        {
            // One point more than the pieces the arc spans; the least arc is one piece, so it always shows.
            var pieces = Math.Max(1, (int)MathF.Round(Fill * Segments));
            fill.SetPositions(_arc.AsSpan(0, pieces + 1));
            fill.Color = full ? fullColor : fillColor;
        }
        if (notch is not null) notch.Enabled = full;
    }

    // Round the stone's picture, which a pull moves off the stone's body.
    private void Follow()
    {
        if (_stone is null || _stone.IsDestroyed) _stone = World.FindObjectOfType<PlayerStoneScript>();
        var picture = _stone?.spriteRenderer?.Transform ?? _stone?.Transform;
        if (picture is null) return;
        var p = picture.Position;
        Transform.Position = new Vector3(p.X + centreOffset.X, p.Y + centreOffset.Y, p.Z);
    }

    // The ring's points, clockwise from the top, made again only when the radius has changed.
    private void LayOutArc()
    {
        if (_arcRadius == radius) return;
        _arcRadius = radius;
        for (var i = 0; i <= Segments; i++)
        {
            var angle = MathF.PI / 2f - 2f * MathF.PI * i / Segments;
            _arc[i] = new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), 0f);
        }
        outline?.SetPositions(_arc);
        track?.SetPositions(_arc);
    }

    private void Show(bool shown)
    {
        if (outline is not null) outline.Enabled = shown;
        if (track is not null) track.Enabled = shown;
        if (fill is not null) fill.Enabled = shown;
        if (notch is not null) notch.Enabled = shown && Fill >= 1f;
    }
}
