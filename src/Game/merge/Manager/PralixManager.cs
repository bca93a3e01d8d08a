using System.Collections;
using Game.Services.Match;
using PebbleOrchard.Engine;

namespace Pralix;

/// <summary>
/// Runs one merge level: reads its pieces and builds the board, turns stone contacts into merges, hands a turn to
/// the match service at the end of every shot, notices when all goals are met, plays the victory and clears the
/// board. It counts neither goals nor turns: the match service does, and raises the match's outcome events.
/// </summary>
public sealed class PralixManager : Component
{
    /// <summary>The template the merge scene creates the manager from.</summary>
    public const string TemplateName = "Pralix/Prefabs/PralixManager";
    /// <summary>The tag of the manager template's root; the reset button finds the manager by it.</summary>
    public const string ManagerTag = "PralixManager";

    /// <summary>How long the victory plays before the last turn is used and the board is cleared.</summary>
    public const float VictoryWait = 3f;
    /// <summary>
    /// Longest the end of the last shot waits for the board to come to rest before the match is lost: stones
    /// still rolling may yet merge and win it.
    /// </summary>
    public const float LastShotRestWait = 3f;
    /// <summary>Bodies slower than this, world units per second, are at rest.</summary>
    public const float RestSpeed = 0.5f;

    public const float SlotSize = 8f;
    public const float GridStartX = 0f;
    public const float GridStartY = 0f;
    public const int GridColumns = 10;
    public const int GridRows = 10;
    public const float PieceSize = 8f;

    /// <summary>The merged stone's ID, and its cell, which lies outside the grid: it is placed by world position.</summary>
    public const int MergedStoneId = 999;
    public const int MergedStoneCell = 50;

    /// <summary>
    /// The pitch the merge sound plays at for a merge that makes a stone of <paramref name="level"/>: the first
    /// merge (level 1) as recorded, each level after it a step higher on a major pentatonic scale, from level 6
    /// on an octave up. The steps stay consonant with each other, so a chain of merges sounds like a tune.
    /// </summary>
    public static float MergePitch(int level)
    {
        var semitones = level switch
        {
            <= 1 => 0,
            2 => 2,
            3 => 4,
            4 => 7,
            5 => 9,
            _ => 12,
        };
        return MathF.Pow(2f, semitones / 12f);
    }

    /// <summary>The object carrying the power bar.</summary>
    public GameObject? PowerBar;
    /// <summary>Played when two stones merge, higher for a higher level (<see cref="MergePitch"/>).</summary>
    public AudioSource? mergeSound;
    /// <summary>Played when two stones not yet merged away touch.</summary>
    public AudioSource? collisionSound;
    /// <summary>The tutorial overlay, carrying the <see cref="TutorialPrefab"/>; it removes itself when the tutorial ends.</summary>
    public GameObject? tutorialPrefab;

    private GridDisplay? _gridDisplay;
    private FireworksComponent? _fireworksComponent;
    private GridManager _gridManager = new();
    private EventListener? _eventListener;
    private Reader? _reader;
    private MergeManager _mergeManager = new();
    private GridData? _gridData;
    private int _level;
    private MatchService? _matchService;
    private bool _isGameFinished;
    private PowerbarScript? _powerbarScript;
    private Routine? _lastShotWait;

    /// <summary>The display that places and removes the piece objects.</summary>
    public GridDisplay? GridDisplay
    {
        get => _gridDisplay;
        set => _gridDisplay = value;
    }

    /// <summary>The victory fireworks.</summary>
    public FireworksComponent? FireworksComponent
    {
        get => _fireworksComponent;
        set => _fireworksComponent = value;
    }

    public GridManager GridManager => _gridManager;
    public MergeManager MergeManager => _mergeManager;
    public GridData? GridData => _gridData;
    /// <summary>The index of the loaded level (world-map level number − 1).</summary>
    public int Level => _level;
    /// <summary>True from the start of the victory.</summary>
    public bool IsGameFinished => _isGameFinished;

    public void Init(MatchService matchService)
    {
        _matchService = matchService;
        NewBoard();
    }

    /// <summary>
    /// Reads the level and builds its board: every record is placed the moment it is read. False when a level
    /// file could not be read; the pieces placed before the fault stay, and the level is not made playable.
    /// </summary>
    public bool LoadLevel(int level)
    {
        if (_reader is null) return false;
        if (!_reader.LoadStones(level) || !_reader.LoadGoals(level))
        {
            World.Log.Warning($"merge game: level {level} could not be read; the board stays as far as it got");
            return false;
        }
        _level = level;

        var playerStone = _gridManager.GetPlayerStone();
        if (playerStone is null)
        {
            World.Log.Warning($"merge game: level {level} has no player stone; it cannot be played");
            return true;
        }
        var tutorial = tutorialPrefab is null || tutorialPrefab.IsDestroyed ? null : tutorialPrefab.GetComponent<TutorialPrefab>();
        if (level != TutorialPrefab.TutorialLevel || tutorial is null)
        {
            // Once the tutorial has removed itself, a reloaded first level is playable at once.
            playerStone.isActive = true;
            tutorialPrefab?.SetActive(false);
            return true;
        }
        tutorial.Init(level);
        tutorial.OpenNextStep();
        playerStone.isActive = false;
        return true;
    }

    /// <summary>
    /// Starts the loaded level again on a fresh board within the same match: the goals and turns stay as they are.
    /// Nothing happens when there is no player stone (the board was cleared) or once the victory has started.
    /// </summary>
    public void ReloadLevel()
    {
        var playerStone = _gridManager.GetPlayerStone();
        if (playerStone is null || _isGameFinished) return;

        playerStone.isActive = false;
        StopPlayerStoneRoutines(playerStone);
        ClearBoard();
        NewBoard();
        LoadLevel(_level);
    }

    /// <summary>Clears the board and stops listening. Run after the victory and when the manager goes away.</summary>
    public void Reset() => ClearBoard();

    public void StoneRead(Stone stone)
    {
        _gridManager.AddStone(stone);
        _gridDisplay?.AddStone(stone);
    }

    public void WallRead(Wall wall)
    {
        _gridManager.AddWall(wall);
        _gridDisplay?.AddWall(wall);
    }

    public void UndergroundRead(Underground underground)
    {
        _gridManager.AddUnderground(underground);
        _gridDisplay?.AddUnderground(underground);
    }

    public void PlayerStoneRead(PlayerStone playerStone)
    {
        _gridManager.AddPlayerStone(playerStone);
        _gridDisplay?.AddPlayerStone(playerStone);
    }

    /// <summary>
    /// A contact between two stones, reported once by each of them. Two stones of equal colour and level vanish
    /// and one of the next level appears where <paramref name="stone_1"/> was, pushed along by the impact; it
    /// counts one unit towards its goal key. Stones already merged away take part in nothing.
    /// </summary>
    public void MergeStones(Stone stone_1, Stone stone_2, Collision2D collision)
    {
        if (_gridDisplay is null) return;
        var merged = _mergeManager.isStoneMerged(stone_1) || _mergeManager.isStoneMerged(stone_2);
        // Stones of a board that was cleared in this frame (a reload) still touch until their objects are gone
        // at its end: they are neither on this board nor merged away from it, and take part in nothing.
        if (!merged && (!_gridDisplay.IsOnDisplay(stone_1) || !_gridDisplay.IsOnDisplay(stone_2))) return;
        if (!merged)
        {
            collisionSound?.Play();
            if (stone_1.level == stone_2.level && stone_1.stoneColor == stone_2.stoneColor
                && !Merge(_gridDisplay, stone_1, stone_2, collision))
                return;
        }
        CheckGameFinished();
    }

    /// <summary>
    /// The end of a shot: a turn is used unless all goals are met, then the victory test, then the stone goes
    /// back. The shot that would use the last turn with goals open first waits for the board to rest (at most
    /// <see cref="LastShotRestWait"/>), so that the match is decided once: a late merge still wins it, and
    /// nothing counts once it is lost.
    /// </summary>
    public void PlayerStoneResetFinished(PlayerStone playerStone)
    {
        if (WouldLose && _gridDisplay is not null && !_gridDisplay.IsAtRest(RestSpeed))
            _lastShotWait = StartRoutine(EndShotAtRest(playerStone));
        else
            EndShot(playerStone);
    }

    /// <summary>Starts the victory once, when every goal of the running match is met.</summary>
    public void CheckGameFinished()
    {
        if (_matchService is null || !_matchService.AreAllGoalsFinished || _isGameFinished) return;
        _isGameFinished = true;
        _fireworksComponent?.PlayVictory();
        StartRoutine(VictoryRoutine());
    }

    /// <summary>The tutorial has ended: the player may shoot.</summary>
    public void TutorialFinished()
    {
        var playerStone = _gridManager.GetPlayerStone();
        if (playerStone is not null) playerStone.isActive = true;
    }

    /// <summary>Shows the current drag's power (0 to 1) on the power bar.</summary>
    public void PowerBarChange(float value)
    {
        if (_powerbarScript is null || _powerbarScript.IsDestroyed) _powerbarScript = PowerBar?.GetComponent<PowerbarScript>();
        _powerbarScript?.SetPowerbar(value);
    }

    protected override void OnDestroy() => Reset();

    // Steps 4 to 6 of a merge; false when the merged stone has no goal key, which ends the merge without the
    // goal report, the countdown or the victory test.
    private bool Merge(GridDisplay display, Stone stone_1, Stone stone_2, Collision2D collision)
    {
        var position = display.GetStoneDisplay(stone_1).Transform.Position;
        _mergeManager.AddStone(stone_1);
        _mergeManager.AddStone(stone_2);
        _gridManager.RemoveStone(stone_1);
        _gridManager.RemoveStone(stone_2);
        display.RemoveStone(stone_1);
        display.RemoveStone(stone_2);

        var merged = new Stone(MergedStoneId, stone_1.level + 1, StoneType.STONE, stone_1.stoneColor,
            new Position(MergedStoneCell, MergedStoneCell));
        _gridManager.AddStone(merged);
        display.AddMergedStone(merged, position, collision);
        mergeSound?.Play(MergePitch(merged.level));

        if (!GoalKeys.TryFind(merged.stoneColor, merged.level, out var key)) return false;
        _matchService?.IncrementGoal((int)key, 1);
        var playerStone = _gridManager.GetPlayerStone();
        if (playerStone is not null) display.StartPlayerStoneResetCountDown(playerStone);
        return true;
    }

    private bool WouldLose => _matchService is { AreAllGoalsFinished: false, NumAvailableTurns: <= 1 };

    private void EndShot(PlayerStone playerStone)
    {
        if (_matchService is not null && !_matchService.AreAllGoalsFinished) _matchService.UseTurns(1);
        CheckGameFinished();
        _gridDisplay?.PlacePlayerStone(playerStone);
    }

    private IEnumerator EndShotAtRest(PlayerStone playerStone)
    {
        var until = World.Time.Time + LastShotRestWait;
        while (World.Time.Time < until && WouldLose && !_gridDisplay!.IsAtRest(RestSpeed)) yield return null;
        _lastShotWait = null;
        EndShot(playerStone);
    }

    private IEnumerator VictoryRoutine()
    {
        yield return Wait.ForSeconds(VictoryWait);
        _matchService?.UseTurns(1);
        Reset();
    }

    private void NewBoard()
    {
        _reader = new Reader(World);
        _gridData = new GridData(SlotSize, GridStartX, GridStartY, GridColumns, GridRows, PieceSize);
        _gridManager = new GridManager();
        _gridDisplay?.SetGridData(_gridData);
        _eventListener?.Destroy();
        _eventListener = new EventListener(this);
        _mergeManager = new MergeManager();
        _isGameFinished = false;
    }

    private void ClearBoard()
    {
        // A shot waiting for the board to rest goes with the board, as a shot still in flight does.
        StopRoutine(_lastShotWait);
        _lastShotWait = null;
        _eventListener?.Destroy();
        _eventListener = null;
        _gridManager.Clear();
        _gridDisplay?.Clear();
        _mergeManager.Reset();
    }

    private void StopPlayerStoneRoutines(PlayerStone playerStone)
    {
        if (_gridDisplay is null || !_gridDisplay.HasPlayerStone(playerStone)) return;
        _gridDisplay.GetPlayerStoneDisplay(playerStone).GetComponent<PlayerStoneScript>()?.StopAllRoutines();
    }
}
