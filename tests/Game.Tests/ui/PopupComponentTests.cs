using PebbleOrchard.Engine;
using UI.Common;

namespace PebbleOrchard.Game.Tests.ui;

public class PopupComponentTests
{
    private const float AuthoredY = 40f;

    /// <summary>A popup that slides in when it starts, as the game's popups do, and counts its completed slide-ins.</summary>
    private sealed class SlidingPopup : PopupComponent
    {
        public int ShowCompletes;
        protected override void Start() => Show();
        public override void OnShowComplete() => ShowCompletes++;
    }

    private readonly UiTestScene _scene = new();

    private (SlidingPopup Popup, RectTransform Background) MakePopup(bool withBackground = true)
    {
        var root = _scene.World.CreateUIObject("Popup");
        root.AddComponent<Canvas>();
        var background = withBackground ? _scene.Node("Background", root, y: AuthoredY).RectTransform : null;
        return (root.AddComponent<SlidingPopup>(), background!);
    }

    [Fact]
    public void Showing_drops_the_background_to_1600_at_once_and_brings_it_back_over_the_slide()
    {
        var (popup, background) = MakePopup();
        _scene.Host.Frame();
        Assert.Equal(PopupComponent.OffScreenY, background.AnchoredPosition.Y);

        _scene.Host.Advance(0.6f);
        Assert.InRange(background.AnchoredPosition.Y, AuthoredY + 1f, PopupComponent.OffScreenY - 1f);
        Assert.Equal(0, popup.ShowCompletes);

        _scene.Host.Advance(0.6f);
        Assert.Equal(AuthoredY, background.AnchoredPosition.Y);
        Assert.Equal(1, popup.ShowCompletes);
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

        _scene.Host.Advance(PopupComponent.SlideSeconds - 0.05f);
        Assert.True(popup.GameObject.IsAlive);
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
        Assert.Equal(0, popup.ShowCompletes);
        popup.Hide();
        _scene.Host.Frame();
        Assert.Null(_scene.World.Find("Popup"));
    }
}
