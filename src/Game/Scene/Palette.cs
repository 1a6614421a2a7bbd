/*
 * Holds the shared colours as read-only values that are parsed once, when the class is first used.
 * The scene builders read them by name, so changing one here recolours each place that uses it.
 */
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Scene;

/// <summary>The warm fantasy palette every screen draws from.</summary>
public static class Palette
{
    public static readonly RgbaColor Ink = RgbaColor.FromHex("#2b1d14");
    public static readonly RgbaColor Parchment = RgbaColor.FromHex("#f4e4c1");
    public static readonly RgbaColor Gold = RgbaColor.FromHex("#f2b544");
    public static readonly RgbaColor Ember = RgbaColor.FromHex("#e88418");
    public static readonly RgbaColor Crimson = RgbaColor.FromHex("#c8423b");
    public static readonly RgbaColor Leaf = RgbaColor.FromHex("#5fb548");
    public static readonly RgbaColor Forest = RgbaColor.FromHex("#2f7a2a");
    public static readonly RgbaColor Sky = RgbaColor.FromHex("#4aa3df");
    public static readonly RgbaColor Violet = RgbaColor.FromHex("#9b59d0");
    public static readonly RgbaColor Night = RgbaColor.FromHex("#1c1830");
    /// <summary>
    /// Eight digits instead of six: in the usual red, green, blue, alpha order the last pair, f0,
    /// is 240 of 255, nearly opaque.
    /// </summary>
    public static readonly RgbaColor PanelDark = RgbaColor.FromHex("#3a2a20f0");
    public static readonly RgbaColor TextLight = RgbaColor.FromHex("#fff4dc");
    public static readonly RgbaColor TextMuted = RgbaColor.FromHex("#cdb998");
    /// <summary>
    /// Given as fractions from 0 to 1. The 0.72 alpha lets the screen behind a popup show through,
    /// dimmed.
    /// </summary>
    public static readonly RgbaColor Shade = new(0.05f, 0.03f, 0.08f, 0.72f);
}
