using Framework.Utilities;
using Game;
using Game.Common;
using PebbleOrchard.Engine;
using UI.Panels.CurrencyPanel;
using Paths = Game.Content.Ui.HealthPanelContent.Paths;

namespace UI.Panels.HealthPanel;

/// <summary>
/// The health counter at the top of the home screen and the world map. While health is below its maximum, a tab
/// under the counter shows the wait for the next life (m:ss); a full counter hides it.
/// </summary>
public class HealthPanelComponent : CurrencyCounterPanelComponent
{
    protected override CurrencyId CurrencyId => CurrencyId.Health;

    private GameManager? _gameManager;

    /// <summary>The tab with the wait; found at start.</summary>
    public GameObject? timer;

    /// <summary>The wait, m:ss; found at start.</summary>
    public Text? textTimer;

    /// <summary>The wait shown now, in seconds; none while the tab is hidden.</summary>
    private long? _secondsShown = -1;

    protected override void Start()
    {
        base.Start();
        _gameManager = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        timer = TransformHelper.FindDotted(Transform, Paths.Timer)?.GameObject;
        textTimer = TransformHelper.FindDotted<Text>(Transform, Paths.TimerText);
        UpdateTimer();
    }

    protected override void Update()
    {
        base.Update();
        UpdateTimer();
    }

    /// <summary>Shows the wait for the next life, rewriting the text only when the second changes.</summary>
    public void UpdateTimer()
    {
        var seconds = _gameManager?.CurrencyRefillService.SecondsToNextRefill((int)CurrencyId.Health);
        if (seconds == _secondsShown) return;
        _secondsShown = seconds;
        timer?.SetActive(seconds is not null);
        if (seconds is { } wait && textTimer is not null) textTimer.Value = TimeHelper.FormatMinutesSeconds(wait);
    }
}
