using System.Collections.Immutable;
using Framework.Currency;
using Framework.DataProtection;
using Framework.Inventory;
using Framework.LoginBonus;
using Framework.Messenger;
using Game.Services.LevelUp;
using Game.Services.Match;
using Game.Services.WorldMap;
using PebbleOrchard.Engine;

namespace Game;

/// <summary>
/// Saves the game state as soon as progress changes, so that a game killed right after a win keeps it. Each of
/// <see cref="ProgressEvents"/> marks the state as changed; at the end of a frame in which it changed the state is
/// written once, however many changes the frame made, and a frame without a change writes nothing. The pet's mood
/// and the growth of the home fields are not kept between launches, so they never cause a write.
/// </summary>
public sealed class GameStateSaver : IDisposable
{
    /// <summary>The events raised after a change to what the game state keeps.</summary>
    public static readonly ImmutableArray<Type> ProgressEvents =
    [
        typeof(CurrencyChangedEvent),
        typeof(CurrencyRefillChangedEvent),
        typeof(InventoryItemChangedEvent),
        typeof(WorldMapLevelUnlockedEvent),
        typeof(MatchRewardCollectedEvent),
        typeof(LoginEvent),
        typeof(LoginBonusCollectedEvent),
        typeof(LoginBonusVideoCollectedEvent),
        typeof(LevelUpCollectedEvent),
        typeof(DataProtectionSettingChangedEvent),
    ];

    private readonly Action _save;
    private readonly Subscriptions _subscriptions = new();
    private bool _changed;

    /// <param name="frameEnded">The world's end of frame, when a changed state is written.</param>
    /// <param name="save">Writes the game state and flushes the preference store.</param>
    public GameStateSaver(EventDispatcher eventDispatcher, Notification frameEnded, Action save)
    {
        _save = save;
        foreach (var type in ProgressEvents)
            _subscriptions.Add(eventDispatcher.Subscribe(type, new MessageHandler<AbstractEvent, EmptyResult>(OnProgress)));
        _subscriptions.Add(frameEnded.Subscribe(OnFrameEnded));
    }

    private void OnProgress(AbstractEvent message) => _changed = true;

    private void OnFrameEnded()
    {
        if (!_changed) return;
        _changed = false;
        _save();
    }

    public void Dispose() => _subscriptions.Dispose();
}
