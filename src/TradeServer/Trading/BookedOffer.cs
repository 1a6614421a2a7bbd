namespace HundredPortals.TradeServer.Trading;

/// <summary>An offer as the book keeps it: its owner and when it was listed (Unix milliseconds), which orders searches.</summary>
public readonly record struct BookedOffer(int AccountId, Offer Offer, long ListedAt);
