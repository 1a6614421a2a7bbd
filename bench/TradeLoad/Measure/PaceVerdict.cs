namespace HundredPortals.TradeLoad.Measure;

/// <summary>
/// Whether a server served the pace a phase offered it, and where it did not, what fell short. A server
/// keeps up only when every client asked for got in and stayed, every reply came, nothing was refused or
/// closed, and the messages it carried came to nearly all of those offered.
/// </summary>
public static class PaceVerdict
{
    /// <summary>Achieved over offered from which the pace counts as served: the pairs' starts are spread, so a little is lost at the edges.</summary>
    public const double ServedShare = 0.95;

    public static bool KeptUp(PhaseResult phase) => Shortfalls(phase).Count == 0;

    /// <summary>Each way the phase fell short of its pace, in words; empty when the server kept up.</summary>
    public static IReadOnlyList<string> Shortfalls(PhaseResult phase)
    {
        var shortfalls = new List<string>();
        var server = phase.ServerSide;
        if (phase.Opened < phase.Clients)
        {
            var atCap = server.Refusals.GetValueOrDefault("connection_cap");
            shortfalls.Add($"{phase.Clients - phase.Opened:N0} of {phase.Clients:N0} clients never got in"
                           + (atCap > 0 ? $" ({atCap:N0} refused at the connection cap)" : ""));
        }

        var unanswered = phase.Faults.Where(fault => fault.Key.StartsWith("trade:", StringComparison.Ordinal)).Sum(fault => fault.Value);
        if (unanswered > 0)
            shortfalls.Add($"{unanswered:N0} pairs given up on a wrong or missing reply");
        if (phase.Held < phase.Opened - 2 * unanswered)
            shortfalls.Add($"{phase.Opened - 2 * unanswered - phase.Held:N0} connections no longer answered at the end");
        if (server.Refusals.Count > 0)
            shortfalls.Add($"{server.Refusals.Values.Sum():N0} refusals");
        if (server.Closes.Count > 0)
            shortfalls.Add($"{server.Closes.Values.Sum():N0} connections closed by the server");
        if (server.Errors.Count > 0)
            shortfalls.Add("errors in the server's log");
        if (phase.MessagesPerSecond < ServedShare * phase.OfferedMessagesPerSecond)
            shortfalls.Add($"{phase.MessagesPerSecond:N0} of the {phase.OfferedMessagesPerSecond:N0} messages/s offered "
                           + $"({phase.MessagesPerSecond / phase.OfferedMessagesPerSecond:P1})");
        return shortfalls;
    }
}
