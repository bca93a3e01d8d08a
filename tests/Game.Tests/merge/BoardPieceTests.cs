/*
 * Runs the merge board's pieces in an engine world and checks what they show, what they report and
 * how they react to contact. BoardFixture sets up the world, registers the templates and makes the
 * pieces; each test builds its own fixture, places pieces, sets velocities by hand and steps the
 * world in frames of 1/60 second. Gravity is off, so a stone moves only when a test gives it a
 * velocity or something pushes it. The test classes take stone pictures, stone contacts, walls and
 * floor tiles in turn.
 */
using System.Numerics;
using Game.Content.Merge;
using PebbleOrchard.Engine;
using Pralix;
using UI.Common;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>A flat physics world with the piece templates and the repository's pictures.</summary>
internal sealed class BoardFixture
{
    public BoardFixture()
    {
        World.Screen.Resize(540, 960);
        World.Physics.Gravity = Vector2.Zero;
        World.Resources.AddSource(new FolderResourceSource(Path.Combine(RepositoryAssets.Directory, "resources")));
        StoneTemplate = PieceContent.RegisterStone(World);
        WallTemplate = PieceContent.RegisterWall(World);
        UndergroundTemplate = PieceContent.RegisterUnderground(World);
    }

    public World World { get; } = new();
    public Template StoneTemplate { get; }
    public Template WallTemplate { get; }
    public Template UndergroundTemplate { get; }
    public List<LogLine> Log { get; } = new();

    /// <summary>
    /// The position is set before Init, because Init leaves the appearance effect where the stone
    /// is at that moment. Stones made here share id 1 and cell (0, 0) whatever x and y are, so
    /// tests tell them apart by their Stone object.
    /// </summary>
    public StoneScript Stone(float x, float y, int level = 0, StoneColor color = StoneColor.GREEN)
    {
        var go = StoneTemplate.Instantiate(World);
        go.Transform.Position = new Vector3(x, y, 10f);
        var script = go.GetComponent<StoneScript>()!;
        script.Init(new Stone(1, level, StoneType.STONE, color, new Position(0, 0)));
        return script;
    }

    /// <summary>
    /// Places the wall before Init, as the path of a moving wall starts from where it stands.
    /// </summary>
    public WallScript Wall(float x, float y, WallType type)
    {
        var go = WallTemplate.Instantiate(World);
        go.Transform.Position = new Vector3(x, y, 10f);
        var script = go.GetComponent<WallScript>()!;
        script.Init(new Wall(1, StoneType.WALL, type, new Position(0, 0)));
        return script;
    }

    /// <summary>A plain round body standing in for the player stone (untagged, like the real one).</summary>
    public Rigidbody2D PlayerLike(float x, float y)
    {
        // This object has a body and a collider but no StoneScript, so it can hit things without
        // counting as a stone.
        var go = World.CreateObject("PlayerStone");
        go.Transform.Position = new Vector3(x, y, 10f);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        go.AddComponent<CircleCollider2D>().Radius = 3.5f;
        return body;
    }

    /// <summary>
    /// The default pointer snapshot carries no press, so nothing but physics and scripts acts
    /// during these frames.
    /// </summary>
    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Frame(1f / 60f, default);
    }

    /// <summary>
    /// Rounds to whole frames, since a product such as 1.4 x 60 may come out just under 84 as a
    /// float and a plain cast would then lose a frame.
    /// </summary>
    public void Seconds(float s) => Frames((int)MathF.Round(s * 60f));
}

public class StonePictureTests
{
    [Theory]
    [InlineData(2, StoneColor.BLUE, "stones/blue_3")]
    [InlineData(0, StoneColor.GREEN, "stones/green_1")]
    [InlineData(1, StoneColor.RED, "stones/red_2")]
    [InlineData(4, StoneColor.ORANGE, "stones/orange_5")]
    [InlineData(1, StoneColor.ICE, "stones/ice_2")]
    [InlineData(0, StoneColor.SYRUP, "stones/syrup_1")]
    [InlineData(3, StoneColor.BROWN, "stones/brown_4")]
    public void A_stone_shows_the_picture_of_its_colour_and_level_plus_one(int level, StoneColor color, string picture)
    {
        var board = new BoardFixture();
        var go = board.StoneTemplate.Instantiate(board.World);
        var script = go.GetComponent<StoneScript>()!;
        // Until Init runs the id is -1; Init then takes the id from the record and keeps that same
        // Stone object.
        Assert.Equal(-1, script.stoneID);

        var stone = new Stone(7, level, StoneType.STONE, color, new Position(0, 0));
        script.Init(stone);

        Assert.Equal(7, script.stoneID);
        Assert.Same(stone, script.Stone);
        Assert.Equal(picture, script.image!.Sprite?.Name);
    }

    /// <summary>The highest level a merge makes from a full board of level-0 stones of one colour: 64 of the 100.</summary>
    public static readonly int HighestMergedLevel = (int)Math.Log2(PralixManager.GridColumns * PralixManager.GridRows);

    /// <summary>
    /// A merge is taken to turn two equal stones into one of the next level, so level n uses up 2^n
    /// stones: level 6 takes 64, and level 7 would take 128, more than the 100 cells. Log2(100) is
    /// about 6.64 and the cast cuts it to 6, so each colour needs pictures 1 to 7. A new colour, or
    /// a grid of 128 cells or more, needs more pictures before this passes.
    /// </summary>
    [Fact]
    public void Every_colour_has_a_picture_for_every_level_a_full_board_can_merge_up_to()
    {
        var board = new BoardFixture();
        foreach (var color in Enum.GetValues<StoneColor>())
            for (var level = 0; level <= HighestMergedLevel; level++)
                Assert.True(board.Stone(0f, 0f, level, color).image!.Sprite is not null, $"{color} level {level} has no picture");
    }

    /// <summary>
    /// C# does not check enum casts, so 9 gets as far as PictureName, which leaves the colour part
    /// empty and still adds the level: 1 + 1 gives _2. The missing picture ends as a null sprite
    /// and not as an exception.
    /// </summary>
    [Fact]
    public void A_colour_outside_the_known_ones_asks_for_a_nameless_picture_and_shows_none()
    {
        var board = new BoardFixture();
        Assert.Equal("stones/_2", StoneScript.PictureName(1, (StoneColor)9));
        Assert.Null(board.Stone(0f, 0f, 1, (StoneColor)9).image!.Sprite);
    }

    [Fact]
    public void A_stone_leaves_its_appearance_effect_where_it_is_created()
    {
        var board = new BoardFixture();
        var effect = board.World.Resources.RegisterTemplate("Test/Create", (w, parent) => w.CreateObject("Create", parent));
        var go = board.StoneTemplate.Instantiate(board.World);
        go.Transform.Position = new Vector3(16f, 24f, 10f);
        var script = go.GetComponent<StoneScript>()!;
        // Both the effect and the position must be set before Init. No frame runs in this test, so
        // it is Init itself that creates the effect.
        script.create = effect;
        script.Init(new Stone(1, 0, StoneType.STONE, StoneColor.RED, new Position(2, 3)));

        Assert.Equal(new Vector3(16f, 24f, 10f), board.World.Find("Create")!.Transform.Position);
    }
}

public class StoneContactTests
{
    private readonly List<(Stone Source, Stone Target, Vector2 Relative)> _reports = new();

    /// <summary>
    /// Collects only what is reported after this call, and only from the given board's world.
    /// </summary>
    private void Listen(BoardFixture board) =>
        board.World.Notifications.Get(StoneScript.OnStoneCollision)
            .Subscribe((source, target, collision) => _reports.Add((source, target, collision.RelativeVelocity)));

    /// <summary>
    /// At 40 units a second, 30 frames would carry the stone 20 units if nothing slowed it, more
    /// than the 12 between the centres. A count of exactly two means that each stone speaks once
    /// for the contact and does not repeat itself while they touch.
    /// </summary>
    [Fact]
    public void Two_touching_stones_report_once_each_with_source_and_target_swapped()
    {
        var board = new BoardFixture();
        var a = board.Stone(0f, 0f);
        var b = board.Stone(12f, 0f);
        Listen(board);
        board.Frames(1);
        a.GameObject.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(40f, 0f);
        board.Frames(30);

        Assert.Equal(2, _reports.Count);
        Assert.Contains(_reports, r => r.Source == a.Stone && r.Target == b.Stone);
        Assert.Contains(_reports, r => r.Source == b.Stone && r.Target == a.Stone);
        Assert.All(_reports, r => Assert.True(r.Relative.Length() > 1f));
    }

    /// <summary>
    /// The stone runs right towards the wall while the player body comes up from 14 units below, so
    /// both kinds of contact are aimed for in one run. A report needs a stone on both sides.
    /// </summary>
    [Fact]
    public void A_stone_touching_a_wall_or_the_player_stone_reports_nothing()
    {
        var board = new BoardFixture();
        var stone = board.Stone(0f, 0f);
        board.Wall(12f, 0f, WallType.NORMAL);
        var player = board.PlayerLike(0f, -14f);
        Listen(board);
        board.Frames(1);
        stone.GameObject.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(40f, 0f);
        player.Velocity = new Vector2(0f, 60f);
        board.Frames(40);

        Assert.Empty(_reports);
    }
}

public class WallTests
{
    /// <summary>
    /// Each target lies 16 units from the start along one axis: up, down, left and right in the
    /// order of the rows.
    /// </summary>
    [Theory]
    [InlineData(WallType.MOVING_VU, 0f, 40f, 0f, 56f)]
    [InlineData(WallType.MOVING_VD, 0f, 40f, 0f, 24f)]
    [InlineData(WallType.MOVING_HL, 32f, 0f, 16f, 0f)]
    [InlineData(WallType.MOVING_HR, 32f, 0f, 48f, 0f)]
    public void A_moving_wall_slides_to_its_target_in_three_seconds_and_back_for_ever(
        WallType type, float x, float y, float targetX, float targetY)
    {
        var board = new BoardFixture();
        var wall = board.Wall(x, y, type);
        var start = new Vector2(x, y);
        var target = new Vector2(targetX, targetY);

        // These 6 frames are 0.1 s, which the next wait leaves out, so the later checks fall at
        // 1.5, 3, 6 and 9 s: halfway, target, start and target again. The mean speed is 16 / 3 =
        // 5.3 units a second, so the 0.5 allowed at halfway is about six frames of travel, while
        // the end points allow only 0.05.
        board.Frames(6);
        Assert.NotEqual(start, Position(wall));

        board.Seconds(1.5f - 0.1f);
        AssertNear(Vector2.Lerp(start, target, 0.5f), Position(wall), 0.5f);
        board.Seconds(1.5f);
        AssertNear(target, Position(wall), 0.05f);
        board.Seconds(3f);
        AssertNear(start, Position(wall), 0.05f);
        board.Seconds(3f);
        AssertNear(target, Position(wall), 0.05f);
        // The slide changes x and y only and leaves the depth the wall was placed at.
        Assert.Equal(10f, wall.Transform.Position.Z);
    }

    /// <summary>
    /// Move is set only for walls that slide; for these two types it stays null even after frames
    /// have run.
    /// </summary>
    [Theory]
    [InlineData(WallType.NORMAL)]
    [InlineData(WallType.DESTRUCTABLE)]
    public void A_fixed_or_destructible_wall_does_not_move(WallType type)
    {
        var board = new BoardFixture();
        var wall = board.Wall(8f, 16f, type);
        board.Seconds(2f);
        Assert.Null(wall.Move);
        Assert.Equal(new Vector2(8f, 16f), Position(wall));
    }

    /// <summary>
    /// Moving walls share the picture of the fixed one. Health is 1 for walls that never lose it as
    /// well, so health alone does not tell a breakable wall from the others.
    /// </summary>
    [Theory]
    [InlineData(WallType.DESTRUCTABLE, WallScript.PictureDestructable)]
    [InlineData(WallType.NORMAL, WallScript.PictureFixed)]
    [InlineData(WallType.MOVING_HL, WallScript.PictureFixed)]
    [InlineData(WallType.MOVING_VU, WallScript.PictureFixed)]
    public void A_wall_shows_the_yellow_biscuit_only_when_it_breaks(WallType type, string picture)
    {
        var board = new BoardFixture();
        var wall = board.Wall(0f, 0f, type);
        Assert.Equal(picture, wall.image!.Sprite?.Name);
        Assert.Equal(1, wall.health);
    }

    /// <summary>
    /// One contact takes the only health to 0 and destroys the object, whether a stone or a body
    /// without a StoneScript hits it. The explosion appears at the wall's own place, not at the
    /// point of contact.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destructible_wall_breaks_on_its_first_contact_leaving_its_explosion(bool byStone)
    {
        var board = new BoardFixture();
        var wall = board.Wall(12f, 0f, WallType.DESTRUCTABLE);
        wall.explosion = board.World.Resources.RegisterTemplate("Test/Explosion", (w, parent) => w.CreateObject("Explosion", parent));
        var body = byStone ? board.Stone(0f, 0f).GameObject.GetComponent<Rigidbody2D>()! : board.PlayerLike(0f, 0f);
        board.Frames(1);
        body.Velocity = new Vector2(40f, 0f);
        board.Frames(30);

        Assert.True(wall.GameObject.IsDestroyed);
        Assert.Equal(0, wall.health);
        Assert.Equal(new Vector3(12f, 0f, 10f), board.World.Find("Explosion")!.Transform.Position);
    }

    [Fact]
    public void A_normal_wall_never_breaks()
    {
        var board = new BoardFixture();
        var wall = board.Wall(12f, 0f, WallType.NORMAL);
        var body = board.Stone(0f, 0f).GameObject.GetComponent<Rigidbody2D>()!;
        // Each round sends the stone at the wall again, since a hit takes away or turns its
        // velocity. Health must still be 1 afterwards, so hits are not even counted for this type.
        for (var i = 0; i < 3; i++)
        {
            board.Frames(1);
            body.Velocity = new Vector2(40f, 0f);
            board.Frames(40);
        }
        Assert.True(wall.GameObject.IsAlive);
        Assert.Equal(1, wall.health);
    }

    /// <summary>
    /// The wall's centre goes from 0 to 16 in these 3 s and so passes the stone's start at 12. The
    /// stone has no velocity of its own, so it can get beyond 20 only by being pushed.
    /// </summary>
    [Fact]
    public void A_moving_wall_pushes_a_resting_stone_out_of_its_way()
    {
        var board = new BoardFixture();
        board.Wall(0f, 0f, WallType.MOVING_HR);
        var stone = board.Stone(12f, 0f);
        board.Seconds(3f);
        Assert.True(stone.Transform.Position.X > 20f, $"the stone stayed at {stone.Transform.Position.X}");
    }

    /// <summary>
    /// Leaves out z, so that walls are compared in the plane they move in.
    /// </summary>
    private static Vector2 Position(Component c) => new(c.Transform.Position.X, c.Transform.Position.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, was {actual}");
}

/// <summary>
/// Both types show the same picture, so only the record tells syrup from honey. A trigger does not
/// block bodies, and the friction of its material is where the tile holds its drag value.
/// </summary>
public class FloorTileTests
{
    [Theory]
    [InlineData(UnderGroundType.SYRUP)]
    [InlineData(UnderGroundType.HONEY)]
    public void Every_floor_tile_shows_the_syrup_picture_and_is_a_trigger_carrying_the_drag(UnderGroundType type)
    {
        var board = new BoardFixture();
        var go = board.UndergroundTemplate.Instantiate(board.World);
        var tile = go.GetComponent<UndergroundScript>()!;
        var record = new Underground(3, StoneType.UNDERGROUND, type, new Position(1, 1));
        tile.Init(record);

        Assert.Same(record, tile.Underground);
        Assert.Equal(UndergroundScript.Picture, tile.image!.Sprite?.Name);
        var trigger = go.GetComponent<BoxCollider2D>()!;
        Assert.True(trigger.IsTrigger);
        Assert.Equal(PieceContent.FloorDrag, trigger.SharedMaterial!.Friction);
    }
}
