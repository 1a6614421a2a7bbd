namespace HundredPortals.TradeServer.Peers;

/// <summary>What a server does with a message from another server.</summary>
public interface IPeerHandler
{
    void OnPeerMessage(PeerMessage message);

    /// <summary>A trade committed on another server left answers for an account signed in here.</summary>
    void OnAnswersDue(int accountId);
}
