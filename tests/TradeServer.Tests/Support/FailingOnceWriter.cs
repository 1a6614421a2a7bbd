using System.Text;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>An output whose first write fails, as a closed pipe does, and that takes the lines after it.</summary>
public sealed class FailingOnceWriter : TextWriter
{
    private readonly List<string> _lines = [];
    private bool _failed;

    public override Encoding Encoding => Encoding.UTF8;

    public IReadOnlyList<string> Lines => _lines;

    public override void WriteLine(string? value)
    {
        if (!_failed)
        {
            _failed = true;
            throw new IOException("broken pipe");
        }

        _lines.Add(value ?? "");
    }
}
