namespace HundredPortals.Protocol;

/// <summary>
/// The codec's log seam. A host either sets one <see cref="Sink"/> for the process or scopes a log to its own
/// work with <see cref="Use"/>, which flows into the tasks started inside the scope, so a server and a game
/// sharing a process (as in tests) each keep their own lines.
/// </summary>
public static class ProtocolLog
{
    private static readonly AsyncLocal<IProtocolLog?> scoped = new();
    private static IProtocolLog? sink;

    /// <summary>The log used where no scope is active.</summary>
    public static IProtocolLog? Sink
    {
        get => Volatile.Read(ref sink);
        set => Volatile.Write(ref sink, value);
    }

    /// <summary>Sends the codec's lines of this flow of work to <paramref name="log"/> until disposed.</summary>
    public static IDisposable Use(IProtocolLog log)
    {
        var previous = scoped.Value;
        scoped.Value = log;
        return new Scope(previous);
    }

    public static void Write(string line) => (scoped.Value ?? Sink)?.Log(line);

    private sealed class Scope(IProtocolLog? previous) : IDisposable
    {
        public void Dispose() => scoped.Value = previous;
    }
}
