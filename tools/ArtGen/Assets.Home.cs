/*
 * Paints the garden picture and three growth states of one raised bed onto a canvas the caller
 * hands in. Everything goes down back to front, so the order of calls decides what hides what. The
 * three bed states start from the same planks and soil, then set sprouts or plants along shared
 * furrow heights; both plant sizes use one leaf mound, and one fruit routine serves the plants and
 * the crate. The routines share only read-only colours and measures. Uneven placing comes from
 * Scatter, which is given an item's index and a number that tells one use from another.
 */
using System.Numerics;
using static PebbleOrchard.Tools.ArtGen.Palette;

namespace PebbleOrchard.Tools.ArtGen;

// The home scene: the garden picture (1080x1920, 100 pixels per unit around its centre) and the raised beds
// its fields are drawn with. The beds stand in two columns, x 290 and 790, at heights 910, 1220 and 1530
// (assets/data/homefields.json); the harvested fruit flies to the crate by the cottage, at (860, 683).
public static partial class Assets
{
    /// <summary>
    /// The soil and plank colours are all mixed from Bark, so a change to Bark moves the beds, the
    /// cottage door and the crate together. SoilLight is the crest of a furrow and SoilDeep the
    /// trough below it.
    /// </summary>
    private static readonly Rgba SoilLight = Bark.Mix(Sand, 0.2f);
    private static readonly Rgba Soil = Bark.Mix(Plum, 0.35f);
    private static readonly Rgba SoilDeep = Bark.Mix(Plum, 0.62f);
    private static readonly Rgba PlankLight = Bark.Mix(Sand, 0.45f);
    private static readonly Rgba PlankDeep = Bark.Mix(Plum, 0.3f);

    /// <summary>
    /// The order is light, mid, deep: SmallFruit spreads the three outwards from the lit spot at
    /// the upper left.
    /// </summary>
    private static readonly Tones LemonFruit = new(Lemon.Mix(Rgba.White, 0.5f), Lemon, Lemon.Mix(OrangeDeep, 0.35f));
    private static readonly Tones AppleFruit = new(Apple.Mix(Rgba.White, 0.4f), Apple, Apple.Mix(Plum, 0.35f));
    private static readonly Tones OrangeFruit = new(Orange.Mix(Lemon, 0.45f), Orange, OrangeDeep);

    // Unripe fruit is still mostly green, with a first hint of the colour it ripens to.
    private static readonly Tones UnripeLemon = new(GreenLight.Mix(Lemon, 0.6f).Mix(Rgba.White, 0.35f), GreenLight.Mix(Lemon, 0.4f), Green.Mix(Lemon, 0.3f));
    /// <summary>
    /// Only the light and deep ends carry any red. The mid tone is pure green, so the fruit reads
    /// as green with a blush at its lit spot and its far edge.
    /// </summary>
    private static readonly Tones UnripeApple = new(GreenLight.Mix(AppleLight, 0.55f), GreenLight.Mix(Green, 0.3f), Green.Mix(AppleDeep, 0.4f));
    private static readonly Tones UnripeOrange = new(Lemon.Mix(Orange, 0.4f), Green.Mix(Lemon, 0.3f), GreenDeep.Mix(OrangeDeep, 0.25f));

    /// <summary>
    /// The order counts: FruitCrate casts 0, 1 and 2 straight to these values. The switches that
    /// choose tones treat anything but Lemon and Apple as Orange, so a new kind would silently get
    /// orange colours until they are extended.
    /// </summary>
    private enum Fruit { Lemon, Apple, Orange }

    // ---- the garden ---------------------------------------------------------------------------------

    private static void HomeBackground(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var all = new RoundRect(new Box(0f, 0f, w, h), 0f);
        // The sky gradient runs to 620, well past the first ridge at about 470, so the hills drawn
        // next cover its lower end.
        c.Fill(all, new Linear(V(0f, 0f), V(0f, 620f), Stop.Even(Peach, PeachLight, Cream)));
        Cloud(c, V(190f, 250f), 0.75f);
        Cloud(c, V(880f, 360f), 0.55f);

        // Three ridges follow at base heights 470, 560 and 650, each painted over the foot of the
        // one behind. The colours go from hazy blue to full green as they come nearer.
        var distant = new Hill(470f, w, h, [new Wave(24f, 640f, 0.2f), new Wave(10f, 300f, 0.7f)]);
        c.Fill(distant, Paint.Vertical(430f, 620f, SkyLight.Mix(Cream, 0.45f), SkyLight.Mix(GreenLight, 0.5f)));
        var far = new Hill(560f, w, h, [new Wave(20f, 820f, 0.4f), new Wave(8f, 380f, 0.1f)]);
        c.Fill(far, Paint.Vertical(520f, 700f, GreenLight.Mix(Cream, 0.3f), GreenLight));
        // The foot is taken from the ridge's own height at that x and sunk 30 px into it, so the
        // tree stays planted if the waves change. It must come before the lawn, which lies in
        // front.
        Tree(c, V(640f, far.TopAt(640f) + 30f), 0.3f, Orange);
        Tree(c, V(730f, far.TopAt(730f) + 34f), 0.26f, Lemon);

        var lawn = new Hill(650f, w, h, [new Wave(14f, 1200f, 0.3f), new Wave(6f, 420f, 0.8f)]);
        // The shadow is shifted up, not down, because the lawn's only visible edge is its top: it
        // darkens the hill behind.
        c.Shadow(lawn, ShadowTint.WithAlpha(0.15f), 0f, -6f, 12f);
        c.Fill(lawn, Paint.Vertical(640f, h, GreenLight.Mix(Green, 0.3f), Green, Green.Mix(GreenDeep, 0.35f)));
        // A shape minus itself shifted down leaves just a band along its upper edge: where the
        // lawn starts at 650 the copy starts at 658, and the 8 px between get the light. The same
        // trick makes the edge lights and shades further down; an upward shift gives the lower
        // edge instead.
        c.Fill(lawn.Minus(lawn.Shift(0f, 8f)), GreenLight, 0.6f, 3f);
        // Large, faint patches, light and dark in turn, break up the flat green. The last argument
        // keeps them on the lawn, since the blur could otherwise spill over its top edge.
        for (int i = 0; i < 36; i++)
        {
            var at = V(Scatter.Range(i, 1, 0f, w), Scatter.Range(i, 2, 720f, h));
            var tone = i % 2 == 0 ? GreenLight : GreenDeep;
            c.Fill(new Ellipse(at, Scatter.Range(i, 3, 60f, 140f), Scatter.Range(i, 4, 20f, 44f)), tone, 0.12f, 30f, lawn);
        }

        // The path goes first because its round start at (300, 745) reaches 46 px up to 699, and
        // the cottage walls, which end at 740, have to cover that.
        GardenPath(c);
        Tree(c, V(1010f, 720f), 0.62f, Apple);
        Cottage(c, V(300f, 740f));
        // The harvest's landing point at (860, 683) is 29 px above this position, just below the
        // crate's top edge at 670. Moving the crate means moving that point too.
        FruitCrate(c, V(860f, 712f));
        // Ten bushes run down each side, centred close to the picture's edge so that part of each
        // is cut off. The right side sits 48 px lower, half a step, so the two sides do not pair
        // up. Going downwards puts each bush in front of the one above; even at scale 0.8 a bush
        // is about 107 px high against a step of 96, so they mostly overlap.
        for (int i = 0; i < 10; i++)
        {
            float y = 800f + i * 96f;
            Hedge(c, V(Scatter.Range(i, 13, 8f, 30f), y + Scatter.Range(i, 14, -10f, 10f)), Scatter.Range(i, 15, 0.8f, 1.05f), i);
            // Passing i + 1 instead of i moves the flowering bushes to other rows: the left side
            // flowers at i = 0, 3, 6 and 9, the right at 2, 5 and 8.
            Hedge(c, V(Scatter.Range(i, 16, 1050f, 1072f), y + 48f + Scatter.Range(i, 17, -10f, 10f)), Scatter.Range(i, 18, 0.8f, 1.05f), i + 1);
        }
        // Grass and flowers where no bed stands: beside the path, between the rows and under the last one.
        Vector2[] tufts = [V(478f, 1060f), V(604f, 1372f), V(480f, 1690f), V(604f, 1070f), V(476f, 1380f), V(640f, 790f), V(200f, 1690f), V(880f, 1700f), V(340f, 1065f), V(760f, 1375f)];
        for (int i = 0; i < tufts.Length; i++) Tuft(c, tufts[i], 0.6f + 0.1f * (i % 3));
        Flower(c, V(470f, 1078f), 0.7f, Lemon);
        Flower(c, V(612f, 1392f), 0.7f, Apple);
        Flower(c, V(200f, 1068f), 0.65f, Orange);
        Flower(c, V(880f, 1386f), 0.7f, Lemon);
        Flower(c, V(670f, 800f), 0.65f, Apple);
        Flower(c, V(460f, 770f), 0.65f, Lemon);
        Flower(c, V(610f, 1700f), 0.7f, Orange);
        Flower(c, V(330f, 1710f), 0.65f, Apple);
    }

    /// <summary>The gravel walk from the cottage door down between the two columns of beds.</summary>
    private static void GardenPath(Canvas c)
    {
        // The last point lies 60 px below the 1920 px picture, so the path's round end never
        // shows. The straight part at x 540 is midway between the bed columns at 290 and 790.
        Vector2[] points = [V(300f, 745f), V(380f, 790f), V(500f, 830f), V(540f, 900f), V(540f, 1980f)];
        var parts = new Shape[points.Length - 1];
        // Neighbouring capsules share an end point, and their round ends fill the outside of each
        // bend.
        for (int i = 0; i < parts.Length; i++) parts[i] = new Capsule(points[i], points[i + 1], 46f);
        var path = new Union(parts);
        c.Fill(path.Grow(6f), SandDeep.Mix(Green, 0.25f), 0.7f, 3f);
        c.Fill(path, Paint.Vertical(740f, 1920f, Sand.Mix(CreamLight, 0.35f), Sand));
        // The first twelve pebbles cycle through the three bend segments: i = 7 gives 7 % 3 = 1,
        // so it falls between (380, 790) and (500, 830). Both branches may use Scatter number 6,
        // since a pebble takes only one of them.
        for (int i = 0; i < 60; i++)
        {
            // A few along the bend by the cottage, the rest down the straight.
            var at = i < 12
                ? Vector2.Lerp(points[i % 3], points[i % 3 + 1], Scatter.Unit(i, 5)) + V(0f, Scatter.Range(i, 6, -24f, 24f))
                : V(540f + Scatter.Range(i, 6, -32f, 32f), Scatter.Range(i, 19, 900f, 1920f));
            var pebble = new Ellipse(at, Scatter.Range(i, 7, 6f, 11f), Scatter.Range(i, 8, 4f, 7f));
            c.Fill(pebble, i % 3 == 0 ? Stone : StoneLight, 0.85f, 1.5f, path);
        }
    }

    /// <summary>The cottage: cream walls, a red tiled roof with a chimney, two windows and a door, standing on <paramref name="ground"/>.</summary>
    private static void Cottage(Canvas c, Vector2 ground)
    {
        // Outline width. The grown shape is filled with Plum first and the shape itself on top,
        // which leaves a rim this wide; swapping the two fills would hide the shape.
        const float line = 6f;
        c.Shadow(new Ellipse(ground + V(10f, 0f), 190f, 22f), ShadowTint.WithAlpha(0.4f), 0f, 0f, 8f);

        var walls = new RoundRect(Box.Around(ground + V(0f, -90f), 140f, 90f), 10f);
        c.Fill(walls.Grow(line), Plum);
        c.Fill(walls, new Linear(ground + V(-140f, 0f), ground + V(140f, 0f), Stop.Even(CreamLight, Cream, Sand)));
        c.Fill(walls.Minus(walls.Shift(0f, -14f)), Sand, 0.7f, 4f, walls);

        // The chimney comes before the roof, which hides its foot: it ends at 250 above the
        // ground, while the slope at its right side is already higher than that.
        var chimney = new RoundRect(Box.Around(ground + V(80f, -300f), 22f, 50f), 5f);
        c.Fill(chimney.Grow(line), Plum);
        c.Fill(chimney, Paint.Vertical(ground.Y - 350f, ground.Y - 250f, Apple.Mix(Sand, 0.3f), Apple.Mix(Plum, 0.25f)));

        // Growing by 10 brings the eaves down to 160 above the ground, 20 px over the top of the
        // walls at 180, so no gap shows. The roof's shadow needs the walls already painted to fall
        // on.
        var roof = new Polygon([ground + V(-170f, -170f), ground + V(170f, -170f), ground + V(70f, -330f), ground + V(-70f, -330f)]).Grow(10f);
        c.Shadow(roof, ShadowTint.WithAlpha(0.35f), 0f, 10f, 6f);
        c.Fill(roof.Grow(line), Plum);
        c.Fill(roof, Paint.Vertical(ground.Y - 340f, ground.Y - 160f, Apple.Mix(Lemon, 0.2f), Apple, AppleDeep));
        // The tile lines are drawn wider than the roof and clipped to it, so the slanted sides
        // trim each row to its own length.
        for (int row = 0; row < 3; row++)
        {
            float y = ground.Y - 290f + row * 48f;
            c.Fill(new Capsule(V(ground.X - 200f, y), V(ground.X + 200f, y), 2.5f), AppleDeep, 0.55f, 1.5f, roof);
        }
        c.Fill(roof.Minus(roof.Shift(0f, 12f)), Rgba.White, 0.35f, 4f, roof);

        var door = new RoundRect(new Box(ground.X - 34f, ground.Y - 118f, ground.X + 34f, ground.Y), 30f);
        c.Fill(door.Grow(line), Plum);
        c.Fill(door, Paint.Vertical(ground.Y - 118f, ground.Y, PlankLight, Bark));
        c.Fill(new Capsule(V(ground.X, ground.Y - 104f), V(ground.X, ground.Y - 4f), 2f), PlankDeep, 0.6f, 1f, door);
        c.Fill(new Circle(ground + V(20f, -56f), 5f), Gold);

        // The offset of 92 is a tight fit. The flower box with its outline spans 46 to 138 from
        // the middle, between the door's outline at 40 and the wall's edge at 140.
        foreach (float dx in new[] { -92f, 92f })
        {
            var window = new RoundRect(Box.Around(ground + V(dx, -108f), 34f, 30f), 8f);
            c.Fill(window.Grow(line), Plum);
            c.Fill(window, new Linear(ground + V(dx - 34f, -138f), ground + V(dx + 34f, -78f), Stop.Even(SkyLight.Mix(CreamLight, 0.5f), SkyLight, Sky)));
            c.Fill(new Capsule(ground + V(dx, -136f), ground + V(dx, -80f), 2.5f), Plum);
            c.Fill(new Capsule(ground + V(dx - 32f, -108f), ground + V(dx + 32f, -108f), 2.5f), Plum);
            var box = new RoundRect(Box.Around(ground + V(dx, -70f), 42f, 11f), 6f);
            c.Fill(box.Grow(4f), Plum);
            c.Fill(box, Bark);
            // Four blooms of radius 9 stand 18 px apart, so they just touch. They come after the
            // box and overlap its top edge.
            for (int k = 0; k < 4; k++)
                c.Fill(new Circle(ground + V(dx - 27f + k * 18f, -84f), 9f), k % 2 == 0 ? Apple : Lemon, 1f, 1.5f);
        }
    }

    /// <summary>A wooden crate heaped with the three fruits: where every harvest goes.</summary>
    private static void FruitCrate(Canvas c, Vector2 at)
    {
        const float line = 5f;
        c.Shadow(new Ellipse(at + V(6f, 46f), 120f, 16f), ShadowTint.WithAlpha(0.4f), 0f, 0f, 6f);
        // Listed from the lowest layer up, so higher fruit covers the fruit beneath. The crate is
        // drawn afterwards and hides the lower part of the bottom layer: its top edge is at -42,
        // while those fruits reach from about -60 to -6.
        Vector2[] heap = [V(-70f, -30f), V(-28f, -38f), V(16f, -36f), V(60f, -30f), V(-48f, -62f), V(-4f, -70f), V(40f, -60f), V(18f, -92f)];
        for (int i = 0; i < heap.Length; i++)
        {
            var fruit = (Fruit)(i % 3);
            SmallFruit(c, at + heap[i], 24f, fruit);
        }
        var crate = new RoundRect(Box.Around(at + V(0f, 4f), 100f, 46f), 8f);
        c.Fill(crate.Grow(line), Plum);
        c.Fill(crate, Paint.Vertical(at.Y - 42f, at.Y + 50f, PlankLight, Bark));
        c.Fill(new Capsule(at + V(-96f, 4f), at + V(96f, 4f), 3f), PlankDeep, 0.7f, 1f, crate);
        foreach (float dx in new[] { -66f, 66f })
            c.Fill(new Capsule(at + V(dx, -38f), at + V(dx, 46f), 3f), PlankDeep, 0.5f, 1f, crate);
        c.Fill(crate.Minus(crate.Shift(0f, 8f)), Rgba.White, 0.35f, 3f, crate);
    }

    /// <summary>A round clipped bush at the garden's edge.</summary>
    private static void Hedge(Canvas c, Vector2 at, float s, int salt)
    {
        // Offsets, radii and the blending of the circles all scale with s, but the Plum outline
        // below stays 5 px, so bushes of different size keep the same line weight.
        var bush = new Blob(16f * s,
        [
            new Circle(at + V(0f, -10f) * s, 56f * s),
            new Circle(at + V(-30f, 24f) * s, 40f * s),
            new Circle(at + V(30f, 26f) * s, 42f * s),
        ]);
        c.Shadow(bush, ShadowTint.WithAlpha(0.3f), 0f, 10f * s, 8f * s);
        c.Fill(bush.Grow(5f), Plum);
        c.Fill(bush, new Radial(at + V(-20f, -40f) * s, 120f * s, Stop.Even(GreenLight, Green, GreenDeep)));
        c.Fill(new Ellipse(at + V(-18f, -38f) * s, 22f * s, 12f * s), Rgba.White, 0.3f, 5f * s, bush);
        // Every third salt gets a flower, and its colour follows the parity: 0 and 6 give Lemon, 3
        // and 9 give Apple.
        if (salt % 3 == 0)
            Flower(c, at + V(Scatter.Range(salt, 9, -16f, 16f), Scatter.Range(salt, 10, -24f, 12f)) * s, 0.6f, salt % 2 == 0 ? Lemon : Apple);
    }

    // ---- the beds -----------------------------------------------------------------------------------

    private static readonly Box BedFrame = new(14f, 78f, 326f, 246f);
    /// <summary>
    /// Inside the frame this leaves a rim of 22 px at the sides and 16 at the top. The 50 px below
    /// hold the near rim, down to 210, and the front boards, from 210 to 246.
    /// </summary>
    private static readonly Box BedSoil = new(36f, 94f, 304f, 196f);

    /// <summary>A raised bed of planks seen a little from above: a rim round the soil and the front boards below it.</summary>
    private static void Bed(Canvas c)
    {
        var frame = new RoundRect(BedFrame, 24f);
        c.Shadow(frame, ShadowTint.WithAlpha(0.45f), 0f, 8f, 7f);
        c.Fill(frame.Grow(5f), Plum);
        c.Fill(frame, Paint.Vertical(BedFrame.Y0, 208f, PlankLight, PlankLight.Mix(Bark, 0.5f)));
        // The boards reach 2 px past the frame at the sides and bottom and are clipped to it, so
        // the frame alone gives the rounded corners and no pale sliver stays at the edge.
        var front = new Box(BedFrame.X0 - 2f, 210f, BedFrame.X1 + 2f, BedFrame.Y1 + 2f);
        c.Fill(new RoundRect(front, 0f), Paint.Vertical(front.Y0, front.Y1, Bark, PlankDeep), 1f, 1f, frame);
        c.Fill(new Capsule(V(BedFrame.X0, 210f), V(BedFrame.X1, 210f), 3f), Plum, 0.9f, 1f, frame);
        c.Fill(new Capsule(V(BedFrame.X0, 228f), V(BedFrame.X1, 228f), 2f), PlankDeep.Mix(Plum, 0.4f), 0.6f, 1f, frame);
        foreach (float x in new[] { 96f, 244f })
            c.Fill(new Capsule(V(x, 214f), V(x, 244f), 2.5f), PlankDeep.Mix(Plum, 0.4f), 0.6f, 1f, frame);
        // Nails sit at mid-height of the two boards, which meet at 228: 219 for the upper one, 237
        // for the lower.
        foreach (var nail in new[] { V(34f, 219f), V(306f, 219f), V(34f, 237f), V(306f, 237f) })
            c.Fill(new Circle(nail, 3.5f), Plum, 0.5f);
        c.Fill(frame.Minus(frame.Shift(0f, 6f)), Rgba.White, 0.45f, 2f, frame);

        var soil = new RoundRect(BedSoil, 14f);
        c.Fill(soil.Grow(3f), PlankDeep);
        c.Fill(soil, Paint.Vertical(BedSoil.Y0, BedSoil.Y1, SoilDeep, Soil));
        // Each furrow is a dark band with a lighter one laid 6 px higher over it, so the dark
        // shows mainly below the crest. In the reverse order the crest would be half buried.
        foreach (float y in FurrowRows)
        {
            c.Fill(new Capsule(V(52f, y + 6f), V(288f, y + 6f), 9f), SoilDeep, 0.7f, 4f, soil);
            c.Fill(new Capsule(V(52f, y), V(288f, y), 8f), SoilLight, 0.55f, 4f, soil);
        }
    }

    /// <summary>
    /// These must stay in rising order, back row first: the plant loops follow it, so nearer rows
    /// are painted over those behind, and their scale grows with the row number.
    /// </summary>
    private static readonly float[] FurrowRows = [116f, 145f, 174f];
    /// <summary>
    /// Placed evenly about the bed's middle at x 170, 88 px apart.
    /// </summary>
    private static readonly float[] PlantColumns = [82f, 170f, 258f];

    /// <summary>The bed as it grows: rows of small sprouts.</summary>
    private static void FieldEmpty(Canvas c)
    {
        Bed(c);
        // Four sprouts a row, 70 px apart from x 66. The middle row is moved 18 px right so the
        // sprouts do not line up in columns.
        for (int row = 0; row < FurrowRows.Length; row++)
            for (int col = 0; col < 4; col++)
                SmallSprout(c, V(66f + col * 70f + (row % 2) * 18f, FurrowRows[row] + 2f), 0.8f + 0.1f * row);
    }

    /// <summary>The bed ready to harvest: leafy plants heavy with one fruit.</summary>
    private static void FieldFull(Canvas c, Fruit fruit)
    {
        Bed(c);
        for (int row = 0; row < FurrowRows.Length; row++)
            for (int col = 0; col < PlantColumns.Length; col++)
            {
                // The back and front rows are spread to x 76, 170 and 264 while the middle row
                // keeps 82, 170 and 258. The back row's leaves rise to about y 38, well above the
                // frame's top at 78, so the picture needs that free space.
                var at = V(PlantColumns[col] + (row == 1 ? 0f : (col - 1) * 6f), FurrowRows[row] - 10f);
                FruitPlant(c, at, 0.86f + 0.07f * row, fruit, row * 3 + col);
            }
    }

    /// <summary>The bed half grown: young leafy plants with small green fruit that has yet to ripen.</summary>
    private static void FieldGrowing(Canvas c, Fruit fruit)
    {
        Bed(c);
        // Staggered, so every young plant shows between the ones in front of it.
        for (int row = 0; row < FurrowRows.Length; row++)
        {
            // The middle row's two plants stand halfway between the columns: (82 + 170) / 2 = 126
            // and (170 + 258) / 2 = 214. The salt row * 3 + col still differs for each plant; it
            // merely skips 5.
            var columns = row == 1 ? [126f, 214f] : PlantColumns;
            for (int col = 0; col < columns.Length; col++)
                YoungPlant(c, V(columns[col], FurrowRows[row] + 4f), 0.5f + 0.05f * row, fruit, row * 3 + col);
        }
    }

    private static void SmallSprout(Canvas c, Vector2 root, float s)
    {
        var left = new Leaf(root, root + V(-16f, -16f) * s, 6f * s);
        var right = new Leaf(root + V(1f, -2f) * s, root + V(15f, -20f) * s, 6f * s);
        var sprout = left | right | new Capsule(root, root + V(1f, -8f) * s, 2f * s);
        c.Fill(sprout.Grow(3f), Plum);
        c.Fill(sprout, Paint.Vertical(root.Y - 20f * s, root.Y, GreenLight, Green));
    }

    /// <summary>A round leafy plant on the ground point with three fruits on its front.</summary>
    private static void FruitPlant(Canvas c, Vector2 ground, float s, Fruit fruit, int salt)
    {
        // The mound's lowest circles reach 33 * s below this centre, so a lift of 34 * s sets the
        // leaves down on the ground point.
        var top = ground + V(0f, -34f) * s;
        LeafMound(c, top, s);
        Vector2[] spots = [V(-20f, 6f), V(16f, -10f), V(8f, 20f)];
        for (int i = 0; i < spots.Length; i++)
        {
            // salt * 3 + i gives each fruit its own index, so no two plants in a bed share a
            // pattern: plant 2 uses 6, 7 and 8. The factor must be at least the number of spots.
            var jitter = V(Scatter.Range(salt * 3 + i, 11, -4f, 4f), Scatter.Range(salt * 3 + i, 12, -4f, 4f));
            SmallFruit(c, top + (spots[i] + jitter) * s, 13f * s, fruit);
        }
    }

    /// <summary>A plant's round mound of leaves around its top, lit from the upper left.</summary>
    private static void LeafMound(Canvas c, Vector2 top, float s)
    {
        // The circles melt into one outline with a lumpy edge. Fruit is drawn after this call, or
        // the leaves would cover it.
        var leaves = new Blob(14f * s,
        [
            new Circle(top, 33f * s),
            new Circle(top + V(-28f, 8f) * s, 25f * s),
            new Circle(top + V(28f, 8f) * s, 25f * s),
            new Circle(top + V(-12f, -18f) * s, 22f * s),
            new Circle(top + V(14f, -16f) * s, 22f * s),
        ]);
        c.Shadow(leaves, ShadowTint.WithAlpha(0.35f), 0f, 6f * s, 5f * s);
        c.Fill(leaves.Grow(4f), Plum);
        c.Fill(leaves, new Radial(top + V(-14f, -26f) * s, 80f * s, Stop.Even(GreenLight, Green, GreenDeep)));
        c.Fill(new Ellipse(top + V(-12f, -24f) * s, 14f * s, 8f * s), Rgba.White, 0.3f, 4f * s, leaves);
    }

    /// <summary>A young plant on the ground point: a small leaf mound with two unripe fruits.</summary>
    private static void YoungPlant(Canvas c, Vector2 ground, float s, Fruit fruit, int salt)
    {
        var top = ground + V(0f, -34f) * s;
        LeafMound(c, top, s);
        // The tones are handed over explicitly because the shorter SmallFruit would choose the
        // ripe ones.
        var unripe = fruit switch { Fruit.Lemon => UnripeLemon, Fruit.Apple => UnripeApple, _ => UnripeOrange };
        // One fruit low on one side, one higher on the other, mirrored from plant to plant.
        float flip = salt % 2 == 0 ? 1f : -1f;
        Vector2[] spots = [V(-13f * flip, 9f), V(12f * flip, -7f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var jitter = V(Scatter.Range(salt * 2 + i, 21, -2f, 2f), Scatter.Range(salt * 2 + i, 22, -2f, 2f));
            // Neither the spots nor the radius of 8 scales with s, unlike in FruitPlant, so young
            // fruit is the same size in all three rows. A much smaller s would leave it hanging
            // outside the leaves.
            SmallFruit(c, top + spots[i] + jitter, 8f, fruit, unripe);
        }
    }

    /// <summary>One small fruit, lit from the upper left: a lemon (oval), an apple (with a stem) or an orange (with a leaf).</summary>
    private static void SmallFruit(Canvas c, Vector2 at, float r, Fruit fruit) =>
        SmallFruit(c, at, r, fruit, fruit switch { Fruit.Lemon => LemonFruit, Fruit.Apple => AppleFruit, _ => OrangeFruit });

    /// <summary>The round part of a small fruit: an oval lemon, a round apple or orange.</summary>
    private static Shape FruitBody(Vector2 at, float r, Fruit fruit) =>
        fruit == Fruit.Lemon ? new Ellipse(at, r * 1.2f, r * 0.88f) : new Circle(at, r);

    /// <summary>One small fruit of that shape in the given tones (unripe fruit is greener).</summary>
    private static void SmallFruit(Canvas c, Vector2 at, float r, Fruit fruit, Tones tones)
    {
        var body = FruitBody(at, r, fruit);
        // The floor keeps small fruit readable. A crate fruit of radius 24 gets 3.84 px, but below
        // a radius of about 15.6 the line stays at 2.5.
        var outline = MathF.Max(2.5f, r * 0.16f);
        if (fruit == Fruit.Apple)
        {
            // The stem starts at 0.8 r, inside the fruit, and is drawn before the body, which
            // covers that end. The orange's leaf comes after the body instead, so it lies on top.
            var stem = new Capsule(at + V(0f, -0.8f * r), at + V(0.2f * r, -1.35f * r), 0.12f * r);
            c.Fill(stem.Grow(outline * 0.7f), Plum);
            c.Fill(stem, Bark);
        }
        c.Fill(body.Grow(outline), Plum);
        // The light's centre is about 0.53 r off the middle, so the far edge of a round fruit is
        // 1.53 r away. A radius of 1.7 r lets the colour come close to the deep tone there without
        // a flat dark patch.
        c.Fill(body, new Radial(at + V(-0.35f * r, -0.4f * r), 1.7f * r, Stop.Even(tones.Light, tones.Mid, tones.Deep)));
        if (fruit == Fruit.Orange)
        {
            var leaf = new Leaf(at + V(0.1f * r, -0.85f * r), at + V(0.75f * r, -1.3f * r), 0.28f * r);
            c.Fill(leaf.Grow(outline * 0.7f), Plum);
            c.Fill(leaf, Green);
        }
        c.Fill(new Ellipse(at + V(-0.38f * r, -0.42f * r), 0.28f * r, 0.2f * r), Rgba.White, 0.8f, 1.5f);
    }
}
