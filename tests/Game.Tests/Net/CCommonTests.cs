/*
 * Checks the protocol's helper functions: level from experience, money text, packet names for the
 * log and the byte order of numbers. Each is a direct call compared with fixed values. The money
 * tests also depend on the thread's current culture, so they set it themselves and restore it in a
 * finally block to keep other tests unaffected.
 */
using System.Globalization;
using HundredPortals.Game.Net;
using HundredPortals.Protocol;

namespace HundredPortals.Game.Tests.Net;

public class CCommonTests
{
    /// <summary>
    /// The comparison is strict: 100 is still level 1 and 101 is level 2. The level starts at 1
    /// even for negative experience and stops at 99.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(100, 1)]
    [InlineData(101, 2)]
    [InlineData(210, 2)]
    [InlineData(211, 3)]
    [InlineData(69056, 39)]
    [InlineData(69057, 40)]
    [InlineData(1037362880, 98)]
    [InlineData(1037362881, 99)]
    [InlineData(int.MaxValue, 99)]
    public void Level_counts_the_thresholds_below_the_experience(int exp, int level) =>
        Assert.Equal(level, CCommon.GetLevelByExp(exp));

    /// <summary>
    /// Flooring goes towards negative infinity, so -0.5 becomes -1 and not 0, and negative zero
    /// must not show a sign.
    /// </summary>
    [Theory]
    [InlineData(999.99, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1500.5, "1,500")]
    [InlineData(12.9, "12")]
    [InlineData(-0.5, "-1")]
    [InlineData(-0.0, "0")]
    [InlineData(1234567.0, "1,234,567")]
    public void Money_is_floored_and_grouped(double money, string expected)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.Equal(expected, CCommon.MoneyFormat(money));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// The group separator comes from the culture, here a dot, so the text is for display and not
    /// for parsing back.
    /// </summary>
    [Fact]
    public void Money_follows_the_current_locale()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("1.000", CCommon.MoneyFormat(1000.7));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// An id without a name is logged as its plain decimal number, negative ones included.
    /// </summary>
    [Theory]
    [InlineData(50, "MT_LOGIN_RESULT")]
    [InlineData(10, "MT_LOBBY_INFO")]
    [InlineData(290, "MT_NOTIFY_MESSAGE")]
    [InlineData(359, "MT_CARO_ACCEPT_ASK_EQUAL")]
    [InlineData(355, "355")]
    [InlineData(405, "405")]
    [InlineData(-7, "-7")]
    public void Packet_names_for_the_log(int id, string name) => Assert.Equal(name, CCommon.GetPacketName(id));

    [Theory]
    [InlineData(0, new byte[] { 0, 0, 0, 0 })]
    [InlineData(-1, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(212, new byte[] { 0xD4, 0, 0, 0 })]
    [InlineData(int.MinValue, new byte[] { 0, 0, 0, 0x80 })]
    public void Int_conversions_are_little_endian(int value, byte[] bytes)
    {
        Assert.Equal(bytes, CCommon.IntToBytes(value));
        // The extra fifth byte shows that the conversion takes the first four and accepts a longer
        // array.
        Assert.Equal(value, CCommon.BytesToInt([.. bytes, 0x55]));
    }

    [Theory]
    [InlineData(1.0, new byte[] { 0, 0, 0, 0, 0, 0, 0xF0, 0x3F })]
    [InlineData(-2.0, new byte[] { 0, 0, 0, 0, 0, 0, 0, 0xC0 })]
    public void Double_conversions_are_little_endian(double value, byte[] bytes)
    {
        Assert.Equal(bytes, CCommon.DoubleToBytes(value));
        Assert.Equal(value, CCommon.BytesToDouble(bytes));
    }
}
