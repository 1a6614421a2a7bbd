/*
 * Turns linear progress, clamped to 0 to 1, into eased progress; each curve starts at 0 and ends
 * at 1.
 */
namespace HundredPortals.Engine.Tweens;

public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // OutExpo needs its own case at 1, since 1 - 2^-10 is only about 0.999.
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => t * (2f - t),
            Ease.OutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
            _ => t,
        };
    }
}
