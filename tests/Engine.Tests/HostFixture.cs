using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Engine.Tests;

/// <summary>A bare host with a canvas-sized root, a captured log and helpers to run frames.</summary>
public sealed class HostFixture
{
    public HostFixture()
    {
        Host = new GameHost(new ManualClock(new DateTime(2026, 1, 1)), new SeededRandom(1), Log);
        Host.Root.Size = new Vector2(1334, 750);
    }

    public MemoryDebugLog Log { get; } = new();

    public GameHost Host { get; }

    public void Run(float seconds, float frame = 0.01f)
    {
        var remaining = seconds;
        while (remaining > 1e-6f)
        {
            var step = Math.Min(frame, remaining);
            Host.Frame(step);
            remaining -= step;
        }
    }
}
