using System.Collections;
using System.Numerics;
using HundredPortals.Engine.Sequences;
using HundredPortals.Engine.Tweens;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Combat;

/// <summary>
/// A hit, miss or heal text rising 50 units over a fighter for 0.4 s. Each fighter has one label, so a newer text
/// replaces the shown one; every rise puts the label back where it found it when it ends.
/// </summary>
public static class FloatingText
{
    public const float RiseSeconds = 0.4f;
    public const float NormalSize = 50f;
    public const float CriticalSize = 80f;
    private static readonly Vector3 RiseBy = new(0, 50, 0);
    private static readonly RgbaColor Red = new(1, 0, 0);
    private static readonly RgbaColor Green = new(0, 1, 0);

    public static RgbaColor Colour(bool isRed) => isRed ? Red : Green;

    public static IEnumerator Rise(TextLabel label, string text)
    {
        var holder = label.Owner;
        holder.SetActive(true);
        label.Text = text;
        var start = holder.LocalPosition;
        holder.TweenLocalPosition(start + RiseBy, RiseSeconds, Ease.InQuad);
        yield return Wait.ForSeconds(RiseSeconds);
        holder.KillTweens();
        holder.LocalPosition = start;
        label.Text = "";
        label.FontSize = NormalSize;
        holder.SetActive(false);
    }
}
