using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Net;

/// <summary>
/// Where the game server listens. The desktop app registers the deployment's values in the game context; a game
/// without one talks to a server on the local machine at the protocol's port.
/// </summary>
public sealed record ServerEndpoint(string Address, int Port)
{
    public static ServerEndpoint Default { get; } = new(CCommon.DEFAULT_SERVER_ADDRESS, CCommon.SERVER_PORT);

    public static ServerEndpoint Current => GameContext.CurrentOrNull?.Get<ServerEndpoint>() ?? Default;
}
