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

    /// <summary>
    /// A merge stone: the glossy pebble of the stone preview with its level as pips. The gloss goes over the
    /// pips, as if they sat under the stone's polish; the glint is left out where a corner pip would meet it.
    /// </summary>
    private static void MergeStone(Canvas c, StoneLook look, int level)
    {
        var at = V(128f, 120f);
        PebbleBody(c, at, 96f, 96f, look.Tones, 7f);
        if (look.Name == "ice")
            Frost(c, at, 96f);
        var (r, spacing) = level switch
        {
            1 => (21f, V(0f, 0f)),
            2 or 3 => (18f, V(36f, 36f)),
            4 or 5 => (16f, V(36f, 36f)),
            6 => (14.5f, V(34f, 37f)),
            _ => (14f, V(38f, 38f)),
        };
        foreach (var offset in PipLayout(level))
            Pip(c, at + V(0f, 8f) + offset * spacing, r, look.Tones.Deep, look.Pip, look.PipShade, look.PipRim);
        PebbleGloss(c, at, 96f, 96f, 0.85f, level == 1);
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
