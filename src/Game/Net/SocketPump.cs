using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Net;

/// <summary>
/// Where the frame thread takes up what the socket's threads queued: the connection's flags and one received
/// packet a frame. It sits on the systems object, which is never switched off, and runs before the screens, so a
/// screen's frame sees the packet already handled. Packets wait while <see cref="IsReceiving"/> says no.
/// </summary>
public sealed class SocketPump : Component
{
    /// <summary>Whether the game takes up received packets this frame; the scene ties it to the trading post being open.</summary>
    public Func<bool> IsReceiving = static () => true;

    public override void Update()
    {
        if (IsReceiving()) CSocket.Instance.ProcessQueue();
    }
}
