using System.Text.Json;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>
/// Reads the trade server's JSON log lines as they come and keeps the counts a load test cares about:
/// connections open, why they closed, what was refused, and every error.
/// </summary>
public sealed class LogTally
{
    private const int KeptErrors = 5;

    private readonly Lock _gate = new();
    private readonly Dictionary<string, int> _refusals = [];
    private readonly Dictionary<string, int> _closes = [];
    private readonly List<string> _errors = [];
    private int _open;
    private int _acceptFailures;

    public void Add(string line)
    {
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

    public ServerSnapshot Snapshot(long? residentBytes, long? peakResidentBytes, TimeSpan? processorTime = null)
    {
        lock (_gate)
            return new ServerSnapshot(_open, residentBytes, peakResidentBytes, new Dictionary<string, int>(_refusals),
                new Dictionary<string, int>(_closes), _acceptFailures, [.. _errors], processorTime);
    }

    private void Keep(string line)
    {
        if (_errors.Count < KeptErrors)
            _errors.Add(line);
    }

    private static void Count(Dictionary<string, int> counts, string key) => counts[key] = counts.GetValueOrDefault(key) + 1;

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
