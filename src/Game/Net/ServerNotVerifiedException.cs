namespace HundredPortals.Game.Net;

/// <summary>The game server's certificate did not pass; the reason names what failed and holds nothing secret.</summary>
internal sealed class ServerNotVerifiedException(string reason, Exception inner) : Exception(reason, inner)
{
    public string Reason { get; } = reason;
}
