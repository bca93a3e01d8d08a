using System.Numerics;

namespace PebbleOrchard.Engine.Tests.Core;

public class ScreenInfoTests
{
    [Theory]
    // portrait and taller windows are the view themselves
    [InlineData(540, 960, 540, 0)]
    [InlineData(720, 1600, 720, 0)]
    [InlineData(1, 1, 1, 0)]
    // wider than 9:16: a column as tall as the window, centred
    [InlineData(1280, 720, 405, 437)]
    [InlineData(960, 960, 540, 210)]
    [InlineData(541, 960, 540, 0)]
    public void A_window_wider_than_the_design_column_shows_the_column_centred_and_as_tall_as_the_window(
        int windowWidth, int windowHeight, int viewWidth, int offset)
    {
        var screen = new ScreenInfo();
        screen.Resize(windowWidth, windowHeight);

        Assert.Equal((viewWidth, windowHeight, new Vector2(offset, 0f)), (screen.Width, screen.Height, screen.Offset));
        Assert.Equal((windowWidth, windowHeight), (screen.WindowWidth, screen.WindowHeight));
        Assert.Equal(viewWidth < windowWidth, screen.HasMargins);
    }

    [Fact]
    public void The_world_sees_the_pointer_in_the_view_s_pixels()
    {
        var host = new HeadlessHost(width: 1280, height: 720);

        host.Press(437f, 10f).Frames(1);
        Assert.Equal(new Vector2(0f, 10f), host.World.Input.PointerPosition);
        // Beside the column the pointer lies outside the view.
        host.Move(100f, 10f).Frames(1);
        Assert.Equal(new Vector2(-337f, 10f), host.World.Input.PointerPosition);
    }
}
