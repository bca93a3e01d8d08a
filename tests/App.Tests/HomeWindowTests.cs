namespace PebbleOrchard.App.Tests;

/// <summary>
/// The home loop in the real window, as a returning player plays it: from the map to the home, the welcome-back
/// bonus collected, a ripe field harvested, the pet fed from its popup, and back to the map. The frames are
/// looked at where only they show something (the flights, the popups); the rules are tested headless.
/// </summary>
public class HomeWindowTests(DisplayServer display) : IClassFixture<DisplayServer>
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    private const string Pet = "TamagotchiPopup/Background/";
    private static readonly string[] Fruit = ["AmountLemon", "AmountApple", "AmountOrange"];

    [SkippableFact]
    public void A_returning_player_goes_home_collects_the_bonus_harvests_feeds_the_pet_and_goes_back_to_the_map()
    {
        Skip.If(display.Unavailable is not null, display.Unavailable);
        using var app = new AppRunner();
        SavedGame.SeedConsentedPlayer(app, coins: 100, health: 5);
        // Last played a day ago: the welcome-back bonus of a daily return, 25 coins.
        SavedGame.SeedReturningPlayer(app, lastLogin: DateTimeOffset.UtcNow.ToUnixTimeSeconds() - 24 * 3600, fruit: 20);

        var run = app.Run(display.Display, Timeout, "--data-dir", app.DataDirectory, "--script", app.Write("home.txt",
            """
            wait 1.5
            tap-object NavigationPanel/Background/ButtonHome
            wait 1.6
            dump bonus.json
            screenshot bonus.png
            tap-object LoginBonusPopup/Background/PanelShowVideo/ButtonCollect
            # the pulse, then the slide-out and the coins' flight
            wait 1.1
            dump coins-flying.json
            screenshot coins-flying.png
            wait 2.5
            dump collected.json
            screenshot home.png
            # the fields' first growth ends ten seconds after the home showed
            wait 6.5
            tap-object HomeScene/HomeField/Background
            wait 0.3
            dump fruit-flying.json
            screenshot fruit-flying.png
            wait 1
            tap-object HomeTamagotchi/Body/Picture
            wait 1.8
            dump pet.json
            screenshot pet.png
            tap-object TamagotchiPopup/Background/ButtonFeed
            wait 2
            dump fed.json
            screenshot fed.png
            tap-object TamagotchiPopup/Background/ButtonClose
            wait 2
            tap-object NavigationPanel/Background/ButtonWorldMap
            wait 1.5
            dump map.json
            quit
            """));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.StandardError}");

        var bonus = GameDump.Load(app, "bonus.json");
        Assert.Equal("Home", bonus.Screen);
        Assert.Equal(["LoginBonus"], bonus.Popups);
        Assert.Equal("25", bonus.TextOf("LoginBonusPopup/Background/PanelShowVideo/PanelReward/Amount"));
        Assert.NotEmpty(GameDump.Load(app, "coins-flying.json").FindAll("CurrencyEffect"));
        var collected = GameDump.Load(app, "collected.json");
        Assert.Empty(collected.Popups);
        Assert.Equal("125", collected.TextOf("CoinsPanel/Background/Text"));

        Assert.NotEmpty(GameDump.Load(app, "fruit-flying.json").FindAll("ResourceEffect"));
        var pet = GameDump.Load(app, "pet.json");
        Assert.Equal(["Tamagotchi"], pet.Popups);
        // the first field grows lemons, three a harvest
        Assert.Equal(["23", "20", "20"], Fruit.Select(f => pet.TextOf(Pet + "Resources/" + f)));
        var fed = GameDump.Load(app, "fed.json");
        Assert.Equal(["3", "0", "0"], Fruit.Select(f => fed.TextOf(Pet + "Resources/" + f)));

        Assert.Equal("WorldMap", GameDump.Load(app, "map.json").Screen);
        Assert.Equal(125, SavedGame.Currency(app, SavedGame.Coins));
        Assert.Equal([3, 0, 0], new[] { 1, 2, 3 }.Select(id => SavedGame.Item(app, id)));
        foreach (var shot in new[] { "bonus.png", "coins-flying.png", "home.png", "fruit-flying.png", "pet.png", "fed.png" })
            Png.AssertNotBlank(Path.Combine(app.WorkDirectory, shot), 540, 960);
    }
}
