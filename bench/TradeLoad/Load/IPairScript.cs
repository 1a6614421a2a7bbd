using HundredPortals.TradeLoad.Measure;
using HundredPortals.TradeLoad.Wire;

namespace HundredPortals.TradeLoad.Load;

/// <summary>What a pair of clients says to one kind of server; the load runner does the rest.</summary>
public interface IPairScript
{
    /// <summary>Frames one cycle sends and receives, both clients together.</summary>
    int FramesPerCycle { get; }

    /// <summary>Readies a freshly connected client, before any pair starts.</summary>
    Task PrepareAsync(LoadConnection connection, CancellationToken ct);

    /// <summary>One trade cycle of the pair; a wrong answer throws <see cref="LoadProtocolException"/>.</summary>
    Task RunCycleAsync(ClientPair pair, int cycle, RoundTrips trips, CancellationToken ct);
}
