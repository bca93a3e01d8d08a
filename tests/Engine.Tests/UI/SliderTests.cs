/*
 * Drives a slider through simulated pointer frames and checks its value, its drawing and the order
 * of its events. SliderFixture builds the track, fill and knob on a UiFixture canvas at scale 1
 * and logs each event as text, so a test can compare the whole sequence at once. A test presses,
 * holds and releases at points made by At, then checks the log or calls AssertDrawnAt.
 */
using System.Numerics;

namespace PebbleOrchard.Engine.Tests.UI;

public class SliderTests
{
    /// <summary>A 400-unit track centred on the canvas (screen x 340 to 740) with a fill and a knob; the events are written down.</summary>
    private sealed class SliderFixture
    {
        public readonly UiFixture Ui = new();
        public readonly Slider Slider;
        public readonly RectTransform Fill;
        public readonly RectTransform Knob;
        public readonly List<string> Events = new();

        public SliderFixture()
        {
            var track = Ui.Box(Ui.Root, "Track", 0f, 0f, 400f, 40f).GameObject;
            Fill = Ui.Box(track, "Fill", 0f, 0f).RectTransform;
            Fill.SetAnchors(Vector2.Zero, Vector2.One);
            // Without a size of its own the fill is shaped by its anchors alone, so moving
            // AnchorMax.X is enough to draw the value.
            Fill.SizeDelta = Vector2.Zero;
            Knob = Ui.Box(track, "Knob", 0f, 0f, 60f, 60f).RectTransform;
            Slider = track.AddComponent<Slider>();
            Slider.FillRect = Fill;
            Slider.HandleRect = Knob;
            Slider.Value = 0.5f;
            Slider.OnValueChanged.AddListener(() => Events.Add($"changed {Slider.Value:0.00}"));
            Slider.OnChangeEnded.AddListener(() => Events.Add("ended"));
            Ui.Frame();
        }

        /// <summary>
        /// A fraction of 0.25 gives x 440; y 960 is the middle of the track.
        /// </summary>
        public static Vector2 At(float fraction) => new(340f + 400f * fraction, 960f);

        public void AssertDrawnAt(float value)
        {
            Assert.Equal(value, Slider.Value, 1e-4f);
            Assert.Equal(new Vector2(0f, 0f), Fill.AnchorMin);
            // This comparison is exact, unlike the ones with a tolerance, so pass values the
            // slider reaches without rounding error.
            Assert.Equal(new Vector2(value, 1f), Fill.AnchorMax);
            Assert.Equal(value, Knob.AnchorMin.X, 1e-4f);
            Assert.Equal(value, Knob.AnchorMax.X, 1e-4f);
            // The knob is centred on the value along the track.
            Assert.Equal(340f + 400f * value, Knob.GetScreenRect().Center.X, 0.01f);
        }
    }

    [Fact]
    public void A_press_sets_the_value_where_it_lands_a_drag_follows_past_the_end_and_letting_go_ends_the_change_once()
    {
        var f = new SliderFixture();

        f.Ui.Press(SliderFixture.At(0.25f));
        f.AssertDrawnAt(0.25f);
        f.Ui.Hold(SliderFixture.At(0.75f));
        f.AssertDrawnAt(0.75f);
        // Holding still repeats the value and must add no event.
        f.Ui.Hold(SliderFixture.At(0.75f));
        // The pointer is far off the track in both directions, yet the captured drag still counts:
        // (2000 - 340) / 400 = 4.15 is clamped to 1.
        f.Ui.Hold(new Vector2(2000f, 300f));
        f.Ui.Release(new Vector2(2000f, 300f));
        f.Ui.Frame();

        f.AssertDrawnAt(1f);
        Assert.Equal(["changed 0.25", "changed 0.75", "changed 1.00", "ended"], f.Events);
    }

    [Fact]
    public void A_press_on_the_knob_drives_the_slider_and_a_tap_that_changes_nothing_ends_nothing()
    {
        var f = new SliderFixture();

        f.Ui.Tap(SliderFixture.At(0.5f));
        Assert.Empty(f.Events);

        // y 985 is outside the track (940 to 980) but inside the knob (930 to 990), so only the
        // knob can take this press. The value jumps to the pointer: (560 - 340) / 400 = 0.55.
        f.Ui.Press(SliderFixture.At(0.5f) + new Vector2(20f, 25f)); // on the knob, above the track
        f.Ui.Release(SliderFixture.At(0.5f) + new Vector2(20f, 25f));
        Assert.Equal(["changed 0.55", "ended"], f.Events);
    }

    [Fact]
    public void A_value_written_from_code_is_clamped_and_drawn_and_raises_nothing()
    {
        var f = new SliderFixture();

        f.Slider.Value = 1.4f;
        f.AssertDrawnAt(1f);
        // NaN fails every ordered comparison, so a plain clamp would let it through; it has to end
        // up as 0.
        f.Slider.Value = float.NaN;
        f.AssertDrawnAt(0f);
        f.Slider.Value = 0.3f;
        f.Ui.Frame();

        f.AssertDrawnAt(0.3f);
        Assert.Empty(f.Events);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_takes_no_press_and_stops_following_a_drag_when_it_is_turned_off()
    {
        var f = new SliderFixture();
        f.Slider.Interactable = false;
        f.Ui.Tap(SliderFixture.At(0.9f));
        Assert.Equal(0.5f, f.Slider.Value);

        f.Slider.Interactable = true;
        f.Ui.Press(SliderFixture.At(0.2f));
        // Turning the slider off mid-drag freezes the value at 0.2, but the change already made
        // still gets its single ended event.
        f.Slider.Interactable = false;
        f.Ui.Hold(SliderFixture.At(0.8f));
        f.Ui.Release(SliderFixture.At(0.8f));

        Assert.Equal(0.2f, f.Slider.Value, 1e-4f);
        Assert.Equal(["changed 0.20", "ended"], f.Events);
    }
}
