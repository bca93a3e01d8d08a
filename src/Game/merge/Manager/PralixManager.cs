using System.Collections;
using System.Numerics;
using Game.Services.Match;
using Game.Services.Match.DataObjects;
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
    // Undo: every shot since the board was built, the frame the board was built in, and the replay under way.
    private readonly List<ShotRecord> _shots = new();
    private long _loadFrame;
    private float _loadTime;
    private ShotReplay? _replay;
    private IDisposable? _replayStart;
    private int _undosUsed;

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
    /// <summary>The shots fired on this board so far, oldest first.</summary>
    public IReadOnlyList<ShotRecord> Shots => _shots;
    /// <summary>Shots taken back in this match.</summary>
    public int UndosUsed => _undosUsed;
    /// <summary>The board is being played again up to the shot taken back.</summary>
    public bool IsReplaying => _replay is not null;

    /// <summary>
    /// The last shot can be taken back: one was fired on this board, the player stone is back and ready, no
    /// replay runs, and the match is still open (goals to meet, turns left).
    /// </summary>
    public bool CanUndo =>
        _shots.Count > 0 && _replay is null && !_isGameFinished && _lastShotWait is null && PlayerStoneReady
        && _matchService is { IsMatchRunning: true, AreAllGoalsFinished: false, HasAvailableTurns: true };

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
        // Every board starts on a fresh solver, so that it plays the same whenever it is built: a replay of its
        // shots (an undo) gives the same board, to the last bit, as the first play did.
        World.Physics.Restart();
        if (!_reader.LoadStones(level) || !_reader.LoadGoals(level))
        {
            World.Log.Warning($"merge game: level {level} could not be read; the board stays as far as it got");
            return false;
        }
        _level = level;
        _loadFrame = World.Time.FrameCount;
        if (_replay is null)
        {
            _shots.Clear();
            _loadTime = World.Time.TimeBeforeFrame;
        }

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

    /// <summary>
    /// Takes the last shot back: the board, the turns and the goal counts become exactly what they were the
    /// moment before it. The board cannot be put back from its bodies alone (the solver keeps contacts between
    /// steps), so it is cleared now and, at the end of this frame, built again and played frame by frame through
    /// the earlier shots up to that moment, silently and without a frame being drawn. False when nothing can be
    /// taken back (<see cref="CanUndo"/>).
    /// </summary>
    public bool Undo()
    {
        if (!CanUndo) return false;
        var playerStone = _gridManager.GetPlayerStone()!;
        var undone = _shots[^1];
        _shots.RemoveAt(_shots.Count - 1);
        _undosUsed++;
        World.Log.Info($"merge game: shot {_shots.Count + 1} taken back");

        playerStone.isActive = false;
        StopPlayerStoneRoutines(playerStone);
        ClearBoard();
        _replay = new ShotReplay(undone);
        // The cleared board's bodies leave the solver at the end of this frame; the new board is built after.
        _replayStart = World.FrameEnded.Subscribe(RunReplay);
        return true;
    }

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
        // Stones of a board cleared while contacts were being delivered still touch until that delivery is over:
        // they are neither on this board nor merged away from it, and take part in nothing.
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
        if (_replay is not null || _matchService is null || !_matchService.AreAllGoalsFinished || _isGameFinished) return;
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

    /// <summary>A shot left: it is kept, with the frame it left in and the match as it was, so it can be taken back.</summary>
    public void PlayerStoneShot(Vector2 pull)
    {
        if (_replay is not null || _matchService?.SaveProgress() is not { } before) return;
        _shots.Add(new ShotRecord(pull, World.Time.FrameCount - _loadFrame, before));
    }

    /// <summary>Shows the current drag's power (0 to 1) on the power bar.</summary>
    public void PowerBarChange(float value)
    {
        if (_powerbarScript is null || _powerbarScript.IsDestroyed) _powerbarScript = PowerBar?.GetComponent<PowerbarScript>();
        _powerbarScript?.SetPowerbar(value);
    }

    protected override void OnDestroy()
    {
        _replayStart?.Dispose();
        Reset();
    }

    // A replay builds the board in its first frame and fires each earlier shot in the frame it left in, here, in
    // the update step, where the first board was built and the player's shots left.
    protected override void Update()
    {
        if (_replay is not { Running: true } replay) return;
        if (!replay.Built)
        {
            replay.Built = true;
            NewBoard();
            LoadLevel(_level);
            return;
        }
        if (replay.Next >= _shots.Count || _shots[replay.Next].Frame != World.Time.FrameCount - _loadFrame) return;
        var shot = _shots[replay.Next++];
        replay.Turns = shot.Before.Turns;
        var playerStone = _gridManager.GetPlayerStone();
        if (playerStone is null || _gridDisplay is null || !_gridDisplay.HasPlayerStone(playerStone)) return;
        _gridDisplay.GetPlayerStoneDisplay(playerStone).GetComponent<PlayerStoneScript>()?.Shoot(shot.Pull);
    }

    // Plays the frames from the new board up to the one before the shot taken back left, on the clock of the
    // first play (every countdown ends on the frame it ended on then, and the game's time goes back with the
    // board, so that the next shot and the next undo play as they would have), with the pointer let go and the
    // sound off. The match is left alone meanwhile (the manager reports nothing while replaying) and is then put
    // back as it was before that shot.
    private void RunReplay()
    {
        _replayStart?.Dispose();
        _replayStart = null;
        var replay = _replay!;
        replay.Running = true;
        var muted = World.Audio.Muted;
        World.Audio.Muted = true;
        try
        {
            using var replayClock = World.Time.Rewind(_loadTime);
            var idle = new PointerSnapshot(World.Input.PointerPosition, false, false, false);
            do World.Frame(PhysicsWorld2D.FixedDeltaTime, idle);
            while (!IsDestroyed && World.Time.FrameCount - _loadFrame + 1 < replay.Undone.Frame);
        }
        finally
        {
            World.Audio.Muted = muted;
            _replay = null;
        }
        _matchService?.RestoreProgress(replay.Undone.Before);
    }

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
        if (_replay is null) _matchService?.IncrementGoal((int)key, 1);
        var playerStone = _gridManager.GetPlayerStone();
        if (playerStone is not null) display.StartPlayerStoneResetCountDown(playerStone);
        return true;
    }

    // While a replay runs, the match stands as it was before the shot taken back; the shots replayed met no
    // goal that ended the match (it would be decided), and each had the turns recorded with it.
    private bool WouldLose => _replay is not null
        ? _replay.Turns <= 1
        : _matchService is { AreAllGoalsFinished: false, NumAvailableTurns: <= 1 };

    private bool PlayerStoneReady
    {
        get
        {
            var playerStone = _gridManager.GetPlayerStone();
            if (playerStone is not { isActive: true } || _gridDisplay is null || !_gridDisplay.HasPlayerStone(playerStone)) return false;
            var script = _gridDisplay.GetPlayerStoneDisplay(playerStone).GetComponent<PlayerStoneScript>();
            return script is { shootIsActive: true, resetTimerStarted: false };
        }
    }

    private void EndShot(PlayerStone playerStone)
    {
        if (_replay is null && _matchService is not null && !_matchService.AreAllGoalsFinished) _matchService.UseTurns(1);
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
        if (_gridDisplay is not null)
        {
            // The pieces leave the physics now rather than with their objects at the end of the frame: a board
            // built again in this frame (a reload) is then alone in the solver, as the first board was, and plays
            // as it did.
            foreach (var piece in _gridDisplay.Transform.Children) piece.GameObject.SetActive(false);
            _gridDisplay.Clear();
        }
        _mergeManager.Reset();
    }

    private void StopPlayerStoneRoutines(PlayerStone playerStone)
    {
        if (_gridDisplay is null || !_gridDisplay.HasPlayerStone(playerStone)) return;
        _gridDisplay.GetPlayerStoneDisplay(playerStone).GetComponent<PlayerStoneScript>()?.StopAllRoutines();
    }
}

/// <summary>One shot of the player stone: its pull, the frame it left in (counted from the frame the board was built in) and the match just before it.</summary>
public readonly record struct ShotRecord(Vector2 Pull, long Frame, MatchProgress Before);

/// <summary>The replay that puts a board back to the moment before <see cref="Undone"/>.</summary>
internal sealed class ShotReplay(ShotRecord undone)
{
    public ShotRecord Undone { get; } = undone;
    /// <summary>Its frames are being played (from the end of the frame the undo came in).</summary>
    public bool Running { get; set; }
    public bool Built { get; set; }
    /// <summary>The next shot to fire.</summary>
    public int Next { get; set; }
    /// <summary>The turns the match had before the shot being replayed.</summary>
    public int Turns { get; set; }
}
