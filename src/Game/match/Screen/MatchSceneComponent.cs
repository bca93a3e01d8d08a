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

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        _uiManager = World.FindObjectOfType<UI.UIManager>();
        camera = World.FindObjectOfType<MatchCameraComponent>()?.GameObject.GetComponent<Camera>();
        SubscribeHandlers();
    }

    protected override void OnDestroy() => UnsubscribeHandlers();

    /// <summary>The outcome events, kept among the component's subscriptions.</summary>
    protected virtual void SubscribeHandlers()
    {
        if (_gameManager is null) return;
        Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<MatchOverEvent>(OnMatchOver));
        Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<MatchFinishedEvent>(OnMatchFinished));
    }

    /// <summary>
    /// The destroy step: releases the outcome handlers with whatever else the component keeps in its
    /// subscriptions (which the engine would release right after the destroy step in any case).
    /// </summary>
    protected virtual void UnsubscribeHandlers() => Subscriptions.Dispose();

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
