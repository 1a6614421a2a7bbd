using System.Numerics;
using HundredPortals.Desktop.Art;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.UI;
using Raylib_cs;
using Image = HundredPortals.Engine.UI.Image;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// A painted plate carrying one outlined label that moves with it (the title's prompt, growing and shrinking), painted
/// together once at the plate's own resolution and drawn as one texture: a software renderer pays for every pixel of
/// every scaled texture, and the label covers most of its plate. Like <see cref="OutlinedTextCache"/>, a pair is painted
/// once it has held still for two frames, before the next frame draws anything; until then it is drawn as two.
/// </summary>
public sealed class PlateCache : IDisposable
{
    private const int FramesKept = 90;
    private const float LeastScale = 0.5f;

    private readonly SpriteCache sprites;
    private readonly TextRenderer text;
    private readonly RenderTargetPool pool;
    private readonly Dictionary<SceneObject, Entry> entries = new();
    private readonly HeldStill<SceneObject, Key> asked = new();
    private readonly Dictionary<SceneObject, Key> pending = new();
    private readonly List<SceneObject> stale = new();
    private long frame;

    public PlateCache(SpriteCache sprites, TextRenderer text, RenderTargetPool pool)
    {
        this.sprites = sprites;
        this.text = text;
        this.pool = pool;
    }

    /// <summary>The label a plate can carry in its picture: its only child, holding nothing but an outlined label.</summary>
    public static TextLabel? CarriedLabel(SceneObject plate, Image image)
    {
        if (image.Sprite is null || image.FillMethod != FillMethod.None && image.FillAmount < 1f) return null;
        if (image.Color.R < 1f || image.Color.G < 1f || image.Color.B < 1f || image.Color.A < 1f) return null;
        if (plate.Components.Any(c => c is not Image)) return null;
        if (plate.Children.Count != 1 || plate.Children[0] is not { ActiveSelf: true, Children.Count: 0, Components.Count: 1 } child) return null;
        if (child.Alpha < 1f || child.LocalScale != Vector3.One) return null;
        return child.Components[0] is TextLabel { Enabled: true, Outline: true } label && label.Text.Length > 0 ? label : null;
    }

    /// <summary>Draws plate and label from their picture; false (and the picture is asked for) when there is none yet.</summary>
    public bool TryDraw(SceneObject plate, Image image, TextLabel label, Rectangle rect, float unit, float alpha)
    {
        // Drawn larger than painted it would blur, and much smaller the label would lose the legible size it gets.
        var sprite = sprites.Get(image.Sprite!, plate.Size);
        var painted = sprite.Width / plate.Size.X;
        if (unit > painted * 1.0001f || unit < painted * LeastScale) return false;
        // A picture painted once for all sizes and stretched would stretch the label with it.
        if (MathF.Abs(sprite.Height / plate.Size.Y - painted) > painted * 0.01f) return false;
        var key = KeyOf(plate, image, label);
        if (entries.TryGetValue(plate, out var entry) && entry.Key == key)
        {
            entry.LastUsed = frame;
            RenderTargets.DrawPremultiplied(entry.Target, entry.Width, entry.Height, rect, alpha);
            return true;
        }

        if (asked.Held(plate, key, frame)) pending[plate] = key;

        return false;
    }

    /// <summary>Paints the pictures asked for and drops those not drawn for a while; call before anything is drawn.</summary>
    public void Prepare()
    {
        frame++;
        foreach (var (plate, key) in pending) Paint(plate, key);
        pending.Clear();

        stale.Clear();
        foreach (var (plate, entry) in entries)
        {
            if (frame - entry.LastUsed > FramesKept) stale.Add(plate);
        }

        foreach (var plate in stale) Drop(plate);
        asked.Forget(frame);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) pool.Return(entry.Target);
        entries.Clear();
    }

    private static Key KeyOf(SceneObject plate, Image image, TextLabel label)
    {
        var child = label.Owner;
        return new Key(image.Sprite!, plate.Size, label.Text, label.DrawnFontSize, label.Bold, label.Color, label.Alignment, label.WrapWidth, child.LocalPosition, child.Size);
    }

    private void Drop(SceneObject plate)
    {
        if (entries.Remove(plate, out var old)) pool.Return(old.Target);
    }

    private void Paint(SceneObject plate, Key key)
    {
        if (CarriedLabel(plate, plate.GetComponent<Image>()!) is not { } label || KeyOf(plate, plate.GetComponent<Image>()!, label) != key) return;
        var sprite = sprites.Get(key.Sprite, key.PlateSize);
        var unit = sprite.Width / key.PlateSize.X;
        var centre = new Vector2(sprite.Width / 2f + key.LabelAt.X * unit, sprite.Height / 2f - key.LabelAt.Y * unit);
        var labelRect = new Rectangle(centre.X - key.LabelSize.X * unit / 2, centre.Y - key.LabelSize.Y * unit / 2, key.LabelSize.X * unit, key.LabelSize.Y * unit);
        // Lettering that would spill past the plate cannot be carried by its picture.
        var bounds = text.Bounds(label, labelRect, unit);
        if (bounds.X < 0 || bounds.Y < 0 || bounds.X + bounds.Width > sprite.Width || bounds.Y + bounds.Height > sprite.Height) return;

        Drop(plate);
        // The plate drawn as usual and the label over it, as one premultiplied picture.
        var target = pool.Rent(sprite.Width, sprite.Height);
        RenderTargets.BeginPremultiplied(target);
        Raylib.DrawTexturePro(sprite, new Rectangle(0, 0, sprite.Width, -sprite.Height), new Rectangle(0, 0, sprite.Width, sprite.Height), Vector2.Zero, 0, Color.White);
        text.DrawLabel(label, labelRect, unit, 1f);
        RenderTargets.EndPremultiplied();
        entries[plate] = new Entry(key, target, sprite.Width, sprite.Height) { LastUsed = frame };
    }

    private readonly record struct Key(
        string Sprite,
        Vector2 PlateSize,
        string Text,
        float FontSize,
        bool Bold,
        RgbaColor Colour,
        TextAlignment Alignment,
        float Wrap,
        Vector3 LabelAt,
        Vector2 LabelSize);

    private sealed record Entry(Key Key, RenderTexture2D Target, int Width, int Height)
    {
        public long LastUsed { get; set; }
    }
}
