namespace Framework.LoginBonus;

/// <summary>
/// The login bonus's part of the game state: when the player logged in and last collected, and the pending
/// reminder. Times are whole UTC seconds since 1970; everything is 0 in a fresh game state.
/// </summary>
public sealed class LoginBonusData
{
    /// <summary>When a bonus was last collected.</summary>
    public long timeLastCollected;

    /// <summary>When the current (latest) login happened.</summary>
    public long timeCurrentLogin;

    /// <summary>When the login before it happened.</summary>
    public long timePreviousLogin;

    /// <summary>How many times the game has been started.</summary>
    public int numLogins;

    /// <summary>The platform's id of the pending reminder notification; 0 when there is none.</summary>
    public int notificationId;
}
