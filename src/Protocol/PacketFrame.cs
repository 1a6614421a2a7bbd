using System.Buffers.Binary;

namespace HundredPortals.Protocol;

/// <summary>
/// The frame a packet travels in: a 4-byte length that counts the 8-byte header, the 4-byte message id, then the
/// payload. Shared by both ends of the connection.
/// </summary>
public static class PacketFrame
{
    public const int HeaderLength = 8;

    /// <summary>The packet's frame: header from <see cref="CPacket.Length"/> and <see cref="CPacket.Id"/>, then the payload.</summary>
    public static byte[] Encode(CPacket packet)
    {
        var payload = Math.Clamp(packet.Length - HeaderLength, 0, packet.PacketBuffer.Length);
        var frame = new byte[HeaderLength + payload];
        BinaryPrimitives.WriteInt32LittleEndian(frame, packet.Length);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), packet.Id);
        packet.PacketBuffer.AsSpan(0, payload).CopyTo(frame.AsSpan(HeaderLength));
        return frame;
    }

    /// <summary>
    /// Cuts one frame off the front of <paramref name="buffer"/> into a fresh <paramref name="packet"/> and moves
    /// the rest forward. A frame must fit both the buffer and a packet's payload; a length that cannot is
    /// <see cref="FrameCut.Invalid"/> and leaves everything as it was.
    /// </summary>
    public static FrameCut Cut(byte[] buffer, ref int bufferLength, CPacket packet)
    {
        if (bufferLength < 4) return FrameCut.Incomplete;
        var length = BinaryPrimitives.ReadInt32LittleEndian(buffer);
        var maxLength = Math.Min(buffer.Length, HeaderLength + packet.PacketBuffer.Length);
        if (length < HeaderLength || length > maxLength) return FrameCut.Invalid;
        if (length > bufferLength) return FrameCut.Incomplete;

        packet.Length = length;
        packet.Id = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(4));
        packet.BufferLength = length - HeaderLength;
        buffer.AsSpan(HeaderLength, packet.BufferLength).CopyTo(packet.PacketBuffer);
        buffer.AsSpan(length, bufferLength - length).CopyTo(buffer);
        bufferLength -= length;
        return FrameCut.Packet;
    }
}
