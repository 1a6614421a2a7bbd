/*
 * Applies each request to its own state and also adds it to Calls, so tests can check the outcome
 * and the order.
 */
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Tests.Platform;

/// <summary>A window that follows what it is told, and remembers it.</summary>
public sealed class RecordingDisplay : IDisplayWindow
{
    public bool IsFullscreen { get; private set; }

    /// <summary>
    /// Null until SetWindowSize is called; SetFullscreen leaves it as it was.
    /// </summary>
    public (int Width, int Height)? Size { get; private set; }

    public List<string> Calls { get; } = new();

    public RecordingDisplay(bool fullscreen = false)
    {
        IsFullscreen = fullscreen;
    }

    public void SetFullscreen(bool fullscreen)
    {
        IsFullscreen = fullscreen;
        Calls.Add(fullscreen ? "full screen" : "window");
    }

    public void SetWindowSize(int width, int height)
    {
        // Setting a size also leaves full screen, but only the size is recorded, such as
        // "800x600".
        IsFullscreen = false;
        Size = (width, height);
        Calls.Add($"{width}x{height}");
    }
}
