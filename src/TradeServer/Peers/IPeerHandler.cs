namespace HundredPortals.TradeServer.Peers;

/// <summary>What a server does with a message from another server.</summary>
public interface IPeerHandler
{
    void OnPeerMessage(PeerMessage message);
}
