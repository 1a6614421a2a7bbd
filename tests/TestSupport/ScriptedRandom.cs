using HundredPortals.Engine.Core;

namespace HundredPortals.TestSupport;

/// <summary>A random source that answers queued whole-number draws first, then falls back to a seeded one; every whole-number draw's range is recorded.</summary>
public sealed class ScriptedRandom(int seed = 7) : IRandomSource
{
    private readonly SeededRandom fallback = new(seed);
    private readonly Queue<int> queued = new();

    public List<(int Min, int Max)> Draws { get; } = new();

    public int Pending => queued.Count;

    public void Queue(params int[] values)
    {
        foreach (var value in values) queued.Enqueue(value);
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws.Add((minInclusive, maxExclusive));
        return queued.TryDequeue(out var value) ? value : fallback.Range(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive) => fallback.Range(minInclusive, maxInclusive);
}
