using Framework.Messenger;
using Game.Services.Match;
using PebbleOrchard.Engine;
using UI.Popups.MatchOverPopup;
using UI.Popups.MatchRewardPopup;

namespace Game.Screen.Match;

/// <summary>
/// The base of every game mode's match scene component. It connects to the game manager and turns the match
/// service's outcome events into the match-over and reward popups. A game mode derives from it, runs the base's
/// <see cref="Start"/> first and then builds its board.
/// </summary>
public class MatchSceneComponent : Component
{
    protected GameManager? _gameManager;
    protected UI.UIManager? _uiManager;

    /// <summary>The camera of the object that carries the <see cref="MatchCameraComponent"/>.</summary>
    protected Camera? camera;

    private EventDispatcher? _subscribedDispatcher;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _uiManager = World.FindObjectOfType<UI.UIManager>();
        camera = World.FindObjectOfType<MatchCameraComponent>()?.GameObject.GetComponent<Camera>();
        SubscribeHandlers();
    }

    protected override void OnDestroy() => UnsubscribeHandlers();

    protected virtual void SubscribeHandlers()
    {
        if (_gameManager is null || _subscribedDispatcher is not null) return;
        _subscribedDispatcher = _gameManager.EventDispatcher;
        _subscribedDispatcher.Subscribe<MatchOverEvent>(OnMatchOver);
        _subscribedDispatcher.Subscribe<MatchFinishedEvent>(OnMatchFinished);
    }

    protected virtual void UnsubscribeHandlers()
    {
        if (_subscribedDispatcher is null) return;
        _subscribedDispatcher.Unsubscribe(OnMatchOver);
        _subscribedDispatcher.Unsubscribe(OnMatchFinished);
        _subscribedDispatcher = null;
    }

    // A scene being torn down stays subscribed until the end of the frame; by then the popup would open over
    // whatever screen came next, so a scene marked for destruction no longer answers.
    protected virtual void OnMatchOver(AbstractEvent e)
    {
        if (IsDestroyed || _gameManager is null) return;
        _gameManager.CommandBus.Dispatch(new ShowMatchOverPopupCommand());
    }

    protected virtual void OnMatchFinished(AbstractEvent e)
    {
        if (IsDestroyed || _gameManager is null) return;
        _gameManager.CommandBus.Dispatch(new ShowMatchRewardPopupCommand());
    }
}
