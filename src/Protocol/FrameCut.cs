namespace HundredPortals.Protocol;

/// <summary>What cutting the front of a receive buffer produced.</summary>
public enum FrameCut
{
    /// <summary>The bytes held do not make a whole frame yet.</summary>
    Incomplete,

    /// <summary>One frame became a packet and left the buffer.</summary>
    Packet,

    /// <summary>The length field cannot describe a frame that fits; the stream cannot be trusted any more.</summary>
    Invalid,
}
