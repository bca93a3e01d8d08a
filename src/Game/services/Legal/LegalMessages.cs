using Framework.Messenger;

namespace Framework.Legal;

/// <summary>The player accepted the privacy policy.</summary>
public sealed class ConfirmPrivacyCommand : AbstractCommand;

/// <summary>The player accepted the terms of service.</summary>
public sealed class ConfirmTermsOfServiceCommand : AbstractCommand;

/// <summary>Asks whether the privacy policy has been accepted; answered with a <see cref="BooleanResult"/>.</summary>
public sealed class HasConfirmedPrivacyQuery : AbstractQuery;

/// <summary>Asks whether the terms of service have been accepted; answered with a <see cref="BooleanResult"/>.</summary>
public sealed class HasConfirmedTermsOfServiceQuery : AbstractQuery;
