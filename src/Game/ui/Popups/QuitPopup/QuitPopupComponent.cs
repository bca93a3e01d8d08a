using Framework.Utilities;
using Game;
using PebbleOrchard.Engine;
using UI.Common;
using Paths = Game.Content.Popups.QuitPopupContent.Paths;

namespace UI.Popups.QuitPopup;

/// <summary>
/// Asks whether to quit, opened by Esc on the world map or the home. Quitting asks the world to quit, which
/// saves the game as every quit does; staying closes the popup. Enter quits, Esc stays.
/// </summary>
public sealed class QuitPopupComponent : PopupComponent
{
    private GameManager? _gameManager;

    public Button? buttonQuit;
    public Button? buttonStay;

    protected override PopupId Id => PopupId.Quit;
    public override Button? MainButton => buttonQuit;
    public override Button? BackButton => buttonStay;

    protected override void Start()
    {
        _gameManager = World.FindObjectOfType<GameManager>();
        buttonQuit = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonQuit);
        buttonStay = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonStay);
        buttonQuit?.OnClick.AddListener(OnClickQuit);
        buttonStay?.OnClick.AddListener(OnClickStay);
        Show();
    }

    private void OnClickQuit() => Pulse(buttonQuit, World.RequestQuit);

    private void OnClickStay() => Pulse(buttonStay, Stay);

    private void Stay()
    {
        if (_gameManager is not null) Close(_gameManager.CommandBus);
    }
}
