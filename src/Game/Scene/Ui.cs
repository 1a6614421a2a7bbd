using System.Numerics;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;

namespace HundredPortals.Game.Scene;

/// <summary>
/// Small constructors for scene objects in canvas units (origin at the parent's centre, y up). Sprite ids name
/// the procedural art the renderer paints; see <see cref="Sprites"/>.
/// </summary>
public static class Ui
{
    public static SceneObject Node(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = new Vector3(x, y, 0);
        node.Size = new Vector2(width, height);
        return node;
    }

    /// <summary>An object covering its whole parent (screens, shades, backgrounds).</summary>
    public static SceneObject Fill(SceneObject parent, string name) => Node(parent, name, 0, 0, parent.Size.X, parent.Size.Y);

    public static Image Image(SceneObject parent, string name, float x, float y, float width, float height, string? sprite, RgbaColor? color = null)
    {
        var image = Node(parent, name, x, y, width, height).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color ?? RgbaColor.White;
        return image;
    }

    public static TextLabel Label(SceneObject parent, string name, float x, float y, float width, float height, string text, float fontSize = 28, RgbaColor? color = null, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Node(parent, name, x, y, width, height).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Palette.TextLight;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A label on an existing object (for a button's own caption).</summary>
    public static TextLabel Caption(SceneObject target, string text, float fontSize = 28, RgbaColor? color = null)
    {
        var label = Node(target, "Text", 0, 0, target.Size.X - 12, target.Size.Y).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? Palette.TextLight;
        label.Outline = true;
        return label;
    }

    /// <summary>A button drawn with a sprite, an optional caption and a click handler.</summary>
    public static Button Button(SceneObject parent, string name, float x, float y, float width, float height, string sprite, string? caption = null, Action? onClick = null, float fontSize = 28)
    {
        var node = Node(parent, name, x, y, width, height);
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        var button = node.AddComponent<Button>();
        if (caption is not null) Caption(node, caption, fontSize);
        if (onClick is not null) button.Clicked += onClick;
        return button;
    }
}
