namespace HundredPortals.Game.Net;

/// <summary>One table of a table list, with its seated players.</summary>
public sealed class CLobbyGame
{
    public int AppId;
    public int ChannelId;
    public int TableId;
    public int GameMode;
    public int CountClient;
    public int CountViewer;
    public int GoldBet;
    public List<CLobbyClient> ClientList = new();

    public void ClearClientList() => ClientList.Clear();
}
