using System.Text.Json;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>
/// Reads the trade server's JSON log lines as they come and keeps the counts a load test cares about:
/// connections open, why they closed, what was refused, and every error.
/// </summary>
public sealed class LogTally
{
    /// <summary>
    /// The first five are kept and later ones dropped, so a failing run cannot grow the list
    /// without end.
    /// </summary>
    private const int KeptErrors = 5;

    private readonly Lock _gate = new();
    private readonly Dictionary<string, int> _refusals = [];
    private readonly Dictionary<string, int> _closes = [];
    private readonly List<string> _errors = [];
    private int _open;
    private int _acceptFailures;

    public void Add(string line)
    {
        // Most lines are completed trades, which count for nothing here: a reader that parsed every one fell behind the server.
        if (!Matters(line))
            return;
        string? level, evt, reason;
        try
        {
            using var entry = JsonDocument.Parse(line);
            var root = entry.RootElement;
            level = Text(root, "level");
            evt = Text(root, "event");
            reason = Text(root, "reason") ?? "";
        }
        catch (JsonException)
        {
            lock (_gate)
                Keep("not a JSON line: " + line);
            return;
        }

        lock (_gate)
        {
            switch (evt)
            {
                case "conn.opened":
                    _open++;
                    break;
                case "conn.closed":
                    _open--;
                    Count(_closes, reason);
                    break;
                case "refused":
                    Count(_refusals, reason);
                    break;
                case "accept.failed":
                    _acceptFailures++;
                    break;
            }

            if (level == "error")
                Keep(line);
        }
    }

    public ServerSnapshot Snapshot(long? residentBytes, long? peakResidentBytes, TimeSpan? processorTime = null, int? threads = null)
    {
        lock (_gate)
            return new ServerSnapshot(_open, residentBytes, peakResidentBytes, new Dictionary<string, int>(_refusals),
                new Dictionary<string, int>(_closes), _acceptFailures, [.. _errors], processorTime, threads);
    }

    /// <summary>The server writes its JSON without spaces, so a line that matters names one of these as written.</summary>
    private static bool Matters(string line) =>
        line.Contains("\"event\":\"conn.", StringComparison.Ordinal)
        || line.Contains("\"event\":\"refused\"", StringComparison.Ordinal)
        || line.Contains("\"event\":\"accept.failed\"", StringComparison.Ordinal)
        || line.Contains("\"level\":\"error\"", StringComparison.Ordinal)
        || !line.StartsWith('{');

    private void Keep(string line)
    {
        if (_errors.Count < KeptErrors)
            _errors.Add(line);
    }

    /// <summary>
    /// An unseen key reads as 0, so its first line stores 1 and its second 2.
    /// </summary>
    private static void Count(Dictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
