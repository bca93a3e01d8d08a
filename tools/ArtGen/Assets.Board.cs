using System.Numerics;
using static PebbleOrchard.Tools.ArtGen.Palette;

namespace PebbleOrchard.Tools.ArtGen;

// Merge board pieces: the biscuit walls, the syrup floor tile and the reset button. Walls and tiles fill a
// 256 px cell (8 world units at 32 px per unit); the reset button is drawn like the round icons.
public static partial class Assets
{
    private static readonly Tones BrownBiscuit = new(BarkLight, Bark, BarkDeep);
    private static readonly Tones YellowBiscuit = new(Lemon, Gold, GoldDeep);

    private static Asset[] BoardAssets() =>
    [
        new("Pralix/Images/Walls/BiscuitBrown.png", 256, 256, c => Biscuit(c, BrownBiscuit, cracked: false)),
        new("Pralix/Images/Walls/BiscuitYellow.png", 256, 256, c => Biscuit(c, YellowBiscuit, cracked: true)),
        new("Pralix/Images/Underground/Syrup1.png", 256, 256, SyrupTile),
        new("Pralix/Images/UI/Reset.png", 160, 160, ResetIcon),
    ];

    /// <summary>A square biscuit filling the cell: rounded corners, a baked rim, docking holes; a breakable one shows a crack.</summary>
    private static void Biscuit(Canvas c, Tones t, bool cracked)
    {
        var outer = new RoundRect(new Box(6f, 6f, 250f, 250f), 34f);
        var face = new RoundRect(new Box(13f, 13f, 243f, 243f), 28f);
        c.Fill(outer, Plum);
        c.Fill(face, new Radial(V(96f, 80f), 260f, Stop.Even(t.Light, t.Mid, t.Deep)));
        // The baked rim: darker towards the lower right, a light lip at the upper left.
        c.Fill(face.Minus(face.Shift(-10f, -12f)), t.Deep, 0.7f, 6f, face);
        c.Fill(face.Minus(face.Shift(8f, 9f)), Rgba.White, 0.35f, 5f, face);
        var inner = new RoundRect(new Box(40f, 40f, 216f, 216f), 18f);
        c.Fill(inner.Ring(4f), t.Deep, 0.35f, 2f);
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var at = V(78f + 50f * col, 78f + 50f * row);
                c.Fill(new Circle(at + V(0f, 2f), 8f), Rgba.White, 0.35f, 1.5f);
                c.Fill(new Circle(at, 7.5f), t.Deep.Mix(Plum, 0.3f), 0.85f, 1.5f);
            }
        if (!cracked) return;
        var crack = new Polygon([V(128f, 14f), V(142f, 58f), V(118f, 96f), V(150f, 142f), V(126f, 190f), V(138f, 242f),
            V(130f, 242f), V(116f, 190f), V(140f, 142f), V(108f, 96f), V(132f, 58f), V(120f, 14f)]);
        c.Fill(crack, Plum, 0.8f, 1.5f, face);
    }

    /// <summary>A puddle of amber syrup on the floor, translucent so the board shows through a little.</summary>
    private static void SyrupTile(Canvas c)
    {
        var puddle = new RoundRect(new Box(10f, 10f, 246f, 246f), 60f);
        c.Fill(puddle.Grow(4f), OrangeDeep.Mix(Plum, 0.3f), 0.55f, 2f);
        c.Fill(puddle, new Radial(V(100f, 90f), 220f, Stop.Even(Lemon, Gold, OrangeDeep)), 0.8f);
        // Drips of gloss and a few bubbles.
        c.Fill(new Ellipse(V(92f, 70f), 54f, 18f), Rgba.White, 0.45f, 6f, puddle);
        c.Fill(new Ellipse(V(176f, 190f), 30f, 10f), Rgba.White, 0.25f, 5f, puddle);
        c.Fill(new Circle(V(188f, 86f), 9f).Ring(2.5f), Rgba.White, 0.6f, 1f);
        c.Fill(new Circle(V(70f, 176f), 6f).Ring(2f), Rgba.White, 0.5f, 1f);
        c.Fill(new Circle(V(150f, 132f), 4f), Rgba.White, 0.5f, 1f);
    }

    /// <summary>A raised sky-blue round button with a white circular arrow.</summary>
    private static void ResetIcon(Canvas c)
    {
        var at = V(80f, 76f);
        var disc = new Circle(at, 62f);
        c.Shadow(disc.Grow(7f), ShadowTint, 0f, 6f, 5f);
        c.Fill(disc.Grow(7f), Plum);
        c.Fill(disc, new Radial(at + V(-18f, -26f), 96f, Stop.Even(SkyLight, Sky, SkyDeep)));
        c.Fill(disc.Minus(disc.Shift(-4f, -7f)), SkyDeep, 0.6f, 4f, disc);
        // The arrow: three quarters of a ring, its open end capped by a head pointing along the turn.
        var ring = new Circle(at, 30f).Ring(11f);
        var gap = new Polygon([at, V(at.X + 60f, at.Y - 60f), V(at.X + 60f, at.Y)]);
        var head = new Polygon([V(at.X + 14f, at.Y - 48f), V(at.X + 46f, at.Y - 30f), V(at.X + 12f, at.Y - 12f)]);
        var arrow = ring.Minus(gap) | head;
        c.Fill(arrow.Grow(5f), Plum, 0.9f);
        c.Fill(arrow, Rgba.White);
    }
}
