using System.Numerics;

namespace HundredPortals.Engine.UI;

/// <summary>A font-free measurer for headless runs: every character half the font size wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float LineSpacing = 1.2f;

    public Vector2 Measure(string plainText, float fontSize, float wrapWidth)
    {
        float WidthOf(string s) => s.Length * fontSize * 0.5f;
        var lines = TextWrapper.Wrap(plainText, wrapWidth, WidthOf);
        var width = 0f;
        foreach (var line in lines) width = Math.Max(width, WidthOf(line));
        return new Vector2(width, lines.Count * fontSize * LineSpacing);
    }
}
