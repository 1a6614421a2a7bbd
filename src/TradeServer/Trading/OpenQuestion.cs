namespace HundredPortals.TradeServer.Trading;

/// <summary>
/// A question relayed to a seller signed in here: who asks, for which offer, the server the buyer is signed
/// in on (0 for this one) and the seller's connection it went to.
/// </summary>
public readonly record struct OpenQuestion(int SellerId, int BuyerId, Offer Offer, int BuyerServer, int SellerConnection);
