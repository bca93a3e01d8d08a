using System.Numerics;
using Framework.Audio;
using Framework.IronSource;
using Framework.Messenger;
using Framework.Utilities;
using Game;
using PebbleOrchard.Engine;
using Paths = Game.Content.Merge.UndoContent.Paths;

namespace Pralix;

/// <summary>
/// The undo button under the merge board. It shows once a shot has been fired on the board while the match is
/// still open, and takes presses only while the last shot can be taken back (the player stone is back and
/// ready). The first undo of a level is free; every later one is paid with a rewarded video, and the button
/// then carries the video sign. Backspace presses it.
/// </summary>
public sealed class UndoButton : Component
{
    /// <summary>The game's placement key of the video watched for an undo.</summary>
    public const string VideoPlacementKey = "undo.shot";
    /// <summary>Undos of a level that need no video.</summary>
    public const int FreeUndos = 1;

    private PralixManager? _manager;
    private GameManager? _gameManager;
    private IronSourceManager? _ironSourceManager;
    private Button? _button;
    private GameObject? _video;
    private RectTransform? _text;
    private float _textX;
    private IDisposable? _videoRewards;
    private bool _awaitingVideo;

    /// <summary>The next undo is paid with a video.</summary>
    public bool NeedsVideo => _manager is not null && _manager.UndosUsed >= FreeUndos;

    protected override void Start()
    {
        _manager = World.FindWithTag(PralixManager.ManagerTag)?.GetComponent<PralixManager>();
        _gameManager = World.FindObjectOfType<GameManager>();
        _ironSourceManager = World.FindObjectOfType<IronSourceManager>();
        _button = TransformHelper.FindDotted<Button>(Transform, Paths.Button);
        _video = TransformHelper.FindDotted(Transform, Paths.Video)?.GameObject;
        _text = TransformHelper.FindDotted(Transform, Paths.Text) as RectTransform;
        _textX = _text?.AnchoredPosition.X ?? 0f;
        _button?.OnClick.AddListener(OnClickUndo);
        Refresh();
    }

    // Backspace presses the button on the desktop.
    protected override void Update()
    {
        Refresh();
        if (_button is { Interactable: true, GameObject.ActiveInHierarchy: true } && World.Input.TakeKeyPress(Key.Backspace))
            OnClickUndo();
    }

    // Shown while there is a shot to take back in an open match; pressable while it can be taken back now.
    private void Refresh()
    {
        if (_button is null) return;
        var offered = _manager is { IsDestroyed: false, Shots.Count: > 0, IsGameFinished: false }
            && _gameManager?.MatchService is { IsMatchRunning: true, AreAllGoalsFinished: false, HasAvailableTurns: true };
        if (_button.GameObject.ActiveSelf != offered) _button.GameObject.SetActive(offered);
        if (!offered) return;
        // Under a popup (the cancel popup, a video) the button waits, for the keyboard as for the pointer.
        var pressable = _manager!.CanUndo && _gameManager!.UIManager.popups.Count == 0;
        if (_button.Interactable != pressable) _button.Interactable = pressable;
        var video = NeedsVideo;
        if (_video is not null && _video.ActiveSelf != video)
        {
            _video.SetActive(video);
            if (_text is not null) _text.AnchoredPosition = new Vector2(video ? _textX : 0f, _text.AnchoredPosition.Y);
        }
    }

    private void OnClickUndo()
    {
        if (_manager is null || !_manager.CanUndo) return;
        GameSounds.Play(World, GameSounds.Button);
        if (!NeedsVideo)
        {
            _manager.Undo();
            return;
        }
        if (_gameManager is null || _ironSourceManager is null) return;
        // Only a video asked for here pays for an undo: the button listens from its first request on and takes
        // the next reward after each one; a video closed early pays nothing, and a press asks again. The reward
        // may come at once (no video to show), before ShowRewardedVideo returns.
        if (_videoRewards is null)
        {
            _videoRewards = _gameManager.EventDispatcher.Subscribe<RewardedVideoRewardedEvent>(OnRewardedVideoRewarded);
            Subscriptions.Add(_videoRewards);
        }
        _awaitingVideo = true;
        _ironSourceManager.ShowRewardedVideo(VideoPlacementKey);
    }

    private void OnRewardedVideoRewarded(AbstractEvent e)
    {
        if (!_awaitingVideo) return;
        _awaitingVideo = false;
        _manager?.Undo();
    }
}
