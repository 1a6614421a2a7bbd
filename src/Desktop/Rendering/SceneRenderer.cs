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
public sealed partial class SceneRenderer : IDisposable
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
        // Only actual paintings use up this budget; hidden draws without a painted sprite, or with
        // one that is ready, are passed over for free. Must run before Draw cuts the hidden keys
        // from the list.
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
            // An object counts as changed when it moves by itself, had no key last frame or has a
            // different one. Hidden draws are cut before this, so an object just uncovered counts
            // as changed too.
            changed.Add(key.Moving != 0 || !lastKeys.TryGetValue(key.Node, out var before) || !before.Equals(key));
        }

        (lastKeys, nextKeys) = (nextKeys, lastKeys);
        // Yields positions in keys, from which the first hidden draws are already cut. Adding
        // firstShown gives the walk's index: position 2 with firstShown 5 is draw 7.
        order.Arrange(keys, changed);
        foreach (var i in order.Order)
        {
            ordered.Add(keys[i]);
            orderedIndex.Add(firstShown + i);
        }
    }

    /// <summary>
    /// Starts every pass from the same state, so that an object gets the same draw index in each.
    /// The canvas area is the outermost clip, which keeps the scene out of the letterbox.
    /// </summary>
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
}
