namespace HundredPortals.TradeServer.Accounts;

/// <summary>A fresh account and its token in the clear; the token goes to its owner once and is never kept.</summary>
public sealed record GeneratedAccount(int Id, string Name, string Token);
