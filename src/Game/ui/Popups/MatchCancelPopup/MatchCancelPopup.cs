using System.Globalization;
using Framework.Utilities;
using Game;
using PebbleOrchard.Engine;
using UI.Common;
using Paths = Game.Content.Popups.MatchCancelPopupContent.Paths;

namespace UI.Popups.MatchCancelPopup;

/// <summary>
/// Asks whether to leave the running match, opened by the match header's cancel button. Leaving cancels the
/// match (the health paid for it is not returned) and goes back to the world map; closing goes back to the
/// match. Both buttons pulse before they act, and once one has closed the popup the other does nothing.
/// </summary>
public sealed class MatchCancelPopup : PopupComponent
{
    private GameManager? _gameManager;

    public Button? buttonCancel;
    public Button? buttonClose;
    public Text? textTitle;

    protected override PopupId Id => PopupId.MatchCancel;
    public override Button? MainButton => buttonClose;
    public override Button? BackButton => buttonClose;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        buttonCancel = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonCancel);
        buttonClose = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonClose);
        textTitle = TransformHelper.FindDotted<Text>(Transform, Paths.Title);

        buttonCancel?.OnClick.AddListener(OnClickCancel);
        buttonClose?.OnClick.AddListener(OnClickClose);

        Show();
        if (textTitle is not null)
            textTitle.Value = string.Format(CultureInfo.InvariantCulture, "Level {0}", _gameManager?.MatchService.Level ?? 0);
    }

    // ----- buttons -----

    private void OnClickCancel() => Pulse(buttonCancel, CancelMatch);

    private void CancelMatch()
    {
        if (_gameManager is null) return;
        _gameManager.MatchService.CancelMatch();
        CloseToWorldMap(_gameManager.CommandBus);
    }

    private void OnClickClose() => Pulse(buttonClose, ClosePopup);

    private void ClosePopup()
    {
        if (_gameManager is not null) Close(_gameManager.CommandBus);
    }
}
