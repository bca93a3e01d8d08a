namespace PebbleOrchard.TestSupport;

/// <summary>
/// The first merge level as the road tests play it in a 540x960 window, headless or real: the script lines
/// that open it from the world map, close its tutorial and shoot, and the object paths the dumps are read at.
/// </summary>
internal static class Level1Road
{
    public const string Header = "MatchHeaderPanel/Background/";
    public const string Turns = Header + "TextTurns";
    public const string GoalAmount = Header + "PanelGoals/GoalSlot/BackgroundAmount/Amount";
    public const string ProgressBar = Header + "ProgressBar";
    public const string Tutorial = "MatchScene/PralixManager/Tutorial";
    public const string PlayerStone = "MatchScene/PralixManager/Grid/PlayerStone";
    public const string Reward = "MatchRewardPopup/Background/";
    public const string MatchOver = "MatchOverPopup/Background/";
    public static readonly IReadOnlyList<string> Stars = ["Star1", "Star2", "Star3"];

    public const string OpenFromMap =
        """
        tap-object WorldMapLevel 1
        wait 1.6
        tap-object PlayLevelPopup/Background/PanelPlay/ButtonPlay
        wait 2
        """;

    /// <summary>
    /// One press on the tutorial: each opens the next of its six pictures, the one on the sixth removes the overlay.
    /// It lands on the header card, clear of its cancel button.
    /// </summary>
    public const string TutorialTapOnHeader = "tap 470 165\nwait 0.3\n";

    public static readonly string TapThroughTutorialOnHeader = Repeat(TutorialTapOnHeader, 6);

    /// <summary>Straight up at two thirds of full power: the front stone is driven into the back row's middle one.</summary>
    public const string FirstMergingShot = "drag 245 700 245 820 0.3";

    /// <summary>Slightly to the left: the left stone of the middle row is driven into the back row's left one.</summary>
    public const string SecondMergingShot = "drag 245 700 261 819 0.3";

    /// <summary>A pull of a few pixels: a shot too weak to reach the stones, that still costs its turn.</summary>
    public const string NudgeShot = "drag 245 700 245 708 0.2\nwait 3.4\n";

    public static string Repeat(string lines, int times) => string.Concat(Enumerable.Repeat(lines, times));
}
