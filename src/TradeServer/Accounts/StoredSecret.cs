namespace HundredPortals.TradeServer.Accounts;

/// <summary>The hashed form of an account's secret as it is kept in storage; Iterations is 1 for a token.</summary>
public sealed record StoredSecret(SecretKind Kind, byte[] Salt, byte[] Hash, int Iterations);
