/*
 * Turns an event name and key/value fields into one line of JSON on the given writer. Info, Warn
 * and Error differ only in the level they pass to Write, which builds the object in memory and has
 * WriteField choose a JSON type for each value. A lock is taken only for the output, so threads
 * can share one instance.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace HundredPortals.TradeServer.Logging;

/// <summary>
/// One JSON object a line, so operators can grep and machines can parse. Values are written as JSON,
/// which keeps text from a peer from forging lines. Nothing secret is ever passed in.
/// </summary>
public sealed class ServerLog(TextWriter output, TimeProvider time)
{
    private readonly Lock _gate = new();

    public void Info(string evt, params ReadOnlySpan<(string Key, object? Value)> fields) => Write("info", evt, fields);

    public void Warn(string evt, params ReadOnlySpan<(string Key, object? Value)> fields) => Write("warn", evt, fields);

    public void Error(string evt, params ReadOnlySpan<(string Key, object? Value)> fields) => Write("error", evt, fields);

    private void Write(string level, string evt, ReadOnlySpan<(string Key, object? Value)> fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", time.GetUtcNow().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("level", level);
            json.WriteString("event", evt);
            foreach (var (key, value) in fields)
                WriteField(json, key, value);
            json.WriteEndObject();
        }

        // Disposing the JSON writer above flushed it into the buffer. GetBuffer returns the whole
        // backing array, so Length bounds the bytes decoded.
        var line = Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
        // Held across write and flush so that lines from concurrent callers don't interleave.
        lock (_gate)
        {
            output.WriteLine(line);
            output.Flush();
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
                // Milliseconds to one decimal: a span of 1234.56 ms is logged as 1234.6.
                json.WriteNumber(key, Math.Round(span.TotalMilliseconds, 1));
                break;
            default:
                // Any other type becomes a JSON string, formatted the same whatever the machine's
                // culture.
                json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
