namespace PebbleOrchard.TestSupport;

/// <summary>
/// The first connect level, level 3, as the road tests play it in a 540x960 window, headless or real, for a player
/// who has won levels 1 and 2: the script lines that open it from the world map and its winning swipes, and the
/// object paths the dumps are read at. Its first game after a start always draws the same stones, so the swipes
/// were recorded once by the connect checker ("road 3 --first 3"); a change to the level or to the connect game's
/// draws needs them recorded again.
/// </summary>
internal static class ConnectRoad
{
    public const int Level = 3;

    public const string Header = "MatchHeaderPanel/Background/";
    public const string Turns = Header + "TextTurns";
    public const string GoalAmount = Header + "PanelGoals/GoalSlot/BackgroundAmount/Amount";
    public const string Board = "MatchScene/MatchBoard/";
    public const string Reward = "MatchRewardPopup/Background/";

    /// <summary>Opens the level from the map and waits for its 36 stones to drop in and settle.</summary>
    public const string OpenFromMap =
        """
        tap-object WorldMapLevel 3
        wait 1.6
        tap-object PlayLevelPopup/Background/PanelPlay/ButtonPlay
        wait 6
        """;

    /// <summary>A tap on the first leaf of the first swipe: a chain of one.</summary>
    public const string TapOnALeaf = "tap 156 761\nwait 0.5";

    /// <summary>Three leaves, held on the third: an L from the bottom row up.</summary>
    public const string FirstSwipeHeld =
        """
        press 156 761
        wait 0.05
        press 232 761
        wait 0.05
        press 232 685
        wait 0.05
        """;

    /// <summary>The three swipes after the first that win the level, each followed by the board refilling and settling.</summary>
    public static readonly IReadOnlyList<string> WinningSwipes =
    [
        "press 308 533\nwait 0.05\npress 308 457\nwait 0.05\npress 384 457\nwait 0.05\npress 460 457\nwait 0.05\npress 460 381\nwait 0.05\nrelease\nwait 3",
        "press 308 533\nwait 0.05\npress 308 457\nwait 0.05\nrelease\nwait 3",
        "press 460 457\nwait 0.05\npress 460 381\nwait 0.05\nrelease\nwait 3",
    ];

    /// <summary>Turns and leaves at the start, and after each of the four swipes.</summary>
    public const int StartTurns = 12;
    public const int LeavesAsked = 11;
}
