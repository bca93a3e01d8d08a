using Game.Content;
using PebbleOrchard.Engine;

namespace UI.Widgets.ProgressBar;

/// <summary>A bar whose child <see cref="UiPaths.ProgressBarSlider"/> image is filled to <see cref="progress"/> every frame.</summary>
public class ProgressBar : UIBehaviour
{
    /// <summary>The filled fraction; owners write it at any time, values outside 0..1 are drawn clamped.</summary>
    public float progress = 0.5f;

    public Image? sliderImage;

    protected override void Start()
    {
        base.Start();
        sliderImage = Transform.Find(UiPaths.ProgressBarSlider)?.GameObject.GetComponent<Image>();
    }

    protected override void Update()
    {
        if (sliderImage is not null) sliderImage.FillAmount = Math.Clamp(progress, 0f, 1f);
    }
}
