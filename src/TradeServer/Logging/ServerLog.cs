using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace HundredPortals.TradeServer.Logging;

/// <summary>
/// One JSON object a line, so operators can grep and machines can parse. Values are written as JSON,
/// which keeps text from a peer from forging lines. Nothing secret is ever passed in.
/// Lines are formatted by their callers and written in order by one of them at a time: whoever finds
/// nobody writing writes what has queued, as one batch and one flush, so a connection never waits for
/// another's line to reach a slow reader of the output. Only a backlog past its bound makes callers wait.
/// </summary>
public sealed class ServerLog(TextWriter output, TimeProvider time)
{
    /// <summary>Lines that may wait for the writer; past them a caller waits, so a stalled output cannot take all memory.</summary>
    public const int MostWaitingLines = 65_536;

    private readonly object _gate = new();
    private List<string> _waiting = [];
    private List<string> _spare = [];
    private bool _writing;

    [ThreadStatic]
    private static LineFormatter? _formatting;

    public void Info(string evt, params ReadOnlySpan<(string Key, object? Value)> fields) => Write("info", evt, fields);

    public void Warn(string evt, params ReadOnlySpan<(string Key, object? Value)> fields) => Write("warn", evt, fields);

    public void Error(string evt, params ReadOnlySpan<(string Key, object? Value)> fields) => Write("error", evt, fields);

    private void Write(string level, string evt, ReadOnlySpan<(string Key, object? Value)> fields)
    {
        // A line for every trade: each thread formats its lines in its own buffer rather than in fresh ones.
        var formatting = _formatting ??= new LineFormatter();
        var json = formatting.Begin();
        json.WriteStartObject();
        Span<char> stamp = stackalloc char[24];
        time.GetUtcNow().TryFormat(stamp, out var stampLength, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        json.WriteString("time", stamp[..stampLength]);
        json.WriteString("level", level);
        json.WriteString("event", evt);
        foreach (var (key, value) in fields)
            WriteField(json, key, value);
        json.WriteEndObject();
        json.Flush();
        Append(Encoding.UTF8.GetString(formatting.Written));
    }

    private void Append(string line)
    {
        lock (_gate)
        {
            while (_writing && _waiting.Count >= MostWaitingLines)
                Monitor.Wait(_gate);
            _waiting.Add(line);
            if (_writing)
                return;
            _writing = true;
        }

        WriteWaiting();
    }

    /// <summary>Writes batches until none is left; only the caller that set _writing gets here.</summary>
    private void WriteWaiting()
    {
        var done = false;
        try
        {
            while (true)
            {
                List<string> batch;
                lock (_gate)
                {
                    if (_waiting.Count == 0)
                    {
                        _writing = false;
                        done = true;
                        return;
                    }

                    batch = _waiting;
                    (_waiting, _spare) = (_spare, batch);
                    Monitor.PulseAll(_gate);
                }

                foreach (var line in batch)
                    output.WriteLine(line);
                output.Flush();
                batch.Clear();
            }
        }
        finally
        {
            if (!done)
            {
                // The output failed: this caller hears of it, and the next line tries the output again.
                lock (_gate)
                {
                    _spare.Clear();
                    _writing = false;
                    Monitor.PulseAll(_gate);
                }
            }
        }
    }

    private static void WriteField(Utf8JsonWriter json, string key, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNull(key);
                break;
            case int i:
                json.WriteNumber(key, i);
                break;
            case long l:
                json.WriteNumber(key, l);
                break;
            case double d:
                json.WriteNumber(key, d);
                break;
            case bool b:
                json.WriteBoolean(key, b);
                break;
            case TimeSpan span:
                json.WriteNumber(key, Math.Round(span.TotalMilliseconds, 1));
                break;
            default:
                json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>One thread's buffer and JSON writer, cleared for each line.</summary>
    private sealed class LineFormatter
    {
        private readonly ArrayBufferWriter<byte> _buffer = new(512);
        private readonly Utf8JsonWriter _json;

        public LineFormatter() => _json = new Utf8JsonWriter(_buffer);

        public ReadOnlySpan<byte> Written => _buffer.WrittenSpan;

        public Utf8JsonWriter Begin()
        {
            _buffer.ResetWrittenCount();
            _json.Reset(_buffer);
            return _json;
        }
    }
}
