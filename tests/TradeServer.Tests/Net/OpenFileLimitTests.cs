/*
 * Checks that the connection cap stays below the soft open-file limit by a fixed reserve, and that
 * this limit is read from a table laid out like a Linux limits file, with null standing for no
 * limit.
 */
using HundredPortals.TradeServer.Net;

namespace HundredPortals.TradeServer.Tests.Net;

public class OpenFileLimitTests
{
    /// <summary>
    /// The expected values imply a reserve of 128: 20,000 - 128 = 19,872 and 200 - 128 = 72. A
    /// limit of 100 would give -28, so the cap is held at 1; a null limit leaves the configured 500
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(20_000, 20_000, 19_872)]
    [InlineData(20_000, 1_048_576, 20_000)]
    [InlineData(20_000, 200, 72)]
    [InlineData(20_000, 100, 1)]
    [InlineData(500, null, 500)]
    public void TheCapLeavesTheReserveFree(int configured, int? softLimit, int expected) =>
        Assert.Equal(expected, OpenFileLimit.CapFor(configured, softLimit));

    [Theory]
    [InlineData("Max open files            1024                 524288               files", 1024)]
    [InlineData("Max open files            unlimited            unlimited            files", null)]
    public void TheSoftLimitIsReadFromTheLimitsFile(string line, int? expected)
    {
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllLines(file, ["Limit                     Soft Limit           Hard Limit           Units", "Max cpu time              unlimited            unlimited            seconds", line]);
            Assert.Equal(expected, OpenFileLimit.ReadSoftLimit(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void AMissingLimitsFileGivesNoLimit() => Assert.Null(OpenFileLimit.ReadSoftLimit("/nonexistent/limits"));
}
