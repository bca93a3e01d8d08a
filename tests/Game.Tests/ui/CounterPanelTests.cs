/*
 * Checks the counter panels that run their number towards a balance, drop in when first shown and
 * give the screen place of their icon. A test builds a UI fixture with starting balances, shows
 * panels through the UI manager and moves time by frames. The panel's value is the target and
 * changes at once, while its text follows in steps. Watch collects those steps so that their
 * numbers and times can be compared.
 */
using Framework.Currency;
using Game.Common;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Panels.CurrencyPanel;
using UI.Panels.HealthPanel;

namespace PebbleOrchard.Game.Tests.ui;

public class CounterPanelTests
{
    /// <summary>Runs frames until the counter has shown <paramref name="target"/>; every number it showed, with the game time it came.</summary>
    private static List<(int Shown, float Time)> Watch(UiManagerFixture ui, CurrencyCounterPanelComponent panel, int target)
    {
        var text = panel.text!;
        // Starts with the number already on screen, so a result's first entry is where the counter
        // stood when watching began.
        var seen = new List<(int, float)> { (int.Parse(text.Value), ui.World.Time.Time) };
        // The cap of 600 frames makes a stuck counter end in a failed comparison and not in an
        // endless loop.
        for (var i = 0; i < 600 && seen[^1].Item1 != target; i++)
        {
            ui.Host.Frame();
            var shown = int.Parse(text.Value);
            // Only changes are stored, so frames between two steps leave no entry.
            if (shown != seen[^1].Item1) seen.Add((shown, ui.World.Time.Time));
        }
        return seen;
    }

    [Fact]
    public void A_counter_rises_from_0_to_250_by_hundreds_then_tens_then_ones_at_least_a_twentieth_of_a_second_apart()
    {
        var ui = new UiManagerFixture(coins: 250);
        ui.UI.ShowPanel(PanelId.Coins);
        ui.Host.Frame();
        var coins = ui.UI.GetPanel<CoinsPanelComponent>(PanelId.Coins)!;

        var seen = Watch(ui, coins, 250);

        // The list starts at 100 because a frame ran before Watch. At 200 the gap is 50, so tens
        // follow; at 240 it is exactly 10 and the counter already goes by ones, so a step of ten
        // needs a gap above 10.
        Assert.Equal([100, 200, 210, 220, 230, 240, 241, 242, 243, 244, 245, 246, 247, 248, 249, 250],
            seen.Select(s => s.Shown));
        // The small slack absorbs rounding in the float game times.
        for (var i = 1; i < seen.Count; i++)
            Assert.True(seen[i].Time - seen[i - 1].Time > CurrencyCounterPanelComponent.StepSeconds - 1e-4f);
    }

    [Fact]
    public void A_balance_of_5_shows_1_at_the_counters_start_and_then_counts_up_by_ones()
    {
        var ui = new UiManagerFixture(coins: 5);
        ui.UI.ShowPanel(PanelId.Coins);
        ui.Host.Frame();
        var coins = ui.UI.GetPanel<CoinsPanelComponent>(PanelId.Coins)!;

        // One step has been taken in the single frame so far, so the text shows 1 and not 0.
        Assert.Equal("1", coins.text!.Value);
        Assert.Equal([1, 2, 3, 4, 5], Watch(ui, coins, 5).Select(s => s.Shown));
    }

    [Fact]
    public void A_drop_from_1000_to_999_shows_999_at_the_next_step()
    {
        var ui = new UiManagerFixture(coins: 1000);
        ui.UI.ShowPanel(PanelId.Coins);
        var coins = ui.UI.GetPanel<CoinsPanelComponent>(PanelId.Coins)!;
        ui.Host.Frame();
        // Runs the counter up to 1000 first, so that the drop is seen from a settled number.
        Watch(ui, coins, 1000);

        ui.GameManager.CurrencyService.DebitCurrency((int)CurrencyId.Coins, 1);

        // The target has moved already, though no frame has run since the debit.
        Assert.Equal(999, coins.value);
        Assert.Equal([1000, 999], Watch(ui, coins, 999).Select(s => s.Shown));
    }

    [Fact]
    public void A_switched_off_counter_keeps_its_target_and_catches_up_only_once_it_is_on_again()
    {
        var ui = new UiManagerFixture(coins: 3, health: 3);
        ui.UI.ShowPanel(PanelId.Coins);
        ui.UI.ShowPanel(PanelId.Health);
        ui.Host.Frame();
        var coins = ui.UI.GetPanel<CoinsPanelComponent>(PanelId.Coins)!;
        var health = ui.UI.GetPanel<HealthPanelComponent>(PanelId.Health)!;
        // Long enough for both counters to reach 3, as three steps need well under half a second.
        ui.Host.Advance(0.5f);
        ui.UI.HidePanel(PanelId.Coins);

        // Health stays on as a control: it reaches 5 in the same second, so coins standing at 3
        // can only come from being switched off.
        ui.GameManager.CommandBus.Dispatch(new CreditCurrencyCommand((int)CurrencyId.Health, 2));
        ui.GameManager.CommandBus.Dispatch(new CreditCurrencyCommand((int)CurrencyId.Coins, 2));
        ui.Host.Advance(1f);

        Assert.Equal("5", health.text!.Value);
        Assert.Equal(5, coins.value);
        Assert.Equal("3", coins.text!.Value);
        // Showing the panel again resumes from 3, not from 0.
        ui.UI.ShowPanel(PanelId.Coins);
        Assert.Equal([3, 4, 5], Watch(ui, coins, 5).Select(s => s.Shown));
    }

    [Fact]
    public void A_counter_drops_in_from_above_the_first_time_it_is_switched_on_only()
    {
        var ui = new UiManagerFixture();
        var background = (RectTransform)ui.UI.panels[PanelId.Coins].Transform.Find("Background")!;
        // Read before the panel is shown, because showing it moves the background to the entrance
        // height at once.
        var rest = background.AnchoredPosition.Y;

        ui.UI.ShowPanel(PanelId.Coins);
        Assert.Equal(CurrencyCounterPanelComponent.EntranceFromY, background.AnchoredPosition.Y);
        ui.Host.Advance(CurrencyCounterPanelComponent.EntranceSeconds);
        Assert.Equal(rest, background.AnchoredPosition.Y);

        // Hiding and showing again must leave the background at rest, with no second entrance.
        ui.UI.HidePanel(PanelId.Coins);
        ui.UI.ShowPanel(PanelId.Coins);
        Assert.Equal(rest, background.AnchoredPosition.Y);
    }

    [Fact]
    public void The_counter_icon_gives_flights_its_place_on_screen_from_the_moment_the_counter_is_switched_on()
    {
        var ui = new UiManagerFixture();
        var health = ui.UI.GetPanel<HealthPanelComponent>(PanelId.Health)!;

        ui.UI.ShowPanel(PanelId.Health);
        // Not started yet, and dropping in from above its place.
        Assert.Null(health.image);
        // The position has to be available while the image field is still null, since a flight may
        // ask for it right after the counter appears.
        var dropping = health.GetIconPosition();
        ui.Host.Advance(1.5f);

        var icon = health.GetIconPosition();
        // The drop is vertical only, so x already matches to two decimals while y is still higher.
        Assert.Equal(icon.X, dropping.X, 2);
        Assert.True(dropping.Y > icon.Y);
        var rect = health.image!.RectTransform.GetScreenRect();
        // World space of a screen canvas is pixels from the bottom-left corner; the screen rect is from the top-left.
        Assert.Equal(rect.X + rect.Width / 2f, icon.X, 2);
        // Subtracting from the screen height turns the rect's top-based y into the bottom-based y
        // of the icon position.
        Assert.Equal(ui.World.Screen.Height - (rect.Y + rect.Height / 2f), icon.Y, 2);
        // The icon belongs in the right half and the top fifth of the screen.
        Assert.InRange(icon.X, ui.World.Screen.Width / 2f, ui.World.Screen.Width);
        Assert.InRange(icon.Y, ui.World.Screen.Height * 0.8f, ui.World.Screen.Height);
    }
}
