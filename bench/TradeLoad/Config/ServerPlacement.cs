namespace HundredPortals.TradeLoad.Config;

/// <summary>Where the servers under test run.</summary>
public enum ServerPlacement
{
    /// <summary>Each server in a process of its own, so its sockets, threads and memory are its own.</summary>
    ChildProcess,

    /// <summary>Each server inside the load generator: one process holds both ends of every connection.</summary>
    InProcess,
}
