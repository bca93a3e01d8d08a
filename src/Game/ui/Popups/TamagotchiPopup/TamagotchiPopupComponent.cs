using System.Globalization;
using Framework.Audio;
using Framework.Inventory;
using Framework.Messenger;
using Framework.Utilities;
using Game;
using Game.Common;
using Game.Services.Tamagotchi;
using PebbleOrchard.Engine;
using UI.Buttons.SubmitButton;
using UI.Common;
using UI.Widgets.ProgressBar;
using Paths = Game.Content.Popups.TamagotchiPopupContent.Paths;

namespace UI.Popups.TamagotchiPopup;

/// <summary>
/// The pet's popup: the pet in the look of its mood, its mood as a bar, the player's lemons, apples and oranges
/// (counting up from 0 when the popup opens and following every change in steps), a feed button that takes only
/// presses while the player can pay for a feeding, and a close button. Feeding leaves the popup open, with the
/// feed sound; the counts, the bar and the look follow the inventory's and the pet's events.
/// </summary>
public sealed class TamagotchiPopupComponent : PopupComponent
{
    /// <summary>The least engine time between two counting steps of the fruit.</summary>
    public const float CountStepSeconds = 0.1f;

    /// <summary>The pet shown; set by the UI manager before the popup starts.</summary>
    public int tamagotchiId;

    public Text? amountLemon;
    public Text? amountApple;
    public Text? amountOrange;
    public Image? image;
    public ProgressBar? progressBar;

    /// <summary>The bar's caption, as authored; the popup never changes it.</summary>
    public Text? progressBarLabel;

    public SubmitButton? buttonFeed;
    public Button? buttonClose;

    /// <summary>The stocks as last read from the inventory.</summary>
    public int numLemons;
    public int numApples;
    public int numOranges;

    /// <summary>The counts shown, moving towards the stocks.</summary>
    public int numLemonsDisplayed;
    public int numApplesDisplayed;
    public int numnOrangesDisplayed;

    /// <summary>Engine time of the last counting step.</summary>
    public float timeLastUpdateResources;

    private GameManager? _gameManager;

    protected override PopupId Id => PopupId.Tamagotchi;
    public override Button? MainButton => buttonFeed;
    public override Button? BackButton => buttonClose;

    protected override void Start()
    {
        _gameManager = World.Find(GameManager.ObjectName)?.GetComponent<GameManager>();
        amountLemon = TransformHelper.FindDotted<Text>(Transform, Paths.AmountLemon);
        amountApple = TransformHelper.FindDotted<Text>(Transform, Paths.AmountApple);
        amountOrange = TransformHelper.FindDotted<Text>(Transform, Paths.AmountOrange);
        image = TransformHelper.FindDotted<Image>(Transform, Paths.Image);
        progressBar = TransformHelper.FindDotted<ProgressBar>(Transform, Paths.ProgressBar);
        progressBarLabel = TransformHelper.FindDotted<Text>(Transform, Paths.ProgressBarLabel);
        buttonFeed = TransformHelper.FindDotted<SubmitButton>(Transform, Paths.ButtonFeed);
        buttonClose = TransformHelper.FindDotted<Button>(Transform, Paths.ButtonClose);

        buttonFeed?.OnClick.AddListener(OnClickButtonFeed);
        buttonClose?.OnClick.AddListener(OnClickClose);

        if (_gameManager is not null)
        {
            Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<InventoryItemChangedEvent>(OnInventoryItemChanged));
            Subscriptions.Add(_gameManager.EventDispatcher.Subscribe<TamagotchiChangedEvent>(OnTamagotchiChanged));
        }

        UpdateTamagotchiImage();
        UpdateResources();
        UpdateResourcesDisplayed(true);
        UpdateTamagotchi();
        // It slides in like every other popup, as it slides out.
        Show();
    }

    protected override void Update() => UpdateResourcesDisplayed(false);

    /// <summary>The pet's picture in the look of its mood; an unknown pet keeps the template's picture.</summary>
    public void UpdateTamagotchiImage()
    {
        if (_gameManager is null || image is null) return;
        var definition = _gameManager.tamagotchiDefinitionCollection.FindById(tamagotchiId);
        var tamagotchi = _gameManager.TamagotchiService.GetOrCreate(tamagotchiId);
        if (definition is null || tamagotchi is null) return;
        if (TamagotchiLook.Load(World, definition.image, tamagotchi.mood) is { } look)
        {
            image.Sprite = look;
            image.Enabled = true;
        }
    }

    /// <summary>Reads the three stocks from the inventory: lemons, apples, oranges.</summary>
    public void UpdateResources()
    {
        if (_gameManager is null) return;
        var inventory = _gameManager.InventoryService;
        numLemons = inventory.GetAmount((int)ResourceId.Lemon);
        numApples = inventory.GetAmount((int)ResourceId.Apple);
        numOranges = inventory.GetAmount((int)ResourceId.Orange);
    }

    /// <summary>
    /// One counting step of each shown count towards its stock (<see cref="NumberHelper.CountIncremental"/>),
    /// when forced or once more than <see cref="CountStepSeconds"/> of engine time has passed since the last.
    /// </summary>
    public void UpdateResourcesDisplayed(bool bForceUpdate)
    {
        var now = World.Time.Time;
        if (!bForceUpdate && !(now > timeLastUpdateResources + CountStepSeconds)) return;
        numLemonsDisplayed = ShowCount(amountLemon, numLemonsDisplayed, numLemons, bForceUpdate);
        numApplesDisplayed = ShowCount(amountApple, numApplesDisplayed, numApples, bForceUpdate);
        numnOrangesDisplayed = ShowCount(amountOrange, numnOrangesDisplayed, numOranges, bForceUpdate);
        timeLastUpdateResources = now;
    }

    /// <summary>
    /// The feed button takes presses, and looks it, exactly while a feeding can be paid for; the bar shows the
    /// pet's mood.
    /// </summary>
    public void UpdateTamagotchi()
    {
        if (_gameManager is null) return;
        var canFeed = _gameManager.TamagotchiService.CanFeedTamagotchi(tamagotchiId);
        if (buttonFeed is not null)
        {
            buttonFeed.Interactable = canFeed;
            buttonFeed.isButtonEnabled = canFeed;
        }
        if (progressBar is not null && _gameManager.TamagotchiService.GetOrCreate(tamagotchiId) is { } tamagotchi)
            progressBar.progress = Math.Clamp(tamagotchi.mood, 0f, 1f);
    }

    /// <summary>One step of a shown count; the text is written only when the number changes (or when forced).</summary>
    private static int ShowCount(Text? text, int displayed, int stock, bool force)
    {
        var next = NumberHelper.CountIncremental(displayed, stock);
        if (text is not null && (force || next != displayed)) text.Value = next.ToString(CultureInfo.InvariantCulture);
        return next;
    }

    // ----- buttons -----

    private void OnClickButtonFeed() => Pulse(buttonFeed, Feed);

    /// <summary>Asks the pet service to feed the pet; the feed sound plays only for a feeding it will make.</summary>
    private void Feed()
    {
        if (_gameManager is null) return;
        var service = _gameManager.TamagotchiService;
        var feeds = service.GetOrCreate(tamagotchiId) is not null && service.CanFeedTamagotchi(tamagotchiId);
        _gameManager.CommandBus.Dispatch(new FeedTamagotchiCommand(tamagotchiId));
        if (feeds) GameSounds.Play(World, GameSounds.Feed);
    }

    private void OnClickClose() => Pulse(buttonClose, ClosePopup);

    private void ClosePopup()
    {
        if (_gameManager is not null) Close(_gameManager.CommandBus);
    }

    // ----- events -----

    private void OnInventoryItemChanged(AbstractEvent e)
    {
        UpdateResources();
        UpdateTamagotchi();
    }

    private void OnTamagotchiChanged(AbstractEvent e)
    {
        UpdateTamagotchi();
        UpdateTamagotchiImage();
    }
}
