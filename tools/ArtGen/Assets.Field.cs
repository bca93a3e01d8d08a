using static PebbleOrchard.Tools.ArtGen.Palette;

namespace PebbleOrchard.Tools.ArtGen;

// The merge board's playfield: a soft, mown meadow bed under the stones, framed by a rim of darker grass.
// It is stretched over the camera's view below the match header (about 88x127 world units), so it stays calm
// and low in contrast: the stones, walls and the aiming line must read on every part of it.
public static partial class Assets
{
    private static void Field(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var all = new RoundRect(new Box(0f, 0f, w, h), 0f);
        c.Fill(all, GreenLight.Mix(Green, 0.25f));

        // The bed itself, inset from the rim, lit a little in the middle.
        var bed = new RoundRect(new Box(22f, 22f, w - 22f, h - 22f), 36f);
        c.Shadow(bed, GreenDeep.WithAlpha(0.45f), 0f, 4f, 10f);
        c.Fill(bed, Paint.Vertical(22f, h - 22f, GreenLight.Mix(Cream, 0.55f), GreenLight.Mix(Cream, 0.4f)));
        c.Fill(bed, new Radial(V(w / 2f, h * 0.45f), h * 0.6f, Stop.Even(CreamLight.WithAlpha(0.35f), CreamLight.WithAlpha(0f))));

        // Mowing stripes across the bed, barely there.
        for (int i = 0; i < 10; i += 2)
        {
            var stripe = new RoundRect(new Box(0f, h * i / 10f, w, h * (i + 1) / 10f), 0f);
            c.Fill(stripe, GreenLight, 0.12f, 6f, bed);
        }

        // Soft patches of lighter and darker grass so the bed does not look flat.
        for (int i = 0; i < 24; i++)
        {
            var at = V(Scatter.Range(i, 31, 40f, w - 40f), Scatter.Range(i, 32, 40f, h - 40f));
            var tone = i % 2 == 0 ? CreamLight : GreenLight.Mix(Green, 0.4f);
            c.Fill(new Ellipse(at, Scatter.Range(i, 33, 40f, 110f), Scatter.Range(i, 34, 16f, 36f)), tone, 0.1f, 24f, bed);
        }

        // A light lip along the inner edge and a thin Plum line around the bed.
        c.Fill(bed.Minus(bed.Shift(0f, 6f)), CreamLight, 0.45f, 3f, bed);
        c.Fill(bed.Ring(3f), Plum, 0.22f, 1.5f);

        // Little grass tufts along the rim.
        for (int i = 0; i < 28; i++)
        {
            var along = Scatter.Range(i, 35, 0f, 1f);
            var onSide = i % 4;
            var at = onSide switch
            {
                0 => V(along * w, 11f),
                1 => V(along * w, h - 11f),
                2 => V(11f, along * h),
                _ => V(w - 11f, along * h),
            };
            c.Fill(new Ellipse(at, Scatter.Range(i, 36, 5f, 9f), Scatter.Range(i, 37, 3f, 5f)), GreenDeep, 0.35f, 2f);
        }
    }
}
