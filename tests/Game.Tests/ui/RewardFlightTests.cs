/*
 * Plays the real game up to a payout and follows the currency pictures that fly from the popup to
 * the counters. Flying takes a snapshot of the live pictures under the UI effect manager, and the
 * tests compare their number, target counter, visibility and position. One test collects a won
 * match's rewards and lands on the world map, where the counters show. The other collects a
 * video's heart and lands in a match, where the health counter is hidden. Both then let the flight
 * time pass and expect no picture to remain.
 */
using System.Numerics;
using Framework.Currency;
using Game;
using Game.Common;
using Game.Screen.Match;
using Game.Screen.WorldMap;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using UI.Buttons.CollectCurrencyButton;
using UI.Common;
using UI.Effects;
using UI.Effects.Components;
using UI.Panels.CurrencyPanel;
using UI.Panels.HealthPanel;
using UI.Popup.PlayLevelPopup;
using UI.Popups.PlayLevelPopup;

namespace PebbleOrchard.Game.Tests.ui;

/// <summary>Where the coins and hearts that popups pay out fly, in the real game.</summary>
public class RewardFlightTests
{
    /// <summary>Every currency picture in flight: the counter it flies to, whether it is drawn, and the picture.</summary>
    private static List<(CurrencyParticleComponent Picture, bool Drawn)> Flying(GameManager manager)
    {
        var flying = new List<(CurrencyParticleComponent, bool)>();
        // Pictures already destroyed are skipped by IsAlive, and other kinds of effect by the
        // component check.
        foreach (var child in manager.UIEffectManager.Transform.Children)
            if (child.GameObject.IsAlive && child.GameObject.GetComponent<CurrencyParticleComponent>() is { } picture)
                flying.Add((picture, picture.GameObject.GetComponent<Image>()!.Enabled));
        return flying;
    }

    [Fact]
    public void A_won_match_s_coins_and_hearts_fly_from_their_cards_to_the_counters_of_the_world_map_it_goes_back_to()
    {
        // Level 5 pays 30 coins and 1 health.
        var game = new MatchPopupGame(level: 5);
        var popup = game.Win();
        // The cards move with the popup, so their icon positions are worth reading only after the
        // slide.
        game.Host.Advance(MatchPopupGame.AfterSlide);
        var cards = popup.panelRewards!.Children.Select(c => c.GameObject.GetComponent<CurrencyButton>()!).ToList();
        // Noted before the tap, because collecting closes the popup that holds the cards.
        var starts = cards.ConvertAll(c => c.GetIconPosition());

        game.Tap(popup.buttonCollect, wait: 0f);
        game.Host.Advance(0.1f);
        // A second tap 0.1 s after the first must not pay out again; the picture count below would
        // show it.
        game.Tap(popup.buttonCollect, wait: 0.45f);
        Assert.IsType<WorldMapScreen>(game.Screen);

        var ui = game.Manager.UIManager;
        var coins = ui.GetPanel<CoinsPanelComponent>(PanelId.Coins)!;
        var health = ui.GetPanel<HealthPanelComponent>(PanelId.Health)!;
        var flying = Flying(game.Manager);
        // Two flights, one for each currency. Each has the same number of pictures, although 30
        // coins and 1 heart are paid.
        Assert.Equal(2 * PopupComponent.RewardFlightParticles, flying.Count);
        Assert.All(flying, f => Assert.True(f.Drawn));
        Assert.Equal(PopupComponent.RewardFlightParticles, flying.Count(f => f.Picture.counter == coins));
        Assert.Equal(PopupComponent.RewardFlightParticles, flying.Count(f => f.Picture.counter == health));
        // The last pictures of each flight wait for their turn where their card's icon was.
        var waiting = flying.Where(f => f.Picture.counter == coins).Last().Picture.Transform.Position;
        // The first card is the one with the coins, hence starts[0].
        Assert.True(Vector3.Distance(starts[0], waiting) < 0.01f, $"{starts[0]} {waiting}");

        // Each lands on its own counter's icon, and is gone.
        game.Host.Advance(UIEffectManager.CurrencyFlightSeconds + 0.5f);
        Assert.Empty(Flying(game.Manager));
        // The list still holds the pictures after their removal, so their last positions can be
        // compared with the counters.
        Assert.All(flying, f => Assert.True(Vector3.Distance(f.Picture.counter!.GetIconPosition(), f.Picture.Transform.Position) < 0.01f));
    }

    [Fact]
    public void The_health_video_s_hearts_fly_unseen_since_the_match_it_starts_hides_the_health_counter()
    {
        var game = TestGame.Load(consented: true, arguments: ["--no-videos"]);
        var state = GameStateData.CreateEmpty();
        // Saved before the game starts, so that it loads with no hearts.
        state.currencies!.Add(new CurrencyQuantity((int)CurrencyId.Health, 0));
        GameStatePersistence.Save(game.World.Preferences, state);
        game.RunUntilStarted();
        game.Manager.CommandBus.Dispatch(new ShowPlayLevelPopupCommand(1));
        game.Host.Frame();
        var popup = (PlayLevelPopupComponent)game.Manager.UIManager.popups[PopupId.PlayLevel];
        game.Host.Advance(MatchPopupGame.AfterSlide);

        // Without videos the reward comes at once.
        game.Host.TapCentre(popup.buttonShowVideo!);
        game.Host.Advance(MatchPopupGame.AfterPulse);
        game.Host.TapCentre(popup.buttonCollectVideo!);
        game.Host.Advance(MatchPopupGame.AfterPulse);

        // Collecting has already started the match, so the pictures are in flight over the match
        // screen.
        Assert.IsType<MatchScreen>(game.Manager.ScreenManager!.currentScreen);
        var flying = Flying(game.Manager);
        Assert.Equal(PopupComponent.RewardFlightParticles, flying.Count);
        Assert.All(flying, f => Assert.False(f.Drawn));
        // Though not drawn, they still head for the hidden health counter.
        Assert.All(flying, f => Assert.Same(game.Manager.UIManager.GetPanel<HealthPanelComponent>(PanelId.Health), f.Picture.counter));
        game.Host.Advance(UIEffectManager.CurrencyFlightSeconds + 0.5f);
        // Undrawn pictures must be cleared away at the end of their flight as well.
        Assert.Empty(Flying(game.Manager));
    }
}
