using System.Numerics;
using Framework.IronSource;
using Framework.Utilities;
using Game;
using Game.Content.Merge;
using PebbleOrchard.Engine;
using PebbleOrchard.Tools.LevelChecker;
using Pralix;
using UI.Panels.MatchHeaderPanel;
using UI.Popups.MatchCancelPopup;
using UI.Popups.MatchOverPopup;

namespace PebbleOrchard.Game.Tests.merge;

/// <summary>
/// Taking the last shot back on the real levels: the board, the turns and the goals are those of a game that
/// never fired it, to the last bit, and the same shot fired again lands as it did.
/// </summary>
public sealed class UndoTests
{
    private static readonly Dictionary<int, List<Shot>> Recorded =
        Solutions.Read(Solutions.DefaultFile(RepositoryAssets.Directory));

    /// <summary>Every merge level with a shot halfway through its recorded solution (the first of a short one).</summary>
    public static TheoryData<int, int> EveryLevelHalfway()
    {
        var levels = new TheoryData<int, int>();
        foreach (var (level, shots) in Recorded) levels.Add(level, Math.Max(1, shots.Count / 2));
        return levels;
    }

    /// <summary>Everything that shows how far a level has got: every stone, the player stone, turns and goals.</summary>
    private sealed record Snapshot(string Stones, Vector2 Player, int Turns, string Goals);

    private static Snapshot Read(MergeLevelSession session)
    {
        var stones = session.Stones().Select(s => $"{s.Color}{s.Level}@{s.Position.X:R},{s.Position.Y:R}");
        var goals = session.OpenGoals().Select(g => $"{g.color}{g.level}:{g.missing}");
        return new Snapshot(string.Join(" ", stones), session.PlayerPosition, session.TurnsLeft, string.Join(" ", goals));
    }

    // The frames a shot's drag takes before its release (press and two moves): the board before a shot is the
    // board at the end of the last of them.
    private const int DragFrames = 3;

    /// <summary>Fires a pull in the update step of the next frame, where a release fires it.</summary>
    private sealed class Trigger : Component
    {
        public Vector2? Pull;

        protected override void Update()
        {
            if (Pull is not { } pull) return;
            Pull = null;
            var board = World.FindObjectOfType<PralixManager>()!;
            var player = board.GridManager.GetPlayerStone()!;
            board.GridDisplay!.GetPlayerStoneDisplay(player).GetComponent<PlayerStoneScript>()!.Shoot(pull);
        }
    }

    private static void Undo(MergeLevelSession session)
    {
        Assert.True(session.Board.Undo());
        session.Host.Frames(1);
        Assert.False(session.Board.IsReplaying);
    }

    [Theory]
    [MemberData(nameof(EveryLevelHalfway))]
    public void After_shots_1_to_k_and_an_undo_the_level_is_as_before_shot_k_and_shot_k_again_lands_as_before(int mergeLevel, int k)
    {
        var shots = Recorded[mergeLevel];
        var mapLevel = Solutions.MapLevelOf(RepositoryAssets.Directory, mergeLevel);

        using var stopped = new MergeLevelSession(RepositoryAssets.Directory, mapLevel);
        stopped.Play(shots.Take(k - 1));
        stopped.WaitUntilReady();
        stopped.Host.Frames(DragFrames);
        var beforeShotK = Read(stopped);

        using var session = new MergeLevelSession(RepositoryAssets.Directory, mapLevel);
        session.Play(shots.Take(k));
        session.WaitUntilReady();
        var afterShotK = Read(session);
        Assert.Equal(k, session.Board.Shots.Count);
        var pull = session.Board.Shots[^1].Pull;
        var trigger = session.World.CreateObject("Trigger").AddComponent<Trigger>();

        Undo(session);
        Assert.Equal(beforeShotK, Read(session));
        Assert.Equal(k - 1, session.Board.Shots.Count);

        trigger.Pull = pull;
        session.Host.Frames(1);
        session.FinishShot();
        session.WaitUntilReady();
        Assert.Equal(afterShotK, Read(session));
    }

    [Fact]
    public void After_the_reset_button_an_undo_plays_the_new_board_again_as_it_went()
    {
        var shots = Recorded[23];
        var mapLevel = Solutions.MapLevelOf(RepositoryAssets.Directory, 23);
        MergeLevelSession Reset()
        {
            var session = new MergeLevelSession(RepositoryAssets.Directory, mapLevel);
            session.Play(shots.Take(1));
            session.WaitUntilReady();
            session.Board.ReloadLevel();
            return session;
        }

        using var stopped = Reset();
        stopped.Play(shots.Take(1));
        stopped.WaitUntilReady();
        stopped.Host.Frames(DragFrames);

        using var session = Reset();
        session.Play(shots.Take(2));
        session.WaitUntilReady();
        Undo(session);

        Assert.Equal(Read(stopped), Read(session));
    }

    /// <summary>The undo button of a session's level, as the player sees it.</summary>
    private sealed class UndoView(MergeLevelSession session)
    {
        private readonly Transform _root = session.World.FindObjectOfType<UndoButton>()!.Transform;

        public Button Button => TransformHelper.FindDotted<Button>(_root, UndoContent.Paths.Button)!;
        public bool Shown => Button.GameObject.ActiveInHierarchy;
        public bool Pressable => Shown && Button.Interactable;
        public bool ShowsVideo => TransformHelper.FindDotted(_root, UndoContent.Paths.Video)!.GameObject.ActiveSelf;

        public void Tap() => UndoTests.Tap(session, Button);
    }

    private const int TurnsPerVideo = 5;

    /// <summary>A press and release on the button, then <paramref name="wait"/> seconds (a popup's pulse and slide).</summary>
    private static void Tap(MergeLevelSession session, Button button, float wait = 0f)
    {
        var centre = button.GameObject.RectTransform.GetScreenRect().Center;
        session.Host.Press(centre.X, centre.Y).Frames(1).Release().Frames(1);
        if (wait > 0f) session.Host.Advance(wait);
    }

    private static (MergeLevelSession Session, List<Shot> Shots) Level(int mergeLevel) =>
        (new MergeLevelSession(RepositoryAssets.Directory, Solutions.MapLevelOf(RepositoryAssets.Directory, mergeLevel)), Recorded[mergeLevel]);

    [Fact]
    public void The_button_shows_from_the_first_shot_is_pressable_only_with_the_stone_back_and_the_second_undo_costs_a_video()
    {
        var (session, shots) = Level(2);
        using var _ = session;
        var undo = new UndoView(session);
        var videos = new List<string>();
        session.World.FindObjectOfType<GameManager>()!.EventDispatcher
            .Subscribe<RewardedVideoRewardedEvent>(e => videos.Add(((RewardedVideoRewardedEvent)e).placement.PlacementName));

        session.WaitUntilReady();
        Assert.False(undo.Shown);

        session.Shoot(shots[0]);
        session.Host.Frames(1);
        Assert.True(undo.Shown);
        Assert.False(undo.Pressable);
        Assert.False(session.Board.Undo());

        session.FinishShot();
        session.WaitUntilReady();
        var header = session.World.FindObjectOfType<MatchHeaderPanelComponent>()!;
        var goal = session.World.FindObjectOfType<MatchHeaderGoalSlotComponent>()!;
        Assert.Equal(("9", "2"), (header.textTurns!.Value, goal.textAmount!.Value));
        Assert.True(undo.Pressable);
        Assert.False(undo.ShowsVideo);
        // Under the cancel popup the button waits, and Backspace does nothing.
        Tap(session, header.buttonCancel!, wait: 2f);
        Assert.False(undo.Pressable);
        session.Host.Key(Key.Backspace).Frames(1);
        Assert.Single(session.Board.Shots);
        Tap(session, session.World.FindObjectOfType<MatchCancelPopup>()!.buttonClose!, wait: 2f);
        Assert.True(undo.Pressable);
        undo.Tap();
        Assert.Equal((0, 1, session.MaxTurns), (session.Board.Shots.Count, session.Board.UndosUsed, session.TurnsLeft));
        Assert.Equal(("10", "3"), (header.textTurns.Value, goal.textAmount.Value));
        Assert.False(undo.Shown);
        Assert.Empty(videos);

        session.Play(shots.Take(1));
        session.WaitUntilReady();
        Assert.True(undo.ShowsVideo);
        // Backspace presses the button. The session plays without videos: the reward comes at once and pays.
        session.Host.Key(Key.Backspace).Frames(1);
        Assert.Equal(["Undo_Shot"], videos);
        Assert.Equal((0, 2, session.MaxTurns), (session.Board.Shots.Count, session.Board.UndosUsed, session.TurnsLeft));
    }

    [Fact]
    public void A_won_level_offers_no_undo()
    {
        var (session, shots) = Level(2);
        using var _ = session;

        session.Play(shots);
        session.Host.Frames(1);

        Assert.True(session.Won);
        Assert.False(session.Board.CanUndo);
        Assert.False(new UndoView(session).Shown);
    }

    [Fact]
    public void A_lost_level_offers_no_undo_until_video_turns_reopen_it_and_then_the_undo_keeps_those_turns()
    {
        var (session, shots) = Level(2);
        using var _ = session;
        var match = session.World.FindObjectOfType<GameManager>()!.MatchService;
        session.Play(shots.Take(1));
        match.RestoreProgress(match.SaveProgress()! with { Turns = 1 });

        session.Play(shots.Skip(1).Take(1));
        session.Host.Frames(1);
        Assert.True(session.Lost);
        Assert.False(session.Board.CanUndo);
        Assert.False(new UndoView(session).Shown);

        // The match-over popup: a video for more turns (paid at once in the session), then play on.
        session.Host.Advance(2f);
        var popup = session.World.FindObjectOfType<MatchOverPopupComponent>()!;
        Tap(session, popup.buttonShowVideo!, wait: 2f);
        Tap(session, popup.buttonCollectTurns!, wait: 2f);
        Assert.Equal(TurnsPerVideo, session.TurnsLeft);
        session.WaitUntilReady();
        Assert.True(new UndoView(session).Pressable);

        Assert.True(session.Board.Undo());
        session.Host.Frames(1);
        Assert.Equal(1 + TurnsPerVideo, session.TurnsLeft);
        Assert.Single(session.Board.Shots);
    }
}
