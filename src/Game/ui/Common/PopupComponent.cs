using Framework.Audio;
using Framework.Utilities;
using PebbleOrchard.Engine;

namespace UI.Common;

/// <summary>
/// The base of every popup: its "Background" child slides up from below the screen when it is shown and back
/// down when it is hidden, after which the popup's object is destroyed.
/// <para>
/// A popup is made by the UI manager, finds its children and wires its buttons when it starts, and closes itself
/// by sending <c>HidePopupCommand</c> with its own id; the UI manager then calls <see cref="Hide"/>.
/// </para>
/// </summary>
public class PopupComponent : Component
{
    /// <summary>The anchored height the background slides in from and out to: well below the screen.</summary>
    public const float OffScreenY = 1600f;

    /// <summary>How long a slide in or out takes, in seconds.</summary>
    public const float SlideSeconds = 1.2f;

    private FloatTween? _slideIn;
    private bool _hiding;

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

    private void DestroyPopup() => World.Destroy(GameObject);

    private RectTransform? FindBackground() => TransformHelper.FindDotted(Transform, "Background") as RectTransform;
}
