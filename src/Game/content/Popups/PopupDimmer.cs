using Game.UI;
using PebbleOrchard.Engine;
using UI.Common;

namespace Game.Content.Popups;

/// <summary>
/// The dimmed screen behind a popup's panel, on a child of the popup's root: it fades in as the popup opens and
/// takes every tap that misses the panel, so the match and its header wait underneath. Once the UI manager has
/// let the popup go it fades out while the panel slides away and lets taps through to the screen again.
/// </summary>
public sealed class PopupDimmer : Component
{
    /// <summary>How long the dimmed screen takes to fade in and out.</summary>
    public const float FadeSeconds = 0.35f;

    private Image? _image;
    private PopupComponent? _popup;
    private UIManager? _uiManager;
    private bool _released;

    protected override void Start()
    {
        _image = GameObject.GetComponent<Image>();
        _popup = Transform.Parent?.GameObject.GetComponent<PopupComponent>();
        _uiManager = World.FindObjectOfType<UIManager>();
        _image?.TweenFade(0f, FadeSeconds).From();
    }

    protected override void Update()
    {
        if (_released || _popup is null || _uiManager is null) return;
        foreach (var registered in _uiManager.popups.Values)
            if (registered == _popup) return;
        _released = true;
        if (_image is null) return;
        _image.RaycastTarget = false;
        _image.TweenFade(0f, FadeSeconds);
    }
}
