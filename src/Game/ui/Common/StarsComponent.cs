/*
 * Looks up the star and flare images once in Start, sets their tweens going, then gives each star
 * its gold or grey sprite. The star count is read only there, so changing it later leaves the
 * picture as it is. A missing image is skipped and the others still play.
 */
using Framework.Utilities;
using Game.Content;
using PebbleOrchard.Engine;

namespace UI.Common;

/// <summary>
/// Three stars, lit up to <see cref="numStars"/>, that pop in one after the other behind fading-in flares.
/// The owner sets <see cref="numStars"/> before the component starts.
/// </summary>
public class StarsComponent : Component
{
    public Sprite? star1Grey;
    public Sprite? star2Grey;
    public Sprite? star3Grey;
    public Sprite? star1Gold;
    public Sprite? star2Gold;
    public Sprite? star3Gold;

    public int numStars;

    /// <summary>
    /// Start overwrites these six, so images assigned earlier are lost.
    /// </summary>
    public Image? star1;
    public Image? star2;
    public Image? star3;
    public Image? flare1;
    public Image? flare2;
    public Image? flare3;

    private const float FlareFadeSeconds = 3f;
    private const float PopSeconds = 0.2f;
    private const float FirstPopDelay = 1.0f;
    private const float PopDelayStep = 0.3f;

    protected override void Start()
    {
        star1 = TransformHelper.FindDotted<Image>(Transform, UiPaths.Star1);
        star2 = TransformHelper.FindDotted<Image>(Transform, UiPaths.Star2);
        star3 = TransformHelper.FindDotted<Image>(Transform, UiPaths.Star3);
        flare1 = TransformHelper.FindDotted<Image>(Transform, UiPaths.Flare1);
        flare2 = TransformHelper.FindDotted<Image>(Transform, UiPaths.Flare2);
        flare3 = TransformHelper.FindDotted<Image>(Transform, UiPaths.Flare3);

        FadeIn(flare1);
        FadeIn(flare2);
        FadeIn(flare3);

        PopIn(flare1, star1, FirstPopDelay);
        PopIn(flare2, star2, FirstPopDelay + PopDelayStep);
        // Starts after 1.0 + 2 * 0.3 = 1.6 seconds, while the flares are still fading in.
        PopIn(flare3, star3, FirstPopDelay + 2 * PopDelayStep);

        // A count of 2 gives gold, gold, grey; below 1 all stay grey, above 3 looks like 3.
        if (star1 is not null) star1.Sprite = numStars >= 1 ? star1Gold : star1Grey;
        if (star2 is not null) star2.Sprite = numStars >= 2 ? star2Gold : star2Grey;
        if (star3 is not null) star3.Sprite = numStars >= 3 ? star3Gold : star3Grey;
    }

    /// <summary>
    /// From makes 0 the starting value, so the flare ends at its authored opacity.
    /// </summary>
    private static void FadeIn(Image? flare) => flare?.TweenFade(0f, FlareFadeSeconds).From();

    private static void PopIn(Image? flare, Image? star, float delay)
    {
        // The same delay as the star's keeps the pair popping together.
        flare?.Transform.TweenScale(0f, PopSeconds).From().SetEase(Ease.OutBounce).SetDelay(delay);
        star?.Transform.TweenScale(0f, PopSeconds).From().SetEase(Ease.OutBounce).SetDelay(delay);
    }
}
