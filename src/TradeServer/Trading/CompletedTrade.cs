namespace HundredPortals.TradeServer.Trading;

/// <summary>The seller's offer taken by the buyer: the seller gives Count1 of Id1 and gets Count2 of Id2.</summary>
public readonly record struct CompletedTrade(int SellerId, int BuyerId, Offer Offer);
