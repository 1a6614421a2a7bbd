using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Game.Tests.Net;

/// <summary>
/// Records every line and holds the thread that writes the first error line with the marker until the test lets
/// it go, so a test can run other work at that exact point of a background thread. Later lines with the marker
/// pass straight through: a socket closed when the test ends may still report after the test is gone.
/// </summary>
public sealed class GatedDebugLog(string marker) : IDebugLog, IDisposable
{
    private readonly ManualResetEventSlim entered = new();
    private readonly ManualResetEventSlim released = new();
    private int gated;

    public MemoryDebugLog Lines { get; } = new();

    public void Log(string line) => Lines.Log(line);

    public void Error(string line)
    {
        Lines.Error(line);
        if (!line.Contains(marker, StringComparison.Ordinal) || Interlocked.Exchange(ref gated, 1) != 0) return;
        entered.Set();
        released.Wait(TimeSpan.FromSeconds(10));
    }

    public bool IsHeld => entered.IsSet;

    public void Release() => released.Set();

    // The events are left to the collector: a late writer must never meet a disposed one.
    public void Dispose() => released.Set();
}
