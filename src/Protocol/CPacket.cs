using System.Buffers.Binary;
using System.Text;

namespace HundredPortals.Protocol;

/// <summary>
/// One message: its id and a payload of fixed-width fields. Writers append at <see cref="BufferLength"/>, readers
/// take from <see cref="Pos"/>. A field that would not fit the payload is never written: the packet is marked
/// <see cref="IsOverflow"/> and the socket refuses to send it, so a peer never sees a frame with a field missing.
/// Reads outside the payload buffer yield zeros and empty texts.
/// </summary>
public sealed class CPacket
{
    public int Id;
    public int Length;
    public byte[] PacketBuffer = new byte[CCommon.MAX_BUFFER_LENGTH];
    public int BufferLength;
    public int Pos;
    public bool Active;

    /// <summary>True once a write did not fit; such a packet is not sent.</summary>
    public bool IsOverflow;

    public void Create(int Id)
    {
        this.Id = Id;
        Length = 8;
        BufferLength = 0;
        IsOverflow = false;
    }

    public void Clear()
    {
        Id = -1;
        BufferLength = 0;
        Pos = 0;
        IsOverflow = false;
    }

    public void WriteInt(int Value)
    {
        if (Reserve(4)) BinaryPrimitives.WriteInt32LittleEndian(PacketBuffer.AsSpan(BufferLength - 4), Value);
    }

    public void WriteDouble(double Value)
    {
        if (Reserve(8)) BinaryPrimitives.WriteDoubleLittleEndian(PacketBuffer.AsSpan(BufferLength - 8), Value);
    }

    public void WriteString(string Value, int MaxLength) => WriteText(Encoding.ASCII.GetBytes(Value), MaxLength);

    public void WriteStringUTF(string Value, int MaxLength) => WriteText(Encoding.UTF8.GetBytes(Value), MaxLength);

    public int ReadInt()
    {
        var field = Take(4);
        return field.IsEmpty ? 0 : BinaryPrimitives.ReadInt32LittleEndian(field);
    }

    public double ReadDouble()
    {
        var field = Take(8);
        return field.IsEmpty ? 0 : BinaryPrimitives.ReadDoubleLittleEndian(field);
    }

    public int ReadByte()
    {
        var field = Take(1);
        return field.IsEmpty ? 0 : field[0];
    }

    public string ReadString(int MaxLength)
    {
        var field = Take(MaxLength);
        if (field.IsEmpty) return "";
        var text = Encoding.UTF8.GetString(field);
        var end = text.IndexOf('\0');
        return end < 0 ? text : text[..end];
    }

    public int ReadIntAt(int Pos)
    {
        this.Pos = Pos;
        return ReadInt();
    }

    public double ReadDoubleAt(int Pos)
    {
        this.Pos = Pos;
        return ReadDouble();
    }

    public string ReadStringAt(int Pos, int MaxLength)
    {
        this.Pos = Pos;
        return ReadString(MaxLength);
    }

    private void WriteText(byte[] encoded, int width)
    {
        if (!Reserve(width)) return;
        var field = PacketBuffer.AsSpan(BufferLength - width, width);
        field.Clear();
        encoded.AsSpan(0, Math.Min(encoded.Length, width)).CopyTo(field);
    }

    // Grows the payload by a field's width, or marks the packet refused when the field does not fit.
    private bool Reserve(int width)
    {
        if (IsOverflow) return false;
        if (width < 0 || width > PacketBuffer.Length - BufferLength)
        {
            IsOverflow = true;
            CCommon.Log($"Packet {CCommon.GetPacketName(Id)} refused: a {width}-byte field does not fit the {PacketBuffer.Length}-byte payload");
            return false;
        }
        BufferLength += width;
        Length = 8 + BufferLength;
        return true;
    }

    // The field's bytes at Pos, or nothing when it does not lie wholly inside the buffer; Pos moves on either way.
    private ReadOnlySpan<byte> Take(int width)
    {
        if (width <= 0) return ReadOnlySpan<byte>.Empty;
        var start = Pos;
        Pos = (int)Math.Min((long)Pos + width, int.MaxValue);
        if (start < 0 || (long)start + width > PacketBuffer.Length) return ReadOnlySpan<byte>.Empty;
        return PacketBuffer.AsSpan(start, width);
    }
}
