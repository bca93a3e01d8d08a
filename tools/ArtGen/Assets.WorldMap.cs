using System.Numerics;
using static PebbleOrchard.Tools.ArtGen.Palette;

namespace PebbleOrchard.Tools.ArtGen;

public static partial class Assets
{
    // ---- world map ----------------------------------------------------------------------------------
    //
    // The map is one tall drawing, 1080 wide and three sectors of 1920 high, y growing downwards: the top
    // sector (hills and lake) starts at y 0, the orchard at 1920, the meadow at 3840. Each sector picture is
    // a window onto it, so the pictures meet without a seam. The middle of the map, where the level markers
    // and their path run, is kept to soft grass; the stronger features sit towards the left and right edges.

    private const float MapWidth = 1080f;
    private const float SectorHeight = 1920f;
    private const int SectorCount = 3;
    private const float MapHeight = SectorHeight * SectorCount;

    /// <summary>The top-left corner of sector n (1 at the bottom) in the map's drawing.</summary>
    private static Vector2 SectorOrigin(int n) => V(0f, MapHeight - SectorHeight * n);

    private static readonly Vector2 LakeCentre = V(880f, 600f);

    private static Shape LakeShape() => new Blob(60f,
    [
        new Ellipse(LakeCentre, 250f, 140f),
        new Ellipse(LakeCentre + V(150f, -40f), 170f, 120f),
        new Ellipse(LakeCentre + V(-110f, 50f), 120f, 80f),
    ]);

    private static void WorldMap(Canvas c)
    {
        MapGround(c);
        MapMottle(c);
        OrchardLanes(c);
        MapHills(c);
        var lake = LakeShape();
        MapLake(c, lake);
        MapTufts(c, lake);
        MeadowFlowers(c);
        MapPebbles(c);
        OrchardEdgeTrees(c);
        // Where the meadow ends, a stretch of fence on either side marks the way into the orchard.
        Fence(c, V(-20f, 3880f), 5, 58f);
        Fence(c, V(910f, 3856f), 4, 58f);
        MapEdgeShade(c);
    }

    private static Box MapBox => new(0f, 0f, MapWidth, MapHeight);

    private static void MapGround(Canvas c)
    {
        Stop[] ground =
        [
            new(0f / MapHeight, GreenLight.Mix(Lemon, 0.22f)),
            new(900f / MapHeight, GreenLight.Mix(Green, 0.2f)),
            new(1920f / MapHeight, GreenLight.Mix(Green, 0.42f)),
            new(2900f / MapHeight, Green.Mix(GreenLight, 0.38f)),
            new(3840f / MapHeight, GreenLight.Mix(Green, 0.5f)),
            new(4800f / MapHeight, GreenLight.Mix(Green, 0.3f).Mix(Lemon, 0.06f)),
            new(5760f / MapHeight, GreenLight.Mix(Green, 0.42f)),
        ];
        c.Fill(new RoundRect(MapBox, 0f), new Linear(V(0f, 0f), V(0f, MapHeight), ground));
    }

    /// <summary>Large soft patches of lighter and darker grass, so the ground never looks flat.</summary>
    private static void MapMottle(Canvas c)
    {
        for (int i = 0; i < 60; i++)
        {
            var at = V(Scatter.Range(i, 1, -100f, MapWidth + 100f), Scatter.Range(i, 2, -100f, MapHeight + 100f));
            float rx = Scatter.Range(i, 3, 160f, 320f);
            float ry = rx * Scatter.Range(i, 4, 0.45f, 0.7f);
            bool light = Scatter.Unit(i, 5) < 0.55f;
            var tint = light ? GreenLight.Mix(Lemon, 0.35f) : GreenDeep;
            c.Fill(new Ellipse(at, rx, ry), tint, light ? 0.22f : 0.12f, 140f);
        }
    }

    /// <summary>Mown lanes across the orchard, fading in from the meadow and out towards the hills.</summary>
    private static void OrchardLanes(Canvas c)
    {
        for (int i = 0; i < 9; i++)
        {
            float top = 1960f + i * 220f;
            float fade = MathF.Min(1f, MathF.Min(top - 1900f, 3900f - top) / 500f);
            var waves = new[] { new Wave(26f, 1400f, 0.13f * i), new Wave(9f, 520f, 0.31f * i) };
            var upper = new Hill(top, MapWidth, top + 400f, waves);
            var lower = new Hill(top + 96f, MapWidth, top + 400f, waves);
            c.Fill(upper.Minus(lower), GreenLight.Mix(Lemon, 0.2f), 0.28f * fade, 14f);
            c.Fill(lower.Minus(lower.Shift(0f, 14f)), GreenDeep, 0.12f * fade, 10f);
        }
    }

    /// <summary>Rolling ridges across the top of the map, each with a sunny crest and a soft foot.</summary>
    private static void MapHills(Canvas c)
    {
        (float Top, float Amp, float Len, float Phase, Rgba Crest)[] ridges =
        [
            (-20f, 34f, 780f, 0.15f, SkyLight.Mix(GreenLight, 0.55f)),
            (150f, 40f, 900f, 0.62f, GreenLight.Mix(Lemon, 0.3f)),
            (330f, 46f, 1100f, 0.3f, GreenLight.Mix(Lemon, 0.18f)),
        ];
        for (int i = 0; i < ridges.Length; i++)
        {
            var r = ridges[i];
            var hill = new Hill(r.Top, MapWidth, r.Top + 520f, [new Wave(r.Amp, r.Len, r.Phase), new Wave(r.Amp * 0.35f, r.Len * 0.41f, r.Phase * 2f)]);
            c.Shadow(hill, GreenDeep.WithAlpha(0.3f), 0f, -10f, 22f);
            var fill = new Linear(V(0f, r.Top - r.Amp), V(0f, r.Top + 420f), [new Stop(0f, r.Crest), new Stop(1f, r.Crest.WithAlpha(0f))]);
            c.Fill(hill, fill, 1f, 2f);
            c.Fill(hill.Minus(hill.Shift(0f, 10f)), CreamLight, 0.45f, 4f);
            // Small trees stand on the far ridges near the edges, smaller the farther away.
            float s = 0.2f + 0.07f * i;
            foreach (float x in i == 0 ? [] : i == 1 ? new[] { 40f, 985f } : new[] { 110f })
                Tree(c, V(x, hill.TopAt(x) + 30f * s + 10f), s, i == 1 ? Lemon : Apple);
        }
        Knoll(c, V(-40f, 1160f), 300f, 170f);
        Knoll(c, V(1120f, 1560f), 280f, 150f);
        Knoll(c, V(60f, 1820f), 200f, 90f);
    }

    /// <summary>A low grassy mound, lit from the upper left, melting into the ground around it.</summary>
    private static void Knoll(Canvas c, Vector2 at, float rx, float ry)
    {
        var mound = new Ellipse(at, rx, ry);
        c.Shadow(mound, GreenDeep.WithAlpha(0.28f), 14f, 18f, 26f);
        c.Fill(mound, new Radial(at + V(-0.35f * rx, -0.5f * ry), 1.5f * rx, Stop.Even(GreenLight.Mix(Lemon, 0.3f), GreenLight.Mix(Green, 0.35f), Green.Mix(GreenDeep, 0.2f)), ry / rx), 1f, 40f);
        c.Fill(mound.Minus(mound.Shift(0f, 18f)), CreamLight, 0.16f, 16f);
    }

    private static void MapLake(Canvas c, Shape lake)
    {
        var shore = lake.Grow(22f);
        c.Shadow(shore, GreenDeep.WithAlpha(0.35f), 0f, 8f, 10f);
        c.Fill(shore, Paint.Vertical(LakeCentre.Y - 170f, LakeCentre.Y + 170f, Cream, Sand));
        c.Fill(shore.Minus(shore.Shift(0f, -6f)), SandDeep, 0.35f, 3f, shore);
        c.Fill(lake.Grow(4f), SandDeep.Mix(Plum, 0.2f), 0.5f, 3f);
        c.Fill(lake, new Radial(LakeCentre + V(40f, 20f), 300f, Stop.Even(Sky, Sky.Mix(SkyLight, 0.5f), SkyLight), 0.6f));
        // Deeper water in the middle, a bright band along the near shore, ripples and glints.
        c.Fill(lake.Grow(-40f), SkyDeep, 0.18f, 60f, lake);
        c.Fill(lake.Minus(lake.Shift(0f, 12f)), SkyDeep, 0.3f, 6f, lake);
        c.Fill(lake.Minus(lake.Shift(0f, -10f)), CreamLight, 0.5f, 5f, lake);
        Vector2[] ripples = [V(760f, 560f), V(930f, 520f), V(850f, 660f), V(1010f, 620f)];
        foreach (var at in ripples)
        {
            var ripple = new Ellipse(at, 46f, 12f).Minus(new Ellipse(at + V(0f, 5f), 46f, 12f));
            c.Fill(ripple, CreamLight, 0.7f, 2f, lake);
        }
        Reeds(c, V(628f, 585f), 1f);
        Reeds(c, V(770f, 470f), 0.8f);
        Reeds(c, V(1050f, 775f), 0.9f);
        LilyPad(c, V(700f, 640f), 24f, 0.3f);
        LilyPad(c, V(740f, 662f), 16f, 2.2f);
        LilyPad(c, V(1000f, 700f), 22f, 4f);
        Sparkle(c, V(820f, 520f), 14f);
        Sparkle(c, V(975f, 575f), 10f);
    }

    /// <summary>A clump of bulrushes rooted at the given point.</summary>
    private static void Reeds(Canvas c, Vector2 root, float s)
    {
        (float Dx, float H, float Lean)[] stalks = [(-14f, 70f, -10f), (0f, 92f, 2f), (13f, 64f, 12f)];
        var blades = new Leaf(root, root + V(-34f, -40f) * s, 6f * s) | new Leaf(root, root + V(30f, -46f) * s, 6f * s) | new Leaf(root, root + V(4f, -58f) * s, 6f * s);
        c.Shadow(blades, GreenDeep.WithAlpha(0.35f), 4f, 4f, 3f);
        foreach (var (dx, height, lean) in stalks)
        {
            var foot = root + V(dx, 0f) * s;
            var top = foot + V(lean, -height) * s;
            var stalk = new Capsule(foot, top, 2.2f * s);
            var head = new Capsule(top + V(lean * 0.05f, 6f) * s, top + V(lean * 0.18f, 26f) * s, 6.5f * s);
            c.Fill(stalk.Grow(1.5f * s), Plum, 0.7f);
            c.Fill(stalk, GreenDeep);
            c.Fill(head.Grow(2f * s), Plum);
            c.Fill(head, new Linear(head.A + V(-6f, 0f) * s, head.A + V(6f, 0f) * s, Stop.Even(BarkLight, Bark, BarkDeep)));
        }
        c.Fill(blades.Grow(1.5f * s), Plum, 0.5f);
        c.Fill(blades, Paint.Vertical(root.Y - 58f * s, root.Y, GreenLight, GreenDeep));
    }

    private static void LilyPad(Canvas c, Vector2 at, float r, float notch)
    {
        var cut = new Polygon([at, at + V(MathF.Cos(notch - 0.3f), MathF.Sin(notch - 0.3f)) * r * 2f, at + V(MathF.Cos(notch + 0.3f), MathF.Sin(notch + 0.3f)) * r * 2f]);
        var pad = new Ellipse(at, r, r * 0.62f).Minus(cut);
        c.Shadow(pad, SkyDeep.WithAlpha(0.35f), 0f, 3f, 2f);
        c.Fill(pad.Grow(2.5f), GreenDeep.Mix(Plum, 0.25f));
        c.Fill(pad, Paint.Vertical(at.Y - r, at.Y + r, GreenLight, Green));
    }

    /// <summary>Small grass tufts on a jittered grid, dark ones and a few sunlit ones.</summary>
    private static void MapTufts(Canvas c, Shape lake)
    {
        const float step = 96f;
        int index = 0;
        for (float y = step / 2f; y < MapHeight; y += step)
        {
            for (float x = step / 2f; x < MapWidth; x += step, index++)
            {
                if (Scatter.Unit(index, 11) < 0.3f)
                    continue;
                var at = V(x + Scatter.Range(index, 12, -40f, 40f), y + Scatter.Range(index, 13, -40f, 40f));
                if (lake.Distance(at) < 40f)
                    continue;
                float s = Scatter.Range(index, 14, 0.3f, 0.5f);
                if (Scatter.Unit(index, 15) < 0.75f)
                    Tuft(c, at, s, GreenDeep.Mix(Green, 0.3f), GreenDeep, 0.32f);
                else
                    Tuft(c, at, s, CreamLight, GreenLight, 0.45f);
            }
        }
    }

    /// <summary>Flower patches: dense at the meadow's edges, sparse across its middle and up into the orchard.</summary>
    private static void MeadowFlowers(Canvas c)
    {
        Rgba[] petals = [CreamLight, CreamLight, AppleLight.Mix(CreamLight, 0.35f), GrapeLight, Lemon.Mix(CreamLight, 0.4f)];
        Vector2[] patches =
        [
            V(90f, 4050f), V(1000f, 4250f), V(70f, 4700f), V(1010f, 4820f), V(120f, 5250f), V(990f, 5520f),
            V(60f, 5700f), V(560f, 4620f), V(300f, 5050f), V(780f, 5300f), V(980f, 3700f), V(80f, 3350f),
            V(470f, 3990f), V(210f, 5560f),
        ];
        for (int p = 0; p < patches.Length; p++)
        {
            bool edge = patches[p].X < 200f || patches[p].X > 880f;
            int count = edge ? 9 : 4;
            float spread = edge ? 110f : 60f;
            for (int i = 0; i < count; i++)
            {
                int k = p * 31 + i;
                var at = patches[p] + V(Scatter.Range(k, 21, -spread, spread), Scatter.Range(k, 22, -spread * 0.6f, spread * 0.6f));
                float s = Scatter.Range(k, 23, 0.45f, 0.7f);
                var petal = petals[(int)(Scatter.Unit(k, 24) * petals.Length)];
                MapFlower(c, at, s, petal, petal == CreamLight ? Lemon : CreamLight.Mix(Lemon, 0.6f));
            }
        }
    }

    private static void MapFlower(Canvas c, Vector2 at, float s, Rgba petal, Rgba heart)
    {
        c.Fill(new Leaf(at + V(0f, 6f) * s, at + V(-20f, 12f) * s, 6f * s) | new Leaf(at + V(0f, 6f) * s, at + V(20f, 14f) * s, 6f * s), GreenDeep, 0.7f);
        var petals = new Shape[5];
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.PI * 2f * i / 5f - MathF.PI / 2f;
            petals[i] = new Circle(at + V(MathF.Cos(a), MathF.Sin(a)) * 11f * s, 8.5f * s);
        }
        var flower = new Union(petals);
        c.Shadow(flower, GreenDeep.WithAlpha(0.4f), 0f, 3f * s, 2f * s);
        c.Fill(flower.Grow(2.5f * s), Plum.WithAlpha(0.55f));
        c.Fill(flower, petal);
        c.Fill(new Circle(at, 6.5f * s), heart);
    }

    /// <summary>Pebbles by the lake and on the hill slopes.</summary>
    private static void MapPebbles(Canvas c)
    {
        Vector2[] spots = [V(600f, 470f), V(630f, 745f), V(1040f, 780f), V(70f, 420f), V(250f, 980f), V(80f, 1320f), V(1000f, 1500f), V(40f, 2100f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var at = spots[i];
            for (int j = 0; j < 3; j++)
            {
                int k = i * 7 + j;
                var p = at + V(Scatter.Range(k, 31, -30f, 30f), Scatter.Range(k, 32, -14f, 14f));
                float r = Scatter.Range(k, 33, 7f, 14f);
                var stone = new Ellipse(p, r, r * 0.7f);
                c.Shadow(stone, GreenDeep.WithAlpha(0.45f), 0f, 3f, 2.5f);
                c.Fill(stone.Grow(2.5f), PlumGrey, 0.8f);
                c.Fill(stone, new Radial(p + V(-r * 0.3f, -r * 0.4f), r * 1.6f, Stop.Even(StoneLight, Stone, StoneDeep), 0.7f));
            }
        }
    }

    /// <summary>Orchard rows leaving the picture at both sides: trees half cut by the edges.</summary>
    private static void OrchardEdgeTrees(Canvas c)
    {
        Rgba[] fruit = [Apple, Lemon, Orange];
        for (int i = 0; i < 7; i++)
        {
            float y = 2100f + i * 270f;
            bool left = i % 2 == 0;
            float x = left ? -10f : MapWidth + 10f;
            Tree(c, V(x, y), 0.58f, fruit[i % 3]);
        }
    }

    /// <summary>A rustic wooden fence of some posts, spacing apart, standing on a ground line from the left post.</summary>
    private static void Fence(Canvas c, Vector2 ground, int posts, float spacing)
    {
        var rails = new List<Shape>();
        var uprights = new List<Shape>();
        for (int i = 0; i < posts; i++)
        {
            var foot = ground + V(i * spacing, (i % 2) * 3f);
            uprights.Add(new RoundRect(new Box(foot.X - 8f, foot.Y - 62f, foot.X + 8f, foot.Y), 6f));
        }
        float x0 = ground.X, x1 = ground.X + (posts - 1) * spacing;
        rails.Add(new RoundRect(new Box(x0 - 10f, ground.Y - 48f, x1 + 10f, ground.Y - 38f), 5f));
        rails.Add(new RoundRect(new Box(x0 - 10f, ground.Y - 24f, x1 + 10f, ground.Y - 14f), 5f));
        var fence = new Union([.. rails, .. uprights]);
        c.Shadow(new RoundRect(new Box(x0 - 14f, ground.Y - 6f, x1 + 14f, ground.Y + 8f), 7f), GreenDeep.WithAlpha(0.5f), 6f, 2f, 5f);
        c.Fill(fence.Grow(3f), Plum);
        foreach (var rail in rails)
            c.Fill(rail, Paint.Vertical(rail.Bounds.Y0, rail.Bounds.Y1, BarkLight, Bark));
        foreach (var post in uprights)
        {
            var b = post.Bounds;
            c.Fill(post.Grow(3f), Plum);
            c.Fill(post, new Linear(V(b.X0, 0f), V(b.X1, 0f), Stop.Even(BarkLight, Bark, BarkDeep)));
            c.Fill(new RoundRect(new Box(b.X0 + 3f, b.Y0 + 3f, b.X1 - 3f, b.Y0 + 9f), 3f), Rgba.White, 0.35f, 1.5f);
        }
    }

    /// <summary>A gentle darkening towards both sides that frames the calm middle.</summary>
    private static void MapEdgeShade(Canvas c)
    {
        var shade = new Linear(V(0f, 0f), V(MapWidth, 0f),
            [new Stop(0f, GreenDeep.WithAlpha(0.22f)), new Stop(0.2f, GreenDeep.WithAlpha(0f)), new Stop(0.8f, GreenDeep.WithAlpha(0f)), new Stop(1f, GreenDeep.WithAlpha(0.22f))]);
        c.Fill(new RoundRect(MapBox, 0f), shade);
    }
}
