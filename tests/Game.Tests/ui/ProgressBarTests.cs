/*
 * Checks that a progress bar finds its slider image by itself and copies its progress, clamped to
 * 0 to 1, into the image's fill on each frame.
 */
using PebbleOrchard.Engine;
using UI.Widgets.ProgressBar;

namespace PebbleOrchard.Game.Tests.ui;

public class ProgressBarTests
{
    /// <summary>
    /// NaN has its own row because every ordered comparison with it is false, so a plain clamp can
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(float.NaN, 0f)]
    public void The_slider_is_filled_to_the_progress_kept_within_0_and_1(float progress, float fill)
    {
        var scene = new UiTestScene();
        var bar = scene.Node("ProgressBar").AddComponent<ProgressBar>();
        var slider = scene.Node("ProgressBarSlider", bar.GameObject).AddComponent<Image>();
        Assert.Equal(0.5f, bar.progress);
        scene.Host.Frame();
        Assert.Same(slider, bar.sliderImage);
        Assert.Equal(0.5f, slider.FillAmount);

        bar.progress = progress;
        scene.Host.Frame();
        Assert.Equal(fill, slider.FillAmount);
    }
}
