/*
 * Checks Easing.Evaluate, which maps a progress t from 0 to 1 to an eased value. One test covers
 * the end points of every Ease, one the symmetry between the In, Out and InOut forms of a family,
 * and one compares single points with known values.
 */
namespace PebbleOrchard.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added Ease is tested at its ends without a change
    /// here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_maps_0_to_0_and_1_to_1_exactly_and_clamps_outside(Ease ease)
    {
        // Compared without tolerance. The usual exponential curve 2^(10(t-1)) gives about 0.001 at
        // 0, so the plain formula would not pass.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData("Sine", true)]
    [InlineData("Quad", true)]
    [InlineData("Cubic", true)]
    [InlineData("Quart", true)]
    [InlineData("Quint", true)]
    [InlineData("Expo", true)]
    [InlineData("Circ", true)]
    [InlineData("Back", false)]
    [InlineData("Elastic", false)]
    [InlineData("Bounce", true)]
    public void Out_eases_mirror_in_eases_and_in_out_eases_join_the_two(string family, bool inOutIsHalvedIn)
    {
        // The names are put together from the family, and Enum.Parse throws if one of the three
        // does not exist.
        var ein = Enum.Parse<Ease>("In" + family);
        var eout = Enum.Parse<Ease>("Out" + family);
        var einOut = Enum.Parse<Ease>("InOut" + family);
        for (var t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(1f - Easing.Evaluate(ein, 1f - t), Easing.Evaluate(eout, t), 1e-5f);
            // Back and Elastic have InOut curves of their own: InOutBack at 0.25 is -0.09968,
            // while half of InBack at 0.5 would be -0.04385.
            if (!inOutIsHalvedIn) continue;
            // For Quad, t = 0.25 gives 0.25 / 2 = 0.125, and t = 0.75 gives (1 + 0.75) / 2 =
            // 0.875.
            var expected = t < 0.5f ? Easing.Evaluate(ein, 2f * t) / 2f : (1f + Easing.Evaluate(eout, 2f * t - 1f)) / 2f;
            Assert.Equal(expected, Easing.Evaluate(einOut, t), 1e-5f);
        }
    }

    /// <summary>
    /// The expected values are rounded to five decimals, hence the wider tolerance of 1e-4. Back
    /// falls below 0 and Elastic rises above 1 on purpose, so results inside the range must not be
    /// clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.InBack, 0.5f, -0.08770f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.09968f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.01563f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.01197f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.76563f)]
    public void Eases_follow_the_standard_curves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-4f);
}
