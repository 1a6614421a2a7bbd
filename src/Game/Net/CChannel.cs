namespace HundredPortals.Game.Net;

/// <summary>One channel of the channel list: a room group with its bet limits.</summary>
public sealed class CChannel
{
    public int Id;
    public bool IsTitle;
    public int Type;
    public int ClientCount;
    public double MinGoldBet;
    public double MaxGoldBet;
    public int Index;
    public double MinToPlay;
    public int AppId;
    public int LevelUnlock;
    public string Name = "";
}
