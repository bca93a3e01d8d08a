using Framework.Utilities;
using PebbleOrchard.Engine;
using UI.Common;
using Paths = Game.Content.Ui.MatchFooterPanelContent.Paths;

namespace UI.Panels.MatchFooterPanel;

/// <summary>The empty frame along the bottom of the match; it bounces up from below the screen on every show.</summary>
public class MatchFooterPanel : PanelComponent
{
    /// <summary>The world height, in screen pixels, the frame rises from on every show: below the screen.</summary>
    public const float EntranceFromY = -200f;

    public const float EntranceSeconds = 1.5f;

    private FloatTween? _entrance;

    /// <summary>Switches the frame on and bounces it up from below the screen, every time, even when already shown.</summary>
    public override void Show()
    {
        base.Show();
        if (TransformHelper.FindDotted(Transform, Paths.Background) is not RectTransform background) return;
        // A show during the last entrance first puts the frame where it belongs, so the new one ends there too.
        _entrance?.Complete();
        // A rect transform places itself on its next read; read it so the world height is current.
        _ = background.Rect;
        _entrance = background.TweenMoveY(EntranceFromY, EntranceSeconds).From().SetEase(Ease.OutBounce);
    }
}
