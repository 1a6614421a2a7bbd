/*
 * Checks which font files are chosen from the two suggested paths, regular and bold.
 * FontLocator.Locate gets the file check as a function, so the outcome doesn't depend on the fonts
 * installed on the machine.
 */
using HundredPortals.Desktop.Rendering;

namespace HundredPortals.Desktop.Tests.Rendering;

public class FontLocatorTests
{
    /// <summary>
    /// The fallback test expects exactly these two paths, so they must stay among those FontLocator
    /// tries by itself.
    /// </summary>
    private const string Regular = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string Bold = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    [Fact]
    public void FontconfigsAnswerIsTakenWhenTheFileExists()
    {
        var files = FontLocator.Locate("/opt/fonts/Nice.ttf", "/opt/fonts/Nice-Bold.ttf", path => path.StartsWith("/opt/", StringComparison.Ordinal));
        Assert.Equal(new FontFiles("/opt/fonts/Nice.ttf", "/opt/fonts/Nice-Bold.ttf"), files);
    }

    [Fact]
    public void AnAnswerForAMissingFileFallsBackToAKnownPath()
    {
        var files = FontLocator.Locate("/gone/Sans.ttf", null, path => path is Regular or Bold);
        Assert.Equal(new FontFiles(Regular, Bold), files);
    }

    [Fact]
    public void WithoutABoldFaceBoldTextUsesTheRegularOne()
    {
        // The empty bold answer gives no file and the known bold path is reported missing too, so
        // the regular file fills both places.
        var files = FontLocator.Locate(Regular, "", path => path == Regular);
        Assert.Equal(new FontFiles(Regular, Regular), files);
    }

    [Fact]
    public void NothingFoundLeavesTheBuiltInFont()
    {
        Assert.Equal(new FontFiles(null, null), FontLocator.Locate(null, null, _ => false));
    }
}
