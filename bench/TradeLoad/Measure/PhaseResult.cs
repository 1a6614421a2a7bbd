using HundredPortals.TradeLoad.Servers;

namespace HundredPortals.TradeLoad.Measure;

/// <summary>The figures of one load phase: one server, one number of clients.</summary>
/// <param name="OpenedProcessorTime">The server's processor time once every client had opened, from its start.</param>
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
    IReadOnlyList<string> FaultSamples,
    TimeSpan? OpenedProcessorTime);
