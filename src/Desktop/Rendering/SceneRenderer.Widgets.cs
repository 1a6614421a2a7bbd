using System.Numerics;
using HundredPortals.Desktop.Art;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

// The text of input fields and drop-downs, drawn over their plates.
public sealed partial class SceneRenderer
{
    /// <summary>
    /// An input field shows its text, or its placeholder while empty and unfocused, with a blinking caret while
    /// focused. A label on the same object gives the style (size, colour, alignment); its own text is not shown.
    /// </summary>
    private void DrawInputField(InputField field, TextLabel? style, Rectangle rect, float unit, float alpha)
    {
        var fontSize = style?.DrawnFontSize ?? MathF.Min(28, rect.Height / unit * 0.55f);
        var colour = style?.Color ?? RgbaColor.White;
        var alignment = style?.Alignment ?? TextAlignment.Left;
        var padding = 12 * unit;
        var inner = new Rectangle(rect.X + padding, rect.Y, MathF.Max(0, rect.Width - 2 * padding), rect.Height);
        var showPlaceholder = field.Text.Length == 0 && !field.IsFocused;
        var shown = showPlaceholder ? field.Placeholder : field.Text;
        var shownColour = showPlaceholder ? colour.WithAlpha(colour.A * 0.5f * alpha) : colour.WithAlpha(colour.A * alpha);
        clips.Push(rect);
        text.DrawText(shown, fontSize, style?.Bold ?? false, inner, unit, shownColour, alignment);
        var blinkOn = (field.Owner.Host?.Time.UnscaledTime ?? 0) % 1.0 < 0.55;
        if (field.IsFocused && blinkOn)
        {
            var x = text.EndOf(field.Text, fontSize, inner, unit, alignment);
            var height = fontSize * 1.05f * unit;
            Raylib.DrawRectangleRec(new Rectangle(x + unit, rect.Y + (rect.Height - height) / 2, MathF.Max(1, 2.5f * unit), height), Paint.Rgba(shownColour));
        }

        clips.Pop();
    }

    private static bool HasCaption(SceneObject node) =>
        node.GetComponent<TextLabel>() is not null || node.Children.Any(c => c.Name != "List" && c.GetComponent<TextLabel>() is not null);

    /// <summary>A closed drop-down shows its chosen option (unless it has a caption of its own) and an arrow.</summary>
    private void DrawDropdown(Dropdown dropdown, SceneObject node, Rectangle rect, float unit, float alpha)
    {
        var hasCaption = HasCaption(node);
        var arrowSpace = 40 * unit;
        if (!hasCaption)
        {
            var inner = new Rectangle(rect.X + 14 * unit, rect.Y, MathF.Max(0, rect.Width - 14 * unit - arrowSpace), rect.Height);
            text.DrawText(dropdown.SelectedText, dropdown.FontSize, false, inner, unit, RgbaColor.White.WithAlpha(alpha), TextAlignment.Left);
        }

        var c = new Vector2(rect.X + rect.Width - arrowSpace / 2, rect.Y + rect.Height / 2);
        var half = 9 * unit;
        var colour = Paint.Alpha(Paint.Hex("#fff4dc"), alpha);
        if (dropdown.IsOpen) Raylib.DrawTriangle(c + new Vector2(0, -half * 0.6f), c + new Vector2(-half, half * 0.5f), c + new Vector2(half, half * 0.5f), colour);
        else Raylib.DrawTriangle(c + new Vector2(-half, -half * 0.5f), c + new Vector2(0, half * 0.6f), c + new Vector2(half, -half * 0.5f), colour);
    }
}
