using PebbleOrchard.Engine;

namespace Game.Screen.WorldMap;

/// <summary>
/// A short message over the world map, such as which level opens a locked one: it shows at once, stays a moment
/// and fades away. A new message replaces the one on show and starts its time afresh.
/// </summary>
public sealed class WorldMapToast : Component
{
    /// <summary>How long a message stays fully visible, then how long it takes to fade, in seconds.</summary>
    public const float ShowSeconds = 2f;
    public const float FadeSeconds = 0.4f;

    public Text? text;
    public CanvasGroup? group;

    private FloatTween? _fade;

    /// <summary>The message on show, or none once it has faded.</summary>
    public string? Message => GameObject.ActiveSelf ? text?.Value : null;

    public void Show(string message)
    {
        if (text is not null) text.Value = message;
        _fade?.Kill();
        GameObject.SetActive(true);
        if (group is null) return;
        group.Alpha = 1f;
        _fade = group.TweenFade(0f, FadeSeconds).SetDelay(ShowSeconds).OnComplete(() => GameObject.SetActive(false));
    }
}
