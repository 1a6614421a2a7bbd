/*
 * An immutable colour with blending, tinting and parsing. TryParseTagValue tries the known names
 * and then falls back to TryParseHex, which FromHex also uses, turning a failure into a
 * FormatException. Components are stored as given, without clamping to the 0 to 1 range.
 */
using System.Globalization;

namespace HundredPortals.Engine.UI;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct RgbaColor(float R, float G, float B, float A = 1f)
{
    public static readonly RgbaColor White = new(1, 1, 1);
    public static readonly RgbaColor Black = new(0, 0, 0);
    public static readonly RgbaColor Clear = new(0, 0, 0, 0);
    public static readonly RgbaColor Gray = new(0.5f, 0.5f, 0.5f);

    public static RgbaColor FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Here t is not clamped: 0 gives from, 1 gives to, and values outside that range run past the
    /// end colours.
    /// </summary>
    public static RgbaColor Lerp(RgbaColor from, RgbaColor to, float t) => new(
        from.R + (to.R - from.R) * t,
        from.G + (to.G - from.G) * t,
        from.B + (to.B - from.B) * t,
        from.A + (to.A - from.A) * t);

    /// <summary>Reads "#rrggbb" or "#rrggbbaa" (the "#" optional).</summary>
    public static bool TryParseHex(string text, out RgbaColor color)
    {
        // Callers that ignore a false result are left with white.
        color = White;
        var hex = text.StartsWith('#') ? text[1..] : text;
        // Only the six- and eight-digit forms pass, so the short "#fff" is refused.
        if (hex.Length != 6 && hex.Length != 8) return false;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value)) return false;
        // Appends an opaque alpha so both lengths share one layout: ff8000 becomes ff8000ff, and
        // the shifts below read 255, 128, 0 and 255.
        if (hex.Length == 6) value = (value << 8) | 0xFF;
        color = FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
        return true;
    }

    public static RgbaColor FromHex(string text) =>
        TryParseHex(text, out var color) ? color : throw new FormatException($"Not a colour: {text}");

    /// <summary>Reads a colour tag value: a name such as "white" or a hexadecimal colour.</summary>
    public static bool TryParseTagValue(string text, out RgbaColor color)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = new RgbaColor(1, 0, 0); return true;
            // Half-strength green, distinct from "lime", which is the full one; hexadecimal 00ff00
            // therefore equals lime, not green.
            case "green": color = new RgbaColor(0, 0.5f, 0); return true;
            case "lime": color = new RgbaColor(0, 1, 0); return true;
            case "blue": color = new RgbaColor(0, 0, 1); return true;
            case "yellow": color = new RgbaColor(1, 0.92f, 0.016f); return true;
            case "orange": color = new RgbaColor(1, 0.65f, 0); return true;
            case "grey":
            case "gray": color = Gray; return true;
            case "cyan": color = new RgbaColor(0, 1, 1); return true;
            case "magenta": color = new RgbaColor(1, 0, 1); return true;
            case "purple": color = new RgbaColor(0.5f, 0, 0.5f); return true;
            default: return TryParseHex(text.Trim(), out color);
        }
    }

    public RgbaColor WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>
    /// Works component by component: White leaves a colour unchanged, and two alphas of 0.5 give
    /// 0.25.
    /// </summary>
    public RgbaColor Multiply(RgbaColor other) => new(R * other.R, G * other.G, B * other.B, A * other.A);
}
