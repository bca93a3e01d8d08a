/*
 * Checks when a panel's Start runs, using a subclass that counts its Start and Show calls and is
 * hidden before the first frame.
 */
using UI.Common;

namespace PebbleOrchard.Game.Tests.ui;

public class PanelComponentTests
{
    private sealed class CountingPanel : PanelComponent
    {
        public int Starts;
        public int Shows;
        protected override void Start() => Starts++;
        public override void Show()
        {
            base.Show();
            Shows++;
        }
    }

    [Fact]
    public void A_panel_switched_off_at_creation_starts_the_first_time_it_is_shown_and_only_then()
    {
        var scene = new UiTestScene();
        var panel = scene.Node("Panel").AddComponent<CountingPanel>();
        // Hidden before a frame has passed, so Start is still due when the panel is first shown.
        panel.Hide();
        scene.Host.Frames(2);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.Equal(0, panel.Starts);

        panel.Show();
        scene.Host.Frame();
        panel.Hide();
        panel.Show();
        scene.Host.Frame();
        Assert.True(panel.GameObject.ActiveSelf);
        // Two calls of Show but one Start.
        Assert.Equal((1, 2), (panel.Starts, panel.Shows));
    }
}
