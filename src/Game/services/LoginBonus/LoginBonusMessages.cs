using Framework.Messenger;

namespace Framework.LoginBonus;

/// <summary>Collects the bonus of this login as authored.</summary>
public sealed class CollectLoginBonusCommand : AbstractCommand;

/// <summary>Collects the bonus of this login doubled, after a rewarded video.</summary>
public sealed class CollectLoginBonusVideoCommand : AbstractCommand;

/// <summary>The player has logged in: the login is recorded and the reminder rescheduled.</summary>
public sealed class LoginEvent : AbstractEvent;

/// <summary>The bonus was collected as authored and credited.</summary>
public sealed class LoginBonusCollectedEvent : AbstractEvent;

/// <summary>The bonus was collected doubled and credited.</summary>
public sealed class LoginBonusVideoCollectedEvent : AbstractEvent;
