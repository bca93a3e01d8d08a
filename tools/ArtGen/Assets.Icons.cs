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

    private static Tones RedTones => new(AppleLight, Apple, AppleDeep);
    private static Tones GoldTones => new(Lemon.Mix(Rgba.White, 0.35f), Gold, GoldDeep);
    private static Tones LemonTones => new(Lemon.Mix(Rgba.White, 0.5f), Lemon, Gold.Mix(GoldDeep, 0.4f));

    /// <summary>Shadow, outline and body of an icon shape, then the shade along its lower edge.</summary>
    private static void IconBody(Canvas c, Shape shape, Paint fill, Rgba deep, float line = IconLine, Rgba? outline = null)
    {
        c.Shadow(shape.Grow(line), ShadowTint, 0f, 5f, 4f);
        c.Fill(shape.Grow(line), outline ?? Plum);
        c.Fill(shape, fill);
        c.Fill(shape.Minus(shape.Shift(-3f, -8f)), deep, 0.45f, 6f, shape);
    }

    /// <summary>A soft white highlight clipped to the shape.</summary>
    private static void Shine(Canvas c, Shape inside, Vector2 at, float rx, float ry, float strength = 0.8f)
    {
        var gloss = new Ellipse(at, rx, ry);
        c.Fill(gloss, Paint.Vertical(at.Y - ry, at.Y + ry, Rgba.White.WithAlpha(0.9f * strength), Rgba.White.WithAlpha(0.1f * strength)), 1f, 2f, inside);
    }

    private static Paint Lit(Vector2 centre, float radius, Tones t) =>
        new Radial(centre + V(-0.35f, -0.45f) * radius, 1.6f * radius, Stop.Even(t.Light, t.Mid, t.Deep));

    private static void CoinIcon(Canvas c)
    {
        var at = V(80f, 76f);
        var edge = new Circle(at + V(0f, 7f), 62f);
        var face = new Circle(at, 62f);
        var both = edge | face;
        c.Shadow(both.Grow(IconLine), ShadowTint, 0f, 5f, 4f);
        c.Fill(both.Grow(IconLine), Plum);
        c.Fill(edge, GoldDeep.Mix(Plum, 0.15f));
        c.Fill(face, Lit(at, 62f, GoldTones));
        // A raised rim around a sunken face with the orchard's sprout pressed into it.
        var inner = new Circle(at, 46f);
        c.Fill(inner.Ring(5f), GoldDeep, 0.55f);
        c.Fill(inner, new Radial(at + V(20f, 24f), 90f, Stop.Even(Lemon, Gold, GoldDeep)));
        var leafL = new Leaf(at + V(-2f, 14f), at + V(-30f, -14f), 11f);
        var leafR = new Leaf(at + V(2f, 10f), at + V(30f, -22f), 11f);
        var stem = new Capsule(at + V(0f, 28f), at + V(0f, 6f), 4f);
        var sprout = leafL | leafR | stem;
        c.Fill(sprout.Shift(1.5f, 2.5f), Rgba.White, 0.6f);
        c.Fill(sprout, GoldDeep.Mix(Plum, 0.1f));
        var shine = new Polygon([at + V(-70f, -10f), at + V(-10f, -70f), at + V(10f, -70f), at + V(-70f, 10f)]);
        c.Fill(shine, Rgba.White, 0.35f, 2f, face);
        Shine(c, face, at + V(-22f, -38f), 24f, 10f, 0.7f);
    }

    private static void HeartIcon(Canvas c)
    {
        var heart = new Heart(V(80f, 134f), 100f).Grow(4f);
        var at = V(80f, 78f);
        IconBody(c, heart, Lit(at, 60f, RedTones), AppleDeep);
        Shine(c, heart, at + V(-28f, -22f), 15f, 10f);
        c.Fill(new Circle(at + V(26f, -28f), 5f), Rgba.White, 0.8f);
    }

    private static void LemonIcon(Canvas c)
    {
        var at = V(80f, 84f);
        var lemon = new Leaf(at + V(-52f, 36f), at + V(52f, -36f), 44f).Grow(9f);
        var nub = new Circle(at + V(54f, -38f), 8f);
        var body = new Blob(10f, [lemon, nub]);
        var leaf = new Leaf(at + V(44f, -44f), at + V(8f, -70f), 12f);
        IconBody(c, body, Lit(at, 58f, LemonTones), Gold.Mix(GoldDeep, 0.6f));
        // Pores of the peel.
        for (int i = 0; i < 14; i++)
        {
            var p = at + V(Scatter.Range(i, 41, -40f, 40f), Scatter.Range(i, 42, -30f, 30f));
            c.Fill(new Circle(p, 2.2f), GoldDeep, 0.25f, 1.5f, body.Grow(-6f));
        }
        Shine(c, body, at + V(-18f, -16f), 26f, 10f);
        c.Fill(leaf.Grow(IconLine - 1f), Plum);
        c.Fill(leaf, new Linear(leaf.Base, leaf.Tip, Stop.Even(GreenDeep, Green, GreenLight)));
        c.Fill(new Capsule(leaf.Base, leaf.Base + (leaf.Tip - leaf.Base) * 0.75f, 1.5f), GreenDeep, 0.7f, 1f, leaf);
    }

    private static void AppleIcon(Canvas c)
    {
        var at = V(80f, 90f);
        var apple = new Blob(24f, [new Circle(at + V(-20f, 0f), 44f), new Circle(at + V(20f, 0f), 44f), new Circle(at + V(0f, 16f), 40f)]);
        var stem = new Capsule(at + V(0f, -34f), at + V(6f, -64f), 5f);
        var leaf = new Leaf(at + V(6f, -50f), at + V(46f, -66f), 13f);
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
            float d = MathF.Sqrt(Scatter.Unit(i, 52)) * 46f;
            c.Fill(new Circle(at + V(MathF.Cos(a), MathF.Sin(a)) * d, 2.2f), OrangeDeep, 0.3f, 1.5f);
        }
        Shine(c, orange, at + V(-20f, -30f), 24f, 12f);
        var navel = Shape.Star(at + V(4f, -50f), 7f, 3f, 5).Grow(1f);
        c.Fill(navel, GreenDeep.Mix(Bark, 0.5f));
        var leaf = new Leaf(at + V(6f, -54f), at + V(44f, -70f), 12f);
        c.Fill(leaf.Grow(IconLine - 1f), Plum);
        c.Fill(leaf, new Linear(leaf.Base, leaf.Tip, Stop.Even(GreenDeep, Green, GreenLight)));
        c.Fill(new Capsule(leaf.Base, leaf.Base + (leaf.Tip - leaf.Base) * 0.75f, 1.5f), GreenDeep, 0.7f, 1f, leaf);
    }

    /// <summary>A raised rounded frame like the buttons, with a white play triangle.</summary>
    private static void VideoIcon(Canvas c)
    {
        var face = new RoundRect(new Box(16f, 26f, 144f, 124f), 30f);
        var lip = new RoundRect(new Box(16f, 34f, 144f, 134f), 30f);
        c.Shadow((face | lip).Grow(IconLine), ShadowTint, 0f, 5f, 4f);
        c.Fill((face | lip).Grow(IconLine), Plum);
        c.Fill(lip, OrangeDeep.Mix(Plum, 0.15f));
        c.Fill(face, Paint.Vertical(26f, 124f, Lemon, Orange, Orange.Mix(OrangeDeep, 0.3f)));
        c.Fill(face.Minus(face.Shift(0f, -6f)), OrangeDeep, 0.45f, 3f, face);
        var gloss = new RoundRect(new Box(28f, 33f, 132f, 62f), 14f);
        c.Fill(gloss, Paint.Vertical(33f, 62f, Rgba.White.WithAlpha(0.6f), Rgba.White.WithAlpha(0.08f)), 1f, 1.5f);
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
            float a = MathF.PI * 2f * i / teeth + MathF.PI / teeth;
            float[] angles = [a - 0.25f, a - 0.17f, a + 0.17f, a + 0.25f];
            float[] radii = [root, tip, tip, root];
            for (int k = 0; k < 4; k++)
                outline[i * 4 + k] = at + V(MathF.Cos(angles[k]), MathF.Sin(angles[k])) * radii[k];
        }
        var gear = new Polygon(outline).Grow(-3f).Grow(6f).Minus(new Circle(at, 19f));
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
        var cross = new Capsule(at + V(-22f, -22f), at + V(22f, 22f), 9f) | new Capsule(at + V(22f, -22f), at + V(-22f, 22f), 9f);
        c.Fill(cross.Grow(5f), Plum);
        c.Fill(cross, Paint.Vertical(at.Y - 30f, at.Y + 30f, Rgba.White, Cream));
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
        if (!on)
            return;
        var tick = new Capsule(V(36f, 62f), V(56f, 82f), 9f) | new Capsule(V(56f, 82f), V(98f, 26f), 9f);
        var tones = enabled ? GreenStone : new Tones(StoneLight, Stone, StoneDeep);
        c.Shadow(tick.Grow(5f), outline.WithAlpha(0.35f), 0f, 4f, 3f);
        c.Fill(tick.Grow(5f), outline);
        c.Fill(tick, Paint.Vertical(20f, 92f, tones.Light, tones.Mid, tones.Deep));
        c.Fill(new Capsule(V(62f, 70f), V(92f, 30f), 2.5f), Rgba.White, 0.55f, 1.5f, tick);
    }

    // ---- stars and glow ---------------------------------------------------------------------------------

    private static void StarIcon(Canvas c, bool lit)
    {
        var at = V(64f, 66f);
        var star = Shape.Star(at, 52f, 24f, 5).Grow(6f);
        var tones = lit ? GoldTones : new Tones(StoneLight, Stone, StoneDeep);
        var outline = lit ? Plum : PlumGrey;
        c.Shadow(star.Grow(6f), (lit ? Plum : PlumGrey).WithAlpha(0.35f), 0f, 5f, 4f);
        c.Fill(star.Grow(6f), outline);
        c.Fill(star, Lit(at, 52f, tones));
        // A bevel: an inner star a shade lighter.
        var inner = Shape.Star(at + V(0f, 3f), 30f, 14f, 5).Grow(4f);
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
            float len = i % 2 == 0 ? 122f : 92f;
            var ray = new Leaf(at, at + V(MathF.Cos(a), MathF.Sin(a)) * len, i % 2 == 0 ? 9f : 6f);
            c.Fill(ray, new Radial(at, len, [new Stop(0f, Rgba.White.WithAlpha(0.5f)), new Stop(1f, Rgba.White.WithAlpha(0f))]), 1f, 6f);
        }
        c.Fill(all, new Radial(at, 128f,
        [
            new Stop(0f, Rgba.White.WithAlpha(0.95f)),
            new Stop(0.18f, Rgba.White.WithAlpha(0.7f)),
            new Stop(0.45f, Rgba.White.WithAlpha(0.22f)),
            new Stop(1f, Rgba.White.WithAlpha(0f)),
        ]));
    }
}
