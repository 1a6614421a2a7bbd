/*
 * Gathers written text into a list of finished lines that tests can read while the server is still
 * logging. Text written by character builds up in _current until a newline, while WriteLine adds a
 * whole line in one step; one lock guards both buffers.
 */
using System.Text;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>Collects the server's log lines, safe to write from many connections at once.</summary>
public sealed class LogCapture : TextWriter
{
    private readonly Lock _gate = new();
    private readonly StringBuilder _current = new();
    private readonly List<string> _lines = [];

    public override Encoding Encoding => Encoding.UTF8;

    public IReadOnlyList<string> Lines
    {
        get
        {
            // Returns a copy, so a caller can enumerate it while other threads add lines.
            lock (_gate)
                return [.. _lines];
        }
    }

    public override void Write(char value)
    {
        lock (_gate)
        {
            if (value == '\n')
            {
                // The carriage return of a Windows line ending is dropped, so "ab\r\n" is kept as
                // "ab".
                _lines.Add(_current.ToString().TrimEnd('\r'));
                _current.Clear();
            }
            else
            {
                _current.Append(value);
            }
        }
    }

    public override void WriteLine(string? value)
    {
        lock (_gate)
            _lines.Add(value ?? "");
    }

    /// <summary>
    /// Searches finished lines only; text still waiting for its newline is not seen.
    /// </summary>
    public bool Contains(string fragment) => Lines.Any(line => line.Contains(fragment, StringComparison.Ordinal));
}
