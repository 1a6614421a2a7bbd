using System.Buffers.Binary;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Store;

/// <summary>
/// Integer and boolean lists kept as Base64 text preference values. The byte layouts are what stays on the device:
/// int list = type 1, then each element as four little-endian bytes; bool list = type 2, a little-endian count,
/// then the elements packed least significant bit first.
/// </summary>
public static class ArrayPrefs
{
    private const byte IntListType = 1;
    private const byte BoolListType = 2;
    /// <summary>
    /// One type byte plus the four bytes of the count.
    /// </summary>
    private const int BoolHeaderLength = 5;

    // No list the game keeps comes near this; a larger count can only come from a damaged value, and honouring it
    // would allocate gigabytes or freeze the readers that walk it.
    private const int MaxCount = 1 << 16;

    public static bool SetIntArray(string key, int[] values)
    {
        // Three values take 1 + 4 * 3 = 13 bytes; an empty array is stored as the type byte alone.
        var bytes = new byte[1 + 4 * values.Length];
        bytes[0] = IntListType;
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1 + 4 * i), values[i]);
        }

        PreferenceStore.SetString(key, Convert.ToBase64String(bytes));
        return true;
    }

    public static int[] GetIntArray(string key)
    {
        if (!PreferenceStore.HasKey(key)) return [];
        var bytes = Decode(PreferenceStore.GetString(key));
        if (bytes is null || bytes.Length == 0 || (bytes.Length - 1) % 4 != 0) return Corrupt<int>(key);
        if (bytes[0] != IntListType) return NotAList<int>(key, key + " is not a " + "Int32" + " array");
        if ((bytes.Length - 1) / 4 > MaxCount) return Corrupt<int>(key);

        var values = new int[(bytes.Length - 1) / 4];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1 + 4 * i));
        }

        return values;
    }

    /// <summary>
    /// A key that exists but holds a damaged value gives an empty array, not the default, so the
    /// result can be shorter than defaultSize.
    /// </summary>
    public static int[] GetIntArray(string key, int defaultValue, int defaultSize) =>
        PreferenceStore.HasKey(key) ? GetIntArray(key) : Filled(defaultValue, defaultSize);

    public static bool SetBoolArray(string key, bool[] values)
    {
        // Adding 7 rounds up to whole bytes: 10 flags need 17 / 8 = 2 bytes, 7 with the header.
        var bytes = new byte[BoolHeaderLength + (values.Length + 7) / 8];
        bytes[0] = BoolListType;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1), values.Length);
        for (var i = 0; i < values.Length; i++)
        {
            // Flag 10 goes to byte 5 + 10 / 8 = 6, bit 10 % 8 = 2. False flags need no write
            // because a new array is all zeros.
            if (values[i]) bytes[BoolHeaderLength + i / 8] |= (byte)(1 << (i % 8));
        }

        PreferenceStore.SetString(key, Convert.ToBase64String(bytes));
        return true;
    }

    public static bool[] GetBoolArray(string key)
    {
        if (!PreferenceStore.HasKey(key)) return [];
        var bytes = Decode(PreferenceStore.GetString(key));
        if (bytes is null || bytes.Length < BoolHeaderLength) return Corrupt<bool>(key);
        if (bytes[0] != BoolListType) return NotAList<bool>(key, key + " is not a boolean array");

        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1));
        if (count < 0 || count > MaxCount) return Corrupt<bool>(key);
        var values = new bool[count];
        for (var i = 0; i < count; i++)
        {
            var at = BoolHeaderLength + i / 8;
            values[i] = at < bytes.Length && (bytes[at] & (1 << (i % 8))) != 0;
        }

        return values;
    }

    public static bool[] GetBoolArray(string key, bool defaultValue, int defaultSize) =>
        PreferenceStore.HasKey(key) ? GetBoolArray(key) : Filled(defaultValue, defaultSize);

    private static T[] Filled<T>(T value, int size)
    {
        var values = new T[size];
        Array.Fill(values, value);
        return values;
    }

    private static T[] Corrupt<T>(string key) => NotAList<T>(key, "Corrupt preference file for " + key);

    // Read as empty, as a reader expects, but kept aside: the owner's next write must not destroy the only copy.
    private static T[] NotAList<T>(string key, string error)
    {
        DebugLog.LogError(error);
        PreferenceStore.KeepAside(key, "its list does not decode");
        return [];
    }

    private static byte[]? Decode(string text)
    {
        // Four Base64 characters hold three bytes; the extra 3 makes up for what the whole-number
        // division drops.
        var buffer = new byte[text.Length * 3 / 4 + 3];
        // The slice cuts the buffer to the bytes really written, which the length checks in the
        // getters rely on. Text that is not Base64 gives null, and the getters report that as
        // corrupt.
        return Convert.TryFromBase64String(text, buffer, out var written) ? buffer[..written] : null;
    }
}
