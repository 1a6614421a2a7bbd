/*
 * Starts tweens by capturing the current value and giving the runner a closure that blends from it
 * to the goal. Nothing is written at the call; the first change comes when the runner evaluates
 * the tween. The object must belong to a host, which supplies the runner, or the call throws.
 * Starting a second tween on the same property does not stop the first: both run, and the one
 * added later writes last.
 */
using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Engine.Tweens;

/// <summary>The tween calls of scene objects and widgets; each starts from the value it finds.</summary>
public static class TweenExtensions
{
    public static Tween TweenLocalPosition(this SceneObject target, Vector3 to, float duration, Ease ease = Ease.Linear)
    {
        var start = target.LocalPosition;
        return Runner(target).Add(target, duration, ease, t => target.LocalPosition = Vector3.Lerp(start, to, t));
    }

    public static Tween TweenLocalScale(this SceneObject target, Vector3 to, float duration, Ease ease = Ease.Linear)
    {
        var start = target.LocalScale;
        return Runner(target).Add(target, duration, ease, t => target.LocalScale = Vector3.Lerp(start, to, t));
    }

    public static Tween TweenAlpha(this SceneObject target, float to, float duration, Ease ease = Ease.Linear)
    {
        var start = target.Alpha;
        return Runner(target).Add(target, duration, ease, t => target.Alpha = start + (to - start) * t);
    }

    public static Tween TweenColor(this Graphic target, RgbaColor to, float duration, Ease ease = Ease.Linear)
    {
        var start = target.Color;
        return Runner(target.Owner).Add(target, duration, ease, t => target.Color = RgbaColor.Lerp(start, to, t));
    }

    public static Tween TweenFade(this Graphic target, float toAlpha, float duration, Ease ease = Ease.Linear)
    {
        var start = target.Color;
        // Only alpha differs between start and goal, but each step writes the whole captured
        // colour, so a colour set elsewhere during the fade is overwritten.
        var to = start with { A = toAlpha };
        return Runner(target.Owner).Add(target, duration, ease, t => target.Color = RgbaColor.Lerp(start, to, t));
    }

    public static Tween TweenFill(this Image target, float to, float duration, Ease ease = Ease.Linear)
    {
        var start = target.FillAmount;
        return Runner(target.Owner).Add(target, duration, ease, t => target.FillAmount = start + (to - start) * t);
    }

    /// <summary>
    /// Targets are matched by reference, so this stops position, scale and alpha tweens; colour,
    /// fade and fill tweens are registered under the widget and run on.
    /// </summary>
    public static void KillTweens(this SceneObject target) => Runner(target).Kill(target);

    private static TweenRunner Runner(SceneObject target) =>
        (target.Host ?? throw new InvalidOperationException($"{target.Path} is not in a scene.")).Tweens;
}
