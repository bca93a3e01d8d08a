/*
 * Paints the tutorial step illustrations and a white firework sprite; TutorialAssets pairs each
 * painter with its file path and canvas size. The scenes are put together from shared helpers for
 * stones, arrow, hand and ground shadow, and place things in canvas pixels with y pointing down.
 * Later fills cover earlier ones, so statement order is layer order: shadow or glow first, then a
 * grown Plum copy as the outline, then the shape, then its highlights. The pet picture also uses
 * Arc for its mouth and GroundShadow for its shadow, so a change to either alters the pet too.
 */
using System.Numerics;
using static PebbleOrchard.Tools.ArtGen.Palette;

namespace PebbleOrchard.Tools.ArtGen;

public static partial class Assets
{
    // ---- tutorial steps (720x480, shown inside a cream card) and the firework ----------------------------
    //
    // Transparent pictures with the illustration in the middle; the same glossy pebbles as the board.

    private const float TutorialStoneR = 78f;

    private static IEnumerable<Asset> TutorialAssets()
    {
        yield return new Asset("tutorial/step_1.png", 720, 480, TutorialGrab);
        yield return new Asset("tutorial/step_2.png", 720, 480, TutorialStretch);
        yield return new Asset("tutorial/step_3.png", 720, 480, TutorialRelease);
        yield return new Asset("tutorial/step_4.png", 720, 480, TutorialTouch);
        yield return new Asset("tutorial/step_5.png", 720, 480, TutorialMerged);
        yield return new Asset("tutorial/step_6.png", 720, 480, TutorialGoal);
        yield return new Asset("effects/firework.png", 256, 256, Firework);
    }

    /// <summary>A round merge stone of radius r with the given number of pips.</summary>
    private static void TutorialStone(Canvas c, Vector2 at, float r, Tones t, int pips)
    {
        PebbleBody(c, at, r, r, t, 7f);
        // Sizes are given for a radius of 96, the one MergeStone draws at, and scaled from there:
        // the usual 78 gives k = 0.8125 and a single pip of about 17 pixels.
        float k = r / 96f;
        float pipR = (pips == 1 ? 21f : 18f) * k;
        // The spacing suits the low counts used here. From six pips on, neighbours in PipLayout
        // lie one unit apart, 36k, which is exactly two pip radii of 18k, so the pips would touch.
        foreach (var offset in PipLayout(pips))
            Pip(c, at + V(0f, 8f * k) + offset * 36f * k, pipR, t.Deep);
        PebbleGloss(c, at, r, r, 0.85f, pips == 1);
    }

    /// <summary>A thick arc from angle a0 to a1 (radians, y down) as a chain of capsules.</summary>
    private static Shape Arc(Vector2 centre, float radius, float a0, float a1, float half)
    {
        const int Steps = 16;
        var parts = new Shape[Steps];
        for (int i = 0; i < Steps; i++)
        {
            // Multiplying by the float span before dividing keeps this out of integer arithmetic;
            // i / Steps on its own would be 0 for each step. Neighbouring capsules share an end
            // point, so their round ends close the joints. With y down, angles between 0 and pi
            // lie below the centre: the pet's smile runs from 0.2 pi to 0.8 pi, its frown from
            // 1.18 pi to 1.82 pi.
            float u0 = a0 + (a1 - a0) * i / Steps, u1 = a0 + (a1 - a0) * (i + 1) / Steps;
            parts[i] = new Capsule(centre + V(MathF.Cos(u0), MathF.Sin(u0)) * radius, centre + V(MathF.Cos(u1), MathF.Sin(u1)) * radius, half);
        }
        return new Union(parts);
    }

    /// <summary>A rounded arrow head with its tip at the point, pointing along the direction.</summary>
    private static Shape ArrowHead(Vector2 tip, Vector2 direction, float size)
    {
        // The direction may have any length except zero, which would normalise to NaN and spoil
        // the whole polygon.
        var d = Vector2.Normalize(direction);
        var side = V(-d.Y, d.X);
        var back = tip - d * size;
        // The base is 1.5 times as wide as the head is long. Growing it carries the outline about
        // 4 pixels beyond the given tip.
        return new Polygon([tip, back + side * size * 0.75f, back - side * size * 0.75f]).Grow(4f);
    }

    /// <summary>A curved Plum-outlined cream arrow along an arc, its head at a1.</summary>
    private static void CurvedArrow(Canvas c, Vector2 centre, float radius, float a0, float a1)
    {
        // The shaft stops 0.18 radians before a1, whichever way the arc runs. At radius 150 that
        // is 27 pixels, and its round end wins back 10, while the grown head reaches about 18
        // pixels behind a1. They overlap by only about a pixel, so a larger radius or a smaller
        // head would part them.
        var shaft = Arc(centre, radius, a0, a1 - 0.18f * MathF.Sign(a1 - a0), 10f);
        var end = centre + V(MathF.Cos(a1), MathF.Sin(a1)) * radius;
        // This is the derivative of the circle point, turned round when the angle decreases so
        // that the head points the way of travel. Equal angles give sign 0 and a zero tangent,
        // which ArrowHead cannot normalise, so a0 and a1 must differ.
        var tangent = V(-MathF.Sin(a1), MathF.Cos(a1)) * MathF.Sign(a1 - a0);
        var head = ArrowHead(end + tangent * 20f, tangent, 34f);
        var arrow = shaft | head;
        c.Shadow(arrow.Grow(6f), ShadowTint, 0f, 5f, 4f);
        c.Fill(arrow.Grow(6f), Plum);
        c.Fill(arrow, Paint.Vertical(centre.Y - radius, centre.Y + radius, CreamLight, Cream.Mix(Sand, 0.5f)));
    }

    /// <summary>A pointing hand in cream with a Plum outline, its fingertip at the point.</summary>
    private static void PointingHand(Canvas c, Vector2 tip)
    {
        // The hand hangs downwards from above: the capsule's centre starts 14 pixels over the tip
        // and its half width is 15, so the finger ends one pixel below the point.
        var finger = new Capsule(tip + V(0f, -14f), tip + V(0f, -70f), 15f);
        var palm = new RoundRect(Box.Around(tip + V(14f, -96f), 42f, 34f), 22f);
        var knuckles = new Capsule(tip + V(20f, -70f), tip + V(50f, -70f), 13f);
        var thumb = new Capsule(tip + V(-24f, -96f), tip + V(-10f, -74f), 12f);
        // Joining the parts before growing them gives one outline round the whole hand, with no
        // Plum lines between finger and palm.
        var hand = new Blob(6f, [finger, palm, knuckles, thumb]);
        c.Shadow(hand.Grow(6f), ShadowTint, 0f, 6f, 5f);
        c.Fill(hand.Grow(6f), Plum);
        c.Fill(hand, Paint.Vertical(tip.Y - 130f, tip.Y, CreamLight, Cream.Mix(Peach, 0.35f)));
        // Taking away a copy moved up and left leaves a thin crescent along the lower right edge,
        // which becomes the shading.
        c.Fill(hand.Minus(hand.Shift(-3f, -7f)), SandDeep, 0.45f, 4f, hand);
        c.Fill(new Capsule(tip + V(-4f, -26f), tip + V(-4f, -60f), 3.5f), Rgba.White, 0.7f, 2f, finger);
    }

    /// <summary>A soft plum contact shadow on the ground under a stone.</summary>
    private static void GroundShadow(Canvas c, Vector2 at, float rx) =>
        c.Shadow(new Ellipse(at, rx, 0.14f * rx), ShadowTint.WithAlpha(0.4f), 0f, 0f, 6f);

    private static void TutorialGrab(Canvas c)
    {
        var at = V(330f, 200f);
        GroundShadow(c, at + V(0f, TutorialStoneR + 18f), TutorialStoneR);
        TutorialStone(c, at, TutorialStoneR, BlueStone, 1);
        // The angles increase, which is clockwise on screen, so the arrow sweeps down the stone's
        // right side from about (498, 162) to (431, 377).
        CurvedArrow(c, at + V(40f, 40f), 150f, -0.55f, 1.15f);
        PointingHand(c, at + V(8f, 12f));
    }

    private static void TutorialStretch(Canvas c)
    {
        var anchor = V(300f, 110f);
        var at = V(300f, 330f);
        // The pull line, dotted from where the stone was grabbed down to where it is held.
        c.Fill(new Circle(anchor, 16f).Ring(7f), Plum, 0.75f);
        // The bounds keep the dots clear of the ring above and the stone below: y runs 144, 172,
        // 200, 228 and stops before 242.
        for (float y = anchor.Y + 34f; y < at.Y - TutorialStoneR - 10f; y += 28f)
            c.Fill(new Circle(V(anchor.X, y), 7f), Plum);
        GroundShadow(c, at + V(0f, TutorialStoneR + 16f), TutorialStoneR * 0.9f);
        TutorialStone(c, at, TutorialStoneR, BlueStone, 1);
        PointingHand(c, at + V(8f, 12f));

        // The power bar: an upright track filled most of the way with warm orange.
        var track = new Capsule(V(520f, 100f), V(520f, 390f), 30f);
        c.Shadow(track.Grow(6f), ShadowTint, 0f, 5f, 4f);
        c.Fill(track.Grow(6f), Plum);
        c.Fill(track, Paint.Vertical(70f, 420f, Plum.Mix(SandDeep, 0.35f), Plum.Mix(SandDeep, 0.6f)));
        var fill = new Capsule(V(520f, 170f), V(520f, 390f), 22f);
        // The gradient covers the capsule with its round ends, 170 - 22 to 390 + 22. That is 264
        // of the track's 350 pixels, about three quarters full; moving the top means changing both
        // lines.
        c.Fill(fill, Paint.Vertical(148f, 412f, Lemon, Orange, OrangeDeep));
        c.Fill(fill.Minus(fill.Shift(-5f, 0f)), Rgba.White, 0.5f, 2f, fill);
        c.Fill(new Capsule(V(511f, 180f), V(511f, 380f), 5f), Rgba.White, 0.55f, 2f, fill);
        Sparkle(c, V(566f, 150f), 18f);
    }

    private static void TutorialRelease(Canvas c)
    {
        var blue = V(270f, 290f);
        // Motion streaks trailing behind the flying stone.
        var dir = Vector2.Normalize(V(0.55f, -1f));
        var side = V(-dir.Y, dir.X);
        float[] offsets = [-48f, 0f, 48f];
        float[] lengths = [60f, 100f, 60f];
        for (int i = 0; i < 3; i++)
        {
            // Each streak starts behind the stone, opposite to its flight, 18 pixels past its
            // radius, which leaves room for the streak's round end and outline. Both arrays need
            // an entry for each pass of the loop.
            var start = blue - dir * (TutorialStoneR * 0.9f + 18f) + side * offsets[i];
            var streak = new Capsule(start, start - dir * lengths[i], 9f);
            c.Fill(streak.Grow(5f), Plum, 0.8f);
            c.Fill(streak, new Linear(start, start - dir * lengths[i], Stop.Even(CreamLight, SkyLight)));
        }
        TutorialStone(c, blue, TutorialStoneR * 0.9f, BlueStone, 1);

        TutorialStone(c, V(450f, 130f), TutorialStoneR * 0.8f, GreenStone, 1);
        TutorialStone(c, V(590f, 170f), TutorialStoneR * 0.8f, GreenStone, 1);
    }

    private static void TutorialTouch(Canvas c)
    {
        float r = TutorialStoneR;
        // The 2 pixels on either side leave a 4 pixel gap between the radii, centred on x = 360,
        // where the spark goes.
        var left = V(360f - r - 2f, 250f);
        var right = V(360f + r + 2f, 250f);
        // One wide shadow serves both stones: 2.1r is about 164 pixels each way, just past their
        // outer edges at 158.
        GroundShadow(c, V(360f, 250f + r + 18f), 2.1f * r);
        TutorialStone(c, left, r, GreenStone, 1);
        TutorialStone(c, right, r, GreenStone, 1);
        // The spark where they meet, with a little glow and two small sparkles flying off.
        c.Fill(new Circle(V(360f, 250f), 70f), new Radial(V(360f, 250f), 70f, Stop.Even(CreamLight.WithAlpha(0.9f), Lemon.WithAlpha(0f))));
        Sparkle(c, V(360f, 250f), 44f);
        Sparkle(c, V(360f, 150f), 16f);
        Sparkle(c, V(378f, 356f), 12f);
    }

    private static void TutorialMerged(Canvas c)
    {
        var at = V(360f, 236f);
        float r = TutorialStoneR * 1.25f;
        // The glow goes down first. Its middle stop falls at about 95 pixels, close to the stone's
        // radius of 97.5, so what shows around the stone is mainly the faint outer half.
        c.Fill(new Circle(at, 190f), new Radial(at, 190f, Stop.Even(CreamLight.WithAlpha(0.9f), Lemon.WithAlpha(0.25f), Lemon.WithAlpha(0f))));
        GroundShadow(c, at + V(0f, r + 18f), r);
        TutorialStone(c, at, r, GreenStone, 2);
        Sparkle(c, at + V(-150f, -80f), 30f);
        Sparkle(c, at + V(146f, -110f), 24f);
        Sparkle(c, at + V(168f, 40f), 16f);
        Sparkle(c, at + V(-170f, 60f), 14f);
        Sparkle(c, at + V(-40f, -150f), 14f);
        Sparkle(c, at + V(90f, 130f), 12f);
    }

    private static void TutorialGoal(Canvas c)
    {
        var at = V(310f, 250f);
        // The well: a sand ring around a sunken, shaded hollow.
        var rim = new Circle(at, 150f);
        var hollow = new Circle(at, 118f);
        c.Shadow(rim.Grow(6f), ShadowTint, 0f, 8f, 6f);
        c.Fill(rim.Grow(6f), Plum);
        c.Fill(rim, Paint.Vertical(at.Y - 150f, at.Y + 150f, Sand.Mix(CreamLight, 0.4f), Sand, SandDeep));
        c.Fill(hollow.Grow(4f), SandDeep.Mix(Plum, 0.3f));
        c.Fill(hollow, Paint.Vertical(at.Y - 118f, at.Y + 118f, SandDeep.Mix(Plum, 0.15f), Sand.Mix(SandDeep, 0.3f)));
        // Moving the copy down leaves a crescent at the top of the hollow, read as the rim's
        // shadow falling into it; this is what makes the well look sunken.
        c.Fill(hollow.Minus(hollow.Shift(0f, 18f)), Plum, 0.3f, 10f, hollow);
        TutorialStone(c, at + V(0f, 6f), TutorialStoneR, GreenStone, 1);

        // The tick badge on the well's upper right.
        var badge = at + V(104f, -100f);
        var disc = new Circle(badge, 38f);
        c.Shadow(disc.Grow(6f), ShadowTint, 0f, 5f, 4f);
        c.Fill(disc.Grow(6f), Plum);
        c.Fill(disc, Lit(badge, 38f, GreenStone));
        // Both strokes share the point (-5, 15), so their round ends form a smooth elbow.
        var tick = new Capsule(badge + V(-17f, 2f), badge + V(-5f, 15f), 7f) | new Capsule(badge + V(-5f, 15f), badge + V(19f, -13f), 7f);
        c.Fill(tick, Rgba.White);

        // The star to win.
        var star = V(560f, 200f);
        var shape = Shape.Star(star, 72f, 33f, 5).Grow(7f);
        c.Shadow(shape.Grow(6f), ShadowTint, 0f, 6f, 5f);
        c.Fill(shape.Grow(6f), Plum);
        c.Fill(shape, Lit(star, 72f, GoldTones));
        c.Fill(Shape.Star(star + V(0f, 4f), 42f, 19f, 5).Grow(5f), GoldTones.Light, 0.5f, 8f);
        c.Fill(shape.Minus(shape.Shift(-2f, -8f)), GoldTones.Deep, 0.45f, 5f, shape);
        Shine(c, shape, star + V(-20f, -28f), 22f, 12f);
        Sparkle(c, star + V(78f, -70f), 16f);
        Sparkle(c, star + V(-70f, 110f), 12f);
    }

    /// <summary>A white firework burst with a soft glow, rays and dots, to be tinted when drawn.</summary>
    private static void Firework(Canvas c)
    {
        var at = V(128f, 128f);
        // The glow's radius is half the canvas, and it reaches zero alpha there, so the sprite's
        // border cuts nothing off.
        c.Fill(new Circle(at, 128f), new Radial(at, 128f,
        [
            new Stop(0f, Rgba.White.WithAlpha(0.8f)),
            new Stop(0.2f, Rgba.White.WithAlpha(0.35f)),
            new Stop(0.6f, Rgba.White.WithAlpha(0.08f)),
            new Stop(1f, Rgba.White.WithAlpha(0f)),
        ]));
        const int Rays = 16;
        for (int i = 0; i < Rays; i++)
        {
            float a = MathF.PI * 2f * i / Rays;
            var d = V(MathF.Cos(a), MathF.Sin(a));
            // Long and short rays alternate, which closes evenly round the circle only while Rays
            // is even. The long ones end in a dot at 114 with radius 7, reaching 121 of the 128
            // pixels available.
            bool longRay = i % 2 == 0;
            float inner = longRay ? 30f : 40f, outer = longRay ? 100f : 78f;
            var ray = new Capsule(at + d * inner, at + d * outer, longRay ? 4.5f : 3.5f);
            c.Fill(ray, new Linear(at + d * inner, at + d * outer, [new Stop(0f, Rgba.White.WithAlpha(0.35f)), new Stop(1f, Rgba.White)]));
            c.Fill(new Circle(at + d * (outer + 14f), longRay ? 7f : 5f), Rgba.White);
            // A second, fainter dot between the rays.
            var between = V(MathF.Cos(a + MathF.PI / Rays), MathF.Sin(a + MathF.PI / Rays));
            // Half a step on from its ray, 11.25 degrees, the dot sits close in after a long ray
            // and far out after a short one.
            c.Fill(new Circle(at + between * (longRay ? 60f : 112f), 3.5f), Rgba.White, 0.8f);
        }
        c.Fill(new Circle(at, 16f), Rgba.White, 1f, 6f);
    }
}
