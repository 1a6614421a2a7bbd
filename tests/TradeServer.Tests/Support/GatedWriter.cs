using System.Text;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>
/// An output that holds its first line until the test opens the gate, as a pipe nobody reads would; it
/// records the lines and how many flushes followed them.
/// </summary>
public sealed class GatedWriter : TextWriter
{
    private readonly Lock _gate = new();
    private readonly List<string> _lines = [];
    private int _flushedLines;

    public TaskCompletionSource FirstLineStarted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public ManualResetEventSlim Open { get; } = new(false);

    public override Encoding Encoding => Encoding.UTF8;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
                return [.. _lines];
        }
    }

    /// <summary>Lines that a flush has followed.</summary>
    public int FlushedLines => Volatile.Read(ref _flushedLines);

    public override void WriteLine(string? value)
    {
        FirstLineStarted.TrySetResult();
        Open.Wait();
        lock (_gate)
            _lines.Add(value ?? "");
    }

    public override void Flush()
    {
        lock (_gate)
            Volatile.Write(ref _flushedLines, _lines.Count);
    }
}
