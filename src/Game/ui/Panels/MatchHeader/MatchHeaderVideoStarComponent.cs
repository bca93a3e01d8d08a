using PebbleOrchard.Engine;

namespace UI.Panels.MatchHeaderPanel;

/// <summary>
/// One star of the header's row: lit while a win would still give it. A star that goes out once the star has
/// started jolts (it swells and settles back) as it turns grey, so the player sees which one went.
/// </summary>
public class MatchHeaderVideoStarComponent : Component
{
    /// <summary>How much the star swells as it goes out.</summary>
    public const float DropScale = 1.6f;

    /// <summary>How long it takes to settle back.</summary>
    public const float DropSeconds = 0.6f;

    /// <summary>The look of a star the match no longer gives.</summary>
    public Sprite? spriteInactive;

    /// <summary>The look of a star the match still gives.</summary>
    public Sprite? spriteActive;

    public bool bIsStarActive;

    /// <summary>The star's own image; taken at start.</summary>
    public Image? image;

    /// <summary>Whether the star is lit; setting it also redraws the star once it has started.</summary>
    public bool IsStarActive
    {
        get => bIsStarActive;
        set
        {
            var goesOut = bIsStarActive && !value && image is not null;
            bIsStarActive = value;
            UpdateImage();
            if (goesOut) Transform.TweenScale(DropScale, DropSeconds).From().SetEase(Ease.OutBounce);
        }
    }

    protected override void Start()
    {
        image = GameObject.GetComponent<Image>();
        UpdateImage();
    }

    public void UpdateImage()
    {
        if (image is not null) image.Sprite = bIsStarActive ? spriteActive : spriteInactive;
    }
}
