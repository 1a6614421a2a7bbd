using System.Numerics;
using HundredPortals.Desktop.Art;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using Raylib_cs;
using Image = HundredPortals.Engine.UI.Image;

namespace HundredPortals.Desktop.Rendering;

// Images on screen: painted, live and plain ones, their tint, fill and flip, and a plate drawn with the label it carries.
public sealed partial class SceneRenderer
{
    /// <summary>
    /// A draw beneath a veil that the layer holds, drawn over the layer, is drawn veiled, and without the cached pictures.
    /// </summary>
    private void DrawVeiledOrNot(SceneObject node, Rectangle rect, float unit, float alpha, bool flipX, int index)
    {
        var veil = order.VeilAt;
        if (pass != Pass.Rest || veil < 0 || index - firstShown >= veil || !inLayer[firstShown + veil])
        {
            DrawOwnGraphics(node, rect, unit, alpha, flipX, index, pass == Pass.Rest);
            return;
        }

        veiled.Begin(keys[veil].Veil!.Value);
        DrawOwnGraphics(node, rect, unit, alpha, flipX, index, false);
        veiled.End();
    }

    private void DrawOwnGraphics(SceneObject node, Rectangle rect, float unit, float alpha, bool flipX, int index, bool cached)
    {
        Image? image = null;
        TextLabel? label = null;
        Button? button = null;
        InputField? field = null;
        Dropdown? dropdown = null;
        foreach (var component in node.Components)
        {
            switch (component)
            {
                case Image i when i.Enabled: image = i; break;
                case TextLabel l when l.Enabled: label = l; break;
                case Button b: button = b; break;
                case InputField f when f.Enabled: field = f; break;
                case Dropdown d when d.Enabled: dropdown = d; break;
            }
        }

        if (image is not null && button is null && cached && DrawWithCarriedLabel(node, image, rect, unit, alpha, flipX, index)) return;
        if (image is not null) DrawImage(image, button, rect, unit, alpha, flipX);
        else if (button is { Enabled: true } && button.Color.A > 0) DrawPlain(rect, 6 * unit, Tint(button.Color, alpha, button), FillMethod.None, 1f);

        if (field is not null) DrawInputField(field, label, rect, unit, alpha);
        else if (label is not null && !(cached && label.Outline && outlines.TryDraw(label, rect, unit, alpha))) text.DrawLabel(label, rect, unit, alpha);
        if (dropdown is not null) DrawDropdown(dropdown, node, rect, unit, alpha);
    }

    /// <summary>
    /// A moving plate and the label it carries, as one picture: only where the label is drawn right after it, in this
    /// same pass, and nothing else of the plate's own is.
    /// </summary>
    private bool DrawWithCarriedLabel(SceneObject plate, Image image, Rectangle rect, float unit, float alpha, bool flipX, int index)
    {
        if (flipX || art.FindLive(image.Sprite ?? string.Empty) is not null || PlateCache.CarriedLabel(plate, image) is not { } label) return false;
        var child = label.Owner;
        var childRect = new Rectangle(
            rect.X + rect.Width / 2 + child.LocalPosition.X * unit - child.Size.X * unit / 2,
            rect.Y + rect.Height / 2 - child.LocalPosition.Y * unit - child.Size.Y * unit / 2,
            child.Size.X * unit,
            child.Size.Y * unit);
        if (clips.Hides(childRect) || index + 1 >= inLayer.Length || inLayer[index + 1]) return false;
        if (!plates.TryDraw(plate, image, label, rect, unit, alpha)) return false;
        carried = child;
        return true;
    }

    private void DrawImage(Image image, Button? button, Rectangle rect, float unit, float alpha, bool flipX)
    {
        var tint = Tint(image.Color, alpha, button);
        if (tint.A == 0 || rect.Width < 0.5f || rect.Height < 0.5f) return;
        if (image.Sprite is not { } id)
        {
            DrawPlain(rect, image.CornerRadius * unit, tint, image.FillMethod, image.FillAmount);
            return;
        }

        if (art.FindLive(id) is { } live)
        {
            try
            {
                live(new LiveSprite(sprites, id, image, rect, unit, tint, flipX));
                return;
            }
            catch (Exception error)
            {
                if (failedLive.Add(id)) log.Error($"Drawing sprite {id} failed: {error.Message}");
            }
        }

        var texture = sprites.Get(id, image.Owner.Size);
        DrawTexture(texture, rect, tint, image.FillMethod, image.FillAmount, flipX);
    }

    /// <summary>The image colour with the branch's alpha, dimmed while its button is held or switched off.</summary>
    private static Color Tint(RgbaColor colour, float alpha, Button? button)
    {
        var c = colour.WithAlpha(colour.A * alpha);
        if (button is not null && button.IsHeld) c = new RgbaColor(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A);
        else if (button is not null && !button.Interactable) c = new RgbaColor(c.R * 0.55f, c.G * 0.55f, c.B * 0.55f, c.A);
        return Paint.Rgba(c);
    }

    private void DrawTexture(Texture2D texture, Rectangle rect, Color tint, FillMethod method, float fill, bool flipX)
    {
        float w = texture.Width, h = texture.Height;
        if (method == FillMethod.None || fill >= 1f)
        {
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, flipX ? -w : w, -h), rect, Vector2.Zero, 0, tint);
            return;
        }

        if (fill <= 0f) return;
        switch (method)
        {
            case FillMethod.Horizontal:
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, w * fill * (flipX ? -1 : 1), -h), rect with { Width = rect.Width * fill }, Vector2.Zero, 0, tint);
                break;
            case FillMethod.Vertical:
                // Render textures are stored bottom row first: the lower part of the picture starts at row 0.
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, flipX ? -w : w, -h * fill), rect with { Y = rect.Y + rect.Height * (1 - fill), Height = rect.Height * fill }, Vector2.Zero, 0, tint);
                break;
            case FillMethod.Radial:
                DrawRadial(texture.Id, rect, tint, fill, flipX);
                break;
        }
    }

    private void DrawPlain(Rectangle rect, float radius, Color tint, FillMethod method, float fill)
    {
        if (method == FillMethod.Radial && fill < 1f)
        {
            DrawRadial(0, rect, tint, fill, false);
            return;
        }

        if (method == FillMethod.Horizontal) rect.Width *= fill;
        if (method == FillMethod.Vertical)
        {
            rect.Y += rect.Height * (1 - fill);
            rect.Height *= fill;
        }

        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(rect, tint);
            return;
        }

        var roundness = Math.Clamp(2 * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 8, tint);
    }

    /// <summary>A clockwise sweep from twelve o'clock over the fill fraction, cut from the rectangle.</summary>
    private void DrawRadial(uint textureId, Rectangle rect, Color tint, float fill, bool flipX)
    {
        if (fill <= 0f) return;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        var count = 0;
        var steps = Math.Max(2, (int)MathF.Ceiling(64 * fill));
        for (var i = 0; i <= steps && count < fan.Length; i++)
        {
            var angle = MathF.PI / 2 - MathF.Tau * fill * i / steps;
            var direction = new Vector2(MathF.Cos(angle), -MathF.Sin(angle));
            var reach = MathF.Min(
                MathF.Abs(direction.X) < 1e-5f ? float.MaxValue : rect.Width / 2 / MathF.Abs(direction.X),
                MathF.Abs(direction.Y) < 1e-5f ? float.MaxValue : rect.Height / 2 / MathF.Abs(direction.Y));
            fan[count++] = centre + direction * reach;
        }

        Rlgl.SetTexture(textureId == 0 ? Rlgl.GetTextureIdDefault() : textureId);
        Rlgl.CheckRenderBatchLimit(count * 3);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < count; i++)
        {
            TexturedVertex(centre, rect, flipX);
            TexturedVertex(fan[i], rect, flipX);
            TexturedVertex(fan[i + 1], rect, flipX);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void TexturedVertex(Vector2 p, Rectangle rect, bool flipX)
    {
        var u = (p.X - rect.X) / rect.Width;
        Rlgl.TexCoord2f(flipX ? 1 - u : u, 1 - (p.Y - rect.Y) / rect.Height);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
