/*
 * Checks how a buffer of received bytes is cut into packets, and how a packet becomes bytes again.
 * Frame builds input by hand and takes the length separately, so a test can state one that doesn't
 * match the payload. The cutting tests pass PacketFrame.Cut the buffer and the count of bytes
 * held, then check the result, the packet and the new count.
 */
using HundredPortals.Game.Net;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

public class PacketFrameTests
{
    private static byte[] Frame(int length, int id, params byte[] payload) =>
        [.. CCommon.IntToBytes(length), .. CCommon.IntToBytes(id), .. payload];

    [Fact]
    public void Two_frames_are_cut_in_order_and_the_rest_moves_forward()
    {
        var buffer = new byte[8192];
        // 22 bytes in all: cutting 12 leaves 10 held, and cutting 8 more leaves 2, too few even
        // for a length.
        byte[] bytes = [.. Frame(12, 405, 0, 0, 0, 0), .. Frame(8, 39), 0x10, 0];
        bytes.CopyTo(buffer, 0);
        var held = bytes.Length;

        var first = new CPacket();
        Assert.Equal(FrameCut.Packet, PacketFrame.Cut(buffer, ref held, first));
        Assert.Equal((405, 12, 4, 0), (first.Id, first.Length, first.BufferLength, first.Pos));
        var second = new CPacket();
        Assert.Equal(FrameCut.Packet, PacketFrame.Cut(buffer, ref held, second));
        Assert.Equal((39, 8, 0), (second.Id, second.Length, second.BufferLength));
        Assert.Equal(FrameCut.Incomplete, PacketFrame.Cut(buffer, ref held, new CPacket()));
        Assert.Equal(2, held);
        Assert.Equal(new byte[] { 0x10, 0 }, buffer[..2]);
    }

    [Theory]
    [InlineData(3, 12)]
    [InlineData(4, 8)]
    [InlineData(11, 12)]
    public void A_frame_not_yet_whole_stays_in_the_buffer(int held, int length)
    {
        // The whole frame is copied in, so only held tells Cut that the tail has not arrived.
        var buffer = new byte[8192];
        Frame(length, 1, new byte[length - 8]).CopyTo(buffer, 0);
        var before = held;

        Assert.Equal(FrameCut.Incomplete, PacketFrame.Cut(buffer, ref held, new CPacket()));
        Assert.Equal(before, held);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(8193)]
    [InlineData(int.MaxValue)]
    public void A_length_that_cannot_fit_is_invalid(int length)
    {
        // 7 is one short of the header and 8193 one more than the buffer, so waiting for more
        // bytes could not help.
        var buffer = new byte[8192];
        Frame(length, 1).CopyTo(buffer, 0);
        var held = 8;

        Assert.Equal(FrameCut.Invalid, PacketFrame.Cut(buffer, ref held, new CPacket()));
        Assert.Equal(8, held);
    }

    [Fact]
    public void A_larger_buffer_takes_a_frame_with_a_full_payload()
    {
        var buffer = new byte[8200];
        // 8 header bytes and 8192 of payload; the marker in the last one must land at payload
        // index 8191.
        Frame(8200, 2, new byte[8192]).CopyTo(buffer, 0);
        buffer[^1] = 0x7F;
        var held = 8200;
        var packet = new CPacket();

        Assert.Equal(FrameCut.Packet, PacketFrame.Cut(buffer, ref held, packet));
        Assert.Equal((8192, 0x7F, 0), (packet.BufferLength, packet.PacketBuffer[8191], held));
    }

    [Fact]
    public void Encode_sends_the_header_and_the_written_payload_only()
    {
        var packet = new CPacket();
        packet.Create(402);
        packet.WriteInt(1);
        packet.WriteInt(4);
        // One past the two written ints, so it must not be sent.
        packet.PacketBuffer[8] = 0x99;

        Assert.Equal(Frame(16, 402, 1, 0, 0, 0, 4, 0, 0, 0), PacketFrame.Encode(packet));
    }
}
