using Framework.Legal;
using Game;
using Game.Content.Scenes;
using PebbleOrchard.Engine;

namespace PebbleOrchard.Game.Tests.core;

/// <summary>
/// The real game on a headless host with its game scene loaded straight away, so a test can adjust the game
/// manager's authored fields and the stored preferences before the manager's first frame.
/// </summary>
internal sealed class TestGame
{
    private TestGame(IReadOnlyList<string>? arguments)
    {
        Host = new HeadlessHost(new PebbleOrchardGame(RepositoryAssets.Directory, arguments));
        World.Scenes.Load(GameSceneContent.SceneName);
        Manager = World.Find(GameManager.ObjectName)!.GetComponent<GameManager>()!;
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public GameManager Manager { get; }

    /// <summary>The game scene loaded, its game manager not yet started; with both consents stored when asked.</summary>
    public static TestGame Load(bool consented = false, IReadOnlyList<string>? arguments = null)
    {
        var game = new TestGame(arguments);
        if (consented) game.Consent(privacy: true, termsOfService: true);
        return game;
    }

    /// <summary>Loaded with consent and run until the first screen is up.</summary>
    public static TestGame Started(bool consented = true) => Load(consented).RunUntilStarted();

    public void Consent(bool privacy, bool termsOfService)
    {
        if (privacy) World.Preferences.SetInt(LegalService.PrivacyKey, 1);
        if (termsOfService) World.Preferences.SetInt(LegalService.TermsOfServiceKey, 1);
    }

    /// <summary>Runs frames until a screen is current; fails when start-up does not finish within a second.</summary>
    public TestGame RunUntilStarted()
    {
        for (var i = 0; i < 60 && Manager.ScreenManager?.currentScreen is null; i++) Host.Frame();
        Assert.True(Manager.ScreenManager?.currentScreen is not null, "the game manager never showed a screen");
        return this;
    }
}
