/*
 * Checks how presses, releases and submits find their way to buttons. Tests place elements through
 * the fixture, whose buttons add their name to the shared click list, then play a gesture with
 * Tap, or with Press, Hold and Release when the state in between matters. The click list then
 * tells which button reacted and how often. Positions passed to Screen are offsets from the
 * centre, the same ones used to place the elements.
 */
using System.Numerics;

namespace PebbleOrchard.Engine.Tests.UI;

public class PointerTests
{
    private readonly UiFixture _ui = new();
    private readonly List<string> _clicks = new();

    [Fact]
    public void A_press_and_release_inside_a_button_clicks_it_once()
    {
        _ui.Button(_ui.Root, "Play", 0, 0, _clicks);
        // Press and release lie near opposite corners, so a click needs both to be on the same
        // button, not at the same point.
        _ui.Tap(UiFixture.Screen(90, 40), UiFixture.Screen(-90, -40));
        Assert.Equal(["Play"], _clicks);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_clicks()
    {
        _ui.Button(_ui.Root, "Play", 0, 0, _clicks);
        // Both edges arrive in one snapshot with Held already false, so code that looked only at
        // the held state would miss this tap.
        _ui.Frame(new PointerSnapshot(UiFixture.Screen(0, 0), Held: false, Pressed: true, Released: true));
        Assert.Equal(["Play"], _clicks);
    }

    [Theory]
    [InlineData("released outside")]
    [InlineData("not interactable")]
    [InlineData("group not interactable")]
    [InlineData("pressed outside, released inside")]
    public void No_click_reaches_the_button(string situation)
    {
        var button = _ui.Button(_ui.Root, "Play", 0, 0, _clicks);
        var inside = UiFixture.Screen(0, 0);
        var outside = UiFixture.Screen(300, 0);
        // Each InlineData string needs a case here, since an unmatched one would perform no
        // gesture.
        switch (situation)
        {
            case "released outside": _ui.Tap(inside, outside); break;
            case "pressed outside, released inside": _ui.Tap(outside, inside); break;
            case "not interactable":
                button.Interactable = false;
                _ui.Tap(inside);
                // Submitting bypasses the pointer, so this shows that the button itself refuses
                // and not just the hit test.
                _ui.World.UI.Submit(button.GameObject);
                break;
            case "group not interactable":
                _ui.Root.AddComponent<CanvasGroup>().Interactable = false;
                _ui.Tap(inside);
                // The button's own setting was not touched; reading it takes the group above into
                // account.
                Assert.False(button.Interactable);
                break;
        }
        Assert.Empty(_clicks);
    }

    [Fact]
    public void The_front_most_element_takes_the_click_and_blocks_what_lies_below()
    {
        _ui.Button(_ui.Root, "Below", 0, 0, _clicks);
        // Shifted by only 50, it still covers the centre together with Below, and as the later
        // sibling it lies in front.
        _ui.Button(_ui.Root, "Above", 50, 0, _clicks);
        _ui.Tap(UiFixture.Screen(0, 0));
        Assert.Equal(["Above"], _clicks);

        // A plain image on top swallows the press; once it lets raycasts through, the button gets it again.
        var blocker = _ui.Box(_ui.Root, "Blocker", 0, 0, 1080, 1920);
        // A fully transparent image still catches the pointer, because the hit test does not go by
        // visibility.
        blocker.Color = Color.Clear;
        _ui.Tap(UiFixture.Screen(0, 0));
        Assert.Equal(["Above"], _clicks);
        blocker.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        _ui.Tap(UiFixture.Screen(0, 0));
        Assert.Equal(["Above", "Above"], _clicks);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_is_hit_first_whatever_its_age()
    {
        // The canvas made later keeps its default order, so only the sort order can put Popup in
        // front.
        _ui.Canvas.SortOrder = 5;
        _ui.Button(_ui.Root, "Popup", 0, 0, _clicks);
        var later = _ui.World.CreateUIObject("LaterCanvas");
        later.AddComponent<Canvas>();
        _ui.Button(later, "Menu", 0, 0, _clicks);
        _ui.Tap(UiFixture.Screen(0, 0));
        Assert.Equal(["Popup"], _clicks);
    }

    [Fact]
    public void A_press_on_a_child_without_a_handler_goes_to_the_button_above_it()
    {
        var button = _ui.Button(_ui.Root, "Play", 0, 0, _clicks);
        var icon = _ui.Box(button.GameObject, "Icon", 0, 0, 50, 50);
        // The hit test reports the icon itself; the click reaches the button because the search
        // for a handler goes on to the icon's parents.
        Assert.Same(icon, _ui.World.UI.Raycast(UiFixture.Screen(0, 0)));
        _ui.Tap(UiFixture.Screen(0, 0));
        Assert.Equal(["Play"], _clicks);
    }

    [Fact]
    public void The_pointer_is_over_the_UI_for_the_whole_gesture_of_a_press_on_a_raycast_target()
    {
        var label = _ui.Box(_ui.Root, "Label", 0, 0);
        // Not being a raycast target, the label leaves the pointer free, so a press on it does not
        // count as being over the UI.
        label.RaycastTarget = false;
        _ui.Box(_ui.Root, "Panel", 0, 500);
        var input = _ui.World.Input;

        _ui.Press(UiFixture.Screen(0, 0));
        Assert.False(input.PointerOverUI);
        _ui.Release(UiFixture.Screen(0, 0));

        _ui.Press(UiFixture.Screen(0, 500));
        Assert.True(input.PointerOverUI);
        // Moves to where only the label lies. The flag is decided by the press and kept up to and
        // including the release frame, so a drag begun on the UI does not turn into game input
        // halfway.
        _ui.Hold(UiFixture.Screen(0, 0));
        Assert.True(input.PointerOverUI);
        _ui.Release(UiFixture.Screen(0, 0));
        Assert.True(input.PointerOverUI);
        // The pointer is over the panel but nothing is pressed, so hovering alone does not set the
        // flag.
        _ui.Frame(new PointerSnapshot(UiFixture.Screen(0, 500), false, false, false));
        Assert.False(input.PointerOverUI);
    }

    [Fact]
    public void A_button_tints_its_image_while_pressed_and_when_disabled()
    {
        var button = _ui.Button(_ui.Root, "Play", 0, 0, _clicks);
        var image = button.GameObject.GetComponent<Image>()!;
        _ui.Frame();
        Assert.Equal(button.Colors.NormalColor, image.TintColor);

        _ui.Press(UiFixture.Screen(0, 0));
        Assert.True(button.IsPressed);
        Assert.Equal(button.Colors.PressedColor, image.EffectiveColor);
        _ui.Release(UiFixture.Screen(0, 0));

        button.Interactable = false;
        // Lets a frame pass after the change, before the disabled tint is read.
        _ui.Frame();
        Assert.Equal(button.Colors.DisabledColor, image.EffectiveColor);
    }

    [Fact]
    public void Submit_clicks_the_selected_button_and_derived_buttons_see_clicks_and_submits()
    {
        var go = _ui.Box(_ui.Root, "Toggle", 0, 0).GameObject;
        var toggle = go.AddComponent<CountingButton>();
        toggle.OnClick.AddListener(() => _clicks.Add("click"));
        toggle.Select();

        // Without an argument, Submit goes to the selected element, so it depends on the Select
        // call above.
        Assert.True(_ui.World.UI.Submit());
        _ui.Tap(UiFixture.Screen(0, 0));
        // The right button reaches the override, but the base class raises no click for it. That
        // is why three events are seen and only two clicks are recorded.
        toggle.OnPointerClick(new PointerEventData { Button = PointerButton.Right });

        Assert.Equal(["click", "click"], _clicks);
        Assert.Equal(3, toggle.Seen);
        Assert.True(toggle.FoundImage);
        // The root has no submit handler, which the return value reports as false.
        Assert.False(_ui.World.UI.Submit(_ui.Root));
    }

    /// <summary>
    /// Counts events in its overrides while passing them on to the base class. The total of 3 also
    /// shows that the base OnSubmit raises the click without calling OnPointerClick, which would
    /// count the submit twice.
    /// </summary>
    private sealed class CountingButton : Button
    {
        public int Seen { get; private set; }
        public bool FoundImage { get; private set; }

        protected override void Start()
        {
            base.Start();
            // Read after the base Start, the point from which a derived button expects its target
            // graphic to be found.
            FoundImage = TargetGraphic is Image;
        }

        public override void OnPointerClick(PointerEventData eventData)
        {
            base.OnPointerClick(eventData);
            Seen++;
        }

        public override void OnSubmit()
        {
            Seen++;
            base.OnSubmit();
        }
    }
}
