using HundredPortals.TradeLoad.Servers;

namespace HundredPortals.TradeLoad.Measure;

/// <summary>The figures of one load phase: one server, one number of clients.</summary>
public sealed record PhaseResult(
    string Server,
    int Clients,
    int Opened,
    TimeSpan OpeningTime,
    int Held,
    double MessagesPerSecond,
    double OfferedMessagesPerSecond,
    long Cycles,
    Percentiles Direct,
    Percentiles Relayed,
    ServerSnapshot ServerSide,
    IReadOnlyDictionary<string, int> Faults,
    IReadOnlyList<string> FaultSamples);
