using Framework.Currency;
using Game;
using Game.Screen.Commands;
using Game.Services.LevelUp;
using Game.Services.WorldMap;
using Game.Services.WorldMap.DataObjects;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using UI.Buttons.CollectCurrencyButton;
using UI.Common;
using UI.Effects.Components;
using UI.Panels.CurrencyPanel;
using UI.Popups.LevelUpPopup;

namespace PebbleOrchard.Game.Tests.ui;

/// <summary>
/// The real game with the shipped world map, whose first sector is levels 1 to 10 and whose level-up to level 2
/// pays 100 coins, started on the world map for a player who has won the first levels.
/// </summary>
public class LevelUpPopupTests
{
    private const int Coins = 1;

    /// <summary>Long enough for the badge's entrance (a wait, then three steps of a second).</summary>
    private const float AfterEntrance = 4.1f;

    private static TestGame Started(int wonLevels, int coins = 120)
    {
        var game = TestGame.Load(consented: true);
        var state = GameStateData.CreateEmpty();
        state.currencies!.Add(new CurrencyQuantity(Coins, coins));
        for (var level = 1; level <= wonLevels; level++) state.worldMapLevels!.Add(new WorldMapLevel(level, 3, true));
        game.World.Preferences.SetInt(WorldMapNumbering.Key, WorldMapNumbering.Current);
        GameStatePersistence.Save(game.World.Preferences, state);
        game.RunUntilStarted();
        // The popup starts in the frame after the map showed it.
        game.Host.Frame();
        return game;
    }

    private static LevelUpPopupComponent? Popup(TestGame game) =>
        game.Manager.UIManager.popups.GetValueOrDefault(PopupId.LevelUp) as LevelUpPopupComponent;

    private static List<CurrencyParticleComponent> FlyingPictures(TestGame game)
    {
        var flying = new List<CurrencyParticleComponent>();
        foreach (var child in game.Manager.UIEffectManager.Transform.Children)
            if (child.GameObject.IsAlive && child.GameObject.GetComponent<CurrencyParticleComponent>() is { } picture) flying.Add(picture);
        return flying;
    }

    private static List<(int, int)> RecordCredits(TestGame game)
    {
        var credited = new List<(int, int)>();
        game.Manager.EventDispatcher.Subscribe<CurrencyCreditedEvent>(e =>
            credited.Add((((CurrencyCreditedEvent)e).currencyId, ((CurrencyCreditedEvent)e).amount)));
        return credited;
    }

    [Theory]
    // A sector is fourteen levels: ten merge levels and four connect levels.
    [InlineData(0, 0)]
    [InlineData(13, 0)]
    [InlineData(14, 2)]
    // Two sectors finished: the lower level-up first.
    [InlineData(28, 2)]
    public void The_map_offers_the_level_up_of_a_finished_sector_as_it_comes_up(int wonLevels, int offered)
    {
        var game = Started(wonLevels);
        Assert.Equal(offered, Popup(game)?.level ?? 0);
        Assert.Equal(offered > 0, game.Manager.UIManager.IsAnyPopupVisible);
    }

    [Fact]
    public void The_level_up_shows_its_level_and_reward_and_two_presses_collect_it_once_fly_its_coins_and_close_it()
    {
        var game = Started(wonLevels: 14);
        var popup = Popup(game)!;
        Assert.Equal("Level 2!", popup.textTitle!.Value);
        var card = Assert.Single(popup.panelRewards!.Children).GameObject.GetComponent<CurrencyButton>()!;
        Assert.Equal((Coins, 100), (card.currencyId, card.amount));
        // The map shown again while the popup is up offers no second one.
        game.Manager.CommandBus.Dispatch(new ShowWorldMapScreenCommand());
        game.Host.Frame();
        Assert.Single(game.World.RootObjects, o => o.IsAlive && o.GetComponent<LevelUpPopupComponent>() is not null);
        var credited = RecordCredits(game);

        game.Host.Advance(AfterEntrance);
        game.Host.TapCentre(popup.buttonCollect!);
        game.Host.Advance(0.1f);
        game.Host.TapCentre(popup.buttonCollect!);
        game.Host.Advance(0.6f);

        Assert.Equal([(Coins, 100)], credited);
        Assert.Equal(0, game.Manager.LevelUpService.GetPendingLevel());
        Assert.Equal(1, game.World.Preferences.GetInt(LevelUpService.CollectedKey));
        Assert.Null(Popup(game));
        var coins = game.Manager.UIManager.GetPanel<CoinsPanelComponent>(PanelId.Coins)!;
        var pictures = FlyingPictures(game);
        Assert.Equal(PopupComponent.RewardFlightParticles, pictures.Count);
        Assert.All(pictures, p => Assert.Same(coins, p.counter));

        game.Host.Advance(2.5f);
        Assert.Empty(FlyingPictures(game));
        Assert.Equal("220", coins.text!.Value);
        game.Manager.CommandBus.Dispatch(new ShowWorldMapScreenCommand());
        game.Host.Frame();
        Assert.False(game.Manager.UIManager.IsAnyPopupVisible);
    }

    [Fact]
    public void A_level_up_collected_meanwhile_is_not_paid_again_the_button_only_closes_the_popup()
    {
        var game = Started(wonLevels: 28);
        var popup = Popup(game)!;
        game.Manager.CommandBus.Dispatch(new CollectRewardCommand());
        var credited = RecordCredits(game);
        game.Host.Advance(AfterEntrance);

        // Level 3 is pending now; the popup offers level 2.
        game.Host.TapCentre(popup.buttonCollect!);
        game.Host.Advance(0.6f);

        Assert.Empty(credited);
        Assert.Equal(3, game.Manager.LevelUpService.GetPendingLevel());
        Assert.Empty(FlyingPictures(game));
        Assert.Null(Popup(game));
    }
}
