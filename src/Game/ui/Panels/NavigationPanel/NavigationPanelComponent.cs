using Framework.Utilities;
using Game;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Popups.SettingsPopup;
using Paths = Game.Content.Ui.NavigationPanelContent.Paths;

namespace UI.Panels.NavigationPanel;

/// <summary>The bar at the bottom of the meta screens; its settings button opens the settings popup.</summary>
public class NavigationPanelComponent : PanelComponent
{
    /// <summary>The world height, in screen pixels, the bar rises from on every show: below the screen.</summary>
    public const float EntranceFromY = -200f;

    public const float EntranceSeconds = 1.5f;

    private GameManager? _gameManager;
    private FloatTween? _entrance;

    /// <summary>The settings button; found at start.</summary>
    public Button? buttonSettings;

    protected override void Start()
    {
        _gameManager = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        buttonSettings = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonSettings);
        buttonSettings?.OnClick.AddListener(OnClickSettings);
    }

    protected override void OnDestroy() => buttonSettings?.OnClick.RemoveListener(OnClickSettings);

    /// <summary>Opens the settings popup at once; this button does not pulse first.</summary>
    public void OnClickSettings() => _gameManager?.CommandBus.Dispatch(new ShowSettingsPopupCommand());

    /// <summary>Switches the bar on and bounces it up from below the screen, every time.</summary>
    public override void Show()
    {
        base.Show();
        if (TransformHelper.FindDotted(Transform, Paths.Background) is not RectTransform background) return;
        // A show during the last entrance first puts the bar where it belongs, so the new one ends there too.
        _entrance?.Complete();
        // A rect transform places itself on its next read; read it so the world height is current.
        _ = background.Rect;
        _entrance = background.TweenMoveY(EntranceFromY, EntranceSeconds).From().SetEase(Ease.OutBounce);
    }
}
