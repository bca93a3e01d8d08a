using PebbleOrchard.Engine;

namespace UI.Panels.MatchHeaderPanel;

/// <summary>One star of the header's video row: lit while its rewarded video can still be watched for turns.</summary>
public class MatchHeaderVideoStarComponent : Component
{
    /// <summary>The look of a video that has been used up.</summary>
    public Sprite? spriteInactive;

    /// <summary>The look of a video still to be had.</summary>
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
            bIsStarActive = value;
            UpdateImage();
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
