namespace HundredPortals.Desktop.Tests.Window;

/// <summary>The stored int-list text of the preference file, to seed a data folder and read it back.</summary>
public static class StoredIntList
{
    public static string Encode(params int[] values)
    {
        var bytes = new byte[1 + 4 * values.Length];
        bytes[0] = 1;
        for (var i = 0; i < values.Length; i++) BitConverter.TryWriteBytes(bytes.AsSpan(1 + 4 * i), values[i]);
        return Convert.ToBase64String(bytes);
    }

    public static int[] Decode(string text)
    {
        var bytes = Convert.FromBase64String(text);
        Assert.Equal(1, bytes[0]);
        return Enumerable.Range(0, (bytes.Length - 1) / 4).Select(i => BitConverter.ToInt32(bytes, 1 + 4 * i)).ToArray();
    }
}
