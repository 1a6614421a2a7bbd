namespace HundredPortals.TradeLoad.Measure;

/// <summary>One set-up of the scale-out comparison and its phase in every round.</summary>
public sealed record ScaleOutResult(string SetUp, List<PhaseResult> Rounds);
