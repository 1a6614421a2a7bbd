namespace HundredPortals.TradeLoad.Measure;

/// <summary>Sign-ins per second through the server (connect, login, reply) and how long each took.</summary>
public sealed record LoginRateResult(
    double GeneratedPerSecond,
    Percentiles GeneratedTimes,
    double ChosenPerSecond,
    Percentiles ChosenTimes,
    double ChosenRegistrationsPerSecond,
    int Workers,
    IReadOnlyDictionary<string, int> Faults);
