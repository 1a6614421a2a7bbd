namespace HundredPortals.TestSupport;

/// <summary>
/// The save file's stored lists written and read by hand, apart from the game's own code, so a test that seeds or
/// checks a save also checks the game against the layout: an int list is type 1 and each element as four
/// little-endian bytes; a bool list is type 2, a little-endian count, then the bits least significant first.
/// </summary>
public static class StoredLists
{
    public static string Ints(params int[] values)
    {
        var bytes = new byte[1 + 4 * values.Length];
        bytes[0] = 1;
        for (var i = 0; i < values.Length; i++) BitConverter.TryWriteBytes(bytes.AsSpan(1 + 4 * i), values[i]);
        return Convert.ToBase64String(bytes);
    }

    public static string Bools(params bool[] values)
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

    public static int[] ReadInts(string text)
    {
        var bytes = Of(text, 1);
        return Enumerable.Range(0, (bytes.Length - 1) / 4).Select(i => BitConverter.ToInt32(bytes, 1 + 4 * i)).ToArray();
    }

    public static bool[] ReadBools(string text)
    {
        var bytes = Of(text, 2);
        var count = BitConverter.ToInt32(bytes, 1);
        return Enumerable.Range(0, count).Select(i => (bytes[5 + i / 8] & (1 << (i % 8))) != 0).ToArray();
    }

    private static byte[] Of(string text, byte type)
    {
        var bytes = Convert.FromBase64String(text);
        return bytes.Length > 0 && bytes[0] == type ? bytes : throw new InvalidDataException($"not a stored list of type {type}: {text}");
    }
}
