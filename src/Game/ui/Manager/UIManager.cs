using Framework.Messenger;
using PebbleOrchard.Engine;
using UI.Commands;
using UI.Common;
using UI.Popup.PlayLevelPopup;
using UI.Popups.LegalPopup;
using UI.Popups.LevelFailedPopup;
using UI.Popups.LevelUpPopup;
using UI.Popups.LoginBonusPopup;
using UI.Popups.MatchCancelPopup;
using UI.Popups.MatchOverPopup;
using UI.Popups.MatchRewardPopup;
using UI.Popups.PlayLevelPopup;
using UI.Popups.QuitPopup;
using UI.Popups.SettingsPopup;
using UI.Popups.TamagotchiPopup;

namespace Game.UI;

/// <summary>
/// The overlay interface: five panels made once at start and switched on and off by the screens, and the popups,
/// made when a show command asks for one and gone once they are closed. At most one popup per id is on screen;
/// a popup counts as gone the moment its hide is asked for, although it still slides out for a while.
/// </summary>
public class UIManager : Component
{
    /// <summary>Panel canvases draw at this order, under every popup.</summary>
    public const int PanelSortOrder = 10;

    /// <summary>The first popup's canvas order; each later one draws over those still on screen.</summary>
    public const int PopupSortOrder = 100;

    private GameManager? _gameManager;

    public Template? prefabLegalPopup;
    public Template? prefabLevelUpPopup;
    public Template? prefabLoginBonusPopup;
    public Template? prefabPlayLevelPopup;
    public Template? prefabSettingsPopup;
    public Template? prefabTamagotchiPopup;
    public Template? prefabMatchCancelPopup;
    public Template? prefabMatchRewardPopup;
    public Template? prefabMatchOverPopup;
    public Template? prefabQuitPopup;
    public Template? prefabLevelFailedPopup;

    public Template? prefabCoinsPanel;
    public Template? prefabHealthPanel;
    public Template? prefabNavigationPanel;
    public Template? prefabMatchHeaderPanel;
    public Template? prefabMatchFooterPanel;

    /// <summary>The panels by id, filled at start; a panel without a template is missing.</summary>
    public readonly Dictionary<PanelId, PanelComponent> panels = new();

    /// <summary>The popups on screen by id, from their show command until their hide is asked for.</summary>
    public readonly Dictionary<PopupId, PopupComponent> popups = new();

    /// <summary>True once the command handlers are subscribed and the panels exist.</summary>
    public bool IsInitalized;

    // Every popup object made and not yet destroyed, sliding out or not, for the drawing order of the next one.
    private readonly List<PopupComponent> _popupObjects = new();
    private readonly List<PopupComponent> _hiding = new();

    /// <summary>True while any popup is registered; screens ignore world taps meanwhile.</summary>
    public bool IsAnyPopupVisible => popups.Count > 0;

    /// <summary>
    /// For game code that has no reference to the UI manager: whether a popup is up in <paramref name="world"/>,
    /// finding the manager once and keeping it in <paramref name="cached"/>. False when the world has none.
    /// </summary>
    public static bool IsAnyPopupVisibleIn(World world, ref UIManager? cached)
    {
        if (cached is null || cached.IsDestroyed) cached = world.FindObjectOfType<UIManager>();
        return cached is { IsAnyPopupVisible: true };
    }

    protected override void Start()
    {
        _gameManager = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        if (_gameManager is null)
        {
            World.Log.Warning("UIManager: no GameManager object; the interface stays uninitialised");
            return;
        }
        SetupCommandHandlers(_gameManager.CommandDispatcher);
        SetupPanels();
        HideAllPanels();
        IsInitalized = true;
    }

    /// <summary>
    /// The keyboard on the top popup: Esc presses its close, Enter or Space its main button. While a popup is up
    /// these keys are the popup's even when it has no such button, so they never reach the screen under it.
    /// </summary>
    protected override void Update()
    {
        if (TopPopup() is not { } popup) return;
        var input = World.Input;
        if (input.TakeKeyPress(Key.Escape)) Submit(popup.BackButton);
        // Both are taken, so Space cannot reach the screen under the popup in the frame Enter presses its button.
        var enter = input.TakeKeyPress(Key.Enter);
        var space = input.TakeKeyPress(Key.Space);
        if (enter || space) Submit(popup.MainButton);
    }

    /// <summary>The registered popup drawn over all the others, or none.</summary>
    public PopupComponent? TopPopup()
    {
        PopupComponent? top = null;
        var topOrder = int.MinValue;
        foreach (var popup in popups.Values)
        {
            var order = popup.GameObject.GetComponent<Canvas>()?.SortOrder ?? PopupSortOrder;
            if (top is not null && order <= topOrder) continue;
            top = popup;
            topOrder = order;
        }
        return top;
    }

    /// <summary>Presses the button as a controller's confirm does: it becomes the selected object and gets the submit.</summary>
    private void Submit(Button? button)
    {
        if (button is null) return;
        button.Select();
        World.UI.Submit();
    }

    // ----- panels -----

    /// <summary>Switches the panel on (panels with an entrance play it again); nothing for a missing panel.</summary>
    public void ShowPanel(PanelId panelId)
    {
        if (panels.TryGetValue(panelId, out var panel)) panel.Show();
    }

    public void HidePanel(PanelId panelId)
    {
        if (panels.TryGetValue(panelId, out var panel)) panel.Hide();
    }

    public void HideAllPanels()
    {
        foreach (var panel in panels.Values) panel.Hide();
    }

    /// <summary>The panel under the id when it is a <typeparamref name="T"/>, else none.</summary>
    public T? GetPanel<T>(PanelId panelId) where T : PanelComponent =>
        panels.TryGetValue(panelId, out var panel) ? panel as T : null;

    private void SetupPanels()
    {
        CreatePanel(PanelId.Coins, prefabCoinsPanel);
        CreatePanel(PanelId.Health, prefabHealthPanel);
        CreatePanel(PanelId.Navigation, prefabNavigationPanel);
        CreatePanel(PanelId.MatchHeader, prefabMatchHeaderPanel);
        CreatePanel(PanelId.MatchFooter, prefabMatchFooterPanel);
    }

    private void CreatePanel(PanelId panelId, Template? template)
    {
        if (template is null) return;
        var go = template.Instantiate(World);
        var panel = go.GetComponent<PanelComponent>();
        if (panel is null)
        {
            World.Log.Warning($"UIManager: the template {template.Name} has no panel component");
            World.Destroy(go);
            return;
        }
        if (go.GetComponent<Canvas>() is { } canvas) canvas.SortOrder = PanelSortOrder;
        panels[panelId] = panel;
    }

    // ----- popups -----

    /// <summary>Closes the popup under the id: it slides out and destroys itself, and it is off the register at once.</summary>
    public void HidePopup(PopupId popupId)
    {
        if (!popups.TryGetValue(popupId, out var popup)) return;
        popup.Hide();
        popups.Remove(popupId);
    }

    /// <summary>Closes every registered popup and empties the register.</summary>
    public void HideAllPopups()
    {
        _hiding.Clear();
        foreach (var popup in popups.Values) _hiding.Add(popup);
        popups.Clear();
        foreach (var popup in _hiding) popup.Hide();
        _hiding.Clear();
    }

    /// <summary>The popup commands' handlers, for the whole run: the manager is destroyed only with its world.</summary>
    private void SetupCommandHandlers(CommandDispatcher dispatcher)
    {
        Subscriptions.Add(dispatcher.Subscribe<HidePopupCommand>(HidePopupCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<HideAllPopupsCommand>(HideAllPopupsCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<ShowLegalPopupCommand>(ShowLegalPopupCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<ShowLevelUpPopupCommand>(ShowLevelUpPopupCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<ShowLoginBonusPopupCommand>(ShowLoginBonusPopupCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<ShowPlayLevelPopupCommand>(ShowPlayLevelPopupCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<ShowSettingsPopupCommand>(ShowSettingsPopupCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<ShowTamagotchiPopupCommand>(ShowTamagotchiPopupCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<ShowMatchCancelPopupCommand>(ShowMatchCancelPopupCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<ShowMatchRewardPopupCommand>(ShowMatchRewardPopupCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<ShowMatchOverPopupCommand>(ShowMatchOverPopupCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<ShowQuitPopupCommand>(ShowQuitPopupCommandHandler));
        Subscriptions.Add(dispatcher.Subscribe<ShowLevelFailedPopupCommand>(ShowLevelFailedPopupCommandHandler));
    }

    private void HidePopupCommandHandler(AbstractCommand command)
    {
        if (command is HidePopupCommand hide) HidePopup(hide.popupId);
    }

    private void HideAllPopupsCommandHandler(AbstractCommand command) => HideAllPopups();

    private void ShowLegalPopupCommandHandler(AbstractCommand command) => ShowPopup(PopupId.Legal);

    private void ShowLevelUpPopupCommandHandler(AbstractCommand command)
    {
        if (command is not ShowLevelUpPopupCommand show) return;
        // As the play-level popup's level: in place before the popup starts next frame.
        if (ShowPopup(PopupId.LevelUp) is LevelUpPopupComponent popup) popup.level = show.level;
    }

    private void ShowLoginBonusPopupCommandHandler(AbstractCommand command) => ShowPopup(PopupId.LoginBonus);

    private void ShowPlayLevelPopupCommandHandler(AbstractCommand command)
    {
        if (command is not ShowPlayLevelPopupCommand show) return;
        // The popup starts next frame, so the level is in place before it reads it.
        if (ShowPopup(PopupId.PlayLevel) is PlayLevelPopupComponent popup) popup.level = show.level;
    }

    private void ShowSettingsPopupCommandHandler(AbstractCommand command) => ShowPopup(PopupId.Settings);

    private void ShowTamagotchiPopupCommandHandler(AbstractCommand command)
    {
        if (command is not ShowTamagotchiPopupCommand show) return;
        // As for the level: in place before the popup starts next frame.
        if (ShowPopup(PopupId.Tamagotchi) is TamagotchiPopupComponent popup) popup.tamagotchiId = show.tamagotchiId;
    }

    private void ShowMatchCancelPopupCommandHandler(AbstractCommand command) => ShowPopup(PopupId.MatchCancel);

    private void ShowMatchRewardPopupCommandHandler(AbstractCommand command) => ShowPopup(PopupId.MatchReward);

    private void ShowMatchOverPopupCommandHandler(AbstractCommand command) => ShowPopup(PopupId.MatchOver);

    private void ShowQuitPopupCommandHandler(AbstractCommand command) => ShowPopup(PopupId.Quit);
    private void ShowLevelFailedPopupCommandHandler(AbstractCommand command)
    {
        if (command is not ShowLevelFailedPopupCommand show) return;
        // As for the play-level popup: in place before the popup starts next frame.
        if (ShowPopup(PopupId.LevelFailed) is LevelFailedPopupComponent popup) popup.level = show.level;
    }

    /// <summary>Creates and registers the popup unless one with the id is registered; returns the new popup, or none.</summary>
    private PopupComponent? ShowPopup(PopupId popupId)
    {
        if (popups.ContainsKey(popupId)) return null;
        var popup = CreatePopup(popupId);
        if (popup is not null) popups[popupId] = popup;
        return popup;
    }

    /// <summary>Makes the popup of the id as a top-level object, drawn over every popup still on screen.</summary>
    private PopupComponent? CreatePopup(PopupId popupId)
    {
        var template = TemplateOf(popupId);
        if (template is null)
        {
            World.Log.Info($"UIManager: no template for the {popupId} popup; not shown");
            return null;
        }
        var go = template.Instantiate(World);
        var popup = go.GetComponent<PopupComponent>();
        if (popup is null)
        {
            World.Log.Warning($"UIManager: the template {template.Name} has no popup component");
            World.Destroy(go);
            return null;
        }
        if (go.GetComponent<Canvas>() is { } canvas) canvas.SortOrder = NextPopupSortOrder();
        _popupObjects.Add(popup);
        return popup;
    }

    private int NextPopupSortOrder()
    {
        _popupObjects.RemoveAll(static p => p.IsDestroyed);
        var order = PopupSortOrder;
        foreach (var p in _popupObjects)
            if (p.GameObject.GetComponent<Canvas>() is { } canvas && canvas.SortOrder >= order) order = canvas.SortOrder + 1;
        return order;
    }

    private Template? TemplateOf(PopupId popupId) => popupId switch
    {
        PopupId.Legal => prefabLegalPopup,
        PopupId.LevelUp => prefabLevelUpPopup,
        PopupId.LoginBonus => prefabLoginBonusPopup,
        PopupId.PlayLevel => prefabPlayLevelPopup,
        PopupId.Settings => prefabSettingsPopup,
        PopupId.Tamagotchi => prefabTamagotchiPopup,
        PopupId.MatchCancel => prefabMatchCancelPopup,
        PopupId.MatchReward => prefabMatchRewardPopup,
        PopupId.MatchOver => prefabMatchOverPopup,
        PopupId.Quit => prefabQuitPopup,
        PopupId.LevelFailed => prefabLevelFailedPopup,
        _ => null,
    };
}
