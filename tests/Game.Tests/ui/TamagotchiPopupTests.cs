/*
 * Checks the pet popup: its counting numbers, feeding, the grey feed button and closing. Open sets
 * the stocks, asks for the popup and runs its first frame; the tests then advance the game and
 * read the popup's fields and the inventory. Shown records how a number changes over time, which
 * lets a test check each step of the count.
 */
using Framework.Audio;
using Game.Common;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.scenes;
using UI.Common;
using UI.Popups.TamagotchiPopup;

namespace PebbleOrchard.Game.Tests.ui;

/// <summary>The pet popup in the running game, opened on the home screen for the home's pet with the given fruit.</summary>
public class TamagotchiPopupTests
{
    private const int Lemon = (int)ResourceId.Lemon;
    private const int Apple = (int)ResourceId.Apple;
    private const int Orange = (int)ResourceId.Orange;

    private readonly HomeGame _home = new();

    /// <summary>Sets the stocks, opens the popup for the home's pet and runs the frame in which it starts.</summary>
    private TamagotchiPopupComponent Open(int lemons, int apples, int oranges)
    {
        // The stocks come before the command, so they are the targets the popup counts towards
        // from its first frame.
        _home.SetStock(Lemon, lemons);
        _home.SetStock(Apple, apples);
        _home.SetStock(Orange, oranges);
        _home.Manager.CommandBus.Dispatch(new ShowTamagotchiPopupCommand(_home.Pet().tamagotchiId));
        _home.Host.Frame();
        return _home.Popup<TamagotchiPopupComponent>(PopupId.Tamagotchi)!;
    }

    /// <summary>The distinct values a text shows, in order, over the given seconds.</summary>
    private List<string> Shown(Text text, float seconds)
    {
        // Begins with the value on show before any frame runs, so the list is never empty.
        var shown = new List<string> { text.Value };
        for (var t = 0f; t < seconds; t += HeadlessHost.FrameSeconds)
        {
            _home.Host.Frame();
            // Compares with the last entry only, so a value that came back later would be listed
            // again.
            if (shown[^1] != text.Value) shown.Add(text.Value);
        }
        return shown;
    }

    [Fact]
    public void Opening_counts_the_fruit_up_from_nothing_in_steps_of_ten_then_one_every_tenth_of_a_second()
    {
        var popup = Open(lemons: 3, apples: 25, oranges: 0);

        // The first step is taken in the opening frame, so the list begins at 10. Steps are ten
        // while more than ten remain, then one: 10, 20, then 21 to 25.
        Assert.Equal(["10", "20", "21", "22", "23", "24", "25"], Shown(popup.amountApple!, 1f));
        Assert.Equal("3", popup.amountLemon!.Value);
        Assert.Equal("0", popup.amountOrange!.Value);
        Assert.Equal(25, popup.numApplesDisplayed);
    }

    [Fact]
    public void Feeding_takes_twenty_of_each_fruit_fills_the_bar_and_cheers_the_pet_up_and_the_popup_stays()
    {
        var popup = Open(lemons: 25, apples: 25, oranges: 25);
        // The popup must have come to rest before its button is tapped.
        _home.Host.Advance(HomeGame.AfterSlide);
        Assert.Equal("pet/tamagotchi_1_sad", popup.image!.Sprite!.Name);
        Assert.Equal(0f, popup.progressBar!.progress);
        Assert.True(popup.buttonFeed!.Interactable);

        // No wait after the tap, so the half second below is counted from the press itself.
        _home.Tap(popup.buttonFeed, wait: 0f);
        _home.Host.Advance(0.5f);

        // 25 less 20 leaves 5 of each.
        Assert.Equal([5, 5, 5], new[] { Lemon, Apple, Orange }.Select(_home.Manager.InventoryService.GetAmount));
        // One meal is worth a tenth of the bar; the range allows for a fill that is just short of
        // its end.
        Assert.InRange(popup.progressBar.progress, 0.099f, 0.1f);
        Assert.Equal("pet/tamagotchi_1", popup.image.Sprite!.Name);
        Assert.Equal(1, _home.Played(GameSounds.Feed));
        Assert.Same(popup, _home.Popup<TamagotchiPopupComponent>(PopupId.Tamagotchi));
        // too little fruit is left for another meal
        Assert.False(popup.buttonFeed.Interactable);
        // Half a second after the tap the number still shows 25. It drops by ten to 15, and with
        // exactly ten left it goes on in ones down to 5.
        Assert.Equal(["25", "15", "14", "13", "12", "11", "10", "9", "8", "7", "6", "5"], Shown(popup.amountOrange!, 1.5f));
    }

    [Fact]
    public void Short_of_twenty_of_any_fruit_the_feed_button_is_grey_and_takes_no_press_until_the_fruit_is_there()
    {
        // Only the oranges are short, and by one, so a single missing fruit is enough to block the
        // meal.
        var popup = Open(lemons: 20, apples: 20, oranges: 19);
        _home.Host.Advance(HomeGame.AfterSlide);
        var feed = popup.buttonFeed!;
        Assert.False(feed.Interactable);
        Assert.False(feed.isButtonEnabled);
        Assert.Same(feed.imageDisabled, feed.GameObject.GetComponent<Image>()!.Sprite);

        // The press must change nothing: no fruit taken, no sound, no progress.
        _home.Tap(feed);
        Assert.Equal(19, _home.Manager.InventoryService.GetAmount(Orange));
        Assert.Equal(0, _home.Played(GameSounds.Feed));
        Assert.Equal(0f, popup.progressBar!.progress);

        // No frame runs before the checks, so the button has to react to the stock change itself.
        _home.SetStock(Orange, 20);
        Assert.True(feed.Interactable);
        Assert.Same(feed.imageEnabled, feed.GameObject.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void The_popup_shows_the_pet_it_was_opened_for_and_its_close_button_closes_it()
    {
        var popup = Open(0, 0, 0);
        var pet = _home.Pet().tamagotchiId;
        // A request for another pet while the popup is open must not change the pet it shows.
        _home.Manager.CommandBus.Dispatch(new ShowTamagotchiPopupCommand(pet + 1));
        Assert.Equal(pet, popup.tamagotchiId);
        Assert.Equal("Mood", popup.progressBarLabel!.Value);
        _home.Host.Advance(HomeGame.AfterSlide);

        // The button acts only when its pulse ends, and then the popup slides out, so both times
        // are waited for.
        _home.Tap(popup.buttonClose, wait: HomeGame.AfterPulse + HomeGame.AfterSlide);

        Assert.Null(_home.Popup<TamagotchiPopupComponent>(PopupId.Tamagotchi));
        Assert.False(popup.GameObject.IsAlive);
    }
}
