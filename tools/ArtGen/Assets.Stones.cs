using System.Numerics;
using static PebbleOrchard.Tools.ArtGen.Palette;

namespace PebbleOrchard.Tools.ArtGen;

public static partial class Assets
{
    // ---- merge stones ---------------------------------------------------------------------------------

    /// <summary>A stone colour of the merge game: its file name, its tones and the colour of its level pips.</summary>
    private sealed record StoneLook(string Name, Tones Tones, Rgba Pip, Rgba PipShade)
    {
        /// <summary>The pip's lower rim: sand under white pips, a deeper shade under coloured ones.</summary>
        public Rgba PipRim => Pip == Rgba.White ? Sand : PipShade.Mix(Plum, 0.3f);
    }

    // A property, not a field: the asset list is built from it while the class is being initialised.
    private static StoneLook[] StoneLooks =>
    [
        new("green", GreenStone, Rgba.White, Cream),
        new("red", new Tones(AppleLight, Apple, AppleDeep), Rgba.White, Cream),
        new("blue", BlueStone, Rgba.White, Cream),
        new("orange", OrangeStone, Rgba.White, Cream),
        // Ice is nearly white, so its pips are deep blue instead.
        new("ice", new Tones(IceLight, Ice, IceDeep), SkyDeep.Mix(Rgba.White, 0.2f), SkyDeep.Mix(Plum, 0.3f)),
        new("syrup", new Tones(GrapeLight, Grape, GrapeDeep), Rgba.White, Cream),
        new("brown", new Tones(BarkLight, Bark, BarkDeep), Rgba.White, Cream),
    ];

    /// <summary>
    /// Pictures per colour, one per stone level from 0. A board has 100 cells: a full board of level-0 stones
    /// of one colour merges up to level 6 (64 of them), the seventh picture.
    /// </summary>
    private const int StoneLevels = 7;

    private static IEnumerable<Asset> StoneAssets()
    {
        foreach (var look in StoneLooks)
            for (int level = 1; level <= StoneLevels; level++)
            {
                int l = level;
                yield return new Asset($"stones/{look.Name}_{level}.png", 256, 256, c => MergeStone(c, look, l));
            }
        yield return new Asset("stones/spark.png", 64, 64, Spark);
    }

    /// <summary>
    /// The pip layout of a level, as offsets from the stone's centre in units of the pip spacing: the faces
    /// of a die, so the count reads at a glance even when the stone is drawn small.
    /// </summary>
    private static Vector2[] PipLayout(int level) => level switch
    {
        1 => [V(0f, 0f)],
        2 => [V(-1f, 1f), V(1f, -1f)],
        3 => [V(-1f, 1f), V(0f, 0f), V(1f, -1f)],
        4 => [V(-1f, -1f), V(1f, -1f), V(-1f, 1f), V(1f, 1f)],
        5 => [V(-1f, -1f), V(1f, -1f), V(0f, 0f), V(-1f, 1f), V(1f, 1f)],
        6 => [V(-1f, -1f), V(1f, -1f), V(-1f, 0f), V(1f, 0f), V(-1f, 1f), V(1f, 1f)],
        // Seven: a flower, one pip amid a ring of six.
        _ => [V(0f, 0f), V(-1f, 0f), V(1f, 0f), V(-0.5f, -0.87f), V(0.5f, -0.87f), V(-0.5f, 0.87f), V(0.5f, 0.87f)],
    };

    /// <summary>The metal of a stone's rim band, top to bottom, and the line that sets it off the body.</summary>
    private sealed record RimMetal(Rgba Light, Rgba Mid, Rgba Deep);

    private static readonly RimMetal Silver = new(Rgba.White, StoneLight, StoneDeep);
    private static readonly RimMetal GoldRim = new(Lemon.Mix(Rgba.White, 0.4f), Gold, GoldDeep);

    /// <summary>
    /// What a stone level shows besides its pips, so that levels part at a glance even at 40 px on the board:
    /// the first stone is a little dull; from the second on a cream ring, from the third a silver rim band,
    /// from the fifth a gold one; every second level doubles the band with an inner ring; the top two glow,
    /// and the last has beads on its band and a glint.
    /// </summary>
    private sealed record StoneRank(float Dull, float Bright, RimMetal? Band, bool InnerRing, float Glow, bool Beads);

    private static StoneRank Rank(int level) => level switch
    {
        1 => new(0.28f, 0f, null, false, 0f, false),
        2 => new(0.08f, 0f, null, true, 0f, false),
        3 => new(0f, 0.05f, Silver, false, 0f, false),
        4 => new(0f, 0.1f, Silver, true, 0f, false),
        5 => new(0f, 0.15f, GoldRim, false, 0f, false),
        6 => new(0f, 0.2f, GoldRim, true, 0.8f, false),
        _ => new(0f, 0.25f, GoldRim, true, 1f, true),
    };

    /// <summary>Width of the rim band inside the outline, pixels.</summary>
    private const float RimBand = 15f;

    /// <summary>
    /// A merge stone: the glossy pebble of the stone preview with its level as pips, and the marks of its rank
    /// (<see cref="Rank"/>). The gloss goes over the pips, as if they sat under the stone's polish; the glint is
    /// left out where a corner pip would meet it.
    /// </summary>
    private static void MergeStone(Canvas c, StoneLook look, int level)
    {
        var at = V(128f, 120f);
        const float r = 96f;
        var rank = Rank(level);
        var tones = new Tones(
            look.Tones.Light.Mix(StoneLight, rank.Dull).Mix(Rgba.White, rank.Bright),
            look.Tones.Mid.Mix(Stone, rank.Dull).Mix(look.Tones.Light, rank.Bright),
            look.Tones.Deep.Mix(StoneDeep, rank.Dull));
        if (rank.Glow > 0f)
            c.Shadow(new Circle(at, r + 12f), Gold.Mix(Rgba.White, 0.2f).WithAlpha(rank.Glow), 0f, 0f, 10f);
        PebbleBody(c, at, r, r, tones, 7f);
        if (look.Name == "ice")
            Frost(c, at, r);
        var face = r;
        if (rank.Band is { } metal)
        {
            RimBandOf(c, at, r, metal, rank.Beads);
            face = r - RimBand;
        }
        if (rank.InnerRing)
        {
            var ring = new Circle(at, face - 7f).Ring(5f);
            c.Fill(ring, tones.Deep.Mix(Plum, 0.35f), 0.6f, 1.5f);
            c.Fill(ring.Shift(0f, 1.5f), CreamLight, 0.85f, 1.5f);
        }
        var (pr, spacing) = level switch
        {
            1 => (21f, V(0f, 0f)),
            2 or 3 => (18f, V(34f, 34f)),
            4 or 5 => (16f, V(33f, 33f)),
            6 => (14f, V(31f, 33f)),
            _ => (13.5f, V(34f, 34f)),
        };
        foreach (var offset in PipLayout(level))
            Pip(c, at + V(0f, 6f) + offset * spacing, pr, tones.Deep, look.Pip, look.PipShade, look.PipRim);
        PebbleGloss(c, at, r, r, 0.85f + 0.5f * rank.Bright, level == 1);
        if (rank.Beads)
            Glint(c, at + V(0.6f * r, -0.62f * r), 30f);
    }

    /// <summary>A metal band round the inside of the stone's outline, lit from above, optionally beaded.</summary>
    private static void RimBandOf(Canvas c, Vector2 at, float r, RimMetal metal, bool beads)
    {
        var band = new Circle(at, r).Minus(new Circle(at, r - RimBand));
        c.Fill(band, Paint.Vertical(at.Y - r, at.Y + r, metal.Light, metal.Mid, metal.Deep));
        // A dark seam where the band meets the face, and a bright lip on its upper edge.
        c.Fill(new Circle(at, r - RimBand + 1.5f).Ring(3f), Plum, 0.7f, 1.5f);
        c.Fill(new Circle(at, r - 3f).Ring(2.5f), Rgba.White, 0.55f, 1.5f, new Circle(at + V(0f, -0.5f * r), 0.8f * r));
        if (!beads)
            return;
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.PI * i / 6f;
            var bead = at + V(MathF.Cos(a), MathF.Sin(a)) * (r - RimBand / 2f);
            c.Fill(new Circle(bead, 3.6f), metal.Deep.Mix(Plum, 0.3f), 0.8f, 1.2f);
            c.Fill(new Circle(bead + V(-0.8f, -0.8f), 2.6f), Rgba.White, 0.95f, 1.2f);
        }
    }

    /// <summary>A four-pointed white glint with a soft glow.</summary>
    private static void Glint(Canvas c, Vector2 at, float size)
    {
        c.Fill(new Circle(at, 0.45f * size), Rgba.White, 0.35f, 0.5f * size);
        c.Fill(Shape.Star(at, size, 0.22f * size, 4).Grow(0.6f), Rgba.White, 0.95f, 1.2f);
    }

    /// <summary>
    /// One particle of the merge burst: a plump four-pointed white sparkle inside a grey rim, drawn white and
    /// grey so that the game's tint makes it the stone's colour with a deeper rim that stands out on the field.
    /// </summary>
    private static void Spark(Canvas c)
    {
        var at = V(32f, 32f);
        var star = Shape.Star(at, 22f, 9f, 4).Grow(3f);
        c.Fill(star.Grow(3.5f), Rgba.White.Mix(Plum, 0.55f), 1f, 1.5f);
        c.Fill(star, Rgba.White, 1f, 1.5f);
        c.Fill(new Circle(at, 5f), Rgba.White.Mix(CreamLight, 0.5f), 0.9f, 3f);
    }

    /// <summary>Pale crystal facets on the ice stone.</summary>
    private static void Frost(Canvas c, Vector2 at, float r)
    {
        var body = new Circle(at, r);
        var facets = new[]
        {
            new Polygon([at + V(-0.9f, 0.1f) * r, at + V(-0.35f, 0.2f) * r, at + V(-0.55f, 0.75f) * r]),
            new Polygon([at + V(0.35f, 0.35f) * r, at + V(0.95f, 0.15f) * r, at + V(0.6f, 0.8f) * r]),
            new Polygon([at + V(0.25f, -0.25f) * r, at + V(0.75f, -0.6f) * r, at + V(0.9f, -0.1f) * r]),
        };
        foreach (var facet in facets)
        {
            c.Fill(facet.Grow(4f), Rgba.White, 0.3f, 8f, body);
            c.Fill(facet.Grow(4f).Ring(2f), Rgba.White, 0.4f, 1.5f, body);
        }
    }
}
