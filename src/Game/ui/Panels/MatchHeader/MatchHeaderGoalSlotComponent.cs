using System.Globalization;
using System.Numerics;
using Framework.Messenger;
using Framework.UI;
using Framework.Utilities;
using Game;
using Game.Services.Match;
using PebbleOrchard.Engine;
using UI.Popup.PlayLevelPopup;
using Paths = Game.Content.Ui.MatchHeaderPanelContent.GoalSlotPaths;

namespace UI.Panels.MatchHeaderPanel;

/// <summary>
/// One goal in the match header: the picture of what is to be collected and how many are still missing, or a
/// tick once the goal is met. The slot gives a short punch each time the number it shows changes, and pulses
/// when its goal is finished. The header sets <see cref="goalId"/> right after making the slot, before it starts.
/// </summary>
public class MatchHeaderGoalSlotComponent : Component
{
    /// <summary>How often the slot pulses when its goal is finished: up, down, up, down, up.</summary>
    public const int FinishedPulseLoops = 5;

    /// <summary>The punch on a change of the number: up to this scale and straight back, quickly.</summary>
    public const float CountPunchScale = 1.2f;
    public const float CountPunchUpSeconds = 0.08f;
    public const float CountPunchDownSeconds = 0.17f;

    private long? _shownMissing;
    private Sequence? _countPunch;

    private GameManager? _gameManager;

    /// <summary>The goal's picture; found at start.</summary>
    public Image? imageResource;

    /// <summary>The number still missing; found at start.</summary>
    public Text? textAmount;

    /// <summary>The tick of a met goal; found at start.</summary>
    public Image? imageChecked;

    /// <summary>The goal this slot shows.</summary>
    public int goalId;

    /// <summary>
    /// Authored pictures by goal id, ahead of the item definitions: the merge game's goal ids (colour × 5 +
    /// stone level) overlap the fruit's item ids, so its stones are named here.
    /// </summary>
    public List<GoalPicture> goalPictures = new();

    protected override void Start()
    {
        _gameManager = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        imageResource = TransformHelper.FindDotted<Image>(Transform, Paths.ImageResource);
        textAmount = TransformHelper.FindDotted<Text>(Transform, Paths.Amount);
        imageChecked = TransformHelper.FindDotted<Image>(Transform, Paths.Tick);

        if (_gameManager is null) return;
        Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<MatchGoalUpdatedEvent>(OnGoalUpdated));
        Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<MatchGoalFinishedEvent>(OnGoalFinished));

        UpdateImageResource();
        UpdateAmount();
    }

    /// <summary>
    /// Shows the goal's picture: the authored one for the id, else the item's. Without either, or when that
    /// picture cannot be loaded, the picture stays as authored.
    /// </summary>
    private void UpdateImageResource()
    {
        if (imageResource is null || FindGoalPicture() is not { } picture) return;
        if (World.Resources.LoadSprite(picture) is { } sprite) imageResource.Sprite = sprite;
    }

    private string? FindGoalPicture()
    {
        for (var i = 0; i < goalPictures.Count; i++)
            if (goalPictures[i].goalId == goalId) return goalPictures[i].image;
        return _gameManager!.itemDefinitionCollection.FindById(goalId)?.image;
    }

    /// <summary>
    /// The number still missing while the goal is open, the tick once it is met; nothing for a goal the match
    /// lacks. True when what the slot shows changed from what it showed before.
    /// </summary>
    private bool UpdateAmount()
    {
        var goal = _gameManager?.MatchService.FindGoal(goalId);
        if (goal is null) return false;
        var open = goal.numCollected < goal.numRequired;
        var missing = open ? (long)goal.numRequired - goal.numCollected : 0;
        textAmount?.GameObject.SetActive(open);
        imageChecked?.GameObject.SetActive(!open);
        if (open && textAmount is not null)
            textAmount.Value = missing.ToString(CultureInfo.InvariantCulture);
        var changed = _shownMissing is { } shown && shown != missing;
        _shownMissing = missing;
        return changed;
    }

    /// <summary>A quick swell and back on the slot, restarted from its normal size when one is still running.</summary>
    private void PunchCount()
    {
        StopCountPunch();
        _countPunch = World.Tweens.Sequence()
            .Append(Transform.TweenScale(CountPunchScale, CountPunchUpSeconds).SetEase(Ease.OutQuad))
            .Append(Transform.TweenScale(1f, CountPunchDownSeconds).SetEase(Ease.InOutQuad))
            .SetTarget(Transform);
    }

    private void StopCountPunch()
    {
        if (_countPunch is null) return;
        _countPunch.Kill();
        _countPunch = null;
        Transform.LocalScale = Vector3.One;
    }

    public void OnGoalUpdated(AbstractEvent e)
    {
        if (e is not MatchGoalUpdatedEvent updated || updated.goalId != goalId) return;
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "goal updated {0}", goalId));
        if (UpdateAmount()) PunchCount();
    }

    public void OnGoalFinished(AbstractEvent e)
    {
        if (e is not MatchGoalFinishedEvent finished || finished.goalId != goalId) return;
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "goal finished {0}", goalId));
        // The finishing unit's punch gives way to the longer pulse.
        StopCountPunch();
        UIAnimationHelper.AnimatePulsate(Transform, FinishedPulseLoops).SetLoops(FinishedPulseLoops, LoopType.Yoyo);
    }
}
