/*
 * Paints the props of the world map, the level markers, the pointing arrow and the path dot.
 * Standing props are laid out as offsets from a ground point, with negative y going up, and are
 * built back to front: ground shadow, plum outline, body, shade, then details. The three markers
 * share MarkerStone, which takes its colours from a MarkerLook and its place from MarkerFace;
 * padlock, glow and sparkles are positioned from that same point. Helpers such as Blossom,
 * BigFlower and StoneLump paint one repeated element at a given spot.
 */
using System.Numerics;
using static PebbleOrchard.Tools.ArtGen.Palette;

namespace PebbleOrchard.Tools.ArtGen;

public static partial class Assets
{
    // ---- world map props ----------------------------------------------------------------------------------
    //
    // Props stand on a ground point near the bottom middle of their picture (ART.md lists it per prop), so a
    // coder can line them up with the map; the cloud floats and has no ground point.

    private static void TreeProp(Canvas c) => Tree(c, V(128f, 244f), 0.7f, Apple);

    private static void BushProp(Canvas c)
    {
        var ground = V(128f, 176f);
        // A wide mound of leaves with small rounded bulges all along its top.
        var parts = new List<Shape> { new Ellipse(ground + V(0f, -58f), 92f, 62f) };
        for (int i = 0; i <= 8; i++)
        {
            // The angle runs from pi to 2 pi, which with y pointing down is the upper half: nine
            // bulges from the left over the top, reached at i = 4, to the right.
            float a = MathF.PI * (1f + i / 8f);
            parts.Add(new Circle(ground + V(0f, -58f) + V(MathF.Cos(a) * 82f, MathF.Sin(a) * 56f), 28f));
        }
        var ball = new Blob(8f, [.. parts]);
        // Cuts away everything lower than 6 px above the ground point, which gives the round mound
        // a flat base to stand on.
        var bush = ball.Minus(new RoundRect(new Box(0f, ground.Y - 6f, 256f, 256f), 0f));
        c.Shadow(new Ellipse(ground + V(6f, -4f), 108f, 16f), ShadowTint.WithAlpha(0.4f), 0f, 0f, 6f);
        c.Shadow(bush, ShadowTint.WithAlpha(0.3f), 0f, 6f, 6f);
        c.Fill(bush.Grow(4f), Plum);
        c.Fill(bush, new Radial(ground + V(-40f, -130f), 210f, Stop.Even(GreenLight, Green, GreenDeep)));
        c.Fill(bush.Minus(bush.Shift(-10f, -14f)), GreenDeep, 0.5f, 6f, bush);
        c.Fill(new Ellipse(ground + V(-34f, -118f), 26f, 13f), Rgba.White, 0.35f, 5f, bush);
        Vector2[] blossoms = [V(-60f, -50f), V(-20f, -96f), V(34f, -78f), V(70f, -46f), V(4f, -40f), V(-44f, -22f), V(40f, -24f)];
        // Sizes cycle through 0.8, 0.9 and 1.0, and the blossoms with i 1 and 4 are pink, so the
        // pattern looks irregular yet stays the same in every drawing.
        for (int i = 0; i < blossoms.Length; i++)
            Blossom(c, ground + blossoms[i], 0.8f + 0.1f * (i % 3), i % 3 == 1 ? AppleLight.Mix(CreamLight, 0.35f) : CreamLight);
    }

    /// <summary>A small five-petal blossom with a plum outline.</summary>
    private static void Blossom(Canvas c, Vector2 at, float s, Rgba petal)
    {
        var petals = new Shape[5];
        for (int i = 0; i < 5; i++)
        {
            // Subtracting a quarter turn puts the first petal straight up. The petals overlap,
            // being 13 px wide and about 9.4 apart at scale 1, so the union is one closed flower.
            // The outline does not scale with s.
            float a = MathF.PI * 2f * i / 5f - MathF.PI / 2f;
            petals[i] = new Circle(at + V(MathF.Cos(a), MathF.Sin(a)) * 8f * s, 6.5f * s);
        }
        var flower = new Union(petals);
        c.Fill(flower.Grow(2.5f), Plum);
        c.Fill(flower, petal);
        c.Fill(new Circle(at, 4.5f * s), Lemon);
    }

    private static void FlowersProp(Canvas c)
    {
        var ground = V(128f, 180f);
        c.Shadow(new Ellipse(ground + V(4f, -2f), 86f, 12f), ShadowTint.WithAlpha(0.4f), 0f, 0f, 5f);
        (Vector2 Head, float R, Rgba Petal, Rgba Heart)[] heads =
        [
            (V(-62f, -74f), 22f, Lemon, Orange),
            (V(-14f, -124f), 26f, AppleLight.Mix(Apple, 0.3f), Lemon),
            (V(44f, -92f), 24f, GrapeLight, Lemon),
            (V(80f, -54f), 18f, CreamLight, Lemon),
        ];
        // Stems, leaves and heads are painted in separate passes, so no stem crosses another
        // flower's head and the leaves cover the feet of the stems.
        foreach (var (head, r, _, _) in heads)
        {
            // The foot keeps 0.3 of the head's sideways offset, so the stems fan out from a narrow
            // clump: a head at -62 starts at -18.6.
            var stem = new Capsule(ground + V(head.X * 0.3f, 0f), ground + head, 3.5f);
            c.Fill(stem.Grow(3f), Plum);
            c.Fill(stem, GreenDeep);
        }
        var leaves = new Leaf(ground, ground + V(-70f, -34f), 14f) | new Leaf(ground, ground + V(66f, -40f), 14f)
            | new Leaf(ground, ground + V(-26f, -66f), 12f) | new Leaf(ground, ground + V(24f, -62f), 12f);
        c.Fill(leaves.Grow(4f), Plum);
        c.Fill(leaves, Paint.Vertical(ground.Y - 66f, ground.Y, GreenLight, Green, GreenDeep));
        // The copy is moved down, so what remains is a strip along the upper edges, here used for
        // light instead of shade.
        c.Fill(leaves.Minus(leaves.Shift(0f, 5f)), Rgba.White, 0.4f, 2f, leaves);
        foreach (var (head, r, petal, heart) in heads)
            BigFlower(c, ground + head, r, petal, heart);
    }

    /// <summary>A round-petalled flower head of radius r, lit from the upper left.</summary>
    private static void BigFlower(Canvas c, Vector2 at, float r, Rgba petal, Rgba heart)
    {
        var petals = new Shape[6];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI * 2f * i / 6f - MathF.PI / 2f;
            // Petals reach 1.03 r outwards and come within 0.13 r of the centre; the middle of
            // 0.32 r painted below covers the gap left there. Keep it larger than that gap when
            // changing these factors.
            petals[i] = new Circle(at + V(MathF.Cos(a), MathF.Sin(a)) * 0.58f * r, 0.45f * r);
        }
        var flower = new Blob(4f, petals);
        c.Shadow(flower, ShadowTint, 0f, 4f, 3f);
        c.Fill(flower.Grow(4f), Plum);
        c.Fill(flower, new Radial(at + V(-0.4f, -0.5f) * r, 1.8f * r, Stop.Even(petal.Mix(Rgba.White, 0.5f), petal, petal.Mix(Plum, 0.15f))));
        var middle = new Circle(at, 0.32f * r);
        c.Fill(middle.Grow(2.5f), Plum, 0.8f);
        c.Fill(middle, new Radial(at + V(-0.1f, -0.12f) * r, 0.4f * r, Stop.Even(heart.Mix(Rgba.White, 0.4f), heart)));
    }

    private static void RockProp(Canvas c)
    {
        var ground = V(128f, 176f);
        var rock = new Blob(30f,
        [
            new Ellipse(ground + V(-14f, -50f), 76f, 52f),
            new Ellipse(ground + V(34f, -70f), 50f, 46f),
            new Ellipse(ground + V(-50f, -30f), 44f, 30f),
        ]).Minus(new RoundRect(new Box(0f, ground.Y - 4f, 256f, 256f), 0f));
        // The pebble overlaps the rock's right side and is painted after it, so it lies in front.
        var pebble = new Ellipse(ground + V(86f, -16f), 22f, 15f);
        c.Shadow(new Ellipse(ground + V(10f, -4f), 112f, 14f), ShadowTint.WithAlpha(0.45f), 0f, 0f, 6f);
        StoneLump(c, rock, ground + V(0f, -60f), 80f);
        StoneLump(c, pebble, pebble.C, 22f);
        // A flat facet on top, a crack and a cap of moss.
        c.Fill(new Ellipse(ground + V(-30f, -82f), 34f, 14f), Rgba.White, 0.35f, 6f, rock);
        c.Fill(new Capsule(ground + V(10f, -36f), ground + V(26f, -14f), 1.8f) | new Capsule(ground + V(10f, -36f), ground + V(2f, -52f), 1.8f), StoneDeep.Mix(Plum, 0.4f), 0.8f);
        var moss = new Blob(14f, [new Ellipse(ground + V(30f, -112f), 30f, 10f), new Circle(ground + V(8f, -104f), 11f), new Circle(ground + V(52f, -104f), 9f)]);
        // Clipped to the rock, so the moss follows the top edge of the stone instead of standing
        // out beyond it.
        c.Fill(moss, Paint.Vertical(ground.Y - 124f, ground.Y - 94f, GreenLight, Green), 1f, 1.5f, rock);
        c.Fill(moss.Minus(moss.Shift(0f, -4f)), GreenDeep, 0.5f, 2f, moss);
        Tuft(c, ground + V(-92f, 0f), 0.45f, GreenLight, Green, 1f);
        Tuft(c, ground + V(58f, 0f), 0.35f, GreenLight, Green, 1f);
    }

    /// <summary>A grey stone shape with its outline, lit from the upper left around the given centre.</summary>
    private static void StoneLump(Canvas c, Shape shape, Vector2 centre, float r)
    {
        // There is no shadow here; the caller must lay one first. Centre and r steer only the
        // light, not the shape, so a blended shape like the rock passes values that roughly span
        // it.
        c.Fill(shape.Grow(5f), Plum);
        c.Fill(shape, new Radial(centre + V(-0.5f, -0.6f) * r, 1.9f * r, Stop.Even(StoneLight, Stone, StoneDeep)));
        c.Fill(shape.Minus(shape.Shift(-6f, -10f)), StoneDeep.Mix(Plum, 0.2f), 0.5f, 6f, shape);
    }

    private static void CloudProp(Canvas c)
    {
        var at = V(128f, 94f);
        var cloud = new Blob(26f,
        [
            new Circle(at + V(-58f, 8f), 38f),
            new Circle(at + V(-8f, -16f), 52f),
            new Circle(at + V(56f, 2f), 40f),
            new RoundRect(Box.Around(at + V(0f, 28f), 106f, 22f), 22f),
        ]);
        // The cloud has no outline or shadow, and its alpha falls from 0.9 to 0.75, so the map
        // shows through a little, more so at the bottom.
        c.Fill(cloud, Paint.Vertical(at.Y - 70f, at.Y + 50f, Rgba.White.WithAlpha(0.9f), CreamLight.Mix(SkyLight, 0.35f).WithAlpha(0.75f)), 1f, 8f);
        c.Fill(cloud.Grow(-14f), Rgba.White, 0.35f, 16f);
    }

    // ---- level markers, arrow, path dot ------------------------------------------------------------------

    /// <summary>The look of a marker stone.</summary>
    private sealed record MarkerLook(Tones Tones, Rgba Outline, Rgba Side);

    /// <summary>
    /// Centre of the top face, shared by MarkerStone and the three marker methods; moving it
    /// carries the stone, padlock, glow and sparkles along together.
    /// </summary>
    private static readonly Vector2 MarkerFace = V(110f, 98f);
    private const float MarkerRx = 70f, MarkerRy = 54f, MarkerDepth = 16f;

    /// <summary>
    /// A flat stepping stone seen from above at a slant: an oval top face (the level number goes on it)
    /// over a darker side, sitting on its shadow.
    /// </summary>
    private static void MarkerStone(Canvas c, MarkerLook look)
    {
        var at = MarkerFace;
        var top = new Ellipse(at, MarkerRx, MarkerRy);
        var bottom = new Ellipse(at + V(0f, MarkerDepth), MarkerRx, MarkerRy);
        // The box joins the two ovals at their widest points, from y 98 to 114, giving the slab
        // straight sides; without it a notch would show at the left and right.
        var slab = top | bottom | new RoundRect(new Box(at.X - MarkerRx, at.Y, at.X + MarkerRx, at.Y + MarkerDepth), 0f);
        c.Shadow(new Ellipse(at + V(4f, MarkerDepth + 36f), MarkerRx + 4f, 20f), ShadowTint.WithAlpha(0.45f), 0f, 0f, 6f);
        c.Fill(slab.Grow(6f), look.Outline);
        c.Fill(slab, new Linear(V(at.X - MarkerRx, 0f), V(at.X + MarkerRx, 0f), Stop.Even(look.Side.Mix(look.Tones.Mid, 0.4f), look.Side, look.Side.Mix(Plum, 0.2f))));
        c.Fill(top.Grow(2f), look.Outline.WithAlpha(0.6f), 1f, 2f);
        // The last argument is the face's height over its width, 54 / 70 or about 0.77, which fits
        // the round gradient to the oval.
        c.Fill(top, new Radial(at + V(-0.35f * MarkerRx, -0.5f * MarkerRy), 1.6f * MarkerRx, Stop.Even(look.Tones.Light, look.Tones.Mid, look.Tones.Deep), MarkerRy / MarkerRx));
        // A soft rim of light round the face and a gloss streak in its upper left.
        c.Fill(top.Minus(top.Shift(0f, 7f)), Rgba.White, 0.55f, 3f, top);
        // The opposite crescent to the rim of light above: it darkens the lower right edge of the
        // face.
        c.Fill(top.Minus(top.Shift(-4f, -8f)), look.Tones.Deep, 0.4f, 5f, top);
        var gloss = new Ellipse(at + V(-24f, -28f), 26f, 10f);
        c.Fill(gloss, Paint.Vertical(at.Y - 38f, at.Y - 18f, Rgba.White.WithAlpha(0.85f), Rgba.White.WithAlpha(0.15f)), 1f, 2f, top);
        c.Fill(new Circle(at + V(38f, -26f), 4.5f), Rgba.White, 0.75f);
    }

    /// <summary>
    /// The three looks differ in colour only, so the markers share one geometry and a change in
    /// MarkerStone reaches all of them.
    /// </summary>
    private static MarkerLook LockedMarker => new(new Tones(StoneLight, Stone, StoneDeep), PlumGrey, StoneDeep);
    private static MarkerLook OpenMarker => new(GreenStone, Plum, GreenDeep);
    private static MarkerLook DoneMarker => new(GoldTones, Plum, GoldDeep.Mix(OrangeDeep, 0.5f));

    private static void MarkerLocked(Canvas c)
    {
        MarkerStone(c, LockedMarker);
        // The offset lands almost exactly on the lower right rim of the oval, so the padlock
        // overhangs the edge and leaves the middle of the face free.
        Padlock(c, MarkerFace + V(48f, 40f));
    }

    private static void MarkerOpen(Canvas c)
    {
        // The open level glows so the eye finds it first.
        var glowAt = MarkerFace + V(0f, 12f);
        // Goes under the stone. It keeps alpha 0.9 out to 0.7 of 108, about 76 px, which is where
        // the outlined stone ends sideways (70 + 6), and fades to nothing beyond; a larger stone
        // would hide the bright part.
        c.Fill(new Circle(glowAt, 108f), new Radial(glowAt, 108f,
        [
            new Stop(0f, CreamLight.WithAlpha(0.95f)),
            new Stop(0.7f, Lemon.Mix(CreamLight, 0.4f).WithAlpha(0.9f)),
            new Stop(1f, Lemon.WithAlpha(0f)),
        ], 0.88f));
        MarkerStone(c, OpenMarker);
        Sparkle(c, MarkerFace + V(-68f, -50f), 11f);
        Sparkle(c, MarkerFace + V(70f, 62f), 9f);
    }

    private static void MarkerDone(Canvas c)
    {
        MarkerStone(c, DoneMarker);
        // Both sparkles lie outside the oval, at opposite corners, so they do not cover the face.
        Sparkle(c, MarkerFace + V(66f, -52f), 13f);
        Sparkle(c, MarkerFace + V(-70f, 50f), 9f);
    }

    /// <summary>A small golden padlock centred on the given point.</summary>
    private static void Padlock(Canvas c, Vector2 at)
    {
        var body = new RoundRect(Box.Around(at + V(0f, 6f), 20f, 16f), 6f);
        // The cut begins 6 px above the given point, while the body's top is 10 px above it. The
        // legs of the arch therefore end behind the body, which is painted later, and no gap
        // shows.
        var shackle = new Annulus(new Circle(at + V(0f, -8f), 11f), 7f).Minus(new RoundRect(Box.Around(at + V(0f, 8f), 30f, 14f), 0f));
        var all = body | shackle;
        c.Shadow(all.Grow(5f), ShadowTint, 0f, 3f, 2.5f);
        c.Fill(all.Grow(5f), Plum);
        c.Fill(shackle, Paint.Vertical(at.Y - 26f, at.Y, StoneLight, StoneDeep));
        c.Fill(body, Paint.Vertical(at.Y - 10f, at.Y + 22f, Lemon, Gold, GoldDeep));
        c.Fill(body.Minus(body.Shift(0f, 5f)), Rgba.White, 0.6f, 2f, body);
        var hole = new Circle(at + V(0f, 3f), 4.5f) | new Capsule(at + V(0f, 4f), at + V(0f, 12f), 2.2f);
        c.Fill(hole, Plum.Mix(GoldDeep, 0.3f));
    }

    /// <summary>A fat arrow pointing down at a marker; its tip is at the bottom middle.</summary>
    private static void Arrow(Canvas c)
    {
        var head = new Polygon([V(18f, 56f), V(102f, 56f), V(60f, 104f)]);
        var shaft = new RoundRect(new Box(40f, 12f, 80f, 66f), 12f);
        // The shaft reaches 10 px into the head, and the blend rounds the inner corners where they
        // meet. Growth and outline push the tip down past its corner at y 104, which matters when
        // lining the arrow up with a marker.
        var arrow = new Blob(10f, [shaft, head]).Grow(3f);
        c.Shadow(arrow.Grow(6f), ShadowTint, 0f, 5f, 4f);
        c.Fill(arrow.Grow(6f), Plum);
        c.Fill(arrow, Paint.Vertical(10f, 108f, Lemon, Orange, OrangeDeep));
        c.Fill(arrow.Minus(arrow.Shift(-4f, -6f)), OrangeDeep.Mix(Plum, 0.15f), 0.55f, 4f, arrow);
        var gloss = new Capsule(V(52f, 22f), V(52f, 52f), 5f);
        c.Fill(gloss, Rgba.White, 0.7f, 2f, arrow);
    }

    /// <summary>One soft cream dot of the path between markers.</summary>
    private static void PathDot(Canvas c)
    {
        var at = V(24f, 22f);
        var dot = new Circle(at, 13f);
        c.Shadow(dot, Plum.WithAlpha(0.35f), 0f, 3f, 3f);
        c.Fill(dot.Grow(1.5f), SandDeep.Mix(Plum, 0.25f), 0.7f, 1.5f);
        c.Fill(dot, Paint.Vertical(at.Y - 13f, at.Y + 13f, CreamLight, Cream, Sand));
        // The highlight reaches about 10.4 px from the centre, inside the 13 px dot, so it needs
        // no clip.
        c.Fill(new Circle(at + V(-4f, -5f), 4f), Rgba.White, 0.8f, 2f);
    }
}
