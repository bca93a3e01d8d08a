/*
 * Steps popups through time in a test scene to check the slide in, the slide out and the pulse
 * that delays a button's action. SlidingPopup only slides and counts its completions, while
 * TwoButtonPopup routes its presses through Pulse and Close. A test builds its popup with one of
 * the Make methods, moves the clock with Frame or Advance, then reads positions, scales and
 * counters. The popup's object is named "Popup", so a null from Find on that name is the sign that
 * it has been destroyed.
 */
using System.Numerics;
using Framework.Messenger;
using PebbleOrchard.Engine;
using UI.Commands;
using UI.Common;

namespace PebbleOrchard.Game.Tests.ui;

public class PopupComponentTests
{
    /// <summary>
    /// Resting height of the backgrounds. It is neither 0 nor the off-screen height, so a
    /// background that came back can be told from one reset to zero or left outside.
    /// </summary>
    private const float AuthoredY = 40f;

    /// <summary>A popup that slides in when it starts, as the game's popups do, and counts its completed slide-ins.</summary>
    private sealed class SlidingPopup : PopupComponent
    {
        protected override PopupId Id => PopupId.Settings;
        /// <summary>
        /// A count and not a flag, so that a completion reported twice would show.
        /// </summary>
        public int ShowCompletes;
        protected override void Start() => Show();
        public override void OnShowComplete() => ShowCompletes++;
    }

    private readonly UiTestScene _scene = new();

    /// <summary>
    /// Background is null when withBackground is false, so a caller that asks for none must not
    /// touch it.
    /// </summary>
    private (SlidingPopup Popup, RectTransform Background) MakePopup(bool withBackground = true)
    {
        var root = _scene.World.CreateUIObject("Popup");
        root.AddComponent<Canvas>();
        var background = withBackground ? _scene.Node("Background", root, y: AuthoredY).RectTransform : null;
        // The popup is added last, so its canvas and background are already there whenever it
        // looks for them.
        return (root.AddComponent<SlidingPopup>(), background!);
    }

    [Fact]
    public void Showing_drops_the_background_to_1600_at_once_and_brings_it_back_over_the_slide()
    {
        var (popup, background) = MakePopup();
        // The first frame runs Start, which calls Show.
        _scene.Host.Frame();
        Assert.Equal(PopupComponent.OffScreenY, background.AnchoredPosition.Y);

        _scene.Host.Advance(0.6f);
        // After 0.6 s the slide is under way; the margin of 1 on both sides rules out a background
        // still resting at either end.
        Assert.InRange(background.AnchoredPosition.Y, AuthoredY + 1f, PopupComponent.OffScreenY - 1f);
        Assert.Equal(0, popup.ShowCompletes);

        _scene.Host.Advance(0.6f);
        Assert.Equal(AuthoredY, background.AnchoredPosition.Y);
        Assert.Equal(1, popup.ShowCompletes);
        // A further second shows that the completion is not reported again.
        _scene.Host.Advance(1f);
        Assert.Equal(1, popup.ShowCompletes);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1.15f)]
    [InlineData(3f)]
    public void A_hidden_popup_ends_at_1600_and_is_destroyed_when_its_slide_out_completes(float shownFor)
    {
        var (popup, background) = MakePopup();
        _scene.Host.Frame();
        _scene.Host.Advance(shownFor);
        popup.Hide();
        popup.Hide(); // a second request does not restart the slide

        // The two waits add up to exactly SlideSeconds, so the popup must be alive 0.05 s before
        // the end and gone at the end.
        _scene.Host.Advance(PopupComponent.SlideSeconds - 0.05f);
        Assert.True(popup.GameObject.IsAlive);
        // With shownFor 0 the hide comes while the background is still at the top, so there is no
        // lower position to check.
        if (shownFor > 0f) Assert.True(background.AnchoredPosition.Y < PopupComponent.OffScreenY);

        _scene.Host.Advance(0.05f);
        Assert.Equal(PopupComponent.OffScreenY, background.AnchoredPosition.Y);
        Assert.Null(_scene.World.Find("Popup"));
        // A slide-in cut short by the hide never reports itself complete.
        Assert.Equal(shownFor >= PopupComponent.SlideSeconds ? 1 : 0, popup.ShowCompletes);
    }

    [Fact]
    public void A_popup_hidden_before_it_starts_never_slides_in()
    {
        var (popup, background) = MakePopup();
        popup.Hide();
        _scene.Host.Frames(3);
        // Above 40 the slide-out has already begun, though no slide-in came before it.
        Assert.True(background.AnchoredPosition.Y > AuthoredY);
        _scene.Host.Advance(PopupComponent.SlideSeconds);
        Assert.Null(_scene.World.Find("Popup"));
        Assert.Equal(0, popup.ShowCompletes);
    }

    [Fact]
    public void A_popup_without_a_background_stays_put_when_shown_and_goes_at_once_when_hidden()
    {
        var (popup, _) = MakePopup(withBackground: false);
        _scene.Host.Advance(2f);
        // Two seconds outlast a slide, yet with nothing to move no completion is reported.
        Assert.Equal(0, popup.ShowCompletes);
        popup.Hide();
        _scene.Host.Frame();
        Assert.Null(_scene.World.Find("Popup"));
    }

    /// <summary>Two buttons wired as the game's popups wire theirs: "Act" counts its actions, "Close" closes the popup.</summary>
    private sealed class TwoButtonPopup : PopupComponent
    {
        /// <summary>
        /// Each popup has its own dispatcher, on which a test can subscribe to what Close sends.
        /// </summary>
        public readonly CommandDispatcher Commands = new();
        public Button Act = null!;
        public Button CloseButton = null!;
        public int Acted;

        protected override PopupId Id => PopupId.MatchCancel;

        /// <summary>
        /// Both buttons must be set before the first frame, because the listeners are attached
        /// here. Show is not called, so presses need not wait for a slide.
        /// </summary>
        protected override void Start()
        {
            Act.OnClick.AddListener(() => Pulse(Act, () => Acted++));
            CloseButton.OnClick.AddListener(() => Pulse(CloseButton, () => Close(new CommandBus(Commands))));
        }
    }

    private (TwoButtonPopup Popup, List<HidePopupCommand> Hidden) MakeTwoButtonPopup()
    {
        var root = _scene.World.CreateUIObject("Popup");
        root.AddComponent<Canvas>();
        var background = _scene.Node("Background", root, y: AuthoredY);
        var popup = root.AddComponent<TwoButtonPopup>();
        popup.Act = _scene.Node("Act", background).AddComponent<Button>();
        popup.CloseButton = _scene.Node("Close", background).AddComponent<Button>();
        var hidden = new List<HidePopupCommand>();
        popup.Commands.Subscribe<HidePopupCommand>(c => hidden.Add((HidePopupCommand)c));
        // Runs Start; until then a press would find no listeners.
        _scene.Host.Frame();
        return (popup, hidden);
    }

    /// <summary>
    /// Submit returning true only means that the UI delivered the press. It holds for a closed
    /// popup too, so ignoring the press is left to the popup.
    /// </summary>
    private void Press(Button button, float wait)
    {
        Assert.True(_scene.World.UI.Submit(button.GameObject));
        _scene.Host.Advance(wait);
    }

    [Fact]
    public void A_button_pulses_first_and_acts_once_its_pulse_has_completed()
    {
        var (popup, _) = MakeTwoButtonPopup();
        Press(popup.Act, wait: 0.3f);
        Assert.True(popup.Act.Transform.LocalScale.X > 1.05f);
        Assert.Equal(0, popup.Acted);
        // The pulse is still swelling at 0.3 s and over by 0.55 s, when the action has run and the
        // scale is back to one.
        _scene.Host.Advance(0.25f);
        Assert.Equal(1, popup.Acted);
        Assert.Equal(Vector3.One, popup.Act.Transform.LocalScale);
    }

    [Fact]
    public void Once_a_button_has_closed_the_popup_the_others_do_nothing_not_even_a_press_already_pulsing()
    {
        var (popup, hidden) = MakeTwoButtonPopup();
        // Close is pressed at 0 s and Act at 0.1 s, so Close's pulse ends first. The hide command
        // is out by 0.6 s, and at 0.8 s Act's action has still not run.
        Press(popup.CloseButton, wait: 0.1f);
        Press(popup.Act, wait: 0.5f);
        Assert.Equal([(PopupId.MatchCancel, true)], hidden.ConvertAll(h => (h.popupId, h.showAnimation)));
        _scene.Host.Advance(0.2f);
        Assert.Equal(0, popup.Acted);

        Press(popup.Act, wait: 0.2f);
        Press(popup.CloseButton, wait: 1f);
        Assert.Equal(Vector3.One, popup.Act.Transform.LocalScale);
        Assert.Equal(0, popup.Acted);
        Assert.Single(hidden);
    }

    [Fact]
    public void A_popup_hidden_from_outside_takes_no_more_presses()
    {
        var (popup, hidden) = MakeTwoButtonPopup();
        Press(popup.Act, wait: 0.1f);
        popup.Hide();
        Press(popup.CloseButton, wait: 1f);
        // Act's pulse was 0.1 s old when the popup was hidden, and its action is dropped. The
        // later press on Close sends no command either.
        Assert.Equal(0, popup.Acted);
        Assert.Empty(hidden);
    }
}
