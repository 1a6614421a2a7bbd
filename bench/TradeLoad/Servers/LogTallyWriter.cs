using System.Text;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>Hands an in-process server's log lines, which it writes whole, to a tally instead of a console.</summary>
public sealed class LogTallyWriter(LogTally tally) : TextWriter
{
    public override Encoding Encoding => Encoding.UTF8;

    public override void WriteLine(string? value) => tally.Add(value ?? "");
}
