using HundredPortals.TradeLoad.Wire;

namespace HundredPortals.TradeLoad.Load;

/// <summary>Two clients that trade with each other: one sells, the other searches and asks.</summary>
public sealed record ClientPair(int Index, LoadConnection Seller, LoadConnection Buyer);
