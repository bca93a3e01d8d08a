/*
 * Paints the interface icons, the check box, the game mode pictures, the star and the glow. The
 * methods draw straight onto the given Canvas at fixed pixel coordinates, back to front, so the
 * order of calls decides what covers what. An outline is not a stroke but the shape grown and
 * filled beneath its body. IconBody does shadow, outline, body and edge shade for one shape, with
 * Lit giving the light and Shine the gloss. Icons built of several parts outline the union of the
 * parts first, then paint them one by one. No state is kept between calls.
 */
using System.Numerics;
using static PebbleOrchard.Tools.ArtGen.Palette;

namespace PebbleOrchard.Tools.ArtGen;

public static partial class Assets
{
    // ---- icons (160x160, check boxes 120x120) -----------------------------------------------------------
    //
    // Bold silhouettes with the same 7 px plum outline as the stones, lit from the upper left, with a soft
    // plum shadow below; each leaves a few pixels clear around it so the shadow is not cut.

    private const float IconLine = 7f;

    /// <summary>
    /// Tones are given as light, mid, deep, the order in which Lit spreads them outwards from its
    /// highlight; swapping two would turn the lighting inside out.
    /// </summary>
    private static Tones RedTones => new(AppleLight, Apple, AppleDeep);
    private static Tones GoldTones => new(Lemon.Mix(Rgba.White, 0.35f), Gold, GoldDeep);
    private static Tones LemonTones => new(Lemon.Mix(Rgba.White, 0.5f), Lemon, Gold.Mix(GoldDeep, 0.4f));

    /// <summary>Shadow, outline and body of an icon shape, then the shade along its lower edge.</summary>
    private static void IconBody(Canvas c, Shape shape, Paint fill, Rgba deep, float line = IconLine, Rgba? outline = null)
    {
        // The shadow is cast by the grown shape, outline included; cast by the bare shape it would
        // be largely hidden under the outline.
        c.Shadow(shape.Grow(line), ShadowTint, 0f, 5f, 4f);
        // Must come before the body: the body then covers all but the outer band, which is left as
        // a line of the given width.
        c.Fill(shape.Grow(line), outline ?? Plum);
        c.Fill(shape, fill);
        // Taking away a copy moved 3 left and 8 up leaves a crescent along the lower right, about
        // 8.5 px at its thickest on a circle and nothing on the lit side. The last argument
        // confines it to the shape, so its soft edge does not stain the outline.
        c.Fill(shape.Minus(shape.Shift(-3f, -8f)), deep, 0.45f, 6f, shape);
    }

    /// <summary>A soft white highlight clipped to the shape.</summary>
    private static void Shine(Canvas c, Shape inside, Vector2 at, float rx, float ry, float strength = 0.8f)
    {
        var gloss = new Ellipse(at, rx, ry);
        // Strength scales both ends of the fade: the default 0.8 runs from alpha 0.72 at the top
        // of the ellipse to 0.08 at the bottom.
        c.Fill(gloss, Paint.Vertical(at.Y - ry, at.Y + ry, Rgba.White.WithAlpha(0.9f * strength), Rgba.White.WithAlpha(0.1f * strength)), 1f, 2f, inside);
    }

    /// <summary>
    /// The highlight sits 0.57 radii up and left of the centre, so the far edge of a circle lies
    /// 1.57 radii from it. The reach of 1.6 lets the deep tone arrive just there: for radius 60,
    /// the edge is at 94 px and the gradient ends at 96.
    /// </summary>
    private static Paint Lit(Vector2 centre, float radius, Tones t) =>
        new Radial(centre + V(-0.35f, -0.45f) * radius, 1.6f * radius, Stop.Even(t.Light, t.Mid, t.Deep));

    private static void CoinIcon(Canvas c)
    {
        var at = V(80f, 76f);
        // The same disc 7 px lower: where the face does not cover it, it shows as the thickness of
        // the coin.
        var edge = new Circle(at + V(0f, 7f), 62f);
        var face = new Circle(at, 62f);
        var both = edge | face;
        c.Shadow(both.Grow(IconLine), ShadowTint, 0f, 5f, 4f);
        // Outlined as one union, so no plum line runs between the face and the edge.
        c.Fill(both.Grow(IconLine), Plum);
        c.Fill(edge, GoldDeep.Mix(Plum, 0.15f));
        c.Fill(face, Lit(at, 62f, GoldTones));
        // A raised rim around a sunken face with the orchard's sprout pressed into it.
        var inner = new Circle(at, 46f);
        c.Fill(inner.Ring(5f), GoldDeep, 0.55f);
        // Here the light colour sits at the lower right, the reverse of Lit, which makes the inner
        // disc read as hollow instead of domed.
        c.Fill(inner, new Radial(at + V(20f, 24f), 90f, Stop.Even(Lemon, Gold, GoldDeep)));
        var leafL = new Leaf(at + V(-2f, 14f), at + V(-30f, -14f), 11f);
        var leafR = new Leaf(at + V(2f, 10f), at + V(30f, -22f), 11f);
        var stem = new Capsule(at + V(0f, 28f), at + V(0f, 6f), 4f);
        var sprout = leafL | leafR | stem;
        // A white copy slightly down and right, painted before the dark sprout, survives only as a
        // thin lit edge; together they look pressed into the metal.
        c.Fill(sprout.Shift(1.5f, 2.5f), Rgba.White, 0.6f);
        c.Fill(sprout, GoldDeep.Mix(Plum, 0.1f));
        // A diagonal band about 14 px wide across the upper left. Its corners lie outside the
        // face, so it needs the clip to end at the rim.
        var shine = new Polygon([at + V(-70f, -10f), at + V(-10f, -70f), at + V(10f, -70f), at + V(-70f, 10f)]);
        c.Fill(shine, Rgba.White, 0.35f, 2f, face);
        Shine(c, face, at + V(-22f, -38f), 24f, 10f, 0.7f);
    }

    private static void HeartIcon(Canvas c)
    {
        var heart = new Heart(V(80f, 134f), 100f).Grow(4f);
        // The light and the highlights hang on this point, but the heart has its own coordinates;
        // moving one means moving the other by the same amount.
        var at = V(80f, 78f);
        IconBody(c, heart, Lit(at, 60f, RedTones), AppleDeep);
        Shine(c, heart, at + V(-28f, -22f), 15f, 10f);
        c.Fill(new Circle(at + V(26f, -28f), 5f), Rgba.White, 0.8f);
    }

    private static void LemonIcon(Canvas c)
    {
        var at = V(80f, 84f);
        // Growing the leaf shape by 9 turns its pointed ends into the blunt ends of a lemon; the
        // nub is then blended on at the upper right end.
        var lemon = new Leaf(at + V(-52f, 36f), at + V(52f, -36f), 44f).Grow(9f);
        var nub = new Circle(at + V(54f, -38f), 8f);
        var body = new Blob(10f, [lemon, nub]);
        var leaf = new Leaf(at + V(44f, -44f), at + V(8f, -70f), 12f);
        IconBody(c, body, Lit(at, 58f, LemonTones), Gold.Mix(GoldDeep, 0.6f));
        // Pores of the peel.
        for (int i = 0; i < 14; i++)
        {
            // The numbers 41 and 42 differ so that x and y do not follow each other, which would
            // line the pores up along a diagonal.
            var p = at + V(Scatter.Range(i, 41, -40f, 40f), Scatter.Range(i, 42, -30f, 30f));
            // Clipped to the body shrunk by 6 px, so a pore that lands near or past the edge is
            // cut before it touches the outline.
            c.Fill(new Circle(p, 2.2f), GoldDeep, 0.25f, 1.5f, body.Grow(-6f));
        }
        Shine(c, body, at + V(-18f, -16f), 26f, 10f);
        // The leaf is painted after the body with an outline of its own, 6 px wide, so it lies
        // over the fruit instead of melting into its silhouette.
        c.Fill(leaf.Grow(IconLine - 1f), Plum);
        c.Fill(leaf, new Linear(leaf.Base, leaf.Tip, Stop.Even(GreenDeep, Green, GreenLight)));
        // The vein stops three quarters of the way from base to tip, and the clip keeps its round
        // end caps inside the leaf.
        c.Fill(new Capsule(leaf.Base, leaf.Base + (leaf.Tip - leaf.Base) * 0.75f, 1.5f), GreenDeep, 0.7f, 1f, leaf);
    }

    private static void AppleIcon(Canvas c)
    {
        var at = V(80f, 90f);
        // The two upper circles, 40 px apart, cross about 39 px above the centre while their tops
        // reach 44, which gives the dip for the stem. The blend softens that notch, so a larger
        // blend value would flatten it.
        var apple = new Blob(24f, [new Circle(at + V(-20f, 0f), 44f), new Circle(at + V(20f, 0f), 44f), new Circle(at + V(0f, 16f), 40f)]);
        var stem = new Capsule(at + V(0f, -34f), at + V(6f, -64f), 5f);
        var leaf = new Leaf(at + V(6f, -50f), at + V(46f, -66f), 13f);
        // The stem goes first because its foot, 34 px above the centre, lies inside the apple: the
        // body painted next hides it and the stem seems to grow out of the dip. The leaf comes
        // last and lies in front.
        c.Fill(stem.Grow(IconLine - 1f), Plum);
        c.Fill(stem, Bark);
        IconBody(c, apple, Lit(at, 62f, RedTones), AppleDeep);
        Shine(c, apple, at + V(-30f, -18f), 14f, 22f);
        c.Fill(new Circle(at + V(26f, -22f), 5f), Rgba.White, 0.8f);
        c.Fill(leaf.Grow(IconLine - 1f), Plum);
        c.Fill(leaf, new Linear(leaf.Base, leaf.Tip, Stop.Even(GreenDeep, Green, GreenLight)));
        c.Fill(new Capsule(leaf.Base, leaf.Base + (leaf.Tip - leaf.Base) * 0.75f, 1.5f), GreenDeep, 0.7f, 1f, leaf);
    }

    private static void OrangeIcon(Canvas c)
    {
        var at = V(80f, 86f);
        var orange = new Circle(at, 58f);
        IconBody(c, orange, Lit(at, 58f, OrangeStone), OrangeDeep);
        for (int i = 0; i < 22; i++)
        {
            float a = Scatter.Range(i, 51, 0f, MathF.PI * 2f);
            // The square root spreads the pores evenly over the area; without it they would crowd
            // at the centre. A unit value of 0.25 gives distance 23, half of 46, so a quarter of
            // the pores fall in the inner quarter of the disc. At most 46 from the centre, they
            // stay inside the 58 px fruit without a clip.
            float d = MathF.Sqrt(Scatter.Unit(i, 52)) * 46f;
            c.Fill(new Circle(at + V(MathF.Cos(a), MathF.Sin(a)) * d, 2.2f), OrangeDeep, 0.3f, 1.5f);
        }
        Shine(c, orange, at + V(-20f, -30f), 24f, 12f);
        var navel = Shape.Star(at + V(4f, -50f), 7f, 3f, 5).Grow(1f);
        c.Fill(navel, GreenDeep.Mix(Bark, 0.5f));
        // The leaf starts beside the navel and is painted after it, so its base covers part of the
        // star.
        var leaf = new Leaf(at + V(6f, -54f), at + V(44f, -70f), 12f);
        c.Fill(leaf.Grow(IconLine - 1f), Plum);
        c.Fill(leaf, new Linear(leaf.Base, leaf.Tip, Stop.Even(GreenDeep, Green, GreenLight)));
        c.Fill(new Capsule(leaf.Base, leaf.Base + (leaf.Tip - leaf.Base) * 0.75f, 1.5f), GreenDeep, 0.7f, 1f, leaf);
    }

    /// <summary>A raised rounded frame like the buttons, with a white play triangle.</summary>
    private static void VideoIcon(Canvas c)
    {
        var face = new RoundRect(new Box(16f, 26f, 144f, 124f), 30f);
        // The lip starts 8 px below the face and ends 10 px below it; only that lower part stays
        // visible and gives the button its height.
        var lip = new RoundRect(new Box(16f, 34f, 144f, 134f), 30f);
        c.Shadow((face | lip).Grow(IconLine), ShadowTint, 0f, 5f, 4f);
        c.Fill((face | lip).Grow(IconLine), Plum);
        c.Fill(lip, OrangeDeep.Mix(Plum, 0.15f));
        c.Fill(face, Paint.Vertical(26f, 124f, Lemon, Orange, Orange.Mix(OrangeDeep, 0.3f)));
        // Shifted straight up, not up and left as in IconBody, so the shade is an even strip along
        // the bottom.
        c.Fill(face.Minus(face.Shift(0f, -6f)), OrangeDeep, 0.45f, 3f, face);
        var gloss = new RoundRect(new Box(28f, 33f, 132f, 62f), 14f);
        c.Fill(gloss, Paint.Vertical(33f, 62f, Rgba.White.WithAlpha(0.6f), Rgba.White.WithAlpha(0.08f)), 1f, 1.5f);
        // Growing by 6 rounds the corners and stretches the triangle from 52..100 to 46..106 in y,
        // the range its gradient uses below; change them together.
        var play = new Polygon([V(66f, 52f), V(66f, 100f), V(106f, 76f)]).Grow(6f);
        c.Fill(play.Grow(5f), Plum);
        c.Fill(play, Paint.Vertical(46f, 106f, Rgba.White, Cream));
    }

    private static void SettingsIcon(Canvas c)
    {
        var at = V(80f, 78f);
        // Eight square-cut teeth: each a trapezoid from the root circle out to the tip circle.
        const int teeth = 8;
        const float root = 46f, tip = 63f;
        var outline = new Vector2[teeth * 4];
        for (int i = 0; i < teeth; i++)
        {
            // The half step of 22.5 degrees puts gaps, not teeth, at the top, bottom and sides.
            // Teeth stand 0.785 rad apart and take 0.5 rad at the root, so 0.285 rad of gap
            // remains. The four angles rise within a tooth and from tooth to tooth, so the polygon
            // does not cross itself; wider teeth must stay under 0.785.
            float a = MathF.PI * 2f * i / teeth + MathF.PI / teeth;
            float[] angles = [a - 0.25f, a - 0.17f, a + 0.17f, a + 0.25f];
            float[] radii = [root, tip, tip, root];
            for (int k = 0; k < 4; k++)
                outline[i * 4 + k] = at + V(MathF.Cos(angles[k]), MathF.Sin(angles[k])) * radii[k];
        }
        // The two steps add up to 3 px outwards. The hole is cut afterwards so that it keeps its
        // radius of 19, which the ring below relies on.
        var gear = new Polygon(outline).Grow(-3f).Grow(6f).Minus(new Circle(at, 19f));
        // As the hole belongs to the shape, growing for the outline narrows it from 19 to 12 px;
        // that band is the plum line inside the hole, and no body colour is painted in the middle.
        IconBody(c, gear, Lit(at, 60f, BlueStone), SkyDeep);
        var hole = new Circle(at, 19f);
        c.Fill(hole.Ring(5f), SkyDeep, 0.6f, 2f, gear);
        Shine(c, gear, at + V(-18f, -34f), 22f, 9f);
    }

    /// <summary>A round red button with a white cross, raised on a darker lip.</summary>
    private static void CloseIcon(Canvas c)
    {
        var at = V(80f, 74f);
        var face = new Circle(at, 58f);
        var lip = new Circle(at + V(0f, 8f), 58f);
        c.Shadow((face | lip).Grow(IconLine), ShadowTint, 0f, 5f, 4f);
        c.Fill((face | lip).Grow(IconLine), Plum);
        c.Fill(lip, AppleDeep.Mix(Plum, 0.2f));
        c.Fill(face, Paint.Vertical(at.Y - 58f, at.Y + 58f, AppleLight, Apple, Apple.Mix(AppleDeep, 0.4f)));
        c.Fill(face.Minus(face.Shift(0f, -6f)), AppleDeep, 0.45f, 3f, face);
        Shine(c, face, at + V(0f, -34f), 38f, 14f, 0.7f);
        // Joining both bars before growing gives one outline round the cross; outlined singly, the
        // second bar's line would cut through the first.
        var cross = new Capsule(at + V(-22f, -22f), at + V(22f, 22f), 9f) | new Capsule(at + V(22f, -22f), at + V(-22f, 22f), 9f);
        c.Fill(cross.Grow(5f), Plum);
        c.Fill(cross, Paint.Vertical(at.Y - 30f, at.Y + 30f, Rgba.White, Cream));
    }

    /// <summary>The cottage of the home garden: cream walls, a red roof with a chimney, a wooden door and two windows.</summary>
    private static void HomeIcon(Canvas c)
    {
        var walls = new RoundRect(new Box(36f, 80f, 124f, 138f), 8f);
        var roof = new Polygon([V(24f, 86f), V(136f, 86f), V(80f, 34f)]).Grow(6f);
        var chimney = new RoundRect(new Box(98f, 32f, 118f, 72f), 4f);
        // This union gives only the shadow and the outer line. The parts follow from back to
        // front: chimney, walls with windows and door, then the roof, whose own line covers the
        // wall tops and the chimney's foot.
        var house = walls | roof | chimney;
        c.Shadow(house.Grow(IconLine), ShadowTint, 0f, 5f, 4f);
        c.Fill(house.Grow(IconLine), Plum);
        c.Fill(chimney, Paint.Vertical(32f, 72f, Apple.Mix(Sand, 0.3f), Apple.Mix(Plum, 0.25f)));
        // Both ends share the same y, so the colour changes from left to right only and the right
        // side of the wall is in shade.
        c.Fill(walls, new Linear(V(36f, 0f), V(124f, 0f), Stop.Even(CreamLight, Cream, Sand)));
        c.Fill(walls.Minus(walls.Shift(0f, -10f)), Sand, 0.7f, 3f, walls);
        foreach (float x in new[] { 52f, 108f })
        {
            var window = new RoundRect(Box.Around(V(x, 106f), 10f, 10f), 3f);
            c.Fill(window.Grow(4f), Plum);
            c.Fill(window, new Linear(V(x - 10f, 96f), V(x + 10f, 116f), Stop.Even(SkyLight.Mix(CreamLight, 0.5f), SkyLight, Sky)));
        }
        // The corner radius of 12 is half the width of 24, which makes the top a full arch. The
        // door ends level with the walls at 138, and its 4 px line disappears into the house's 7
        // px outline there.
        var door = new RoundRect(new Box(68f, 102f, 92f, 138f), 12f);
        c.Fill(door.Grow(4f), Plum);
        c.Fill(door, Paint.Vertical(102f, 138f, PlankLight, Bark));
        c.Fill(new Circle(V(86f, 122f), 2.5f), Gold);
        c.Fill(roof.Grow(4f), Plum);
        c.Fill(roof, Paint.Vertical(26f, 94f, Apple.Mix(Lemon, 0.2f), Apple, AppleDeep));
        c.Fill(new Capsule(V(20f, 70f), V(140f, 70f), 2f), AppleDeep, 0.55f, 1.5f, roof);
        c.Fill(roof.Minus(roof.Shift(-3f, -8f)), AppleDeep, 0.45f, 5f, roof);
        Shine(c, roof, V(66f, 52f), 16f, 8f, 0.7f);
    }

    /// <summary>A folded map of three panels, a dashed path across its meadows and a red pin where it ends.</summary>
    private static void MapIcon(Canvas c)
    {
        float[] xs = [20f, 60f, 100f, 140f];
        // The tops alternate by 10 px, which makes the zigzag of the folds. Panel i runs from
        // entry i to i + 1, so neighbours share an edge and three panels need four entries; the
        // small growth makes them overlap and closes the seam.
        float[] tops = [44f, 34f, 44f, 34f];
        const float depth = 90f;
        var panels = new Shape[3];
        for (int i = 0; i < 3; i++)
            panels[i] = new Polygon([V(xs[i], tops[i]), V(xs[i + 1], tops[i + 1]), V(xs[i + 1], tops[i + 1] + depth), V(xs[i], tops[i] + depth)]).Grow(1.5f);
        var map = new Union(panels);
        c.Shadow(map.Grow(IconLine), ShadowTint, 0f, 5f, 4f);
        c.Fill(map.Grow(IconLine), Plum);
        c.Fill(map, Paint.Vertical(34f, 134f, CreamLight, Cream));
        // Meadows and a pond printed on the paper.
        var meadow = new Blob(16f, [new Ellipse(V(46f, 110f), 30f, 18f), new Ellipse(V(84f, 98f), 24f, 16f), new Ellipse(V(122f, 114f), 24f, 14f)]);
        c.Fill(meadow, GreenLight, 0.9f, 1.5f, map);
        c.Fill(new Ellipse(V(40f, 66f), 14f, 9f), SkyLight, 1f, 1.5f, map);
        for (int i = 0; i < 6; i++)
        {
            // One dash per sixth of the curve, drawn for 0.07 of the 0.167 step. The first covers
            // u 0.042 to 0.112 and the last 0.875 to 0.945, so the path stops just short of the
            // pin.
            float u = (i + 0.25f) / 6f;
            c.Fill(new Capsule(MapPathAt(u), MapPathAt(u + 0.07f), 3f), OrangeDeep, 0.9f, 1.5f, map);
        }
        // The middle panel faces away from the light; the folds show as soft creases.
        c.Fill(panels[1], Plum, 0.14f, 1f, map);
        // Only the inner folds, at x 60 and 100, get a crease; the outer edges already have the
        // outline.
        for (int i = 1; i < 3; i++)
            c.Fill(new Capsule(V(xs[i], tops[i]), V(xs[i], tops[i] + depth), 1.5f), Plum, 0.5f, 1f, map);
        c.Fill(map.Minus(map.Shift(0f, -6f)), SandDeep, 0.5f, 3f, map);

        // The pin's point lies 34 px lower, at (108, 92), next to the end of the path at (104, 90)
        // in MapPathAt; move both together.
        var pin = V(108f, 58f);
        var head = new Blob(10f, [new Circle(pin, 16f), new Polygon([pin + V(-11f, 8f), pin + V(11f, 8f), pin + V(0f, 34f)])]);
        c.Shadow(head.Grow(5f), ShadowTint, 0f, 4f, 3f);
        c.Fill(head.Grow(5f), Plum);
        c.Fill(head, Lit(pin, 20f, RedTones));
        c.Fill(new Circle(pin, 6.5f), Paint.Vertical(pin.Y - 6f, pin.Y + 6f, Rgba.White, Cream));
        Shine(c, head, pin + V(-7f, -9f), 6f, 4f, 0.8f);
    }

    /// <summary>The map's dashed path: a curve from the lower left up to the pin, at u from 0 to 1.</summary>
    private static Vector2 MapPathAt(float u)
    {
        Vector2 a = V(30f, 118f), b = V(92f, 128f), d = V(104f, 90f);
        float v = 1f - u;
        // A quadratic Bezier curve: it starts at a, ends at d and is only pulled towards b. At u =
        // 0.5 the weights are 0.25, 0.5 and 0.25, which gives (79.5, 116).
        return a * v * v + b * 2f * u * v + d * u * u;
    }

    /// <summary>A lilac gift box tied with a golden ribbon and bow: the login bonus.</summary>
    private static void GiftIcon(Canvas c)
    {
        var grape = new Tones(GrapeLight, Grape, GrapeDeep);
        var box = new RoundRect(new Box(30f, 78f, 130f, 138f), 8f);
        var lid = new RoundRect(new Box(22f, 58f, 138f, 84f), 9f);
        // The loops mirror each other about x = 80 and share their base on the lid's top edge,
        // where the knot is painted last to hide the joint.
        Leaf[] loops = [new(V(80f, 58f), V(42f, 30f), 15f), new(V(80f, 58f), V(118f, 30f), 15f)];
        var gift = box | lid | loops[0] | loops[1];
        c.Shadow(gift.Grow(IconLine), ShadowTint, 0f, 5f, 4f);
        c.Fill(gift.Grow(IconLine), Plum);
        c.Fill(box, Lit(V(80f, 100f), 60f, grape));
        c.Fill(box.Minus(box.Shift(-3f, -8f)), GrapeDeep, 0.45f, 6f, box);
        // The union's outline runs only round the outside, so the lid needs this line to stand
        // apart from the box under it.
        c.Fill(lid.Grow(4f), Plum);
        c.Fill(lid, Paint.Vertical(58f, 84f, GrapeLight, Grape));
        c.Fill(lid.Minus(lid.Shift(0f, -5f)), GrapeDeep, 0.45f, 3f, lid);
        var ribbon = new RoundRect(new Box(70f, 50f, 90f, 140f), 0f);
        // The ribbon runs from 50 to 140, past the gift at both ends, and the clip trims it to the
        // box and lid.
        c.Fill(ribbon, new Linear(V(70f, 0f), V(90f, 0f), Stop.Even(Lemon, Gold, GoldDeep)), 1f, 1f, box | lid);
        foreach (float x in new[] { 70f, 90f })
            c.Fill(new Capsule(V(x, 50f), V(x, 140f), 1.5f), Plum, 0.6f, 1f, box | lid);
        Shine(c, lid, V(44f, 64f), 16f, 5f, 0.8f);

        foreach (var loop in loops)
        {
            c.Fill(loop.Grow(4f), Plum);
            // Lit from the tip with a reach of 41.6 px, while the base is 47 px away, so the gold
            // darkens towards the knot.
            c.Fill(loop, Lit(loop.Tip, 26f, GoldTones));
            c.Fill(new Leaf(loop.Base, loop.Base + (loop.Tip - loop.Base) * 0.75f, 6f), GoldDeep, 0.7f, 2f, loop);
        }
        var knot = new RoundRect(Box.Around(V(80f, 58f), 11f, 10f), 5f);
        c.Fill(knot.Grow(4f), Plum);
        c.Fill(knot, Paint.Vertical(48f, 68f, Lemon, Gold));
    }

    /// <summary>A sky-blue bowl heaped with a lemon, an apple and an orange: feeding the pet.</summary>
    private static void PetFoodIcon(Canvas c)
    {
        var rim = V(80f, 96f);
        var opening = new Ellipse(rim, 56f, 12f);
        // Everything above the rim line: the back half of the bowl's lip.
        var back = new RoundRect(new Box(0f, 0f, 160f, rim.Y), 0f);
        // Removing everything above y 96 leaves the lower half of the ellipse: a bowl with a flat
        // top at the rim line.
        var bowl = new Ellipse(rim, 58f, 42f).Minus(back);
        (Vector2 At, float R, Fruit Fruit)[] heap = [(V(82f, 68f), 25f, Fruit.Apple), (V(48f, 84f), 22f, Fruit.Lemon), (V(114f, 84f), 22f, Fruit.Orange)];
        var pile = new Union([.. heap.Select(f => FruitBody(f.At, f.R, f.Fruit))]);
        var lip = opening.Grow(6f);
        var all = bowl | lip | pile;
        c.Shadow(all.Grow(IconLine), ShadowTint, 0f, 5f, 4f);
        c.Fill(all.Grow(IconLine), Plum);
        // The whole lip and the dark opening go down before the fruit; the front half is painted
        // again afterwards. That sandwich is what makes the fruit sit in the bowl, so the order
        // must stay.
        c.Fill(lip, SkyLight);
        c.Fill(opening, SkyDeep.Mix(Plum, 0.35f));
        foreach (var (at, r, fruit) in heap)
            SmallFruit(c, at, r, fruit);
        // The front half of the lip goes over the fruit; below it, the bowl's side.
        c.Fill(lip.Minus(opening).Minus(back), SkyLight);
        c.Fill(opening.Ring(4f).Minus(back), Plum);
        var front = bowl.Minus(lip);
        c.Fill(front, Lit(rim + V(0f, 20f), 62f, BlueStone));
        c.Fill(front.Minus(front.Shift(-3f, -8f)), SkyDeep, 0.45f, 6f, front);
        c.Fill(lip.Ring(3f).Minus(back), SkyDeep.Mix(Plum, 0.4f), 0.8f);
        // A cream band round the bowl.
        c.Fill(new Ellipse(rim + V(0f, 10f), 64f, 18f).Ring(5f), CreamLight, 0.9f, 1.5f, front.Grow(-2f));
        Shine(c, front, rim + V(-32f, 18f), 12f, 6f, 0.7f);
    }

    /// <summary>The gold star with a green badge holding a white arrow up: a new level.</summary>
    private static void LevelUpIcon(Canvas c)
    {
        // The star comes first so that the badge overlaps its lower right and drops a shadow on
        // it.
        BevelStar(c, V(70f, 72f), true);
        var badge = V(118f, 114f);
        var disc = new Circle(badge, 24f);
        c.Shadow(disc.Grow(6f), ShadowTint, 0f, 4f, 3f);
        c.Fill(disc.Grow(6f), Plum);
        c.Fill(disc, Lit(badge, 24f, GreenStone));
        c.Fill(disc.Minus(disc.Shift(-2f, -5f)), GreenDeep, 0.5f, 3f, disc);
        // Only the triangle is grown by 2, as the call binds tighter than the union; the shaft
        // keeps its 5.5.
        var arrow = new Polygon([badge + V(0f, -16f), badge + V(14f, -1f), badge + V(-14f, -1f)]).Grow(2f) | new Capsule(badge + V(0f, -4f), badge + V(0f, 13f), 5.5f);
        c.Fill(arrow.Grow(3f), Plum, 0.9f);
        c.Fill(arrow, Paint.Vertical(badge.Y - 18f, badge.Y + 18f, Rgba.White, Cream));
    }

    /// <summary>A rounded check box with a sunken cream face; checked, a green tick overshoots its top right.</summary>
    private static void CheckBox(Canvas c, bool on, bool enabled)
    {
        var outline = enabled ? Plum : PlumGrey;
        var box = new RoundRect(new Box(16f, 18f, 100f, 102f), 24f);
        c.Shadow(box.Grow(6f), (enabled ? Plum : PlumGrey).WithAlpha(0.3f), 0f, 4f, 3f);
        c.Fill(box.Grow(6f), outline);
        c.Fill(box, Paint.Vertical(18f, 102f, enabled ? Cream.Mix(Sand, 0.4f) : StoneLight.Mix(Stone, 0.3f), enabled ? CreamLight : StoneLight));
        // The face is sunken: shaded under its top edge, lit above its bottom one.
        c.Fill(box.Minus(box.Shift(0f, 8f)), enabled ? SandDeep : StoneDeep, 0.5f, 4f, box);
        c.Fill(box.Minus(box.Shift(0f, -4f)), Rgba.White, 0.7f, 2f, box);
        // An empty box is finished here; what follows is only the tick.
        if (!on)
            return;
        // Both strokes share the point (56, 82), which makes a clean joint. With radius and
        // outline the long one reaches x 112 and y 12, past the box's right edge at 100.
        var tick = new Capsule(V(36f, 62f), V(56f, 82f), 9f) | new Capsule(V(56f, 82f), V(98f, 26f), 9f);
        var tones = enabled ? GreenStone : new Tones(StoneLight, Stone, StoneDeep);
        c.Shadow(tick.Grow(5f), outline.WithAlpha(0.35f), 0f, 4f, 3f);
        c.Fill(tick.Grow(5f), outline);
        c.Fill(tick, Paint.Vertical(20f, 92f, tones.Light, tones.Mid, tones.Deep));
        c.Fill(new Capsule(V(62f, 70f), V(92f, 30f), 2.5f), Rgba.White, 0.55f, 1.5f, tick);
    }

    // ---- game mode icons (96x96) -------------------------------------------------------------------------

    private const float ModeLine = 4.5f;

    /// <summary>The connect game: three water drops joined by the glowing swipe path, turning a corner.</summary>
    private static void ModeConnectIcon(Canvas c)
    {
        Vector2[] drops = [V(25f, 73f), V(71f, 73f), V(71f, 31f)];
        foreach (var at in drops)
            Drop(c, at, 13f, ModeLine);
        var band = new Capsule(drops[0], drops[1], 7f) | new Capsule(drops[1], drops[2], 7f);
        // The ribbon gets the union of both legs, so the corner has no seam, and the identity
        // function leaves its colours unchanged. It covers the drops, and the nodes go on top of
        // it.
        PathRibbon(c, band, color => color, 7f);
        foreach (var at in drops)
            PathNode(c, at, 6f);
    }

    /// <summary>The merge game: two green stones meeting, with the spark of their merge where they touch.</summary>
    private static void ModeMergeIcon(Canvas c)
    {
        // The centres stand 38 px apart, twice this radius, so the stones just touch at x 48,
        // where the spark is placed. Change the radius and the positions have to follow.
        const float r = 19f;
        foreach (var at in new[] { V(29f, 58f), V(67f, 58f) })
        {
            PebbleBody(c, at, r, r, GreenStone, ModeLine);
            Pip(c, at + V(0f, 2f), 4.5f, GreenDeep);
            PebbleGloss(c, at, r, r, 0.85f, false);
        }
        var spark = V(48f, 50f);
        // Painted over both stones; it fades to alpha 0 at the radius of the circle, so no rim
        // shows.
        c.Fill(new Circle(spark, 26f), new Radial(spark, 26f, Stop.Even(CreamLight.WithAlpha(0.9f), Lemon.WithAlpha(0f))));
        Sparkle(c, spark, 16f);
        Sparkle(c, V(66f, 20f), 8f);
        Sparkle(c, V(24f, 26f), 6f);
    }

    // ---- stars and glow ---------------------------------------------------------------------------------

    private static void StarIcon(Canvas c, bool lit) => BevelStar(c, V(64f, 66f), lit);

    /// <summary>The bevelled five-pointed star of the stars row, centred on the point: gold when won, grey when not.</summary>
    private static void BevelStar(Canvas c, Vector2 at, bool lit)
    {
        var star = Shape.Star(at, 52f, 24f, 5).Grow(6f);
        var tones = lit ? GoldTones : new Tones(StoneLight, Stone, StoneDeep);
        var outline = lit ? Plum : PlumGrey;
        c.Shadow(star.Grow(6f), outline.WithAlpha(0.35f), 0f, 5f, 4f);
        c.Fill(star.Grow(6f), outline);
        c.Fill(star, Lit(at, 52f, tones));
        // A bevel: an inner star a shade lighter.
        var inner = Shape.Star(at + V(0f, 3f), 30f, 14f, 5).Grow(4f);
        // The lit inner star is placed 3 px lower than the outer one, and its 6 px softness blurs
        // it into the face; an unlit star gets a weaker one.
        c.Fill(inner, tones.Light, lit ? 0.5f : 0.35f, 6f);
        c.Fill(star.Minus(star.Shift(-2f, -6f)), tones.Deep, 0.45f, 4f, star);
        Shine(c, star, at + V(-14f, -20f), 16f, 9f, lit ? 0.8f : 0.5f);
    }

    /// <summary>A soft white glow with faint rays, to be tinted and drawn additively or over things.</summary>
    private static void Flare(Canvas c)
    {
        var at = V(128f, 128f);
        var all = new Circle(at, 128f);
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.PI * 2f * i / 12f;
            // Rays stand 30 degrees apart; even ones are 122 long and 9 wide, odd ones 92 and 6.
            // Each fades to alpha 0 at its own length, so none ends in a hard tip.
            float len = i % 2 == 0 ? 122f : 92f;
            var ray = new Leaf(at, at + V(MathF.Cos(a), MathF.Sin(a)) * len, i % 2 == 0 ? 9f : 6f);
            c.Fill(ray, new Radial(at, len, [new Stop(0f, Rgba.White.WithAlpha(0.5f)), new Stop(1f, Rgba.White.WithAlpha(0f))]), 1f, 6f);
        }
        // The disc touches the edges of a 256 px square, so the last stop must stay at alpha 0 or
        // the glow would end in a visible circle.
        c.Fill(all, new Radial(at, 128f,
        [
            new Stop(0f, Rgba.White.WithAlpha(0.95f)),
            new Stop(0.18f, Rgba.White.WithAlpha(0.7f)),
            new Stop(0.45f, Rgba.White.WithAlpha(0.22f)),
            new Stop(1f, Rgba.White.WithAlpha(0f)),
        ]));
    }
}
