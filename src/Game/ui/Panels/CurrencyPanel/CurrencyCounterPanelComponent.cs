using System.Globalization;
using System.Numerics;
using Framework.Currency;
using Framework.Messenger;
using Framework.Utilities;
using Game;
using Game.Common;
using PebbleOrchard.Engine;
using UI.Common;
using UI.Effects;
using Paths = Game.Content.Ui.CounterPanelContent.Paths;

namespace UI.Panels.CurrencyPanel;

/// <summary>
/// A counter of one currency's balance. A new balance is taken over at once, but the number shown moves
/// towards it in steps, at most one every <see cref="StepSeconds"/> while the panel is on, so large changes
/// settle in a few steps and the last ones count by ones.
/// </summary>
public abstract class CurrencyCounterPanelComponent : PanelComponent
{
    /// <summary>The least game time between two steps of the shown number.</summary>
    public const float StepSeconds = 0.05f;

    /// <summary>The anchored height the counter drops in from on its first show: above its place.</summary>
    public const float EntranceFromY = 100f;

    public const float EntranceSeconds = 1f;

    private GameManager? _gameManager;
    private bool _entered;

    /// <summary>The currency's icon; found at start.</summary>
    public Image? image;

    /// <summary>The shown number; found at start.</summary>
    public Text? text;

    /// <summary>The balance the counter moves to.</summary>
    public int value;

    /// <summary>The number shown now.</summary>
    public int valueDisplayed;

    /// <summary>Game time of the last refresh of the shown number.</summary>
    public float timeLastUpdated;

    /// <summary>The currency this counter follows.</summary>
    protected abstract CurrencyId CurrencyId { get; }

    protected override void Start()
    {
        _gameManager = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        if (_gameManager is not null)
            Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<CurrencyChangedEvent>(OnCurrencyChanged));
        image = TransformHelper.FindDotted<Image>(Transform, Paths.Image);
        text = TransformHelper.FindDotted<Text>(Transform, Paths.Text);
        timeLastUpdated = World.Time.Time;
        value = 0;
        valueDisplayed = 0;
        UpdateValue();
        UpdateValueDisplayed(true);
    }

    /// <summary>
    /// Switches the counter on. The first time, it drops in from above; the drop starts here rather than at the
    /// start a frame later, so the counter is never drawn at rest for a frame before it jumps up.
    /// </summary>
    public override void Show()
    {
        base.Show();
        if (_entered) return;
        _entered = true;
        if (TransformHelper.FindDotted(Transform, Paths.Background) is RectTransform background)
            background.TweenAnchorPosY(EntranceFromY, EntranceSeconds).From().SetEase(Ease.OutBounce);
    }

    protected override void Update() => UpdateValueDisplayed(false);

    /// <summary>Takes over the currency's balance (0 when the currency is unknown) as the number to move to.</summary>
    public void UpdateValue()
    {
        value = _gameManager?.CurrencyService.GetAmount((int)CurrencyId) ?? 0;
    }

    /// <summary>One step of the shown number towards <see cref="value"/>, when forced or once the step time has passed.</summary>
    public void UpdateValueDisplayed(bool forceUpdate)
    {
        var now = World.Time.Time;
        if (!forceUpdate && now - timeLastUpdated <= StepSeconds) return;
        if (valueDisplayed != value || forceUpdate)
        {
            valueDisplayed = NumberHelper.CountIncremental(valueDisplayed, value);
            if (text is not null) text.Value = valueDisplayed.ToString(CultureInfo.InvariantCulture);
        }
        timeLastUpdated = now;
    }

    /// <summary>Any balance change refreshes the target; the shown number follows in its own steps.</summary>
    public void OnCurrencyChanged(AbstractEvent e) => UpdateValue();

    /// <summary>
    /// Where the icon sits in screen space (pixels from the bottom-left corner, at the flights' depth); flights
    /// end here. It is known before the counter has started, so a flight sent in the frame its screen comes up
    /// finds it; the origin for a counter without an icon.
    /// </summary>
    public Vector3 GetIconPosition()
    {
        var icon = image ?? TransformHelper.FindDotted<Image>(Transform, Paths.Image);
        return icon is null ? Vector3.Zero : UIEffectManager.FlightPoint(icon.RectTransform);
    }
}
