using System.Numerics;
using static PebbleOrchard.Tools.ArtGen.Palette;

namespace PebbleOrchard.Tools.ArtGen;

// The connect game: six stone kinds, the board's checker tiles and its frame, and the swipe path. Everything
// is drawn for 128 px per field (one scene unit); a field's picture is 128x128 with the field's middle in the
// middle of the picture. The stones are glossy like the merge stones, with a 5 px plum outline and the icons'
// soft shadow, and each kind has its own silhouette so that colour is never the only cue.
public static partial class Assets
{
    private const float ConnectLine = 5f;

    private static readonly Tones GrapeTones = new(GrapeLight, Grape, GrapeDeep);
    private static readonly Tones BarkTones = new(BarkLight, Bark, BarkDeep);
    private static readonly Tones SunTones = new(Lemon.Mix(Rgba.White, 0.4f), Lemon, Gold);
    private static readonly Tones RayTones = new(Lemon, Gold.Mix(Orange, 0.4f), OrangeDeep);

    private static Asset[] ConnectAssets() =>
    [
        new("connect/stone_leaf.png", 128, 128, LeafStone),
        new("connect/stone_drop.png", 128, 128, DropStone),
        new("connect/stone_flower.png", 128, 128, FlowerStone),
        new("connect/stone_sun.png", 128, 128, SunStone),
        new("connect/stone_berry.png", 128, 128, BerryStone),
        new("connect/stone_acorn.png", 128, 128, AcornStone),
        new("connect/tile_light.png", 128, 128, c => BoardTile(c, CreamLight.Mix(Cream, 0.5f))),
        new("connect/tile_dark.png", 128, 128, c => BoardTile(c, Cream.Mix(Sand, 0.45f))),
        new("connect/board_frame.png", 256, 256, BoardFrame),
        new("connect/path_corner.png", 128, 128, PathCorner),
        new("connect/path_edge.png", 128, 128, PathEdge),
    ];

    /// <summary>The point every stone is drawn round: a little above the field's middle, so its shadow below fits too.</summary>
    private static readonly Vector2 ConnectAt = V(64f, 62f);

    // ---- stones -------------------------------------------------------------------------------------------

    /// <summary>A fat green leaf lying corner to corner on a short stalk, with a midrib and side veins.</summary>
    private static void LeafStone(Canvas c)
    {
        var at = ConnectAt;
        var baseAt = at + V(-34f, 36f);
        var tip = at + V(38f, -38f);
        var leaf = new Leaf(baseAt, tip, 36f).Grow(3f);
        var stalk = new Capsule(baseAt + V(-8f, 8f), baseAt + V(10f, -10f), 4.5f);
        IconBody(c, leaf | stalk, Lit(at, 44f, GreenStone), GreenDeep, ConnectLine);
        c.Fill(stalk, GreenDeep);
        var axis = Vector2.Normalize(tip - baseAt);
        var across = V(-axis.Y, axis.X);
        c.Fill(new Capsule(baseAt + axis * 8f, tip - axis * 16f, 2.5f), GreenDeep, 0.6f, 1.5f, leaf);
        for (int i = 0; i < 3; i++)
        {
            var root = baseAt + axis * (30f + 22f * i);
            foreach (float side in new[] { -1f, 1f })
                c.Fill(new Capsule(root, root + (axis * 0.9f + across * side) * (20f - 3f * i), 1.8f), GreenDeep, 0.45f, 1.5f, leaf);
        }
        Shine(c, leaf, at + V(-12f, -18f), 18f, 9f);
        c.Fill(new Circle(at + V(24f, -6f), 3.5f), Rgba.White, 0.8f);
    }

    private static void DropStone(Canvas c) => Drop(c, ConnectAt + V(0f, 12f), 36f, ConnectLine);

    /// <summary>
    /// A sky-blue water drop standing on its round end (radius r, centred on the point), its tip 1.6 r above,
    /// with the glints of a clear bead.
    /// </summary>
    private static void Drop(Canvas c, Vector2 round, float r, float line)
    {
        float k = r / 36f;
        var tip = round + V(0f, -1.6f * r);
        // The point is the triangle from the tip to where its sides touch the round end.
        float turn = MathF.Acos(1f / 1.6f);
        Vector2 Touch(float a) => round + V(MathF.Sin(a), -MathF.Cos(a)) * r;
        var body = new Circle(round, r);
        var drop = (body | new Polygon([tip, Touch(turn), round, Touch(-turn)])).Grow(2f * k);
        IconBody(c, drop, Lit(round + V(0f, -10f) * k, 44f * k, BlueStone), SkyDeep, line);
        // Light gathers in the lower right of a drop, as in a lens.
        c.Fill(body.Minus(body.Shift(-7f * k, -9f * k)), SkyLight, 0.55f, 6f * k, drop);
        Shine(c, drop, round + V(-14f, -18f) * k, 10f * k, 16f * k);
        c.Fill(new Circle(round + V(20f, -14f) * k, 4f * k), Rgba.White, 0.85f);
    }

    /// <summary>A lilac flower of five round petals around a golden heart.</summary>
    private static void FlowerStone(Canvas c)
    {
        var at = ConnectAt + V(0f, 2f);
        // The way to the i-th petal (whole turns) or to the dip after it (half turns), the first petal up.
        static Vector2 Towards(float fifths)
        {
            float a = MathF.PI * 2f * fifths / 5f - MathF.PI / 2f;
            return V(MathF.Cos(a), MathF.Sin(a));
        }
        var petals = new Shape[5];
        for (int i = 0; i < 5; i++)
            petals[i] = new Circle(at + Towards(i) * 25f, 21f);
        var flower = new Blob(6f, petals);
        IconBody(c, flower, Lit(at, 46f, GrapeTones), GrapeDeep, ConnectLine);
        // A crease from the heart out into each dip between two petals.
        for (int i = 0; i < 5; i++)
            c.Fill(new Capsule(at + Towards(i + 0.5f) * 12f, at + Towards(i + 0.5f) * 30f, 1.8f), GrapeDeep, 0.5f, 2f, flower);
        Shine(c, petals[4], at + V(-26f, -14f), 9f, 6f);
        Shine(c, petals[0], at + V(-4f, -32f), 9f, 6f);
        var heart = new Circle(at, 14f);
        c.Fill(heart.Grow(3f), Plum);
        c.Fill(heart, Lit(at, 14f, GoldTones));
        for (int i = 0; i < 5; i++)
            c.Fill(new Circle(at + Towards(i + 0.5f) * 7f, 1.8f), GoldDeep, 0.7f, 1f);
        c.Fill(new Circle(at + V(-4f, -5f), 3f), Rgba.White, 0.85f);
    }

    /// <summary>A round yellow sun in a crown of eight rounded rays.</summary>
    private static void SunStone(Canvas c)
    {
        var at = ConnectAt;
        var rays = Shape.Star(at, 41f, 25f, 8, MathF.PI / 8f).Grow(5f);
        var disc = new Circle(at, 29f);
        IconBody(c, rays | disc, Lit(at, 48f, RayTones), OrangeDeep, ConnectLine);
        c.Fill(disc.Grow(3f), Plum, 0.8f);
        c.Fill(disc, Lit(at, 30f, SunTones));
        c.Fill(disc.Minus(disc.Shift(-2f, -6f)), Gold, 0.6f, 4f, disc);
        Shine(c, disc, at + V(-8f, -15f), 14f, 7f);
        c.Fill(new Circle(at + V(15f, -12f), 3f), Rgba.White, 0.85f);
    }

    /// <summary>A red heart-shaped berry with golden seeds and a green leafy cap in the dip of the heart.</summary>
    private static void BerryStone(Canvas c)
    {
        var tip = ConnectAt + V(0f, 46f);
        const float size = 76f;
        var berry = new Heart(tip, size).Grow(3f);
        var at = tip + V(0f, -0.55f * size);
        IconBody(c, berry, Lit(at, 46f, RedTones), AppleDeep, ConnectLine);
        Vector2[] seeds = [V(-26f, 8f), V(-6f, -12f), V(28f, -12f), V(-18f, 2f), V(2f, 0f), V(22f, 4f), V(-8f, 16f), V(12f, 18f), V(0f, 32f)];
        foreach (var seed in seeds)
        {
            var s = new Ellipse(at + seed, 2.2f, 3.2f);
            c.Fill(s.Shift(0.8f, 1.2f), AppleDeep, 0.5f, 1.2f, berry.Grow(-6f));
            c.Fill(s, Lemon, 0.95f, 1.2f, berry.Grow(-6f));
        }
        Shine(c, berry, at + V(-27f, -12f), 10f, 8f);
        c.Fill(new Circle(at + V(20f, -20f), 3.5f), Rgba.White, 0.8f);

        var dip = tip + V(0f, -size + 4f);
        var cap = new Blob(4f,
        [
            new Leaf(dip, dip + V(-26f, 6f), 7f),
            new Leaf(dip, dip + V(26f, 6f), 7f),
            new Leaf(dip, dip + V(-13f, 14f), 6f),
            new Leaf(dip, dip + V(13f, 14f), 6f),
            new Circle(dip, 8f),
        ]);
        var stem = new Capsule(dip, dip + V(4f, -16f), 3.5f);
        c.Fill((cap | stem).Grow(4f), Plum);
        c.Fill(stem, GreenDeep);
        c.Fill(cap, Paint.Vertical(dip.Y - 8f, dip.Y + 16f, GreenLight, Green, GreenDeep));
    }

    /// <summary>A brown acorn: a scaly cap with a stalk over a smooth, glossy nut.</summary>
    private static void AcornStone(Canvas c)
    {
        var at = ConnectAt + V(0f, 4f);
        var nut = new Blob(12f, [new Ellipse(at + V(0f, 6f), 30f, 33f), new Circle(at + V(0f, 39f), 4.5f)]);
        var cap = new Blob(9f, [new Ellipse(at + V(0f, -20f), 38f, 20f), new RoundRect(new Box(at.X - 38f, at.Y - 22f, at.X + 38f, at.Y - 11f), 9f)]);
        var stalk = new Capsule(at + V(0f, -36f), at + V(5f, -48f), 4f);
        var all = nut | cap | stalk;
        c.Shadow(all.Grow(ConnectLine), ShadowTint, 0f, 5f, 4f);
        c.Fill(all.Grow(ConnectLine), Plum);
        c.Fill(stalk, Bark);
        c.Fill(nut, Lit(at + V(0f, 8f), 36f, new Tones(BarkLight.Mix(Lemon, 0.3f), BarkLight.Mix(Bark, 0.4f), Bark)));
        c.Fill(nut.Minus(nut.Shift(-3f, -8f)), Bark.Mix(Plum, 0.2f), 0.45f, 6f, nut);
        Shine(c, nut, at + V(-13f, 4f), 8f, 12f);
        c.Fill(new Circle(at + V(15f, 0f), 3f), Rgba.White, 0.8f);

        c.Fill(cap.Grow(3f), Plum);
        c.Fill(cap, Lit(at + V(0f, -20f), 40f, BarkTones));
        // The cap's scales: rows of little arcs, offset by half a scale each row.
        for (int row = 0; row < 3; row++)
            for (int i = -4; i <= 4; i++)
            {
                var scale = at + V(i * 10f + (row % 2) * 5f, -33f + row * 8f);
                c.Fill(new Circle(scale, 4.5f).Ring(1.7f).Minus(new RoundRect(Box.Around(scale + V(0f, -4f), 6.5f, 4f), 0f)), BarkDeep, 0.55f, 1.2f, cap.Grow(-2f));
            }
        c.Fill(cap.Minus(cap.Shift(0f, -5f)), BarkDeep, 0.5f, 3f, cap);
        Shine(c, cap, at + V(-14f, -29f), 12f, 5f, 0.6f);
    }

    // ---- board ----------------------------------------------------------------------------------------------

    /// <summary>
    /// One field of the board's checker: flat at its edges, so tiles laid edge to edge meet without a seam,
    /// with a faint soft swell of light in its middle so the board does not look printed.
    /// </summary>
    private static void BoardTile(Canvas c, Rgba tone)
    {
        var all = new RoundRect(new Box(0f, 0f, 128f, 128f), 0f);
        c.Fill(all, tone);
        c.Fill(new Circle(V(64f, 64f), 56f), new Radial(V(58f, 56f), 56f, Stop.Even(CreamLight.WithAlpha(0.45f), CreamLight.WithAlpha(0f))));
    }

    /// <summary>
    /// The tray the board sits in, sliced nine ways with borders 64: a raised sand rim with the panel's lip
    /// and a soft shadow, round a sunken floor that shows through the board's holes.
    /// </summary>
    private static void BoardFrame(Canvas c)
    {
        var floor = new RoundRect(new Box(41f, 41f, 215f, 215f), 18f);
        var rim = floor.Grow(16f);
        c.Shadow(rim.Grow(6f), ShadowTint, 0f, 6f, 5f);
        c.Fill(rim.Grow(6f), Plum);
        c.Fill(rim, Paint.Vertical(19f, 237f, CreamLight, Sand));
        c.Fill(rim.Minus(rim.Shift(0f, 6f)), Rgba.White, 0.8f, 2f, rim);
        c.Fill(rim.Minus(rim.Shift(0f, -6f)), SandDeep, 0.6f, 2f, rim);
        c.Fill(floor.Grow(2f), SandDeep.Mix(Plum, 0.35f));
        c.Fill(floor, Sand.Mix(SandDeep, 0.45f));
        c.Fill(floor.Minus(floor.Shift(0f, 10f)), Plum, 0.25f, 6f, floor);
    }

    // ---- swipe path -----------------------------------------------------------------------------------------

    /// <summary>
    /// A node of the path, on a chained stone: a glowing bead in its middle, where the ribbons to its
    /// neighbours meet, in a soft warm light that leaves the stone's outline clear.
    /// </summary>
    private static void PathCorner(Canvas c) => PathNode(c, V(64f, 64f), 24f);

    /// <summary>The path's bead of radius r with its glow.</summary>
    private static void PathNode(Canvas c, Vector2 at, float r)
    {
        c.Fill(new Circle(at, 1.9f * r), new Radial(at, 1.9f * r, [new Stop(0.4f, Lemon.WithAlpha(0.6f)), new Stop(1f, Orange.WithAlpha(0f))]));
        var bead = new Circle(at, r);
        c.Fill(bead.Grow(r / 6f), Orange, 0.55f, r / 4f);
        c.Fill(bead, new Radial(at + V(-0.25f, -0.33f) * r, 1.6f * r, Stop.Even(Rgba.White, CreamLight, Lemon)), 0.9f);
        c.Fill(bead.Ring(r / 8f), Gold, 0.9f, 1.5f);
        Shine(c, bead, at + V(-0.25f, -0.42f) * r, 0.42f * r, 0.21f * r);
    }

    /// <summary>
    /// The ribbon between two chained stones, along x through the middle, 40 px thick. Its ends fade out
    /// inside the nodes, so it joins them the same whether it is drawn over or under them.
    /// </summary>
    private static void PathEdge(Canvas c)
    {
        Paint Along(Rgba color) => new Linear(V(0f, 0f), V(128f, 0f),
        [
            new Stop(0.12f, color.WithAlpha(0f)),
            new Stop(0.28f, color),
            new Stop(0.72f, color),
            new Stop(0.88f, color.WithAlpha(0f)),
        ]);
        // The band's round ends lie outside the picture: inside it, the ribbon is straight from edge to edge.
        PathRibbon(c, new Capsule(V(-28f, 64f), V(156f, 64f), 20f), Along);
    }

    /// <summary>
    /// The path's ribbon on a band shape: a warm glow filling the band, a golden stripe and a bright core
    /// with a white streak along its upper side. Paint gives the ribbon's colours (and how they fade).
    /// </summary>
    private static void PathRibbon(Canvas c, Shape band, Func<Rgba, Paint> paint, float half = 20f)
    {
        float k = half / 20f;
        c.Fill(band, paint(Orange.WithAlpha(0.55f)), 1f, 8f * k);
        c.Fill(band.Grow(-6f * k), paint(Gold.WithAlpha(0.9f)), 1f, 2f);
        var core = band.Grow(-11f * k);
        c.Fill(core, paint(CreamLight), 1f, 2f);
        c.Fill(core.Grow(-5f * k).Shift(0f, -4f * k), paint(Rgba.White), 1f, 1.5f, core);
    }
}
