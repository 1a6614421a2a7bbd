using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Net;

/// <summary>The lobby as the server last described it, and the signed-in user.</summary>
public sealed class CLobby
{
    public CLobbyClient Me = new();
    public List<CLobbyGame> LobbyGameList = new();
    public int NumClient;
    public int CCU;
    public List<CChannel> ChannelList = new();
    public List<CLobbyClient> FriendList = new();

    public static CLobby Instance => GameContext.Current.GetOrAdd(() => new CLobby());

    public void ClearChannelList() => ChannelList.Clear();

    public void AddChannel(CChannel Channel) => ChannelList.Add(Channel);

    public void ClearGameList() => LobbyGameList.Clear();

    public void AddLobbyGame(CLobbyGame LobbyGame) => LobbyGameList.Add(LobbyGame);

    // The lobby keeps nothing that a reset would clear.
    public void ResetData()
    {
    }
}
