/*
 * Checks the power ring that PowerbarScript draws from three line renderers: a full track, an arc
 * that grows with the power and a notch. The constructor builds a stone with a separate picture
 * and a ring that stands apart from it in the world, and each test then calls SetPowerbar and
 * reads the lines. The ring takes its place from the stone's picture, not from its body.
 */
using System.Numerics;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class PowerbarTests
{
    private static readonly Color Fill = Color.FromHex("#FFE066");
    private static readonly Color Full = Color.FromHex("#EE5A4F");

    private readonly World _world = new();
    private readonly PowerbarScript _ring;
    private readonly LineRenderer _track;
    private readonly LineRenderer _fill;
    private readonly LineRenderer _notch;
    private readonly Transform _picture;

    /// <summary>
    /// The ring is given no reference to the stone, so the stone and its picture must be in the
    /// world for the ring to be placed. The last call hides the ring, so the tests start from no
    /// power.
    /// </summary>
    public PowerbarTests()
    {
        var stone = _world.CreateObject("PlayerStone");
        stone.Transform.Position = new Vector3(10f, 20f, 5f);
        var script = stone.AddComponent<PlayerStoneScript>();
        script.spriteRenderer = stone.CreateChild("Picture").AddComponent<SpriteRenderer>();
        _picture = script.spriteRenderer.Transform;

        var ring = _world.CreateObject("Powerbar");
        _track = Line(ring, "Track");
        _fill = Line(ring, "Fill");
        _notch = Line(ring, "Notch");
        _ring = ring.AddComponent<PowerbarScript>();
        _ring.radius = 4f;
        _ring.centreOffset = new Vector2(0f, 0.5f);
        (_ring.track, _ring.fill, _ring.notch) = (_track, _fill, _notch);
        (_ring.fillColor, _ring.fullColor) = (Fill, Full);
        _ring.SetPowerbar(0f);
    }

    private static LineRenderer Line(GameObject ring, string name)
    {
        var line = ring.CreateChild(name).AddComponent<LineRenderer>();
        // Points are kept relative to the ring, so the lines move along with it.
        line.UseWorldSpace = false;
        return line;
    }

    /// <summary>
    /// The track has 48 pieces, so 0.25 takes 12 pieces and 13 points and ends a quarter turn from
    /// the top, at (4, 0). 0.001 still gets one piece of 7.5 degrees, ending at (4 sin 7.5, 4 cos
    /// 7.5). 0.999 already closes the arc, but only 1 changes the colour and shows the notch.
    /// </summary>
    [Theory]
    // fill, points of the arc, where its last point is from the ring's centre, colour, notch
    [InlineData(0.25f, 13, 4f, 0f, false, false)]
    [InlineData(0.5f, 25, 0f, -4f, false, false)]
    [InlineData(0.999f, 49, 0f, 4f, false, false)]
    [InlineData(1f, 49, 0f, 4f, true, true)]
    // the least power still shows one piece of the arc
    [InlineData(0.001f, 2, 0.5221f, 3.9658f, false, false)]
    public void The_arc_grows_clockwise_from_the_top_and_full_power_turns_it_and_shows_the_notch(
        float fill, int points, float endX, float endY, bool full, bool notch)
    {
        _ring.SetPowerbar(fill);

        Assert.True(_track.Enabled);
        Assert.Equal(PowerbarScript.Segments + 1, _track.PositionCount);
        Assert.True(_fill.Enabled);
        Assert.Equal(points, _fill.PositionCount);
        var centre = _ring.Transform.Position;
        // WorldPoint includes the ring's position, so the centre is taken off to compare with the
        // plain radius of 4.
        var end = _fill.WorldPoint(points - 1) - centre;
        Assert.Equal(endX, end.X, 3);
        Assert.Equal(endY, end.Y, 3);
        Assert.Equal(full ? Full : Fill, _fill.Color);
        Assert.Equal(notch, _notch.Enabled);
    }

    [Fact]
    public void The_ring_sits_round_the_stone_as_drawn_and_goes_away_at_no_power()
    {
        // The picture is moved off the stone at (10, 20), as when it is pulled back. The ring
        // follows it, raised by the offset of 0.5 to y 18.5.
        _picture.Position = new Vector3(8f, 18f, 5f);
        _ring.SetPowerbar(0.6f);

        Assert.Equal(new Vector3(8f, 18.5f, 5f), _ring.Transform.Position);

        // Full power comes first so that the notch is on and its going off means something.
        _ring.SetPowerbar(1f);
        _ring.SetPowerbar(0f);

        Assert.False(_track.Enabled);
        Assert.False(_fill.Enabled);
        Assert.False(_notch.Enabled);
    }
}
