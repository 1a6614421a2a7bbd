namespace HundredPortals.TradeServer.Accounts;

public enum LoginOutcome
{
    SignedIn,
    UnknownAccount,
    WrongPassword,
    Locked,

    /// <summary>The password could not be checked in time: the hash queue was full for this address, or too slow.</summary>
    Busy,
}
