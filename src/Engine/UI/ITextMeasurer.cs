using System.Numerics;

namespace HundredPortals.Engine.UI;

/// <summary>Lays out plain text: the size it takes at a font size, wrapped at a width (0 = no wrapping).</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string plainText, float fontSize, float wrapWidth);
}
