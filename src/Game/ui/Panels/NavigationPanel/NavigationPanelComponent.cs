using Framework.Utilities;
using Game;
using Game.Screen;
using Game.Screen.Commands;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Popups.SettingsPopup;
using Paths = Game.Content.Ui.NavigationPanelContent.Paths;

namespace UI.Panels.NavigationPanel;

/// <summary>
/// The bar at the bottom of the meta screens. Its home and map buttons lead to those screens; the button of the
/// screen on show wears its "current" look and does nothing. The settings button opens the settings popup. The
/// screens switch the bar on as they are shown, so every show marks the screen that is current by then.
/// </summary>
public class NavigationPanelComponent : PanelComponent
{
    /// <summary>The world height, in screen pixels, the bar rises from on every show: below the screen.</summary>
    public const float EntranceFromY = -200f;

    public const float EntranceSeconds = 1.5f;

    private GameManager? _gameManager;
    private FloatTween? _entrance;

    /// <summary>Leads to the home screen; found at start.</summary>
    public Button? buttonHome;

    /// <summary>Leads to the world map; found at start.</summary>
    public Button? buttonWorldMap;

    /// <summary>The settings button; found at start.</summary>
    public Button? buttonSettings;

    protected override void Start()
    {
        _gameManager ??= FindGameManager();
        buttonHome = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonHome);
        buttonWorldMap = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonWorldMap);
        buttonSettings = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonSettings);
        buttonHome?.OnClick.AddListener(OnClickHome);
        buttonWorldMap?.OnClick.AddListener(OnClickWorldMap);
        buttonSettings?.OnClick.AddListener(OnClickSettings);
    }

    protected override void OnDestroy()
    {
        buttonHome?.OnClick.RemoveListener(OnClickHome);
        buttonWorldMap?.OnClick.RemoveListener(OnClickWorldMap);
        buttonSettings?.OnClick.RemoveListener(OnClickSettings);
    }

    /// <summary>Shows the home screen at once, unless it is the one on show.</summary>
    public void OnClickHome()
    {
        if (!IsCurrent(ScreenId.Home)) _gameManager?.CommandBus.Dispatch(new ShowHomeScreenCommand());
    }

    /// <summary>Shows the world map at once, unless it is the one on show.</summary>
    public void OnClickWorldMap()
    {
        if (!IsCurrent(ScreenId.WorldMap)) _gameManager?.CommandBus.Dispatch(new ShowWorldMapScreenCommand());
    }

    /// <summary>Opens the settings popup at once; this button does not pulse first.</summary>
    public void OnClickSettings() => _gameManager?.CommandBus.Dispatch(new ShowSettingsPopupCommand());

    /// <summary>True when the screen manager's current screen is <paramref name="screenId"/>.</summary>
    public bool IsCurrent(ScreenId screenId) =>
        _gameManager?.ScreenManager is { } screens && screens.TryGetCurrentScreenId(out var current) && current == screenId;

    /// <summary>Switches the bar on, marks the current screen's button and bounces the bar up from below the screen, every time.</summary>
    public override void Show()
    {
        base.Show();
        // The first show comes before the start.
        _gameManager ??= FindGameManager();
        MarkCurrent(Paths.ButtonHomeIdle, Paths.ButtonHomeCurrent, IsCurrent(ScreenId.Home));
        MarkCurrent(Paths.ButtonWorldMapIdle, Paths.ButtonWorldMapCurrent, IsCurrent(ScreenId.WorldMap));
        if (TransformHelper.FindDotted(Transform, Paths.Background) is not RectTransform background) return;
        // A show during the last entrance first puts the bar where it belongs, so the new one ends there too.
        _entrance?.Complete();
        // A rect transform places itself on its next read; read it so the world height is current.
        _ = background.Rect;
        _entrance = background.TweenMoveY(EntranceFromY, EntranceSeconds).From().SetEase(Ease.OutBounce);
    }

    /// <summary>A screen button wears its current look, or its plain one.</summary>
    private void MarkCurrent(string idlePath, string currentPath, bool current)
    {
        TransformHelper.FindDotted(Transform, idlePath)?.GameObject.SetActive(!current);
        TransformHelper.FindDotted(Transform, currentPath)?.GameObject.SetActive(current);
    }

    private GameManager? FindGameManager() => World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
}
