using HundredPortals.TradeServer.Storage;

namespace HundredPortals.TradeServer.Accounts;

/// <summary>Account is set only when Outcome is SignedIn; LockedNow tells that this failure locked the account.</summary>
public sealed record LoginResult(LoginOutcome Outcome, AccountRecord? Account, bool LockedNow = false);
