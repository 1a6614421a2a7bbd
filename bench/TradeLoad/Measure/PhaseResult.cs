using HundredPortals.TradeLoad.Servers;

namespace HundredPortals.TradeLoad.Measure;

/// <summary>The figures of one load phase: one server, one number of clients, one pace.</summary>
/// <param name="OfferedMessagesPerSecond">What the pace asks of the server: every pair of the clients asked for, each at its fastest cycle.</param>
/// <param name="AfterOpening">The server once every client had opened, before the trading.</param>
public sealed record PhaseResult(
    string Server,
    int Clients,
    TimeSpan CyclePeriod,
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
    ServerSnapshot AfterOpening)
{
    /// <summary>The server's processor time once every client had opened, from its start.</summary>
    public TimeSpan? OpenedProcessorTime => AfterOpening.ProcessorTime;
}
