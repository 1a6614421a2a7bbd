using HundredPortals.Engine.Core;

namespace HundredPortals.Engine.UI;

/// <summary>How a layer maps the 1334 x 750 reference canvas onto a screen: by width (0), by height (1) or between.</summary>
public sealed class CanvasScaler : Component
{
    public const float ReferenceWidth = 1334f;
    public const float ReferenceHeight = 750f;

    public float MatchWidthOrHeight { get; set; }

    /// <summary>Pixels per canvas unit on a screen of the given size (blended in log space, as layouts expect).</summary>
    public float ScaleFactor(float screenWidth, float screenHeight)
    {
        var byWidth = MathF.Log2(screenWidth / ReferenceWidth);
        var byHeight = MathF.Log2(screenHeight / ReferenceHeight);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * MatchWidthOrHeight);
    }
}
