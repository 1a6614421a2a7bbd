namespace HundredPortals.TradeServer.Trading;

/// <summary>A completed trade whose answer one of its parties has not been sent yet: the trade's id in the store, and the trade.</summary>
public readonly record struct DueAnswer(long TradeId, CompletedTrade Trade);
