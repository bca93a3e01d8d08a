using System.Numerics;
using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// Listens, on its manager's behalf, to the merge game's notifications in the manager's world: the records the
/// reader hands over, stone contacts, each shot and its end, the end of the tutorial and the power of the current
/// drag. Subscribes when it is made; it must be <see cref="Destroy"/>ed before the manager replaces it, or
/// everything would arrive twice.
/// </summary>
public sealed class EventListener
{
    private readonly PralixManager _manager;
    private readonly Subscriptions _subscriptions = new();
    private readonly IDisposable _tutorialFinished;

    public EventListener(PralixManager manager)
    {
        _manager = manager;
        var notifications = manager.World.Notifications;
        _subscriptions.Add(notifications.Get(Reader.OnStoneRead).Subscribe(StoneRead));
        _subscriptions.Add(notifications.Get(Reader.OnWallRead).Subscribe(WallRead));
        _subscriptions.Add(notifications.Get(Reader.OnUndergroundRead).Subscribe(UndergroundRead));
        _subscriptions.Add(notifications.Get(Reader.OnPlayerStoneRead).Subscribe(PlayerStoneRead));
        _subscriptions.Add(notifications.Get(Reader.OnGoalRead).Subscribe(GoalRead));
        _subscriptions.Add(notifications.Get(StoneScript.OnStoneCollision).Subscribe(StoneCollision));
        _subscriptions.Add(notifications.Get(PlayerStoneScript.OnPlayerStoneResetFinished).Subscribe(PlayerStoneResetFinished));
        _tutorialFinished = notifications.Get(TutorialPrefab.OnTutorialFinished).Subscribe(TutorialFinished);
        _subscriptions.Add(_tutorialFinished);
        _subscriptions.Add(notifications.Get(PlayerStoneScript.OnPowerBarChange).Subscribe(PowerBarChange));
        _subscriptions.Add(notifications.Get(PlayerStoneScript.OnPlayerStoneShot).Subscribe(PlayerStoneShot));
    }

    /// <summary>Stops listening to everything, the tutorial's end too if it has not come yet.</summary>
    public void Destroy() => _subscriptions.Dispose();

    private void StoneRead(Stone stone) => _manager.StoneRead(stone);

    private void WallRead(Wall wall) => _manager.WallRead(wall);

    private void UndergroundRead(Underground underground) => _manager.UndergroundRead(underground);

    private void PlayerStoneRead(PlayerStone playerStone) => _manager.PlayerStoneRead(playerStone);

    // The goals file's records have no effect on play: the running match's goals are the ones that count.
    private void GoalRead(Goal goal) { }

    private void StoneCollision(Stone source, Stone target, Collision2D collision) =>
        _manager.MergeStones(source, target, collision);

    private void PlayerStoneResetFinished(PlayerStone playerStone) => _manager.PlayerStoneResetFinished(playerStone);

    // The tutorial ends once: the listener stops listening for it.
    private void TutorialFinished()
    {
        _tutorialFinished.Dispose();
        _manager.TutorialFinished();
    }

    private void PowerBarChange(float value) => _manager.PowerBarChange(value);

    private void PlayerStoneShot(Vector2 pull) => _manager.PlayerStoneShot(pull);
}
