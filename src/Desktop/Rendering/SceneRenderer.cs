using System.Numerics;
using HundredPortals.Desktop.Art;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Engine.UI;
using Raylib_cs;
using Image = HundredPortals.Engine.UI.Image;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Draws the scene tree each frame in draw order: images (painted, live or plain), labels, the text of input fields
/// and drop-downs, with scroll views clipping their children. Inactive and fully transparent branches are skipped.
/// Each frame first looks at what it would draw, so the part that held still can come from a static layer.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int SpritesAheadPerFrame = 2;
    private static readonly Color Letterbox = Paint.Hex("#0d0a12");
    private readonly ArtRegistry art;
    private readonly SpriteCache sprites;
    private readonly TextRenderer text;
    private readonly ClipStack clips;
    private readonly IDebugLog log;
    private readonly HashSet<string> failedLive = new(StringComparer.Ordinal);
    private readonly Vector2[] fan = new Vector2[80];
    private readonly List<DrawKey> keys = new();
    private readonly List<DrawKey> ordered = new();
    private readonly List<int> orderedIndex = new();
    private readonly List<bool> changed = new();
    private readonly DrawOrder order = new();
    private Dictionary<SceneObject, DrawKey> lastKeys = new();
    private Dictionary<SceneObject, DrawKey> nextKeys = new();
    private bool[] inLayer = [];
    private readonly StablePrefix<DrawKey> prefix = new();
    private readonly StaticLayer layer = new();
    private readonly RenderTargetPool pictures = new();
    private readonly VeilShader veiled = new();
    private readonly OutlinedTextCache outlines;
    private readonly PlateCache plates;
    private SceneObject? carried;
    private CanvasViewport viewport;
    private Pass pass;
    private int drawIndex;
    private int firstShown;
    private long frame;

    public SceneRenderer(ArtRegistry art, SpriteCache sprites, TextRenderer text, ClipStack clips, IDebugLog log)
    {
        this.art = art;
        this.sprites = sprites;
        this.text = text;
        outlines = new OutlinedTextCache(text, pictures);
        plates = new PlateCache(sprites, text, pictures);
        this.clips = clips;
        this.log = log;
    }

    private enum Pass
    {
        Look,
        Layer,
        Rest,
    }

    /// <summary>
    /// Draws the whole scene into the window; call between BeginDrawing and EndDrawing. The draws that held still
    /// come from the static layer, the rest are drawn anew over it.
    /// </summary>
    public void Draw(SceneObject root, CanvasViewport view)
    {
        viewport = view;
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (layer.Width != 0 && (layer.Width != width || layer.Height != height)) prefix.Reset();

        frame++;
        sprites.BeginFrame();
        keys.Clear();
        clips.Applying = false;
        Walk(root, Pass.Look);
        clips.Applying = true;
        outlines.Prepare();
        plates.Prepare();

        // Whatever lies under the last opaque picture over the whole canvas would be painted over: skip it.
        var hidden = Math.Max(0, keys.FindLastIndex(k => k.Covers));
        if (frame > 1) PaintAhead(hidden);
        keys.RemoveRange(0, hidden);
        firstShown = hidden;

        // Painted here, outside the static layer's painting; a sprite nobody sees yet is not painted at all.
        foreach (var key in keys)
        {
            if (key.Painted is { } id) sprites.Get(id, key.Node.Size);
        }

        Order();
        var (still, repaint) = prefix.Next(ordered);
        if (inLayer.Length < hidden + keys.Count) inLayer = new bool[(hidden + keys.Count) * 2];
        Array.Clear(inLayer);
        for (var i = 0; i < still; i++) inLayer[orderedIndex[i]] = true;

        if (still > 0)
        {
            if (!layer.Fit(width, height)) repaint = true;
            if (repaint)
            {
                layer.BeginPainting();
                Raylib.ClearBackground(Letterbox);
                Walk(root, Pass.Layer);
                layer.EndPainting();
            }

            layer.CopyToWindow();
        }
        else
        {
            Raylib.ClearBackground(Letterbox);
        }

        Walk(root, Pass.Rest);
    }

    public void Dispose()
    {
        layer.Dispose();
        outlines.Dispose();
        plates.Dispose();
        pictures.Dispose();
        veiled.Dispose();
    }

    /// <summary>
    /// Paints a few sprites of what is hidden now (the hub under the title), so the first frame waits only for what it
    /// shows and a later change of screen finds most of its sprites ready.
    /// </summary>
    private void PaintAhead(int hidden)
    {
        var left = SpritesAheadPerFrame;
        for (var i = 0; i < hidden && left > 0; i++)
        {
            if (keys[i].Painted is not { } id || sprites.Has(id, keys[i].Node.Size)) continue;
            sprites.Get(id, keys[i].Node.Size);
            left--;
        }
    }

    /// <summary>Offers the draws to the layer still ones first; changed means changed since the last frame.</summary>
    private void Order()
    {
        ordered.Clear();
        orderedIndex.Clear();
        changed.Clear();
        nextKeys.Clear();
        foreach (var key in keys)
        {
            nextKeys[key.Node] = key;
            changed.Add(key.Moving != 0 || !lastKeys.TryGetValue(key.Node, out var before) || !before.Equals(key));
        }

        (lastKeys, nextKeys) = (nextKeys, lastKeys);
        order.Arrange(keys, changed);
        foreach (var i in order.Order)
        {
            ordered.Add(keys[i]);
            orderedIndex.Add(firstShown + i);
        }
    }

    private void Walk(SceneObject root, Pass walking)
    {
        pass = walking;
        drawIndex = 0;
        carried = null;
        clips.Push(viewport.Area);
        DrawNode(root, Vector3.Zero, Vector3.One, 1f);
        clips.Clear();
    }

    private void DrawNode(SceneObject node, Vector3 parentPosition, Vector3 parentScale, float parentAlpha)
    {
        if (!node.ActiveSelf) return;
        var alpha = parentAlpha * node.Alpha;
        if (alpha <= 0.002f) return;
        var position = parentPosition + parentScale * node.LocalPosition;
        var scale = parentScale * node.LocalScale;
        if (scale.X == 0 || scale.Y == 0) return;
        var size = new Vector2(node.Size.X * MathF.Abs(scale.X), node.Size.Y * MathF.Abs(scale.Y));
        var rect = viewport.ToWindow(new Vector2(position.X, position.Y), size);
        var unit = viewport.Scale * MathF.Abs(scale.X);
        if (!clips.Hides(rect))
        {
            var index = drawIndex++;
            if (pass == Pass.Look) keys.Add(KeyOf(node, rect, unit, alpha, scale.X < 0));
            else if (index >= firstShown && inLayer[index] == (pass == Pass.Layer) && node != carried) DrawVeiledOrNot(node, rect, unit, alpha, scale.X < 0, index);
        }

        var clipsChildren = node.GetComponent<ScrollView>() is not null || node.GetComponent<PagedScrollView>() is not null;
        if (clipsChildren) clips.Push(rect);
        foreach (var child in node.ChildrenInDrawOrder) DrawNode(child, position, scale, alpha);
        if (clipsChildren) clips.Pop();
    }

    /// <summary>
    /// What the object's draw depends on. Live sprites and a focused field (its caret blinks) move by themselves, so
    /// their key never repeats.
    /// </summary>
    private DrawKey KeyOf(SceneObject node, Rectangle rect, float unit, float alpha, bool flipX)
    {
        var digest = new StateDigest();
        var moving = false;
        var opaque = false;
        string? painted = null;
        Vector4? veil = null;
        var drawsMore = false;
        var clip = clips.Current;
        Rectangle? reach = null;
        digest.Add(node.Size.X);
        digest.Add(node.Size.Y);
        foreach (var component in node.Components)
        {
            switch (component)
            {
                case Image { Enabled: true } image:
                    digest.Add(1);
                    digest.Add(image.Sprite);
                    digest.Add(image.Color);
                    digest.Add((int)image.FillMethod);
                    digest.Add(image.FillAmount);
                    digest.Add(image.CornerRadius);
                    veil = VeilOf(rect, image, alpha);
                    if (image.Sprite is { } id)
                    {
                        if (art.FindLiveEntry(id) is { } live)
                        {
                            moving = true;
                            reach = Union(reach, new Rectangle(rect.X - rect.Width * live.Reach, rect.Y - rect.Height * live.Reach, rect.Width * (1 + 2 * live.Reach), rect.Height * (1 + 2 * live.Reach)));
                        }
                        else
                        {
                            painted = id;
                            opaque = Covers(rect, image, alpha) && sprites.IsOpaque(id);
                        }
                    }
                    else
                    {
                        opaque = Covers(rect, image, alpha) && image.CornerRadius <= 0.5f;
                    }

                    reach = Union(reach, rect);
                    break;
                case TextLabel { Enabled: true } label:
                    drawsMore = true;
                    digest.Add(2);
                    digest.Add(label.Text);
                    digest.Add(label.DrawnFontSize);
                    digest.Add((int)label.Alignment);
                    digest.Add(label.Bold);
                    digest.Add(label.Wrap);
                    digest.Add(label.Outline);
                    digest.Add(label.Color);
                    reach = Union(reach, text.Bounds(label, rect, unit));
                    break;
                case Button button:
                    digest.Add(3);
                    digest.Add(button.Enabled);
                    digest.Add(button.Color);
                    digest.Add(button.IsHeld);
                    digest.Add(button.Interactable);
                    reach = Union(reach, rect);
                    break;
                case InputField { Enabled: true } field:
                    drawsMore = true;
                    digest.Add(4);
                    digest.Add(field.Text);
                    digest.Add(field.Placeholder);
                    moving |= field.IsFocused;
                    reach = Union(reach, rect);
                    break;
                case Dropdown { Enabled: true } dropdown:
                    drawsMore = true;
                    digest.Add(5);
                    digest.Add(dropdown.SelectedText);
                    digest.Add(dropdown.IsOpen);
                    digest.Add(dropdown.FontSize);
                    digest.Add(HasCaption(node));
                    // Its chosen option is not clipped to the box.
                    reach = Union(reach, clip);
                    break;
            }
        }

        var shown = reach is { } r ? Intersection(r, clip) : default;
        return new DrawKey(
            node,
            new Vector4(rect.X, rect.Y, rect.Width, rect.Height),
            new Vector4(clip.X, clip.Y, clip.Width, clip.Height),
            unit,
            alpha,
            flipX,
            digest.Value,
            moving ? frame : 0,
            opaque,
            painted,
            new Vector4(shown.X, shown.Y, shown.Width, shown.Height),
            drawsMore ? null : veil);
    }

    /// <summary>An image of one plain colour, not quite opaque, over the whole canvas: its colour and opacity; else null.</summary>
    private Vector4? VeilOf(Rectangle rect, Image image, float alpha)
    {
        if (image.Color.A * alpha >= 1f || !Spans(rect, image)) return null;
        var plain = image.Sprite is { } id ? art.FindLive(id) is null && sprites.IsFlat(id) : image.CornerRadius <= 0.5f;
        if (!plain) return null;
        var c = Tint(image.Color, alpha, image.Owner.GetComponent<Button>());
        return new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
    }

    private static Rectangle Union(Rectangle? a, Rectangle b)
    {
        if (a is not { } r || r.Width <= 0 || r.Height <= 0) return b;
        if (b.Width <= 0 || b.Height <= 0) return r;
        var x = MathF.Min(r.X, b.X);
        var y = MathF.Min(r.Y, b.Y);
        return new Rectangle(x, y, MathF.Max(r.X + r.Width, b.X + b.Width) - x, MathF.Max(r.Y + r.Height, b.Y + b.Height) - y);
    }

    private static Rectangle Intersection(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        return new Rectangle(x, y, MathF.Max(0, MathF.Min(a.X + a.Width, b.X + b.Width) - x), MathF.Max(0, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y));
    }

    /// <summary>Whether an image, if its picture has no transparent pixel, hides all of the canvas beneath it.</summary>
    private bool Covers(Rectangle rect, Image image, float alpha) => image.Color.A * alpha >= 1f && Spans(rect, image);

    /// <summary>Whether an image is drawn whole over all of the canvas, unclipped.</summary>
    private bool Spans(Rectangle rect, Image image)
    {
        var area = viewport.Area;
        var clip = clips.Current;
        const float Slack = 0.01f;
        return (image.FillMethod == FillMethod.None || image.FillAmount >= 1f)
            && rect.X <= area.X + Slack && rect.Y <= area.Y + Slack
            && rect.X + rect.Width >= area.X + area.Width - Slack && rect.Y + rect.Height >= area.Y + area.Height - Slack
            && clip.X <= area.X + Slack && clip.Y <= area.Y + Slack
            && clip.X + clip.Width >= area.X + area.Width - Slack && clip.Y + clip.Height >= area.Y + area.Height - Slack;
    }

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
