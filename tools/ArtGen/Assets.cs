/*
 * Draws the game's pictures from code instead of loading them. Each row of the All table pairs an
 * output path and size with a callback that paints on a Canvas. The callbacks build up a picture
 * from back to front, so a later fill covers an earlier one, and they share small helpers such as
 * Tree, Pebble and Tuft that place themselves by a point and a scale or radius. Coordinates are
 * pixels with y growing downwards, and light comes mostly from the upper left. Apart from the
 * canvas, the painters share only read-only colour sets.
 */
using System.Numerics;
using static PebbleOrchard.Tools.ArtGen.Palette;

namespace PebbleOrchard.Tools.ArtGen;

/// <summary>
/// A picture the tool writes: its path under the resources folder, its size and how it is drawn. Origin is
/// where the picture's top-left corner lies in the drawing's coordinates (pictures cut from one larger drawing).
/// </summary>
public sealed record Asset(string Path, int Width, int Height, Action<Canvas> Draw, Vector2 Origin = default);

/// <summary>Every picture of the game the tool draws. The UI is authored against a 1080x1920 canvas.</summary>
public static partial class Assets
{
    /// <summary>
    /// Common shadow colour. Painters that need a stronger or fainter shadow derive it with
    /// WithAlpha, so a change of hue here reaches them too.
    /// </summary>
    private static readonly Rgba ShadowTint = Plum.WithAlpha(0.35f);

    /// <summary>Light, body and shade of a glossy thing.</summary>
    private readonly record struct Tones(Rgba Light, Rgba Mid, Rgba Deep);

    /// <summary>
    /// The order is light, mid, deep, because the body gradient runs through them in that order
    /// from the lit spot outwards.
    /// </summary>
    private static readonly Tones GreenStone = new(GreenLight, Green, GreenDeep);
    private static readonly Tones BlueStone = new(SkyLight, Sky, SkyDeep);
    /// <summary>
    /// The light tone is Lemon, not a paler orange, so the lit side of an orange stone turns
    /// yellow.
    /// </summary>
    private static readonly Tones OrangeStone = new(Lemon, Orange, OrangeDeep);

    /// <summary>
    /// Gloss is used twice: as the alpha at the top of the gloss streak and, with 0.2 added, as the
    /// opacity of the corner glint. Keep it at 0.8 or below so that the sum stays within 1; 0.6
    /// gives a glint of 0.8.
    /// </summary>
    private sealed record ButtonLook(Tones Face, Rgba Lip, Rgba Outline, float Gloss);

    private static readonly ButtonLook GreenButton = new(new Tones(GreenLight, Green, GreenDeep), GreenDeep.Mix(Plum, 0.15f), Plum, 0.6f);
    /// <summary>
    /// The disabled look: grey tones, a softer PlumGrey outline and less gloss, on the same
    /// geometry as the coloured buttons.
    /// </summary>
    private static readonly ButtonLook GreyButton = new(new Tones(StoneLight, Stone, StoneDeep), StoneDeep, PlumGrey, 0.4f);
    private static readonly ButtonLook OrangeButton = new(new Tones(Lemon, Orange, OrangeDeep), OrangeDeep.Mix(Plum, 0.15f), Plum, 0.6f);
    private static readonly ButtonLook BlueButton = new(new Tones(SkyLight, Sky, SkyDeep), SkyDeep.Mix(Plum, 0.15f), Plum, 0.6f);

    /// <summary>
    /// Lambdas here read the colour fields only when a picture is drawn, but StoneAssets(),
    /// BoardAssets() and the other spread calls run while this field is being initialised. C# runs
    /// static initialisers in textual order within one partial declaration and leaves the order
    /// between declarations open, so those methods should not read static fields directly while
    /// building their rows. The three map sectors share one painter and differ only by origin:
    /// sector 1 starts at y 3840, sector 2 at 1920 and sector 3 at 0.
    /// </summary>
    public static readonly Asset[] All =
    [
        new("loading/background.png", 1080, 1920, Background),
        new("loading/logo.png", 900, 420, Logo),
        new("ui/panel.png", 256, 256, Panel),
        new("ui/panel_shadow.png", 256, 256, PanelShadow),
        new("ui/bar_frame.png", 512, 96, BarFrame),
        new("ui/bar_fill.png", 512, 96, BarFill),
        new("ui/button.png", 384, 144, c => Button(c, GreenButton)),
        new("ui/button_disabled.png", 384, 144, c => Button(c, GreyButton)),
        new("ui/button_orange.png", 384, 144, c => Button(c, OrangeButton)),
        new("ui/button_blue.png", 384, 144, c => Button(c, BlueButton)),
        new("ui/circle.png", 128, 128, c => c.Fill(new Circle(new Vector2(64f, 64f), 64f), Rgba.White)),
        new("ui/round_rect.png", 128, 128, c => c.Fill(new RoundRect(new Box(0f, 0f, 128f, 128f), 32f), Rgba.White)),
        new("ui/stone_preview.png", 256, 256, StonePreview),
        new("ui/star_gold.png", 128, 128, c => StarIcon(c, true)),
        new("ui/star_grey.png", 128, 128, c => StarIcon(c, false)),
        new("ui/flare.png", 256, 256, Flare),
        new("icons/coins.png", 160, 160, CoinIcon),
        new("icons/health.png", 160, 160, HeartIcon),
        new("icons/lemon.png", 160, 160, LemonIcon),
        new("icons/apple.png", 160, 160, AppleIcon),
        new("icons/orange.png", 160, 160, OrangeIcon),
        new("icons/video.png", 160, 160, VideoIcon),
        new("icons/settings.png", 160, 160, SettingsIcon),
        new("icons/close.png", 160, 160, CloseIcon),
        new("icons/home.png", 160, 160, HomeIcon),
        new("icons/map.png", 160, 160, MapIcon),
        new("icons/gift.png", 160, 160, GiftIcon),
        new("icons/pet_food.png", 160, 160, PetFoodIcon),
        new("icons/level_up.png", 160, 160, LevelUpIcon),
        new("icons/check_on.png", 120, 120, c => CheckBox(c, on: true, enabled: true)),
        new("icons/check_off.png", 120, 120, c => CheckBox(c, on: false, enabled: true)),
        new("icons/check_on_disabled.png", 120, 120, c => CheckBox(c, on: true, enabled: false)),
        new("icons/check_off_disabled.png", 120, 120, c => CheckBox(c, on: false, enabled: false)),
        new("icons/mode_connect.png", 96, 96, ModeConnectIcon),
        new("icons/mode_merge.png", 96, 96, ModeMergeIcon),
        new("worldmap/sector_1.png", 1080, 1920, WorldMap, SectorOrigin(1)),
        new("worldmap/sector_2.png", 1080, 1920, WorldMap, SectorOrigin(2)),
        new("worldmap/sector_3.png", 1080, 1920, WorldMap, SectorOrigin(3)),
        new("worldmap/tree.png", 256, 256, TreeProp),
        new("worldmap/bush.png", 256, 192, BushProp),
        new("worldmap/flowers.png", 256, 192, FlowersProp),
        new("worldmap/rock.png", 256, 192, RockProp),
        new("worldmap/cloud.png", 256, 160, CloudProp),
        new("worldmap/marker_locked.png", 220, 220, MarkerLocked),
        new("worldmap/marker_open.png", 220, 220, MarkerOpen),
        new("worldmap/marker_done.png", 220, 220, MarkerDone),
        new("worldmap/arrow.png", 120, 120, Arrow),
        new("worldmap/path_dot.png", 48, 48, PathDot),
        .. StoneAssets(),
        new("home/background.png", 1080, 1920, HomeBackground),
        new("home/field_empty.png", 340, 260, FieldEmpty),
        new("home/field_lemon.png", 340, 260, c => FieldFull(c, Fruit.Lemon)),
        new("home/field_apple.png", 340, 260, c => FieldFull(c, Fruit.Apple)),
        new("home/field_orange.png", 340, 260, c => FieldFull(c, Fruit.Orange)),
        new("home/field_lemon_growing.png", 340, 260, c => FieldGrowing(c, Fruit.Lemon)),
        new("home/field_apple_growing.png", 340, 260, c => FieldGrowing(c, Fruit.Apple)),
        new("home/field_orange_growing.png", 340, 260, c => FieldGrowing(c, Fruit.Orange)),
        new("pet/tamagotchi_1.png", 360, 360, c => Pet(c, PetMood.Content)),
        new("pet/tamagotchi_1_happy.png", 360, 360, c => Pet(c, PetMood.Happy)),
        new("pet/tamagotchi_1_sad.png", 360, 360, c => Pet(c, PetMood.Sad)),
        .. BoardAssets(),
        new("Pralix/Images/Field.png", 720, 1040, Field),
        .. TutorialAssets(),
        .. ConnectAssets(),
    ];

    /// <summary>
    /// Keeps offsets short. In the common form "at + V(x, y) * s" the product binds first, so only
    /// the offset is scaled and the anchor point stays where it is.
    /// </summary>
    private static Vector2 V(float x, float y) => new(x, y);

    // ---- loading screen ----------------------------------------------------------------------------

    private static void Background(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var all = new RoundRect(new Box(0f, 0f, w, h), 0f);
        // With three even stops, Peach lies at y 0, PeachLight at 725 and Cream at 1450. The
        // gradient can end there because the far hill covers the canvas from about that height
        // down.
        c.Fill(all, new Linear(V(0f, 0f), V(0f, 1450f), Stop.Even(Peach, PeachLight, Cream)));
        // A soft warm glow behind where the title sits.
        c.Fill(all, new Radial(V(540f, 700f), 620f, Stop.Even(CreamLight.WithAlpha(0.7f), CreamLight.WithAlpha(0f))));

        // Clouds come before the hills and trees so that anything nearer covers them.
        Cloud(c, V(200f, 330f), 1f);
        Cloud(c, V(880f, 520f), 0.8f);
        Cloud(c, V(150f, 1010f), 0.6f);
        Cloud(c, V(930f, 1100f), 0.5f);

        // Far away the hills fade into the sky.
        var distant = new Hill(1300f, w, h, [new Wave(30f, 700f, 0.35f), new Wave(12f, 310f, 0.1f)]);
        c.Fill(distant, Paint.Vertical(1250f, 1450f, SkyLight.Mix(Cream, 0.45f), SkyLight.Mix(GreenLight, 0.5f)));

        // The two waves add up to at most 48, so this crest stays within 48 of y 1400. Width and
        // bottom are the canvas size, which carries the hill down behind the near one.
        var far = new Hill(1400f, w, h, [new Wave(34f, 900f, 0.1f), new Wave(14f, 420f, 0.6f)]);
        c.Fill(far, Paint.Vertical(1340f, 1700f, GreenLight.Mix(Cream, 0.3f), GreenLight));
        // Subtracting a copy moved down by 8 leaves a thin band along the crest, which reads as a
        // sunlit edge. The same trick with other shifts makes the rims and shades throughout.
        c.Fill(far.Minus(far.Shift(0f, 8f)), CreamLight, 0.5f, 3f);
        // TopAt gives the crest height at the tree's own x, and the added amount sets the foot a
        // little down the slope. Both x values must match, or the tree floats or sinks.
        Tree(c, V(110f, far.TopAt(110f) + 40f), 0.45f, Lemon);
        Tree(c, V(610f, far.TopAt(610f) + 34f), 0.42f, Orange);
        Tree(c, V(960f, far.TopAt(960f) + 44f), 0.5f, Apple);

        var near = new Hill(1610f, w, h, [new Wave(40f, 1300f, 0.55f), new Wave(16f, 500f, 0.2f)]);
        // The offset is upwards, so the shadow shows above the crest on the far hill. It has to
        // precede the fill, which hides the rest.
        c.Shadow(near, ShadowTint.WithAlpha(0.18f), 0f, -6f, 14f);
        c.Fill(near, Paint.Vertical(1550f, 1920f, Green, GreenDeep));
        c.Fill(near.Minus(near.Shift(0f, 9f)), GreenLight, 0.6f, 3f);
        Tree(c, V(330f, near.TopAt(330f) + 60f), 0.95f, Apple);
        Tree(c, V(800f, near.TopAt(800f) + 70f), 0.8f, Lemon);

        // These points are fixed instead of following TopAt. The near crest can drop no lower than
        // 1610 + 40 + 16 = 1666, so tufts and flowers at 1730 and below stand on the hill whatever
        // the waves do there.
        Tuft(c, V(90f, 1800f), 1f);
        Tuft(c, V(560f, 1730f), 0.8f);
        Tuft(c, V(1000f, 1850f), 1.1f);
        Flower(c, V(150f, 1860f), 1f, Lemon);
        Flower(c, V(600f, 1850f), 0.9f, Orange);
        Flower(c, V(680f, 1790f), 0.75f, Apple);
        Flower(c, V(960f, 1760f), 0.8f, Lemon);
    }

    private static void Cloud(Canvas c, Vector2 at, float s)
    {
        var cloud = new Blob(30f * s,
        [
            new Circle(at + V(-70f, 0f) * s, 52f * s),
            new Circle(at + V(0f, -30f) * s, 72f * s),
            new Circle(at + V(80f, -4f) * s, 56f * s),
            new RoundRect(Box.Around(at + V(5f, 30f) * s, 150f * s, 26f * s), 26f * s),
        ]);
        // The gradient starts near the top of the highest ball, at -30 - 72 = -102 times s. The
        // opacity of 0.8 lets some sky show through.
        c.Fill(cloud, Paint.Vertical(at.Y - 100f * s, at.Y + 56f * s, CreamLight, PeachLight.Mix(CreamLight, 0.3f)), 0.8f, 2f);
    }

    /// <summary>A round orchard tree standing on the ground point, scaled by s, with fruit of one colour.</summary>
    private static void Tree(Canvas c, Vector2 ground, float s, Rgba fruit)
    {
        // The outline scales with the tree, so small distant trees do not get heavy borders: at s
        // 0.45 it is 2.25 wide.
        float line = 5f * s;
        c.Shadow(new Ellipse(ground + V(8f, 0f) * s, 110f * s, 18f * s), ShadowTint.WithAlpha(0.35f), 0f, 0f, 7f * s);

        // The trunk narrows from 48 to 24 and ends 150 above the ground. The crown's big ball
        // reaches down to 205 - 104 = 101 above it, so the trunk's top is hidden as long as the
        // crown is drawn later.
        var trunk = new Polygon([ground + V(-24f, 0f) * s, ground + V(24f, 0f) * s, ground + V(12f, -150f) * s, ground + V(-12f, -150f) * s]).Grow(4f * s);
        c.Fill(trunk.Grow(line), Plum);
        c.Fill(trunk, new Linear(ground + V(-24f, 0f) * s, ground + V(24f, 0f) * s, Stop.Even(Bark.Mix(Sand, 0.4f), Bark, Bark.Mix(Plum, 0.25f))));

        var top = ground + V(0f, -205f) * s;
        // A round crown: one big ball with smaller balls bulging from its upper half.
        var balls = new List<Shape> { new Circle(top, 104f * s) };
        // As y grows downwards, angles from 180 to 360 point up. The balls at 15 and 165 sit just
        // below the middle, and the gap between them leaves the crown's underside smooth. Each
        // ball reaches 84 + 46 = 130 from the centre, 26 beyond the big one.
        foreach (float degrees in new[] { 165f, 205f, 240f, 275f, 310f, 345f, 15f })
        {
            float a = degrees * MathF.PI / 180f;
            balls.Add(new Circle(top + V(MathF.Cos(a), MathF.Sin(a)) * 84f * s, 46f * s));
        }
        // Joining the balls into one shape gives the crown a single outline and a single gradient,
        // with no borders between them.
        var crown = new Blob(18f * s, [.. balls]);
        c.Shadow(crown, ShadowTint.WithAlpha(0.3f), 0f, 10f * s, 8f * s);
        c.Fill(crown.Grow(line), Plum);
        c.Fill(crown, new Radial(top + V(-50f, -80f) * s, 250f * s, Stop.Even(GreenLight, Green, GreenDeep)));
        // Moving the copy up and left leaves a crescent at the lower right, away from the light.
        // Passing the crown again as the last argument keeps the softened band inside it.
        c.Fill(crown.Minus(crown.Shift(-16f * s, -22f * s)), GreenDeep, 0.5f, 8f * s, crown);
        c.Fill(new Ellipse(top + V(-50f, -86f) * s, 42f * s, 22f * s), Rgba.White, 0.35f, 5f * s, crown);

        // Fruit offsets are from the crown's centre before scaling. The farthest, (-62, -78), is
        // about 100 out, yet its outlined radius of 17 still fits in the bulge at 240 degrees.
        // Check new spots against the balls, since nothing here clips the fruit.
        Vector2[] spots = [V(-80f, 30f), V(-22f, -40f), V(46f, -58f), V(84f, 26f), V(14f, 56f), V(-62f, -78f), V(34f, -2f), V(-40f, 62f)];
        foreach (var spot in spots)
        {
            var at = top + spot * s;
            var ball = new Circle(at, 14f * s);
            c.Fill(ball.Grow(3f * s), Plum);
            c.Fill(ball, new Radial(at + V(-4f, -5f) * s, 18f * s, Stop.Even(fruit.Mix(Rgba.White, 0.45f), fruit, fruit.Mix(Plum, 0.2f))));
            c.Fill(new Circle(at + V(-4.5f, -5f) * s, 4f * s), Rgba.White, 0.85f);
        }
    }

    /// <summary>Three blades of grass.</summary>
    private static void Tuft(Canvas c, Vector2 at, float s) => Tuft(c, at, s, GreenLight, Green, 1f);

    /// <summary>
    /// The blades are joined and filled once, so at low opacity their overlap does not show darker.
    /// The gradient spans 60 * s, the height of the tallest blade, putting the tip colour at its
    /// point.
    /// </summary>
    private static void Tuft(Canvas c, Vector2 at, float s, Rgba tip, Rgba root, float opacity)
    {
        var tuft = new Leaf(at, at + V(-34f, -44f) * s, 8f * s) | new Leaf(at, at + V(0f, -60f) * s, 9f * s) | new Leaf(at, at + V(32f, -40f) * s, 8f * s);
        c.Fill(tuft, Paint.Vertical(at.Y - 60f * s, at.Y, tip, root), opacity);
    }

    private static void Flower(Canvas c, Vector2 at, float s, Rgba heart)
    {
        var petals = new Shape[5];
        for (int i = 0; i < 5; i++)
        {
            // Subtracting a quarter turn puts the first petal straight up; the others follow in
            // steps of 72 degrees.
            float a = MathF.PI * 2f * i / 5f - MathF.PI / 2f;
            // Neighbouring petal centres are about 15.3 * s apart, less than the 20 * s diameter,
            // so petals overlap. They stop 3 * s short of the centre, a hole that the heart of 8 *
            // s covers.
            petals[i] = new Circle(at + V(MathF.Cos(a), MathF.Sin(a)) * 13f * s, 10f * s);
        }
        var flower = new Union(petals);
        // Growing the union outlines the flower as a whole; growing petals one by one would draw
        // lines between them.
        c.Fill(flower.Grow(3f * s), Plum.WithAlpha(0.8f));
        c.Fill(flower, CreamLight);
        c.Fill(new Circle(at, 8f * s), heart);
    }

    private static void Logo(Canvas c)
    {
        c.Shadow(new Ellipse(V(455f, 372f), 320f, 13f), ShadowTint.WithAlpha(0.45f), 0f, 0f, 8f);

        // The two lower stones come first, so the green one rests in front of them: its face ends
        // at y 272 while theirs start at 188 and 196.
        Pebble(c, V(320f, 284f), 142f, 96f, BlueStone, 8f);
        Pebble(c, V(592f, 288f), 136f, 92f, OrangeStone, 8f);
        Pebble(c, V(455f, 182f), 128f, 90f, GreenStone, 8f);
        // The green stone's face starts at y 92, so a root at y 100 sits just inside it and the
        // sprout seems to grow from the stone.
        Sprout(c, V(462f, 100f));

        Sparkle(c, V(120f, 160f), 26f);
        Sparkle(c, V(800f, 130f), 20f);
        Sparkle(c, V(760f, 210f), 12f);
    }

    private static void Sprout(Canvas c, Vector2 root)
    {
        var stem = new Capsule(root, root + V(3f, -36f), 7f);
        var left = new Leaf(root + V(2f, -32f), root + V(-62f, -58f), 19f);
        var right = new Leaf(root + V(5f, -34f), root + V(54f, -72f), 17f);
        // The union serves only the shadow and the outline. Stem and leaves are then filled
        // separately to get their own colours, the leaves last so that they cover the stem's end.
        var all = stem | left | right;
        c.Shadow(all, ShadowTint, 0f, 6f, 4f);
        c.Fill(all.Grow(7f), Plum);
        c.Fill(stem, GreenDeep);
        foreach (var leaf in new[] { left, right })
        {
            c.Fill(leaf, new Linear(leaf.Base, leaf.Tip, Stop.Even(Green, GreenLight)));
            // The vein covers 70 percent of the way from base to tip and is limited to the leaf.
            c.Fill(new Capsule(leaf.Base, leaf.Base + (leaf.Tip - leaf.Base) * 0.7f, 2f), GreenDeep, 0.6f, 1f, leaf);
            c.Fill(leaf.Minus(leaf.Shift(0f, 5f)), Rgba.White, 0.5f, 2f, leaf);
        }
    }

    private static void Sparkle(Canvas c, Vector2 at, float r)
    {
        var star = Shape.Star(at, r, r * 0.3f, 4).Grow(r * 0.08f);
        // The rim is a fixed 3 and does not follow r, so it weighs more on small sparkles than on
        // large ones.
        c.Fill(star.Grow(3f), Orange.WithAlpha(0.9f));
        c.Fill(star, new Radial(at, r, Stop.Even(CreamLight, Lemon)));
    }

    // ---- stones --------------------------------------------------------------------------------------

    /// <summary>A glossy pebble: plum outline, lit from the upper left, a shaded lower rim and a gloss streak.</summary>
    private static void Pebble(Canvas c, Vector2 at, float rx, float ry, Tones t, float outline)
    {
        // The body must come first, as its fills would cover the gloss. Calling the two halves
        // separately allows marks between them or a weaker gloss.
        PebbleBody(c, at, rx, ry, t, outline);
        PebbleGloss(c, at, rx, ry, 1f, true);
    }

    private static void PebbleBody(Canvas c, Vector2 at, float rx, float ry, Tones t, float outline)
    {
        var body = new Ellipse(at, rx, ry);
        // Offset and softness follow ry, so the shadow suits any stone size: at ry 96 it drops
        // about 11.5 and softens by about 7.7. It starts from the outlined shape, or the outline
        // would hide more of it.
        c.Shadow(body.Grow(outline), ShadowTint, 0f, 0.12f * ry, 0.08f * ry);
        c.Fill(body.Grow(outline), Plum);
        // The ratio ry / rx flattens the gradient to the stone's own proportions, so rx must not
        // be zero. A round stone gives 1.
        c.Fill(body, new Radial(at + V(-0.3f * rx, -0.45f * ry), 1.55f * rx, Stop.Even(t.Light, t.Mid, t.Deep), ry / rx));
        c.Fill(body.Minus(body.Shift(-0.08f * rx, -0.14f * ry)), t.Deep, 0.55f, 0.12f * ry, body);
    }

    /// <summary>The pebble's gloss streak, and optionally its small glint, at the given strength.</summary>
    private static void PebbleGloss(Canvas c, Vector2 at, float rx, float ry, float strength, bool glint)
    {
        var body = new Ellipse(at, rx, ry);
        // The streak spans 0.52 ± 0.24, from 0.76 to 0.28 of ry above the centre. The gradient
        // below repeats those two numbers, so change them together.
        var gloss = new Ellipse(at + V(-0.18f * rx, -0.52f * ry), 0.5f * rx, 0.24f * ry);
        c.Fill(gloss, new Linear(V(0f, at.Y - 0.76f * ry), V(0f, at.Y - 0.28f * ry), Stop.Even(Rgba.White.WithAlpha(0.9f), Rgba.White.WithAlpha(0.15f))), strength, 2f, body);
        if (glint)
            c.Fill(new Circle(at + V(0.5f * rx, -0.42f * ry), 0.07f * ry), Rgba.White, 0.8f, 1.5f);
    }

    private static void StonePreview(Canvas c)
    {
        // Placed 8 above the middle of the picture, which leaves room below for the shadow.
        var at = V(128f, 120f);
        Pebble(c, at, 96f, 96f, GreenStone, 7f);
        Pip(c, at + V(0f, 6f), 20f, GreenDeep);
    }

    /// <summary>A level pip: a raised white dot on the stone.</summary>
    private static void Pip(Canvas c, Vector2 at, float r, Rgba stoneDeep) => Pip(c, at, r, stoneDeep, Rgba.White, Cream, Sand);

    /// <summary>A level pip in given colours: top and bottom of its face and its lower rim.</summary>
    private static void Pip(Canvas c, Vector2 at, float r, Rgba stoneDeep, Rgba top, Rgba bottom, Rgba rim)
    {
        var dot = new Circle(at, r);
        // The shadow is mixed from the stone's own deep tone, so the dot seems to sit on that
        // stone and not on grey.
        c.Shadow(dot, stoneDeep.Mix(Plum, 0.4f).WithAlpha(0.7f), 0f, 0.2f * r, 0.15f * r);
        c.Fill(dot, Paint.Vertical(at.Y - r, at.Y + r, top, bottom));
        c.Fill(dot.Minus(dot.Shift(0f, -0.18f * r)), rim, 0.8f, 1.5f, dot);
    }

    // ---- ui --------------------------------------------------------------------------------------------

    private static void Panel(Canvas c)
    {
        // The corners end at 2 + 56 = 58, within the 64 px borders, so stretching the middle
        // leaves them undistorted.
        var outer = new RoundRect(new Box(2f, 2f, 254f, 254f), 56f);
        var inner = outer.Grow(-6f);
        c.Fill(outer, Paint.Vertical(8f, 248f, CreamLight, Cream));
        c.Fill(outer.Grow(-3f).Ring(6f), Sand.Mix(SandDeep, 0.5f));
        // A bright lip under the top edge and a warm shade above the bottom one, both inside the 64 px borders.
        c.Fill(inner.Minus(inner.Shift(0f, 6f)), Rgba.White, 0.9f, 1.5f);
        c.Fill(inner.Minus(inner.Shift(0f, -7f)), Sand, 0.8f, 2f);
    }

    private static void PanelShadow(Canvas c)
    {
        // The panel's shape 24 px in from every side: draw it over the panel's rect grown by 24 px.
        c.Shadow(new RoundRect(new Box(24f, 24f, 232f, 232f), 40f), Plum.WithAlpha(0.5f), 0f, 0f, 8f);
    }

    /// <summary>The empty track; the fill is drawn over it on the same rect and sits inside its dark inset.</summary>
    private static void BarFrame(Canvas c)
    {
        // The caps reach from 2 to 510 across and from 2 to 94 down, leaving 2 px free on each
        // side. The inset, 4 smaller, runs from 6 to 90, the same range as its gradient.
        var track = new Capsule(V(48f, 48f), V(464f, 48f), 46f);
        c.Fill(track, Plum);
        var inset = track.Grow(-4f);
        c.Fill(inset, Paint.Vertical(6f, 90f, Plum.Mix(SandDeep, 0.35f), Plum.Mix(SandDeep, 0.6f)));
        // Dark under the upper edge and, next, light along the lower one make the track look
        // sunken; a raised thing has them the other way round.
        c.Fill(inset.Minus(inset.Shift(0f, 10f)), Plum, 0.55f, 5f, inset);
        c.Fill(inset.Minus(inset.Shift(0f, -4f)), Sand, 0.4f, 2f, inset);
    }

    private static void BarFill(Canvas c)
    {
        // Same end points as the frame's track with radius 35 against the inset's 42, so a dark
        // margin of 7 shows all round. Changing one capsule means checking the other.
        var bar = new Capsule(V(48f, 48f), V(464f, 48f), 35f);
        c.Fill(bar, OrangeDeep);
        var body = bar.Grow(-3f);
        c.Fill(body, Paint.Vertical(16f, 80f, Lemon, Orange, OrangeDeep.Mix(Orange, 0.4f)));
        c.Fill(body.Minus(body.Shift(0f, -6f)), OrangeDeep, 0.5f, 3f, body);
        var shine = new Capsule(V(58f, 30f), V(454f, 30f), 8f);
        // Limited to the body, so the shine cannot spill over the bar's rim.
        c.Fill(shine, Paint.Vertical(22f, 38f, Rgba.White.WithAlpha(0.95f), Rgba.White.WithAlpha(0.35f)), 1f, 1.5f, body);
    }

    /// <summary>A raised button: the face sits on a darker lip; gloss and lip stay inside the 56 px borders.</summary>
    private static void Button(Canvas c, ButtonLook look)
    {
        var face = new RoundRect(new Box(6f, 6f, 378f, 122f), 42f);
        // The lip reaches 16 lower than the face, and that strip is all that shows once the face
        // is drawn over it.
        var lip = new RoundRect(new Box(6f, 20f, 378f, 138f), 42f);
        // Growing by 5 takes the outline to 1 px from the picture's edge at the left, right, top
        // and bottom; a thicker one would be cut off.
        c.Fill((face | lip).Grow(5f), look.Outline);
        c.Fill(lip, look.Lip);
        c.Fill(face, Paint.Vertical(6f, 122f, look.Face.Light, look.Face.Mid, look.Face.Mid.Mix(look.Face.Deep, 0.3f)));
        c.Fill(face.Minus(face.Shift(0f, -8f)), look.Face.Deep, 0.45f, 3f, face);
        // Ends at y 54, just inside the 56 px border, so the streak keeps its height when the
        // button is stretched.
        var gloss = new RoundRect(new Box(20f, 13f, 364f, 54f), 20f);
        c.Fill(gloss, Paint.Vertical(13f, 54f, Rgba.White.WithAlpha(look.Gloss), Rgba.White.WithAlpha(look.Gloss * 0.15f)), 1f, 1.5f);
        c.Fill(new Circle(V(34f, 30f), 6f), Rgba.White, look.Gloss + 0.2f);
    }
}
