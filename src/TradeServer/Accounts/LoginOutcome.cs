namespace HundredPortals.TradeServer.Accounts;

public enum LoginOutcome
{
    SignedIn,
    UnknownAccount,
    WrongPassword,
    Locked,
}
