using System.Numerics;
using HundredPortals.Engine.UI;
using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Outlined text that moves (a prompt that grows and shrinks) drawn once into its own texture and then drawn scaled:
/// the outline is the text drawn eight more times, too dear to repeat every frame on a software renderer.
/// A label is painted once it has held its text and style for two frames (a number counting up each frame is not worth
/// a picture), before the next frame, where no clip or other texture is active; until then it is drawn directly.
/// </summary>
public sealed class OutlinedTextCache : IDisposable
{
    // Painted this much larger than first asked for, so growing up to it needs no new picture.
    private const float Headroom = 1.5f;
    private const float LeastScale = 0.5f;
    private const int FramesKept = 90;

    private readonly TextRenderer text;
    private readonly RenderTargetPool pool;
    private readonly Dictionary<TextLabel, Entry> entries = new();
    private readonly Dictionary<TextLabel, Request> pending = new();
    private readonly HeldStill<TextLabel, Key> asked = new();
    private readonly List<TextLabel> stale = new();
    private long frame;

    public OutlinedTextCache(TextRenderer text, RenderTargetPool pool)
    {
        this.text = text;
        this.pool = pool;
    }

    public int Count => entries.Count;

    /// <summary>Draws the label from its picture; false (and the picture is asked for) when there is none that fits.</summary>
    public bool TryDraw(TextLabel label, Rectangle rect, float unit, float alpha)
    {
        if (label.Text.Length == 0 || unit <= 0) return false;
        var key = KeyOf(label);
        if (entries.TryGetValue(label, out var entry) && entry.Key == key && unit <= entry.Unit * 1.0001f && unit >= entry.Unit * LeastScale
            && MathF.Abs(rect.Width / unit - entry.Size.X) < 0.01f && MathF.Abs(rect.Height / unit - entry.Size.Y) < 0.01f)
        {
            entry.LastUsed = frame;
            var k = unit / entry.Unit;
            var dest = new Rectangle(rect.X + entry.Offset.X * k, rect.Y + entry.Offset.Y * k, entry.Width * k, entry.Height * k);
            RenderTargets.DrawPremultiplied(entry.Target, entry.Width, entry.Height, dest, alpha);
            return true;
        }

        if (asked.Held(label, key, frame)) pending[label] = new Request(new Vector2(rect.Width / unit, rect.Height / unit), unit * Headroom);

        return false;
    }

    /// <summary>Paints the pictures asked for and drops those not drawn for a while; call before anything is drawn.</summary>
    public void Prepare()
    {
        frame++;
        foreach (var (label, request) in pending) Paint(label, request);
        pending.Clear();

        stale.Clear();
        foreach (var (label, entry) in entries)
        {
            if (frame - entry.LastUsed > FramesKept) stale.Add(label);
        }

        foreach (var label in stale)
        {
            pool.Return(entries[label].Target);
            entries.Remove(label);
        }

        asked.Forget(frame);
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) pool.Return(entry.Target);
        entries.Clear();
    }

    private static Key KeyOf(TextLabel label) => new(label.Text, label.DrawnFontSize, label.Bold, label.Color, label.Alignment, label.WrapWidth);

    private void Paint(TextLabel label, Request request)
    {
        if (label.Text.Length == 0) return;
        var unit = request.Unit;
        var frameRect = new Rectangle(0, 0, request.Size.X * unit, request.Size.Y * unit);
        var bounds = text.Bounds(label, frameRect, unit);
        var width = (int)MathF.Ceiling(bounds.Width);
        var height = (int)MathF.Ceiling(bounds.Height);
        if (width <= 0 || height <= 0) return;

        if (entries.Remove(label, out var old)) pool.Return(old.Target);
        var target = pool.Rent(width, height);
        RenderTargets.BeginPremultiplied(target);
        text.DrawLabel(label, new Rectangle(-bounds.X, -bounds.Y, frameRect.Width, frameRect.Height), unit, 1f);
        RenderTargets.EndPremultiplied();
        entries[label] = new Entry(KeyOf(label), unit, request.Size, new Vector2(bounds.X, bounds.Y), target, width, height) { LastUsed = frame };
    }

    private sealed record Request(Vector2 Size, float Unit);

    private readonly record struct Key(string Text, float Size, bool Bold, RgbaColor Colour, TextAlignment Alignment, float Wrap);

    private sealed record Entry(
        Key Key,
        float Unit,
        Vector2 Size,
        Vector2 Offset,
        RenderTexture2D Target,
        int Width,
        int Height)
    {
        public long LastUsed { get; set; }
    }
}
