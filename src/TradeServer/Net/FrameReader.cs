using System.Buffers.Binary;
using HundredPortals.Protocol;

namespace HundredPortals.TradeServer.Net;

/// <summary>
/// Cuts one peer's byte stream into packets. It starts small, because a peer that has not signed in may
/// only send sign-in messages, all far below a kilobyte; a longer frame from it keeps its head and the
/// rest is read away. After sign-in it grows to hold the largest frame.
/// </summary>
public sealed class FrameReader(int initialBytes)
{
    public const int MaxFrameLength = PacketFrame.HeaderLength + CCommon.MAX_BUFFER_LENGTH;

    /// <summary>Shared by every reader: bytes read away into it are never looked at, so concurrent writes do no harm.</summary>
    private static readonly byte[] Discard = new byte[CCommon.MAX_BUFFER_LENGTH];

    private byte[] _buffer = new byte[initialBytes];
    private int _held;
    private int _skip;
    private bool _headOnly;

    /// <summary>The length field of the frame at the front, once its first four bytes are in.</summary>
    public int FrontLength => _held >= 4 ? BinaryPrimitives.ReadInt32LittleEndian(_buffer) : 0;

    /// <summary>Where the next read goes.</summary>
    public Memory<byte> Free => _skip > 0 ? Discard.AsMemory(0, Math.Min(_skip, Discard.Length)) : _buffer.AsMemory(_held);

    public void Advance(int read)
    {
        if (_skip > 0)
            _skip -= read;
        else
            _held += read;
    }

    /// <summary>Room for the largest frame from now on; a frame being read away is finished first.</summary>
    public void GrowToFull()
    {
        if (_buffer.Length >= MaxFrameLength || _headOnly)
            return;
        var larger = new byte[2 * MaxFrameLength];
        _buffer.AsSpan(0, _held).CopyTo(larger);
        _buffer = larger;
    }

    public FrameCut TryCut(CPacket packet)
    {
        if (_headOnly)
            return _skip > 0 ? FrameCut.Incomplete : CutHead(packet);
        var length = FrontLength;
        if (_held < 4)
            return FrameCut.Incomplete;
        if (length < PacketFrame.HeaderLength || length > MaxFrameLength)
            return FrameCut.Invalid;
        if (length <= _buffer.Length)
            return PacketFrame.Cut(_buffer, ref _held, packet);
        if (_held < _buffer.Length)
            return FrameCut.Incomplete;
        _headOnly = true;
        _skip = length - _buffer.Length;
        return FrameCut.Incomplete;
    }

    private FrameCut CutHead(CPacket packet)
    {
        packet.Id = BinaryPrimitives.ReadInt32LittleEndian(_buffer.AsSpan(4));
        packet.Length = _buffer.Length;
        packet.BufferLength = _buffer.Length - PacketFrame.HeaderLength;
        _buffer.AsSpan(PacketFrame.HeaderLength, packet.BufferLength).CopyTo(packet.PacketBuffer);
        _held = 0;
        _headOnly = false;
        return FrameCut.Packet;
    }
}
