namespace UI.Common;

/// <summary>The game's popups; the UI manager keeps at most one popup of each id on screen.</summary>
public enum PopupId
{
    Legal = 0,
    LevelUp = 1,
    LoginBonus = 2,
    PlayLevel = 3,
    Settings = 4,
    Tamagotchi = 5,
    MatchCancel = 6,
    MatchReward = 7,
    MatchOver = 8,
    Quit = 9,
    LevelFailed = 10,
}
