/*
 * Checks that colour markup is cut into runs that carry their own colour, and that stripping
 * removes the tags the parser accepts.
 */
using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Tests;

public class RichTextTests
{
    [Fact]
    public void ColourTagsSplitTheTextIntoRuns()
    {
        var runs = RichText.Parse("Damage <color=#e88418ff>+12</color> and <color=white>more</color>");
        Assert.Equal(new[] { "Damage ", "+12", " and ", "more" }, runs.Select(r => r.Text));
        Assert.Null(runs[0].Color);
        Assert.Equal(RgbaColor.FromBytes(0xe8, 0x84, 0x18), runs[1].Color);
        Assert.Equal(RgbaColor.White, runs[3].Color);
    }

    /// <summary>
    /// An unknown colour name, a closing tag with nothing open and a lone angle bracket stay in the
    /// output as literal text.
    /// </summary>
    [Theory]
    [InlineData("<color=white>a</color>b", "ab")]
    [InlineData("a < b", "a < b")]
    [InlineData("<color=nonsense>x", "<color=nonsense>x")]
    [InlineData("</color>x", "</color>x")]
    public void StrippingLeavesWhatIsRead(string text, string plain)
    {
        Assert.Equal(plain, RichText.Strip(text));
    }
}
