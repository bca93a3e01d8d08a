/*
 * Checks the timing of the button pulse and the pulsations, and when their completion callbacks
 * run. Each test starts a pulse on a fresh node, advances the headless clock to a chosen moment
 * and reads the scale or the tween's state. One pulse lasts 0.5 s and is at its top, scale 1.1,
 * after 0.3 s; the times used below build on that.
 */
using System.Numerics;
using Framework.Settings;
using Framework.UI;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.ui;

public class UIAnimationHelperTests
{
    private readonly UiTestScene _scene = new();

    [Fact]
    public void A_button_pulses_up_to_1_1_and_back_to_1_and_acts_once_when_the_pulse_ends()
    {
        var button = _scene.Node("Button").AddComponent<Button>();
        var acted = new List<string>();
        var pulse = UIAnimationHelper.AnimateButton(button);
        UIAnimationHelper.OnComplete(pulse, () => acted.Add("first"));
        // A tween keeps one completion callback: this one replaces the first, which therefore
        // never runs.
        UIAnimationHelper.OnComplete(pulse, () => acted.Add("second"));

        _scene.Host.Advance(0.3f);
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 3);
        Assert.Empty(acted);
        _scene.Host.Advance(0.2f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.Equal(["second"], acted);
        // A further second shows that the callback is not repeated.
        _scene.Host.Advance(1f);
        Assert.Equal(["second"], acted);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_pulsation_plays_once_whatever_loops_it_is_given(int loops)
    {
        var slot = _scene.Node("Slot");
        var pulse = UIAnimationHelper.AnimatePulsate(slot.Transform, loops);
        // The duration stays that of one pulse whether the argument is 1, 5 or -1.
        Assert.Equal(0.5f, pulse.TotalDuration, 4);
        _scene.Host.Advance(0.5f);
        Assert.True(pulse.IsComplete);
    }

    [Fact]
    public void A_pulsation_repeats_when_the_caller_sets_yoyo_loops()
    {
        var slot = _scene.Node("Slot");
        // Loops set on the returned tween do count, unlike the argument.
        UIAnimationHelper.AnimatePulsate(slot.Transform, 5).SetLoops(5, LoopType.Yoyo);
        // Two loops take 1.0 s, and 0.3 s into the third is its top.
        _scene.Host.Advance(1.3f); // the third loop (forwards) at its top
        Assert.Equal(1.1f, slot.Transform.LocalScale.X, 3);
        // 2.5 s in all, which is five loops of 0.5 s, so the tween has ended at rest.
        _scene.Host.Advance(1.2f);
        Assert.Equal(1f, slot.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_endless_pulsation_goes_on_for_good_unless_calm_motion_is_on_then_it_plays_once_and_rests(bool calm)
    {
        var slot = _scene.Node("Slot");
        // Has to be set before the pulse is created below.
        if (calm) SettingsKeys.SetOn(_scene.World.Preferences, SettingsKeys.ReducedMotion, true);

        var pulse = UIAnimationHelper.AnimatePulsateEndlessly(slot.Transform);
        // Twenty loops take 10 s, and the last 0.3 s reaches the top of the next.
        _scene.Host.Advance(10.3f); // an endless pulse is at the top of a rise

        Assert.Equal(calm, pulse.IsComplete);
        Assert.Equal(calm ? 1f : 1.1f, slot.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_button_destroyed_during_its_pulse_never_acts()
    {
        var button = _scene.Node("Button").AddComponent<Button>();
        var acted = false;
        UIAnimationHelper.OnComplete(UIAnimationHelper.AnimateButton(button), () => acted = true);
        // Still inside the pulse, so its callback is pending when the button goes.
        _scene.Host.Advance(0.2f);
        _scene.World.Destroy(button.GameObject);
        _scene.Host.Advance(1f);
        Assert.False(acted);
    }
}
