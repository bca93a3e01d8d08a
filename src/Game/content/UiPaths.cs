namespace Game.Content;

/// <summary>
/// The child names that the game's reusable pieces look up below themselves, whichever template builds them:
/// the card of every popup and panel, the fill of a progress bar, the stars of the star display and the icon and
/// amount of a reward button. What one template's own components look up is named beside that template, in the
/// classes marked with <see cref="TemplatePathsAttribute"/>; such a class also lists, as paths below the
/// template's root, the children its reusable pieces need (its "Background", a bar's slider), so that the
/// template test resolves those as well.
/// </summary>
public static class UiPaths
{
    /// <summary>The card of a popup or panel, which its slide and entrance animations move.</summary>
    public const string Background = "Background";

    /// <summary>The image a progress bar fills.</summary>
    public const string ProgressBarSlider = "ProgressBarSlider";

    /// <summary>The star display's stars and the flares behind them.</summary>
    public const string Star1 = "Star1";
    public const string Star2 = "Star2";
    public const string Star3 = "Star3";
    public const string Flare1 = "Flare1";
    public const string Flare2 = "Flare2";
    public const string Flare3 = "Flare3";

    /// <summary>A reward button's icon and its signed amount.</summary>
    public const string RewardImage = "Image";
    public const string RewardAmount = "Amount";

    /// <summary>The name of the child a dotted path ends at: "Background.PanelPlay" gives "PanelPlay".</summary>
    public static string Leaf(string path) => path[(path.LastIndexOf('.') + 1)..];
}
