/*
 * Feeds DragNShootScript pointer input and checks the shot it gives to the stone's body. The
 * constructor builds a camera and a stone with body, picture and line, links them to the script
 * and counts OnShoot notifications; Drag and Frame then turn world points into pointer positions
 * and step the world. A shot goes against the pull, is limited on each axis and then in speed, and
 * leaves shootIsActive false until the stone has been put back.
 */
using System.Numerics;
using PebbleOrchard.Engine;
using Pralix;

namespace PebbleOrchard.Game.Tests.merge;

public sealed class DragNShootTests
{
    private const float Step = 1f / 60f;

    private readonly World _world = new();
    private readonly GameObject _stone;
    private readonly DragNShootScript _shooter;
    private readonly Rigidbody2D _body;
    private readonly LineRenderer _line;
    private int _shots;

    public DragNShootTests()
    {
        _world.Screen.Resize(540, 960);
        _world.Physics.Gravity = Vector2.Zero;
        var camera = _world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // The size is half the view height, so 960 pixels show 96 units, which gives the 10 pixels
        // per unit that Frame counts on.
        camera.AddComponent<Camera>().OrthographicSize = 48f;

        _stone = _world.CreateObject("Stone");
        _body = _stone.AddComponent<Rigidbody2D>();
        _body.GravityScale = 0f;
        _body.Mass = 1f;
        _stone.AddComponent<CircleCollider2D>().Radius = 1f;
        // a picture 6 by 8 units: a drag may begin within 3 - 0.9 = 2.1 across and 4 - 1.9 = 2.1 up of the centre
        var picture = _stone.AddComponent<SpriteRenderer>();
        picture.Sprite = Sprite.Whole(Texture.FromPixels("stone", 6, 8, new byte[6 * 8 * 4]), pixelsPerUnit: 1f);
        _line = _stone.AddComponent<LineRenderer>();
        _stone.AddComponent<TrajectoryLine>();
        _shooter = _stone.AddComponent<DragNShootScript>();
        _shooter.rb = _body;
        _shooter.spriteRenderer = picture;
        _shooter.playerStone = _stone;
        _shooter.power = 2f;
        _shooter.minPower = new Vector2(-3f, -5f);
        _shooter.maxPower = new Vector2(3f, 5f);
        _world.Notifications.Get(DragNShootScript.OnShoot).Subscribe(() => _shots++);
        _world.Frame(Step, default);
    }

    /// <summary>
    /// The world origin lies at the middle of the screen, pixel (270, 480), and pointer y grows
    /// downwards, so (2, -1) becomes (290, 490). A change to the screen size or the camera must be
    /// matched here.
    /// </summary>
    private void Frame(Vector2 world, bool held, bool pressed, bool released) =>
        _world.Frame(Step, new PointerSnapshot(new Vector2(270f + world.X * 10f, 480f - world.Y * 10f), held, pressed, released));

    /// <summary>
    /// Press, move and release take a frame each, with pressed and released true for just one
    /// frame.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Frame(from, held: true, pressed: true, released: false);
        Frame(to, held: true, pressed: false, released: false);
        Frame(to, held: false, pressed: false, released: true);
    }

    [Fact]
    public void A_drag_begun_off_the_picture_does_nothing()
    {
        // 2.5 is still within the picture's half width of 3 but beyond the 2.1 where a drag may
        // begin, so it is the narrower limit that is tested.
        Drag(new Vector2(2.5f, 0f), new Vector2(-5f, -5f));

        Assert.Equal(0, _shots);
        Assert.Equal(Vector2.Zero, _body.Velocity);
        Assert.False(_shooter.mouseInBounds);
    }

    [Fact]
    public void A_shot_clamps_each_axis_then_the_speed_and_is_put_back_three_seconds_later()
    {
        Frame(new Vector2(1f, 1f), held: true, pressed: true, released: false);
        Frame(new Vector2(2f, -1f), held: true, pressed: false, released: false);
        Assert.Equal([new Vector3(1f, 1f, 15f), new Vector3(2f, -1f, 15f)], _line.Points);

        // pull (1,-2) gives the shot (-1, 2) x 2
        Frame(new Vector2(2f, -1f), held: false, pressed: false, released: true);
        Assert.Equal(1, _shots);
        Assert.Equal(-2f, _body.Velocity.X, 3);
        Assert.Equal(4f, _body.Velocity.Y, 3);
        Assert.Equal(0, _line.PositionCount);
        Assert.False(_shooter.shootIsActive);

        // 200 frames are 3.33 s, just past the three seconds after which the stone is put back.
        for (var i = 0; i < 200; i++) _world.Frame(Step, default);
        Assert.True(_shooter.shootIsActive);
        Assert.Equal(new Vector3(0f, -2.3f, 0f), _stone.Transform.Position);
        Assert.Equal(Vector2.Zero, _body.Velocity);

        // pull (40,-40) clamps to (-3, 5), x 4 = (-12, 20), then the speed to 20
        _shooter.power = 4f;
        // The stone now rests at y = -2.3, while bounds around the origin reach down only to -2.1
        // and would miss the next press.
        _shooter.SetBounds();
        Drag(new Vector2(0f, -2.3f), new Vector2(40f, -42.3f));
        Assert.Equal(2, _shots);
        // (-12, 20) is about 23.3 long and is cut to 20 along its own direction, so the ratio of
        // the axes stays -0.6.
        Assert.Equal(20f, _body.Velocity.Length(), 2);
        Assert.Equal(-12f / 20f, _body.Velocity.X / _body.Velocity.Y, 3);
    }
}
