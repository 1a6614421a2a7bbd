namespace HundredPortals.Desktop.Tests.Window;

/// <summary>The stored bool-list text of the preference file: type 2, the count, then the bits least significant first.</summary>
public static class StoredBoolList
{
    public static string Encode(params bool[] values)
    {
        var bytes = new byte[5 + (values.Length + 7) / 8];
        bytes[0] = 2;
        BitConverter.TryWriteBytes(bytes.AsSpan(1), values.Length);
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i]) bytes[5 + i / 8] |= (byte)(1 << (i % 8));
        }

        return Convert.ToBase64String(bytes);
    }

    public static bool[] Decode(string text)
    {
        var bytes = Convert.FromBase64String(text);
        Assert.Equal(2, bytes[0]);
        var count = BitConverter.ToInt32(bytes, 1);
        return Enumerable.Range(0, count).Select(i => (bytes[5 + i / 8] & (1 << (i % 8))) != 0).ToArray();
    }
}
