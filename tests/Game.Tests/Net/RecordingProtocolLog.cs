using System.Collections.Concurrent;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

/// <summary>Keeps the codec's lines of one test's flow.</summary>
public sealed class RecordingProtocolLog : IProtocolLog
{
    private readonly ConcurrentQueue<string> lines = new();

    public IReadOnlyList<string> Lines => [.. lines];

    public void Log(string line) => lines.Enqueue(line);
}
