/*
 * Collects the exceptions that clients meet, possibly on many threads: Record raises the count for
 * the stage and exception type and keeps the messages of the first five faults, whatever their
 * kind. One lock guards both collections, and the properties return copies made under it, so a
 * reader can enumerate them while others still record.
 */
namespace HundredPortals.TradeLoad.Measure;

/// <summary>Counts what went wrong on the client side, by stage and kind, with the first few messages.</summary>
public sealed class FaultLog
{
    private const int KeptSamples = 5;

    private readonly Lock _gate = new();
    private readonly Dictionary<string, int> _counts = [];
    private readonly List<string> _samples = [];

    public void Record(string stage, Exception fault)
    {
        var kind = $"{stage}: {fault.GetType().Name}";
        lock (_gate)
        {
            _counts[kind] = _counts.GetValueOrDefault(kind) + 1;
            if (_samples.Count < KeptSamples)
                _samples.Add($"{stage}: {fault.Message}");
        }
    }

    public IReadOnlyDictionary<string, int> Counts
    {
        get
        {
            lock (_gate)
                return new Dictionary<string, int>(_counts);
        }
    }

    public IReadOnlyList<string> Samples
    {
        get
        {
            lock (_gate)
                return [.. _samples];
        }
    }
}
