using HundredPortals.Engine.UI;

namespace HundredPortals.Desktop.Rendering;

/// <summary>A 64-bit FNV-1a digest of the values a draw depends on; wide enough that unequal states do not meet.</summary>
public struct StateDigest
{
    private const ulong Prime = 1099511628211UL;
    private ulong value;

    public StateDigest() => value = 14695981039346656037UL;

    public readonly ulong Value => value;

    public void Add(ulong bits)
    {
        for (var i = 0; i < 8; i++)
        {
            value = (value ^ (bits & 0xff)) * Prime;
            bits >>= 8;
        }
    }

    public void Add(int number) => Add((ulong)(uint)number);

    public void Add(bool flag) => Add(flag ? 1UL : 2UL);

    public void Add(float number) => Add((ulong)BitConverter.SingleToUInt32Bits(number));

    public void Add(RgbaColor colour)
    {
        Add(colour.R);
        Add(colour.G);
        Add(colour.B);
        Add(colour.A);
    }

    public void Add(string? text)
    {
        if (text is null)
        {
            Add(0UL);
            return;
        }

        // The length first, so "ab" + "c" and "a" + "bc" in successive fields digest apart.
        Add(text.Length + 1);
        foreach (var c in text) value = (value ^ c) * Prime;
    }
}
