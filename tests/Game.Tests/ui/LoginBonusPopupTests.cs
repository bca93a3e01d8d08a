/*
 * Starts the game on the home screen and checks which login bonus its popup offers, what
 * collecting pays, and which sound and coin flight go with it. Most tests build a Returning, which
 * seeds the previous login, starts the game, attaches its recording lists and waits for the popup
 * to slide in. They then tap buttons through the home fixture and compare the lists with what was
 * expected. The lists add up over a whole test and are not cleared between taps, so a check after
 * a second collect covers the first one too.
 */
using System.Numerics;
using Framework.Audio;
using Framework.Currency;
using Framework.LoginBonus;
using Framework.Messenger;
using Game.Common;
using Game.Screen.Commands;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.scenes;
using UI.Common;
using UI.Effects.Commands;
using UI.Panels.CurrencyPanel;
using UI.Popups.LoginBonusPopup;
using Paths = Game.Content.Popups.LoginBonusPopupContent.Paths;

namespace PebbleOrchard.Game.Tests.ui;

/// <summary>
/// The login-bonus popup in the running game, on the home screen of a player whose previous start was
/// <c>absence</c> seconds ago. The shipped table pays 10 coins after 4 hours, 25 after 20, 50 after 44 and 100 after
/// a week.
/// </summary>
public class LoginBonusPopupTests
{
    private const int Day = 24 * 3600;

    /// <summary>
    /// A started game plus a record of the credits, collect events and coin flights seen since its
    /// subscriptions were made.
    /// </summary>
    private sealed class Returning
    {
        public Returning(int absence)
        {
            // The callback edits the save before the game starts. One earlier login, stamped
            // absence seconds before now, is what the start measures the absence from.
            Home = new HomeGame((state, now) =>
            {
                state.loginBonusData!.numLogins = 1;
                state.loginBonusData.timeCurrentLogin = now - absence;
            });
            // The handlers go on before the slide is waited for, so a payment made merely by
            // showing the popup would be recorded too.
            var events = Home.Manager.EventDispatcher;
            events.Subscribe<CurrencyCreditedEvent>(e => Credited.Add((((CurrencyCreditedEvent)e).currencyId, ((CurrencyCreditedEvent)e).amount)));
            events.Subscribe<LoginBonusCollectedEvent>(_ => Collected.Add("plain"));
            events.Subscribe<LoginBonusVideoCollectedEvent>(_ => Collected.Add("doubled"));
            // This records the request for a flight, not its pictures: one command stands for all
            // of its particles.
            Home.Manager.CommandDispatcher.Subscribe<SpawnCurrencyEffectCommand>(c => Flights.Add((SpawnCurrencyEffectCommand)c));
            Home.Host.Advance(HomeGame.AfterSlide);
        }

        public HomeGame Home { get; }
        public List<(int currencyId, int amount)> Credited { get; } = new();
        public List<string> Collected { get; } = new();
        public List<SpawnCurrencyEffectCommand> Flights { get; } = new();
        /// <summary>
        /// Looked up afresh on each read and null once the popup has closed, so a test that taps
        /// twice keeps its own reference.
        /// </summary>
        public LoginBonusPopupComponent? Popup => Home.Popup<LoginBonusPopupComponent>(PopupId.LoginBonus);
        /// <summary>
        /// Content paths separate names with dots, while Find wants slashes. A missing element
        /// gives null, but calling this with no popup open throws.
        /// </summary>
        public string? Text(string path) => Popup!.Transform.Find(path.Replace('.', '/'))?.GameObject.GetComponent<Text>()?.Value;
    }

    /// <summary>Where an element's middle is on screen, in pixels from the bottom-left corner, as the flights count.</summary>
    private static Vector2 FromBottomLeft(World world, Transform element)
    {
        // The screen rect counts Y downwards from the top, so the middle is flipped. On a screen
        // 1000 high, a rect at Y 200 with height 100 has its middle at 1000 - 250 = 750.
        var rect = element.GameObject.RectTransform.GetScreenRect();
        return new Vector2(rect.X + rect.Width / 2f, world.Screen.Height - (rect.Y + rect.Height / 2f));
    }

    [Fact]
    public void A_first_start_offers_no_bonus()
    {
        var home = new HomeGame();
        home.Host.Advance(HomeGame.AfterSlide);

        Assert.Empty(home.Manager.UIManager.popups);
    }

    /// <summary>
    /// The highest threshold reached decides. One day is 24 hours, past 20 but short of 44, so 25;
    /// two days are 48 hours, past 44, so 50; thirty days are past the week, so 100. The doubled
    /// text is twice the plain one.
    /// </summary>
    [Theory]
    // back too soon for any bonus
    [InlineData(3600, null, null)]
    [InlineData(Day, "25", "50")]
    [InlineData(2 * Day, "50", "100")]
    [InlineData(30 * Day, "100", "200")]
    public void A_return_offers_the_bonus_its_absence_earns_plain_and_doubled(int absence, string? plain, string? doubled)
    {
        var game = new Returning(absence);

        if (plain is null)
        {
            Assert.Null(game.Popup);
            return;
        }
        Assert.Equal(plain, game.Text(Paths.AmountShowVideo));
        Assert.Equal(doubled, game.Text(Paths.AmountCollectVideo));
        Assert.True(game.Popup!.panelShowVideo!.GameObject.ActiveSelf);
        Assert.False(game.Popup.panelCollectVideo!.GameObject.ActiveSelf);
        // the bonus pays coins, and shows them
        var icon = game.Popup.Transform.Find(Paths.IconShowVideo.Replace('.', '/'))!.GameObject.GetComponent<Image>()!;
        Assert.Equal("icons/coins", icon.Sprite!.Name);
        Assert.True(icon.Enabled);
    }

    [Fact]
    public void Collect_pays_once_however_often_it_is_pressed_and_flies_the_coins_from_the_popup_to_their_counter()
    {
        var game = new Returning(Day);
        var popup = game.Popup!;
        var icon = popup.Transform.Find(Paths.IconShowVideo.Replace('.', '/'))!;
        // Measured before the tap, because the popup and its icon are gone by the time the flight
        // is checked.
        var start = FromBottomLeft(game.Home.World, icon);

        // The short wait puts the second press on the popup while it is still closing.
        game.Home.Tap(popup.buttonCollect, wait: 0.1f);
        game.Home.Tap(popup.buttonCollect);

        Assert.Equal([(SavedCoins, 25)], game.Credited);
        Assert.Equal(["plain"], game.Collected);
        var flight = Assert.Single(game.Flights);
        Assert.Equal(CurrencyId.Coins, flight.currencyId);
        Assert.Equal(5, flight.numParticles);
        Assert.Equal(start.X, flight.startPosition.X, 1f);
        Assert.Equal(start.Y, flight.startPosition.Y, 1f);
        Assert.Equal(1, game.Home.Played(GameSounds.Collect));
        Assert.Null(game.Popup);

        // the coins land on the counter, which counts up to the new balance
        game.Home.Host.Advance(3f);
        var counter = game.Home.Manager.UIManager.GetPanel<CoinsPanelComponent>(PanelId.Coins)!;
        // The balance before the credit is 100, and the 25 collected make 125.
        Assert.Equal("125", counter.text!.Value);

        // the home shown again in the same login offers nothing more
        game.Home.Manager.CommandBus.Dispatch(new ShowWorldMapScreenCommand());
        game.Home.Manager.CommandBus.Dispatch(new ShowHomeScreenCommand());
        game.Home.Host.Frames(2);
        Assert.Null(game.Popup);
    }

    [Fact]
    public void A_popup_opened_again_in_the_same_login_only_closes_with_nothing_paid_flown_or_heard()
    {
        var game = new Returning(Day);
        game.Home.Tap(game.Popup!.buttonCollect, wait: HomeGame.AfterSlide);

        // The command opens the popup directly, since the home screen does not offer it twice in
        // one login.
        game.Home.Manager.CommandBus.Dispatch(new ShowLoginBonusPopupCommand());
        game.Home.Host.Advance(HomeGame.AfterSlide);
        game.Home.Tap(game.Popup!.buttonCollect);

        // One credit, one flight and one sound are still those of the first collect, so the second
        // added none.
        Assert.Equal([(SavedCoins, 25)], game.Credited);
        Assert.Single(game.Flights);
        Assert.Equal(1, game.Home.Played(GameSounds.Collect));
        Assert.Null(game.Popup);
    }

    [Fact]
    public void The_video_turns_the_offer_into_the_doubled_bonus_which_collect_pays_in_one_credit()
    {
        var game = new Returning(Day);
        var popup = game.Popup!;

        // without videos the reward comes at once
        game.Home.Tap(popup.buttonShowVideo);
        Assert.False(popup.panelShowVideo!.GameObject.ActiveSelf);
        Assert.True(popup.panelCollectVideo!.GameObject.ActiveSelf);

        game.Home.Tap(popup.buttonCollectVideo);

        // A single credit of 50, rather than 25 followed by another 25.
        Assert.Equal([(SavedCoins, 50)], game.Credited);
        Assert.Equal(["doubled"], game.Collected);
        Assert.Equal(CurrencyId.Coins, Assert.Single(game.Flights).currencyId);
        Assert.Equal(1, game.Home.Played(GameSounds.Collect));
        Assert.Null(game.Popup);
    }

    /// <summary>
    /// Credit events carry the currency as an int while flights carry the enum, hence the cast.
    /// </summary>
    private const int SavedCoins = (int)CurrencyId.Coins;
}
