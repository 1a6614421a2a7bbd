/*
 * Lets a test fix chosen integer draws while the others stay repeatable through the seed. Float
 * draws bypass both the queue and the record.
 */
using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Tests.Craft;

/// <summary>Seeded draws, except that queued integers are handed out first; every integer draw's range is recorded.</summary>
public sealed class ScriptedRandom(int seed = 11) : IRandomSource
{
    private readonly SeededRandom fallback = new(seed);
    private readonly Queue<int> queued = new();

    public List<(int Min, int Max)> IntDraws { get; } = new();

    public void Queue(params int[] values)
    {
        foreach (var value in values) queued.Enqueue(value);
    }

    /// <summary>
    /// A queued value is returned without a check against the range and does not advance the seeded
    /// source.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        IntDraws.Add((minInclusive, maxExclusive));
        return queued.Count > 0 ? queued.Dequeue() : fallback.Range(minInclusive, maxExclusive);
    }

    public float Range(float minInclusive, float maxInclusive) => fallback.Range(minInclusive, maxInclusive);
}
