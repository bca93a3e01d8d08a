using System.Globalization;
using Framework.Utilities;
using Game;
using Game.Screen.Commands;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Popups.PlayLevelPopup;
using Paths = Game.Content.Popups.LevelFailedPopupContent.Paths;

namespace UI.Popups.LevelFailedPopup;

/// <summary>
/// The short card shown over the match screen when the player gives up a level after its last turn: "Level failed",
/// with retry and the way to the map. Retry pays a life and starts the level again at once; without a life left it
/// goes to the map and opens the level's popup there, which offers a video and counts down to the next life.
/// Both buttons pulse before they act. Enter or Space retries, Esc goes to the map.
/// </summary>
public sealed class LevelFailedPopupComponent : PopupComponent
{
    private GameManager? _gameManager;

    public Button? buttonRetry;
    public Button? buttonWorldMap;
    public Text? textTitle;

    /// <summary>The level that was lost; set by the UI manager before the popup starts.</summary>
    public int level;

    protected override PopupId Id => PopupId.LevelFailed;
    public override Button? MainButton => buttonRetry;
    public override Button? BackButton => buttonWorldMap;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        buttonRetry = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonRetry);
        buttonWorldMap = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonWorldMap);
        textTitle = TransformHelper.FindDotted<Text>(Transform, Paths.Title);

        buttonRetry?.OnClick.AddListener(OnClickRetry);
        buttonWorldMap?.OnClick.AddListener(OnClickWorldMap);

        if (textTitle is not null) textTitle.Value = string.Format(CultureInfo.InvariantCulture, "Level {0}", level);
        Show();
    }

    // ----- buttons -----

    private void OnClickRetry() => Pulse(buttonRetry, Retry);

    private void Retry()
    {
        if (_gameManager is null) return;
        var worldMap = _gameManager.WorldMapService;
        if (!worldMap.CanPlayMatch(level))
        {
            CloseToWorldMap(_gameManager.CommandBus);
            _gameManager.CommandBus.Dispatch(new ShowPlayLevelPopupCommand(level));
            return;
        }
        worldMap.PlayMatch(level);
        Close(_gameManager.CommandBus);
        _gameManager.CommandBus.Dispatch(new ShowMatchScreenCommand(level));
    }

    private void OnClickWorldMap() => Pulse(buttonWorldMap, GoToWorldMap);

    private void GoToWorldMap()
    {
        if (_gameManager is not null) CloseToWorldMap(_gameManager.CommandBus);
    }
}
