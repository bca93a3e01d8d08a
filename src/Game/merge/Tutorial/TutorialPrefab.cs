using Game.UI;
using PebbleOrchard.Engine;

/// <summary>
/// The first level's tutorial: a row of overlay pictures the player taps through. The first step is opened by the
/// merge manager; every press of the pointer (or Enter or Space while no popup is up) opens the next one, and the
/// press on the last step reports the end of the tutorial and removes the overlay for good. Nothing is left to tap once the last picture is gone, so the
/// player's next press is the first pull of the game.
/// </summary>
public sealed class TutorialPrefab : Component
{
    /// <summary>Raised once, when the player has tapped through the whole tutorial.</summary>
    public static readonly NotificationKey<Notification> OnTutorialFinished = new("TutorialPrefab.OnTutorialFinished");

    /// <summary>The level whose tutorial has the steps.</summary>
    public const int TutorialLevel = 0;
    /// <summary>How many steps the tutorial level shows.</summary>
    public const int TutorialSteps = 6;

    /// <summary>The step pictures, in order.</summary>
    public List<GameObject> tutorialList = new();

    public int level;
    /// <summary>The next step to show.</summary>
    public int stepNumber;
    /// <summary>How many steps there are.</summary>
    public int stepEnd;

    public void Init(int level)
    {
        this.level = level;
        HideSteps();
        if (level != TutorialLevel) return;
        stepNumber = 0;
        stepEnd = TutorialSteps;
    }

    public void OpenNextStep()
    {
        HideSteps();
        if (stepNumber < stepEnd)
        {
            if (stepNumber < tutorialList.Count) tutorialList[stepNumber].SetActive(true);
            stepNumber++;
            return;
        }
        World.Notifications.Get(OnTutorialFinished).Raise();
        GameObject.Destroy();
    }

    protected override void Awake() => HideSteps();

    private UIManager? _ui;

    protected override void Update()
    {
        if (!World.Input.PointerPressed && !TakeContinueKey()) return;
        World.Log.Debug("TRIGGERED");
        OpenNextStep();
    }

    // The keys that turn a page, as a tap does; while a popup is up they are the popup's.
    private bool TakeContinueKey()
    {
        var input = World.Input;
        if (!input.KeyPressed(Key.Enter) && !input.KeyPressed(Key.Space)) return false;
        if (UIManager.IsAnyPopupVisibleIn(World, ref _ui)) return false;
        return input.TakeKeyPress(Key.Enter) | input.TakeKeyPress(Key.Space);
    }

    private void HideSteps()
    {
        for (var i = 0; i < tutorialList.Count; i++) tutorialList[i].SetActive(false);
    }
}
