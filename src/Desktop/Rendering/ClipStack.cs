using Raylib_cs;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Nested clipping rectangles in window pixels: each push clips to its intersection with the one below. Sprite
/// painting in the middle of a frame suspends the clip and restores it after.
/// </summary>
public sealed class ClipStack
{
    private readonly List<Rectangle> stack = new();

    public int Depth => stack.Count;

    /// <summary>Off while a frame's draws are only being looked at: the stack is kept, no scissor is set.</summary>
    public bool Applying { get; set; } = true;

    public Rectangle Current => stack.Count > 0 ? stack[^1] : default;

    public void Push(Rectangle rect)
    {
        var clipped = stack.Count > 0 ? Intersect(stack[^1], rect) : rect;
        stack.Add(clipped);
        Apply();
    }

    public void Pop()
    {
        if (stack.Count == 0) return;
        stack.RemoveAt(stack.Count - 1);
        Apply();
    }

    public void Clear()
    {
        stack.Clear();
        if (Applying) Raylib.EndScissorMode();
    }

    /// <summary>Whether a rectangle is wholly outside the current clip (nothing of it would show).</summary>
    public bool Hides(Rectangle rect)
    {
        if (stack.Count == 0) return false;
        var clip = stack[^1];
        return rect.X >= clip.X + clip.Width || rect.Y >= clip.Y + clip.Height || rect.X + rect.Width <= clip.X || rect.Y + rect.Height <= clip.Y;
    }

    public void Suspend()
    {
        if (Applying && stack.Count > 0) Raylib.EndScissorMode();
    }

    public void Resume() => Apply();

    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.X + a.Width, b.X + b.Width);
        var bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    private void Apply()
    {
        if (!Applying) return;
        if (stack.Count == 0)
        {
            Raylib.EndScissorMode();
            return;
        }

        var r = stack[^1];
        var x = (int)MathF.Floor(r.X);
        var y = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(x, y, (int)MathF.Ceiling(r.X + r.Width) - x, (int)MathF.Ceiling(r.Y + r.Height) - y);
    }
}
