/*
 * Checks how the star row picks its pictures and plays its entrance. MakeStars builds the node
 * tree and sets the pictures and the count before a frame runs, because the component reads them
 * when it starts. The tests then step the clock and compare sprites, scales and flare alpha at
 * chosen moments.
 */
using PebbleOrchard.Engine;
using UI.Common;

namespace PebbleOrchard.Game.Tests.ui;

public class StarsComponentTests
{
    /// <summary>
    /// Below 1, so the test can tell a fade back to the flare's own alpha from a fade to full.
    /// </summary>
    private const float FlareAlpha = 0.8f;
    private readonly UiTestScene _scene = new();

    /// <summary>
    /// The component's star and flare fields are not set here; it finds the children itself, so the
    /// names Flare1 to Flare3 and Star1 to Star3 matter.
    /// </summary>
    private StarsComponent MakeStars(int numStars)
    {
        var root = _scene.Node("Stars");
        for (var i = 1; i <= 3; i++)
        {
            _scene.Node("Flare" + i, root).AddComponent<Image>().Color = Color.White.WithAlpha(FlareAlpha);
            _scene.Node("Star" + i, root).AddComponent<Image>();
        }
        var stars = root.AddComponent<StarsComponent>();
        stars.star1Grey = UiTestScene.Picture("grey1");
        stars.star2Grey = UiTestScene.Picture("grey2");
        stars.star3Grey = UiTestScene.Picture("grey3");
        stars.star1Gold = UiTestScene.Picture("gold1");
        stars.star2Gold = UiTestScene.Picture("gold2");
        stars.star3Gold = UiTestScene.Picture("gold3");
        stars.numStars = numStars;
        return stars;
    }

    /// <summary>
    /// Counts out of range act like the nearest valid one: 7 lights three stars, -1 lights none.
    /// </summary>
    [Theory]
    [InlineData(0, "grey1 grey2 grey3")]
    [InlineData(1, "gold1 grey2 grey3")]
    [InlineData(2, "gold1 gold2 grey3")]
    [InlineData(3, "gold1 gold2 gold3")]
    [InlineData(7, "gold1 gold2 gold3")]
    [InlineData(-1, "grey1 grey2 grey3")]
    public void The_stars_are_lit_up_to_the_number_set_as_soon_as_the_component_starts(int numStars, string shown)
    {
        var stars = MakeStars(numStars);
        _scene.Host.Frame();
        Assert.Equal(shown, $"{stars.star1!.Sprite!.Name} {stars.star2!.Sprite!.Name} {stars.star3!.Sprite!.Name}");
        // The pictures are already chosen while the star is still at scale zero, before it pops
        // in.
        Assert.Equal(0f, stars.star3.Transform.LocalScale.X);
    }

    [Fact]
    public void The_stars_and_flares_pop_in_one_after_the_other_while_the_flares_fade_in()
    {
        var stars = MakeStars(3);
        _scene.Host.Frame();
        Assert.Equal(0f, stars.flare1!.Color.A);
        Assert.Equal(0f, stars.flare1.Transform.LocalScale.X);
        Assert.Equal(0f, stars.star1!.Transform.LocalScale.X);

        // At 1.2 s the first pair is full size, the second star has not begun, and the first flare
        // is still fading.
        _scene.Host.Advance(1.2f);
        Assert.Equal(1f, stars.star1.Transform.LocalScale.X);
        Assert.Equal(1f, stars.flare1.Transform.LocalScale.X);
        Assert.Equal(0f, stars.star2!.Transform.LocalScale.X);
        Assert.Equal(0f, stars.star3!.Transform.LocalScale.X);
        Assert.InRange(stars.flare1.Color.A, 0.1f, FlareAlpha - 0.1f);

        // At 1.8 s in all, the last star has finished.
        _scene.Host.Advance(0.6f);
        Assert.Equal(1f, stars.star3.Transform.LocalScale.X);
        // At 3.0 s the last flare is back at its own 0.8.
        _scene.Host.Advance(1.2f);
        Assert.Equal(FlareAlpha, stars.flare3!.Color.A, 4);
    }
}
