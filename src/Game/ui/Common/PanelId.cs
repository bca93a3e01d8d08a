namespace UI.Common;

/// <summary>The game's panels, created once by the UI manager and switched on and off by the screens.</summary>
public enum PanelId
{
    Coins = 0,
    Health = 1,
    Navigation = 2,
    MatchHeader = 3,
    MatchFooter = 4,
}
