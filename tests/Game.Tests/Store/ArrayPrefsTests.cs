/*
 * Pins down how integer and boolean lists are written to preference strings and how damaged or
 * foreign values are read back. Each test writes through ArrayPrefs or puts raw text into
 * PreferenceStore, reads it again and compares both the list and the logged errors. The stores
 * find their backend through the entered context, so the constructor enters one and Dispose leaves
 * it. The exact bytes matter because saved games depend on them.
 */
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;
using HundredPortals.Game.Store;

namespace HundredPortals.Game.Tests.Store;

/// <summary>
/// xUnit creates a new instance for each test case, so the backend and the log start empty every
/// time.
/// </summary>
public sealed class ArrayPrefsTests : IDisposable
{
    private readonly MemoryDebugLog log = new();
    private readonly MemoryPreferenceBackend backend = new();
    private readonly IDisposable scope;

    public ArrayPrefsTests()
    {
        var context = new GameContext(new GameHost(log: log));
        // The backend is registered before the context is entered, so no store call can run
        // without it.
        context.Set<IPreferenceBackend>(backend);
        scope = context.Enter();
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// A type byte 01 is followed by four bytes per number, lowest byte first, so 12 is 0C 00 00
    /// 00. No count is stored; the length of the data gives it.
    /// </summary>
    public static TheoryData<int[], string> IntLayouts => new()
    {
        { [], "01" },
        { [3, 0, 12, 0, 20], "01 03 00 00 00 00 00 00 00 0C 00 00 00 00 00 00 00 14 00 00 00" },
        { [-1], "01 FF FF FF FF" },
        { [int.MinValue, int.MaxValue], "01 00 00 00 80 FF FF FF 7F" },
    };

    /// <summary>
    /// A type byte 02 and a four-byte count come before the bits, eight to a byte, lowest bit
    /// first: true, false, true is 05. The count is needed because the last byte may be partly
    /// used, as with nine flags in two bytes.
    /// </summary>
    public static TheoryData<bool[], string> BoolLayouts => new()
    {
        { [], "02 00 00 00 00" },
        { [true, false, true], "02 03 00 00 00 05" },
        { new bool[12], "02 0C 00 00 00 00 00" },
        { [true, true, true, true, true, true, true, true, true], "02 09 00 00 00 FF 01" },
    };

    [Theory]
    [MemberData(nameof(IntLayouts))]
    public void Int_lists_are_stored_in_the_fixed_layout_and_read_back(int[] values, string hex)
    {
        Assert.True(ArrayPrefs.SetIntArray("List", values));

        Assert.Equal(Base64(hex), PreferenceStore.GetString("List"));
        Assert.Equal(values, ArrayPrefs.GetIntArray("List"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [MemberData(nameof(BoolLayouts))]
    public void Bool_lists_are_stored_in_the_fixed_layout_and_read_back(bool[] values, string hex)
    {
        Assert.True(ArrayPrefs.SetBoolArray("List", values));

        Assert.Equal(Base64(hex), PreferenceStore.GetString("List"));
        Assert.Equal(values, ArrayPrefs.GetBoolArray("List"));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(17)]
    public void Lists_of_any_length_survive_a_round_trip(int length)
    {
        // Seeding with the length makes the values repeatable. Lengths 7, 8 and 17 fall just
        // below, on and just past a byte boundary of the packed flags.
        var random = new Random(length);
        var ints = Enumerable.Range(0, length).Select(_ => random.Next(int.MinValue, int.MaxValue)).ToArray();
        var bools = Enumerable.Range(0, length).Select(_ => random.Next(2) == 1).ToArray();

        ArrayPrefs.SetIntArray("Ints", ints);
        ArrayPrefs.SetBoolArray("Bools", bools);

        Assert.Equal(ints, ArrayPrefs.GetIntArray("Ints"));
        Assert.Equal(bools, ArrayPrefs.GetBoolArray("Bools"));
    }

    [Fact]
    public void A_fresh_store_gives_the_defaults_and_creates_no_key()
    {
        Assert.Equal(new int[5], ArrayPrefs.GetIntArray("CountOrb", 0, 5));
        Assert.Equal([7, 7], ArrayPrefs.GetIntArray("Item0", 7, 2));
        Assert.Empty(ArrayPrefs.GetIntArray("ListDataQuest"));
        Assert.Equal(Enumerable.Repeat(true, 12), ArrayPrefs.GetBoolArray("ListCheckTutorial", true, 12));
        Assert.Empty(ArrayPrefs.GetBoolArray("CheckGetRewardQuest"));

        // Reading a missing key must not write the default, or a later change of defaults would
        // not reach existing players.
        Assert.Empty(backend.Keys);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_present_key_wins_over_the_default_size()
    {
        ArrayPrefs.SetIntArray("CountOrb", [4, 5, 6]);
        ArrayPrefs.SetBoolArray("CheckGetReward", [true]);

        Assert.Equal([4, 5, 6], ArrayPrefs.GetIntArray("CountOrb", 0, 5));
        Assert.Equal([true], ArrayPrefs.GetBoolArray("CheckGetReward", false, 20));
    }

    /// <summary>
    /// The size and default apply to a missing key only. A damaged CountOrb therefore gives no
    /// entries instead of five zeros, and callers must cope with a shorter list than they asked
    /// for.
    /// </summary>
    [Fact]
    public void A_present_but_unusable_value_gives_an_empty_list_not_the_defaults()
    {
        PreferenceStore.SetString("CountOrb", Base64("01 00"));
        PreferenceStore.SetInt("CheckGetReward", 3);

        Assert.Empty(ArrayPrefs.GetIntArray("CountOrb", 0, 5));
        Assert.Empty(ArrayPrefs.GetBoolArray("CheckGetReward", false, 20));
        Assert.Equal(["Corrupt preference file for CountOrb", "Corrupt preference file for CheckGetReward"], log.Errors);
    }

    /// <summary>
    /// The length is judged before the type. Nine bytes of a boolean list leave eight after the
    /// type byte, a whole number of integers, so the type is reported; six bytes leave five and are
    /// called corrupt. A lone 01 is a valid empty list.
    /// </summary>
    [Theory]
    [InlineData("01", "")]
    [InlineData("00", "CountOrb is not a Int32 array")]
    [InlineData("02 03 00 00 00 05 00 00 00", "CountOrb is not a Int32 array")]
    [InlineData("02 03 00 00 00 05", "Corrupt preference file for CountOrb")]
    [InlineData("01 00", "Corrupt preference file for CountOrb")]
    [InlineData("01 01 00 00 00 02", "Corrupt preference file for CountOrb")]
    [InlineData("", "Corrupt preference file for CountOrb")]
    public void Stored_int_list_bytes_that_are_not_a_whole_int_list_read_as_empty_with_the_error(string hex, string error)
    {
        PreferenceStore.SetString("CountOrb", Base64(hex));

        Assert.Empty(ArrayPrefs.GetIntArray("CountOrb"));
        Assert.Equal(error == "" ? [] : [error], log.Errors);
    }

    /// <summary>
    /// Flags past the stored bits read as false: a count of 20 with one byte FF gives eight true
    /// and twelve false. A negative count, a huge count with a single byte behind it, or a count
    /// that is itself cut short makes the whole value corrupt.
    /// </summary>
    [Theory]
    [InlineData("02 14 00 00 00 FF", "11111111000000000000", "")]
    [InlineData("02 0A 00 00 00 81 03", "1000000111", "")]
    [InlineData("02 0A 00 00 00", "0000000000", "")]
    [InlineData("02 FF FF FF FF", "", "Corrupt preference file for Flags")]
    [InlineData("02 FF FF FF 7F 01", "", "Corrupt preference file for Flags")]
    [InlineData("02 03 00 00", "", "Corrupt preference file for Flags")]
    [InlineData("01 03 00 00 00 05", "", "Flags is not a boolean array")]
    public void Stored_bool_list_bytes_are_read_up_to_their_count_with_false_past_the_stored_bits(
        string hex, string bits, string error)
    {
        PreferenceStore.SetString("Flags", Base64(hex));

        Assert.Equal(bits.Select(b => b == '1'), ArrayPrefs.GetBoolArray("Flags"));
        Assert.Equal(error == "" ? [] : [error], log.Errors);
    }

    /// <summary>
    /// The samples cover a character outside the alphabet and lengths that are not a multiple of
    /// four. Each reader logs its own error, hence two lines.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("AQ")]
    [InlineData("AQID=")]
    public void Text_that_is_not_base64_is_corrupt_for_both_readers(string text)
    {
        PreferenceStore.SetString("Key", text);

        Assert.Empty(ArrayPrefs.GetIntArray("Key"));
        Assert.Empty(ArrayPrefs.GetBoolArray("Key"));
        Assert.Equal(["Corrupt preference file for Key", "Corrupt preference file for Key"], log.Errors);
    }

    [Fact]
    public void An_int_list_written_over_a_bool_list_replaces_it()
    {
        ArrayPrefs.SetBoolArray("Key", [true, true]);
        ArrayPrefs.SetIntArray("Key", [9]);

        // Both kinds share one key space, so the later write wins, and the boolean reader then
        // reports a wrong type, not corruption.
        Assert.Equal([9], ArrayPrefs.GetIntArray("Key"));
        Assert.Empty(ArrayPrefs.GetBoolArray("Key"));
        Assert.Equal(["Key is not a boolean array"], log.Errors);
    }

    /// <summary>
    /// Spaces only make the tables readable; they are removed because FromHexString rejects them.
    /// </summary>
    private static string Base64(string hex) => Convert.ToBase64String(Convert.FromHexString(hex.Replace(" ", "")));
}
