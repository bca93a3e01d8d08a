using System.Numerics;
using Framework.Inventory;
using Game;
using Game.Screen.Commands;
using Game.Screen.Home;
using Game.Screen.Home.Components;
using PebbleOrchard.Engine;
using PebbleOrchard.Game.Tests.core;
using UI.Common;

namespace PebbleOrchard.Game.Tests.scenes;

/// <summary>
/// The real game with the shipped data and consent given, its saved state seeded when a test asks, shown on the
/// home screen straight after start-up. Videos are off, so a video button grants its reward at once.
/// </summary>
internal sealed class HomeGame
{
    /// <summary>Long enough for any button's 0.5 s pulse.</summary>
    public const float AfterPulse = 0.6f;

    /// <summary>Long enough for a popup to slide in or out (1.2 s).</summary>
    public const float AfterSlide = 1.3f;

    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <param name="seed">Changes the fresh saved state before the game loads it.</param>
    public HomeGame(Action<GameStateData, long>? seed = null)
    {
        Game = TestGame.Load(consented: true, arguments: ["--no-videos"]);
        if (seed is not null)
        {
            var state = GameStateData.CreateEmpty();
            seed(state, UtcSeconds);
            GameStatePersistence.Save(World.Preferences, state);
        }
        Game.RunUntilStarted();
        Manager.CommandBus.Dispatch(new ShowHomeScreenCommand());
        Host.Frames(3);
        Screen = (HomeScreen)Manager.ScreenManager!.currentScreen!;
    }

    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public World World => Game.World;
    public GameManager Manager => Game.Manager;
    public HomeScreen Screen { get; }

    /// <summary>The UTC clock now, in whole seconds.</summary>
    public long UtcSeconds => (long)(Host.Clock.UtcNow - Epoch).TotalSeconds;

    public T? Popup<T>(PopupId id) where T : PopupComponent =>
        Manager.UIManager.popups.TryGetValue(id, out var popup) ? popup as T : null;

    public HomeFieldComponent Field(int fieldId)
    {
        var fields = new List<HomeFieldComponent>();
        World.FindObjectsOfType(fields);
        return fields.Single(f => f.fieldDefinition!.fieldId == fieldId);
    }

    public HomeTamagotchiComponent Pet() => World.FindObjectOfType<HomeTamagotchiComponent>()!;

    /// <summary>A press and release on the scene point, then one frame.</summary>
    public void Tap(Vector3 scenePoint)
    {
        var at = Screen.camera!.WorldToScreen(scenePoint);
        Host.Tap(at.X, at.Y);
    }

    /// <summary>A press and release on the middle of the element on screen, then <paramref name="wait"/> seconds.</summary>
    public void Tap(Component? element, float wait = AfterPulse)
    {
        var rect = element!.GameObject.RectTransform.GetScreenRect();
        Host.Tap(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        Host.Advance(wait);
    }

    /// <summary>Sets a fruit's stock through the inventory (with its events).</summary>
    public void SetStock(int itemId, int amount)
    {
        var change = amount - Manager.InventoryService.GetAmount(itemId);
        if (change > 0) Manager.CommandBus.Dispatch(new AddItemCommand(itemId, change));
        if (change < 0) Manager.CommandBus.Dispatch(new RemoveItemCommand(itemId, -change));
    }

    /// <summary>How many times the sound has played so far.</summary>
    public int Played(string sound) => World.Audio.Played.Count(s => s == sound);

    /// <summary>One frame in which the UTC clock stands still at the given second.</summary>
    public void FrameAt(int utcSeconds)
    {
        Host.Clock.UtcNow = Epoch.AddSeconds(utcSeconds);
        World.Frame(HeadlessHost.FrameSeconds, default);
    }
}
