namespace HundredPortals.TradeLoad.Servers;

/// <summary>What a server says about itself at one moment: nulls where it cannot be seen from here.</summary>
/// <param name="ProcessorTime">The processor time the server's process has used since it started.</param>
/// <param name="Threads">The threads of the server's process.</param>
public sealed record ServerSnapshot(
    int? OpenConnections,
    long? ResidentBytes,
    long? PeakResidentBytes,
    IReadOnlyDictionary<string, int> Refusals,
    IReadOnlyDictionary<string, int> Closes,
    int AcceptFailures,
    IReadOnlyList<string> Errors,
    TimeSpan? ProcessorTime = null,
    int? Threads = null)
{
    public static readonly ServerSnapshot Unseen = new(null, null, null, new Dictionary<string, int>(), new Dictionary<string, int>(), 0, []);
}
