using Framework.Audio;
using Framework.Currency;
using Framework.IronSource;
using Framework.Messenger;
using Framework.UI;
using Framework.Utilities;
using Game.Common;
using Game.Content;
using Game.Screen.Commands;
using PebbleOrchard.Engine;
using UI.Buttons.CollectCurrencyButton;
using UI.Commands;
using UI.Effects.Commands;

namespace UI.Common;

/// <summary>
/// The base of every popup: its "Background" child slides up from below the screen when it is shown and back
/// down when it is hidden, after which the popup's object is destroyed.
/// <para>
/// A popup is made by the UI manager, finds its children and wires its buttons when it starts, and closes itself
/// with <see cref="Close"/>, which sends <c>HidePopupCommand</c> with its own <see cref="Id"/>; the UI manager
/// then calls <see cref="Hide"/>. Its buttons pulse before they act (<see cref="Pulse"/>), and once the popup is
/// closed they do nothing, not even a press whose pulse is still playing.
/// </para>
/// </summary>
public abstract class PopupComponent : Component
{
    /// <summary>The anchored height the background slides in from and out to: well below the screen.</summary>
    public const float OffScreenY = 1600f;

    /// <summary>How long a slide in or out takes, in seconds.</summary>
    public const float SlideSeconds = 1.2f;

    /// <summary>How many pictures fly for each reward a popup pays out.</summary>
    public const int RewardFlightParticles = 5;

    private FloatTween? _slideIn;
    private bool _closeSent;
    private bool _hiding;

    /// <summary>The id the UI manager registers this popup under; its close sends it.</summary>
    protected abstract PopupId Id { get; }

    /// <summary>True once the popup has sent its close, or is sliding out: its buttons no longer act.</summary>
    protected bool IsClosed => _closeSent || _hiding;

    /// <summary>
    /// The button Enter or Space presses: the main action of the page the popup shows (play, collect, continue);
    /// none for a popup without one. The UI manager selects it and submits, as a controller's confirm would.
    /// </summary>
    public virtual Button? MainButton => null;

    /// <summary>The button Esc presses: the popup's close or way back; none for a popup that cannot be dismissed.</summary>
    public virtual Button? BackButton => null;

    /// <summary>
    /// Slides the background in: it is put at <see cref="OffScreenY"/> at once and moves back to its authored
    /// height, then <see cref="OnShowComplete"/> is called; the slide sounds as it starts. A popup without a
    /// background stays as it is.
    /// </summary>
    public void Show()
    {
        if (_hiding || FindBackground() is not { } background) return;
        GameSounds.Play(World, GameSounds.PopupIn);
        _slideIn?.Kill();
        _slideIn = background.TweenAnchorPosY(OffScreenY, SlideSeconds).From().OnComplete(OnShowComplete);
    }

    /// <summary>Called when the slide-in has finished.</summary>
    public virtual void OnShowComplete() { }

    /// <summary>
    /// Slides the background from where it is down to <see cref="OffScreenY"/> and then destroys the popup's
    /// object; a slide-in still running is dropped, and the slide-out sounds as it starts. Further calls while
    /// sliding out change nothing. A popup without a background is destroyed at once, silently.
    /// </summary>
    public void Hide()
    {
        if (_hiding) return;
        _hiding = true;
        _slideIn?.Kill();
        _slideIn = null;
        if (FindBackground() is not { } background)
        {
            World.Destroy(GameObject);
            return;
        }
        GameSounds.Play(World, GameSounds.PopupOut);
        background.TweenAnchorPosY(OffScreenY, SlideSeconds).OnComplete(DestroyPopup);
    }

    /// <summary>
    /// A press of one of the popup's buttons: the button pulses and <paramref name="action"/> runs when the pulse
    /// completes, half a second later. A closed popup takes no presses, and a pulse that completes after the
    /// popup was closed runs nothing.
    /// </summary>
    protected void Pulse(Button? button, Action action)
    {
        if (IsClosed || button is null) return;
        UIAnimationHelper.OnComplete(UIAnimationHelper.AnimateButton(button), () =>
        {
            if (!IsClosed) action();
        });
    }

    /// <summary>Closes the popup: <c>HidePopupCommand</c> with its own id; from now on its buttons do nothing.</summary>
    protected void Close(CommandBus commandBus)
    {
        _closeSent = true;
        commandBus.Dispatch(new HidePopupCommand(Id, true));
    }

    /// <summary>Closes the popup, then leaves for the world map.</summary>
    protected void CloseToWorldMap(CommandBus commandBus)
    {
        Close(commandBus);
        commandBus.Dispatch(new ShowWorldMapScreenCommand());
    }

    /// <summary>
    /// Asks the rewarded-video manager for a video for <paramref name="placementKey"/>, then switches
    /// <paramref name="offer"/> (the video button, or the page it is on) off. An offer already off has asked:
    /// a second press during the pulse asks nothing, since with no video to show asking again would hand out a
    /// second reward at once.
    /// </summary>
    protected static void ShowRewardedVideo(IronSourceManager? ironSourceManager, GameObject? offer, string placementKey)
    {
        if (offer is null || !offer.ActiveSelf) return;
        ironSourceManager?.ShowRewardedVideo(placementKey);
        offer.SetActive(false);
    }

    /// <summary>
    /// A reward card (a template carrying a <see cref="CurrencyButton"/>) for <paramref name="amount"/> of a
    /// currency, laid out in <paramref name="row"/> and showing the currency's icon at once, also on a page that
    /// is switched off.
    /// </summary>
    protected void AddRewardCard(Template? template, RectTransform? row, int currencyId, int amount,
        CurrencyDefinitionCollection definitions)
    {
        if (template is null || row is null) return;
        if (template.Instantiate(World, row).GetComponent<CurrencyButton>() is not { } card) return;
        card.currencyId = currencyId;
        card.amount = amount;
        card.currencyDefinitions = definitions;
        card.UpdateButton();
    }

    /// <summary>
    /// Sends the rewards of the cards in <paramref name="row"/> flying from their icons to their counters, for
    /// once they have been paid: <see cref="RewardFlightParticles"/> pictures each.
    /// </summary>
    protected static void FlyRewards(CommandBus commandBus, RectTransform? row)
    {
        if (row is null) return;
        foreach (var child in row.Children)
        {
            if (child.GameObject.GetComponent<CurrencyButton>() is { } card)
                commandBus.Dispatch(new SpawnCurrencyEffectCommand((CurrencyId)card.currencyId, card.GetIconPosition(),
                    RewardFlightParticles));
        }
    }

    /// <summary>The first of the buttons that is on screen (its page switched on), or none.</summary>
    protected static Button? FirstActive(params ReadOnlySpan<Button?> buttons)
    {
        foreach (var button in buttons)
            if (button is { IsActiveAndEnabled: true }) return button;
        return null;
    }

    private void DestroyPopup() => World.Destroy(GameObject);

    private RectTransform? FindBackground() => TransformHelper.FindDotted(Transform, UiPaths.Background) as RectTransform;
}
