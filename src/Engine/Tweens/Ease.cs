/*
 * Names the easing curves whose formulas are in Easing.Evaluate.
 */
namespace HundredPortals.Engine.Tweens;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    OutExpo,
}
