/*
 * Collects log lines in one list, marking errors with a prefix, and hands them back as snapshots;
 * the list is also the lock for both writing and copying.
 */
namespace HundredPortals.Engine.Diagnostics;

/// <summary>Keeps every line, for tests that check what was logged.</summary>
public sealed class MemoryDebugLog : IDebugLog
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (lines) return lines.ToArray();
        }
    }

    /// <summary>
    /// The six characters cut off are the length of the prefix that Error adds, so the two must
    /// change together.
    /// </summary>
    public IReadOnlyList<string> Errors => Lines.Where(l => l.StartsWith("ERROR ", StringComparison.Ordinal)).Select(l => l[6..]).ToArray();

    public void Log(string line)
    {
        lock (lines) lines.Add(line);
    }

    public void Error(string line)
    {
        lock (lines) lines.Add("ERROR " + line);
    }
}
