namespace HundredPortals.TradeServer.Trading;

/// <summary>An offer with the account that owns it, as a search shows it.</summary>
public readonly record struct ListedOffer(int AccountId, Offer Offer);
