namespace HundredPortals.TradeServer.Accounts;

/// <summary>The values are the result codes of the registration reply.</summary>
public enum RegisterOutcome
{
    Created = 0,
    NameTaken = 1,
    Invalid = 2,

    /// <summary>This connection has already created an account, its address too many lately, or the hash queue had no room.</summary>
    Refused = 3,
}
