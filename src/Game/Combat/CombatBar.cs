using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Combat;

/// <summary>The 0.3 s slide of a life or shield bar toward a new value, shared by the hero and the monsters.</summary>
public static class CombatBar
{
    public const float ReplaceSeconds = 0.3f;

    public static void Show(Image? bar, float value, int max)
    {
        if (bar is not null) bar.FillAmount = max <= 0 ? 0f : value / max;
    }

    /// <summary>Shows the current value and, when the (limited) target differs, starts sliding toward it.</summary>
    public static void Begin(Image? bar, int current, int max, int requested, ref bool replaced, ref float timeAdd, ref float timeReplace, ref float from, ref float to)
    {
        Show(bar, current, max);
        var target = Math.Clamp(requested, 0, Math.Max(0, max));
        if (target == current) return;
        replaced = true;
        timeAdd = 0;
        timeReplace = ReplaceSeconds;
        from = current;
        to = target;
    }

    /// <summary>Advances a running slide; true on the step it ends.</summary>
    public static bool Step(Image? bar, float dt, int max, ref bool replaced, ref float timeAdd, float timeReplace, float from, float to)
    {
        if (!replaced) return false;
        timeAdd += dt;
        var ended = false;
        if (timeAdd >= timeReplace)
        {
            timeAdd = timeReplace;
            replaced = false;
            ended = true;
        }

        var t = timeReplace <= 0 ? 1f : timeAdd / timeReplace;
        Show(bar, from + (to - from) * t, max);
        return ended;
    }
}
