/*
 * Checks how the two picture buttons keep their look, their state and their click handling apart.
 * Make methods build a button on a scene node with named pictures and listeners, then tests tap
 * it, submit it or write its properties. The look is read back as the name of the sprite on the
 * Image. In both classes isButtonEnabled picks the picture, while Interactable decides whether
 * input gets through.
 */
using System.Numerics;
using PebbleOrchard.Engine;
using UI.Buttons.CheckButton;
using UI.Buttons.SubmitButton;

namespace PebbleOrchard.Game.Tests.ui;

public class CheckButtonTests
{
    private readonly UiTestScene _scene = new();
    private readonly List<string> _heard = new();

    private CheckButton MakeCheckButton()
    {
        var go = _scene.Node("CheckButton");
        // The sprite set here stays visible until the button first refreshes its look, which lets
        // a test tell whether that has happened.
        go.AddComponent<Image>().Sprite = UiTestScene.Picture("authored");
        var button = go.AddComponent<CheckButton>();
        button.imageChecked = UiTestScene.Picture("checked");
        button.imageUnchecked = UiTestScene.Picture("unchecked");
        button.imageCheckedDisabled = UiTestScene.Picture("checked disabled");
        button.imageUncheckedDisabled = UiTestScene.Picture("unchecked disabled");
        // Both listeners log the checked state at the time of the call, which shows whether the
        // toggle came before or after each notification.
        button.OnClick.AddListener(() => _heard.Add("click " + (button.isButtonChecked ? "checked" : "unchecked")));
        button.onChecked.AddListener(() => _heard.Add("checked " + button.isButtonChecked));
        return button;
    }

    private static string Look(CheckButton button) => button.GameObject.GetComponent<Image>()!.Sprite!.Name;

    [Fact]
    public void A_new_check_button_is_checked_and_enabled_and_its_first_click_unchecks_it_after_the_click_notification()
    {
        var button = MakeCheckButton();
        _scene.Host.Frame();
        Assert.True(button.isButtonChecked);
        Assert.True(button.isButtonEnabled);
        Assert.Equal("authored", Look(button)); // the look is not refreshed at start

        _scene.Tap(Vector2.Zero);
        Assert.False(button.isButtonChecked);
        // OnClick still sees the old state; the toggle and onChecked follow.
        Assert.Equal(["click checked", "checked False"], _heard);
        Assert.Equal("unchecked", Look(button));
    }

    /// <summary>
    /// Submit runs in the opposite order to a tap, so an OnClick listener sees the new state here.
    /// Code that reads isButtonChecked in OnClick depends on this difference.
    /// </summary>
    [Fact]
    public void A_confirm_toggles_first_and_then_clicks()
    {
        var button = MakeCheckButton();
        _scene.Host.Frame();
        _scene.World.UI.Submit(button.GameObject);
        Assert.Equal(["checked False", "click unchecked"], _heard);
    }

    [Theory]
    [InlineData(true, true, "checked")]
    [InlineData(false, true, "unchecked")]
    [InlineData(true, false, "checked disabled")]
    [InlineData(false, false, "unchecked disabled")]
    public void Writing_the_state_from_code_shows_its_picture_and_never_notifies(bool isChecked, bool isEnabled, string look)
    {
        var button = MakeCheckButton();
        _scene.Host.Frame();
        // Both flags first go to the opposite value, so each final write is a real change and not
        // a repeat of the default.
        button.isButtonEnabled = !isEnabled;
        button.isButtonChecked = !isChecked;
        button.isButtonChecked = isChecked;
        button.isButtonEnabled = isEnabled;
        Assert.Equal(look, Look(button));
        Assert.Empty(_heard);
    }

    [Fact]
    public void A_button_drawn_as_disabled_still_toggles_while_interactable()
    {
        var button = MakeCheckButton();
        // Changes the picture only; Interactable is left alone, so the tap still toggles.
        button.isButtonEnabled = false;
        _scene.Host.Frame();
        _scene.Tap(Vector2.Zero);
        Assert.False(button.isButtonChecked);
        Assert.Equal("unchecked disabled", Look(button));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_that_is_not_interactable_never_toggles_whatever_its_look(bool isButtonEnabled)
    {
        var button = MakeCheckButton();
        button.isButtonEnabled = isButtonEnabled;
        button.Interactable = false;
        _scene.Host.Frame();
        // Tap and submit are both tried, since they reach the button by different routes.
        _scene.Tap(Vector2.Zero);
        _scene.World.UI.Submit(button.GameObject);
        Assert.True(button.isButtonChecked);
        Assert.Empty(_heard);
    }
}

public class SubmitButtonTests
{
    private readonly UiTestScene _scene = new();

    private SubmitButton MakeSubmitButton(List<string> clicks)
    {
        var go = _scene.Node("SubmitButton");
        go.AddComponent<Image>().Sprite = UiTestScene.Picture("authored");
        var button = go.AddComponent<SubmitButton>();
        button.imageEnabled = UiTestScene.Picture("enabled");
        button.imageDisabled = UiTestScene.Picture("disabled");
        button.OnClick.AddListener(() => clicks.Add("click"));
        return button;
    }

    private static string Look(SubmitButton button) => button.GameObject.GetComponent<Image>()!.Sprite!.Name;

    [Fact]
    public void The_look_follows_the_enabled_state_from_the_start()
    {
        var button = MakeSubmitButton(new List<string>());
        _scene.Host.Frame();
        // Unlike the check button, this one replaces the authored picture by the first frame.
        Assert.Equal("enabled", Look(button));
        button.isButtonEnabled = false;
        Assert.Equal("disabled", Look(button));
    }

    [Fact]
    public void Only_the_interactable_flag_decides_whether_clicks_get_through()
    {
        var clicks = new List<string>();
        var button = MakeSubmitButton(clicks);
        // Drawn as disabled but still interactable, so the tap counts.
        button.isButtonEnabled = false;
        _scene.Host.Frame();
        _scene.Tap(Vector2.Zero);
        Assert.Single(clicks);

        // The flags are now swapped: drawn as enabled but not interactable. The count stays at the
        // one earlier click.
        button.Interactable = false;
        button.isButtonEnabled = true;
        _scene.Tap(Vector2.Zero);
        Assert.Single(clicks);
    }
}
