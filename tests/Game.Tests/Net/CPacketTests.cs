/*
 * Checks the packet buffer that carries protocol fields: how values are laid out, how they are
 * read back, and what happens at the limits. A packet is started with Create, filled by the Write
 * methods and read from Pos, which moves on with each read. BufferLength counts the payload, and
 * Length is that plus 8 header bytes. Reads outside the data give zero or empty text, while a
 * write that does not fit is refused, so neither ends in an exception.
 */
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

public class CPacketTests
{
    private static byte[] Payload(CPacket packet) => packet.PacketBuffer[..packet.BufferLength];

    /// <summary>
    /// Builds a packet as it looks after arrival, with raw bytes and lengths set by hand, so the
    /// reading tests do not lean on the writing methods.
    /// </summary>
    private static CPacket Received(params byte[] payload)
    {
        var packet = new CPacket { Length = 8 + payload.Length, BufferLength = payload.Length };
        payload.CopyTo(packet.PacketBuffer, 0);
        return packet;
    }

    [Fact]
    public void A_message_without_fields_is_an_eight_byte_frame()
    {
        var packet = new CPacket();
        packet.Create(CCommon.MT_READY);

        // The frame is two little-endian ints, the total length 8 and then the message id 0x27.
        Assert.Equal(new byte[] { 0x08, 0, 0, 0, 0x27, 0, 0, 0 }, PacketFrame.Encode(packet));
    }

    [Fact]
    public void A_new_packet_is_empty_and_clear_keeps_the_length()
    {
        var packet = new CPacket();
        Assert.Equal((0, 0, 0, 0, false), (packet.Id, packet.Length, packet.BufferLength, packet.Pos, packet.Active));
        Assert.Equal(8192, packet.PacketBuffer.Length);
        Assert.All(packet.PacketBuffer, b => Assert.Equal(0, b));

        packet.Create(400);
        packet.WriteInt(7);
        packet.ReadInt();
        packet.Clear();

        // Clear resets id, payload length and position but leaves Length at 12, the 8 header bytes
        // plus the int written before.
        Assert.Equal((-1, 12, 0, 0), (packet.Id, packet.Length, packet.BufferLength, packet.Pos));
    }

    /// <summary>
    /// Plain strings turn a character outside ASCII into a question mark (0x3F), while UTF strings
    /// keep its bytes. Text is cut at the width in bytes, so two characters of two bytes each in a
    /// width of 3 lose half of the second.
    /// </summary>
    public static TheoryData<string, bool, int, byte[]> StringFields => new()
    {
        { "abc", false, 10, [0x61, 0x62, 0x63, 0, 0, 0, 0, 0, 0, 0] },
        { "abcdefghijkl", false, 10, "abcdefghij"u8.ToArray() },
        { "caf\u00e9", false, 5, [0x63, 0x61, 0x66, 0x3F, 0] },
        { "caf\u00e9", true, 6, [0x63, 0x61, 0x66, 0xC3, 0xA9, 0] },
        { "\u00e9\u00e9", true, 3, [0xC3, 0xA9, 0xC3] },
        { "", false, 4, [0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(StringFields))]
    public void String_fields_have_their_width_whatever_the_text(string text, bool utf8, int width, byte[] expected)
    {
        var packet = new CPacket();
        packet.Create(1);
        // The ints on either side show that the field neither spills over nor shortens: the first
        // fills bytes 0 to 3, the last must start exactly at 4 + width.
        packet.WriteInt(-1);
        if (utf8) packet.WriteStringUTF(text, width);
        else packet.WriteString(text, width);
        packet.WriteInt(0x01020304);

        Assert.Equal(4 + width + 4, packet.BufferLength);
        Assert.Equal(8 + packet.BufferLength, packet.Length);
        Assert.Equal(expected, Payload(packet)[4..(4 + width)]);
        Assert.Equal(new byte[] { 4, 3, 2, 1 }, Payload(packet)[(4 + width)..]);
    }

    [Fact]
    public void A_string_field_is_zeroed_before_the_text_goes_in()
    {
        var packet = new CPacket();
        // Leftover bytes from earlier use would otherwise follow the text inside the field and be
        // sent along.
        packet.PacketBuffer.AsSpan(0, 10).Fill(0xEE);
        packet.Create(1);
        packet.WriteString("ab", 10);

        Assert.Equal(new byte[] { 0x61, 0x62, 0, 0, 0, 0, 0, 0, 0, 0 }, Payload(packet));
    }

    [Fact]
    public void Ints_and_doubles_are_little_endian()
    {
        var packet = new CPacket();
        packet.Create(1);
        packet.WriteInt(-2);
        packet.WriteDouble(1.0);

        Assert.Equal(new byte[] { 0xFE, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0, 0, 0, 0xF0, 0x3F }, Payload(packet));
        Assert.Equal(20, packet.Length);
    }

    /// <summary>
    /// Text ends at the first zero even if bytes follow it. Invalid UTF-8, such as a stray 0xFF or
    /// a character cut off at the end of the field, becomes the replacement character instead of
    /// failing.
    /// </summary>
    public static TheoryData<byte[], string> StringReads => new()
    {
        { [0x61, 0x62, 0x00, 0x63, 0x64, 0, 0, 0, 0, 0], "ab" },
        { "abcdefghij"u8.ToArray(), "abcdefghij" },
        { [0xC3, 0xA9, 0x21, 0, 0, 0, 0, 0, 0, 0], "\u00e9!" },
        { [0xFF, 0x41, 0, 0, 0, 0, 0, 0, 0, 0], "\uFFFDA" },
        { [0x41, 0x42, 0x43, 0x44, 0x45, 0x46, 0x47, 0x48, 0x49, 0xC3], "ABCDEFGHI\uFFFD" },
    };

    [Theory]
    [MemberData(nameof(StringReads))]
    public void Strings_read_as_utf8_up_to_the_first_zero(byte[] field, string expected)
    {
        var packet = Received([.. field, 0x2A, 0, 0, 0]);

        Assert.Equal(expected, packet.ReadString(10));
        // Pos moves by the whole width, not by the length of the text, or the int behind it would
        // be misread.
        Assert.Equal(10, packet.Pos);
        Assert.Equal(42, packet.ReadInt());
    }

    [Fact]
    public void Bytes_ints_and_doubles_read_back()
    {
        var packet = Received(0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0, 0, 0, 0xF0, 0x3F);

        Assert.Equal(255, packet.ReadByte());
        // Reading at a position also moves Pos, here to 5, which is where the double begins.
        Assert.Equal(-1, packet.ReadIntAt(1));
        Assert.Equal(1.0, packet.ReadDouble());
        Assert.Equal(13, packet.Pos);
    }

    [Fact]
    public void Reads_at_a_position_leave_pos_behind_the_field()
    {
        var packet = new CPacket();
        packet.Create(1);
        for (var i = 0; i < 5; i++) packet.WriteInt(i * 11);
        packet.WriteDouble(2.5);
        packet.WriteString("xyz", 30);

        // The ints are 0, 11, 22, 33 and 44, so offset 12 holds the fourth. The five of them take
        // 20 bytes, which puts the double at 20 and the string at 28.
        Assert.Equal(33, packet.ReadIntAt(12));
        Assert.Equal(16, packet.Pos);
        Assert.Equal(2.5, packet.ReadDoubleAt(20));
        Assert.Equal(28, packet.Pos);
        Assert.Equal("xyz", packet.ReadStringAt(28, 30));
        Assert.Equal(58, packet.Pos);
    }

    [Fact]
    public void A_short_payload_reads_zeros_behind_it()
    {
        var packet = Received(5, 0, 0, 0, 6, 0, 0, 0);

        Assert.Equal(new[] { 5, 6, 0, 0 }, new[] { packet.ReadInt(), packet.ReadInt(), packet.ReadInt(), packet.ReadInt() });
        Assert.Equal(0.0, packet.ReadDouble());
        Assert.Equal("", packet.ReadString(30));
        Assert.Equal(0, packet.ReadByte());
    }

    /// <summary>
    /// Each row gives a start and the Pos expected after reading an int. Pos moves by 4 even when
    /// nothing could be read, from 8190 to 8194, and stops at int.MaxValue where the sum would
    /// overflow.
    /// </summary>
    public static TheoryData<int, int> ReadsPastTheBuffer => new()
    {
        { 8190, 8194 },
        { 8192, 8196 },
        { -3, 1 },
        { int.MaxValue - 1, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(ReadsPastTheBuffer))]
    public void A_field_outside_the_buffer_reads_as_zero_and_moves_on(int position, int after)
    {
        var packet = new CPacket();
        // Filling the buffer with 0x41 makes a partial read visible: at 8190 two bytes exist, yet
        // the int must be 0 and not built from them.
        packet.PacketBuffer.AsSpan().Fill(0x41);

        Assert.Equal(0, packet.ReadIntAt(position));
        Assert.Equal(after, packet.Pos);
        Assert.Equal(0.0, packet.ReadDoubleAt(position));
        Assert.Equal("", packet.ReadStringAt(position, 4));
        packet.Pos = position;
        // A single byte still fits at 8190, so unlike the int it is read as it stands.
        Assert.Equal(position is >= 0 and < 8192 ? 0x41 : 0, packet.ReadByte());
    }

    [Fact]
    public void A_string_longer_than_the_buffer_or_of_negative_width_reads_empty()
    {
        var packet = new CPacket();
        packet.PacketBuffer.AsSpan().Fill(0x41);

        Assert.Equal("", packet.ReadStringAt(0, 8193));
        Assert.Equal("", packet.ReadStringAt(10, -5));
        // A negative width must not move Pos backwards; it stays at the requested position.
        Assert.Equal(10, packet.Pos);
        Assert.Equal(8192, packet.ReadStringAt(0, 8192).Length);
    }

    /// <summary>
    /// Each start leaves too little of the 8192 bytes: 8190 + 4, 8188 + 8 and 8100 + 200 all end
    /// beyond them.
    /// </summary>
    public static TheoryData<string, int> Overflows => new()
    {
        { "int", 8190 },
        { "double", 8188 },
        { "string", 8100 },
        { "utf", 8100 },
    };

    [Theory]
    [MemberData(nameof(Overflows))]
    public void A_field_that_does_not_fit_is_refused_and_logged(string kind, int filled)
    {
        var log = new RecordingProtocolLog();
        using var _ = ProtocolLog.Use(log);
        var packet = new CPacket();
        packet.Create(CCommon.MT_LOBBY_CHAT);
        // An empty string of a given width is a short way to fill the payload up to that point.
        packet.WriteString("", filled);
        var before = packet.PacketBuffer.ToArray();

        switch (kind)
        {
            case "int": packet.WriteInt(-1); break;
            case "double": packet.WriteDouble(-1); break;
            case "string": packet.WriteString(new string('x', 200), 200); break;
            default: packet.WriteStringUTF(new string('x', 200), 200); break;
        }
        // After the refused strings at 8100 this int would fit, but a packet that has overflowed
        // accepts nothing more, so no field can slip into the place of a missing one.
        packet.WriteInt(-1);

        Assert.True(packet.IsOverflow);
        Assert.Equal((filled, 8 + filled), (packet.BufferLength, packet.Length));
        Assert.Equal(before, packet.PacketBuffer);
        // Two writes were refused, but the packet logs its refusal once.
        Assert.Single(log.Lines, l => l.Contains("refused", StringComparison.Ordinal) && l.Contains(" 1 ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_payload_of_exactly_8192_bytes_fits_and_create_clears_a_refusal()
    {
        var packet = new CPacket();
        packet.Create(1);
        // 8188 + 4 reaches the limit of 8192 exactly and is allowed; the length of 8200 includes
        // the header, which does not count towards the limit.
        packet.WriteString("", 8188);
        packet.WriteInt(9);
        Assert.False(packet.IsOverflow);
        Assert.Equal(8200, packet.Length);

        packet.WriteInt(1);
        Assert.True(packet.IsOverflow);
        // Create is what lifts the refusal, so a packet object can be used again after an
        // overflow.
        packet.Create(2);
        Assert.False(packet.IsOverflow);
        packet.WriteInt(3);
        Assert.Equal(12, packet.Length);
    }
}
