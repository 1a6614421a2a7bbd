namespace HundredPortals.TradeLoad.Wire;

/// <summary>An account a client signed in with: the id the server gave it and what logs it in again.</summary>
public sealed record LoadAccount(int Id, string Name, string Password);
