using PebbleOrchard.Engine;

namespace UI.Widgets.ProgressBar;

/// <summary>A bar whose child "ProgressBarSlider" image is filled to <see cref="progress"/> every frame.</summary>
public class ProgressBar : Component
{
    /// <summary>The filled fraction; values outside 0..1 are drawn clamped.</summary>
    public float progress = 0.5f;

    public Image? sliderImage;

    protected override void Start()
    {
        sliderImage = Transform.Find("ProgressBarSlider")?.GameObject.GetComponent<Image>();
    }

    protected override void Update()
    {
        if (sliderImage is not null) sliderImage.FillAmount = Math.Clamp(progress, 0f, 1f);
    }
}
