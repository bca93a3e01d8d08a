using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// Listens, on its manager's behalf, to the class-wide notifications of the merge game: the records the reader
/// hands over, stone contacts, the end of each shot, the end of the tutorial and the power of the current drag. Subscribes when it is
/// made; it must be <see cref="Destroy"/>ed before the manager replaces it, or everything would arrive twice.
/// <para>
/// Because the notifications belong to the types, they reach every listener in the process. A world runs on one
/// thread, so a notification raised on another thread comes from another game (several run at once in a test
/// run) and is dropped; level records are taken only while this manager is loading its own level.
/// </para>
/// </summary>
public sealed class EventListener
{
    private readonly PralixManager _manager;
    private readonly int _thread = Environment.CurrentManagedThreadId;

    public EventListener(PralixManager manager)
    {
        _manager = manager;
        Reader.OnStoneRead += StoneRead;
        Reader.OnWallRead += WallRead;
        Reader.OnUndergroundRead += UndergroundRead;
        Reader.OnPlayerStoneRead += PlayerStoneRead;
        Reader.OnGoalRead += GoalRead;
        StoneScript.OnStoneCollision += StoneCollision;
        PlayerStoneScript.OnPlayerStoneResetFinished += PlayerStoneResetFinished;
        TutorialPrefab.OnTutorialFinished += TutorialFinished;
        PlayerStoneScript.OnPowerBarChange += PowerBarChange;
    }

    public void Destroy()
    {
        Reader.OnStoneRead -= StoneRead;
        Reader.OnWallRead -= WallRead;
        Reader.OnUndergroundRead -= UndergroundRead;
        Reader.OnPlayerStoneRead -= PlayerStoneRead;
        Reader.OnGoalRead -= GoalRead;
        StoneScript.OnStoneCollision -= StoneCollision;
        PlayerStoneScript.OnPlayerStoneResetFinished -= PlayerStoneResetFinished;
        TutorialPrefab.OnTutorialFinished -= TutorialFinished;
        PlayerStoneScript.OnPowerBarChange -= PowerBarChange;
    }

    private bool Own => Environment.CurrentManagedThreadId == _thread;

    private bool Loading => Own && _manager.IsLoading;

    private void StoneRead(Stone stone)
    {
        if (Loading) _manager.StoneRead(stone);
    }

    private void WallRead(Wall wall)
    {
        if (Loading) _manager.WallRead(wall);
    }

    private void UndergroundRead(Underground underground)
    {
        if (Loading) _manager.UndergroundRead(underground);
    }

    private void PlayerStoneRead(PlayerStone playerStone)
    {
        if (Loading) _manager.PlayerStoneRead(playerStone);
    }

    // The goals file's records have no effect on play: the running match's goals are the ones that count.
    private void GoalRead(Goal goal) { }

    private void StoneCollision(Stone source, Stone target, Collision2D collision)
    {
        if (Own) _manager.MergeStones(source, target, collision);
    }

    private void PlayerStoneResetFinished(PlayerStone playerStone)
    {
        if (Own) _manager.PlayerStoneResetFinished(playerStone);
    }

    // The tutorial ends once: the listener stops listening for it.
    private void TutorialFinished()
    {
        if (!Own) return;
        TutorialPrefab.OnTutorialFinished -= TutorialFinished;
        _manager.TutorialFinished();
    }

    private void PowerBarChange(float value)
    {
        if (Own) _manager.PowerBarChange(value);
    }
}
