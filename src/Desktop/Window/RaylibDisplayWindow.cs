using HundredPortals.Desktop.Art;
using HundredPortals.Game.Platform;
using Raylib_cs;

namespace HundredPortals.Desktop.Window;

/// <summary>
/// Full screen is raylib's borderless window on the current monitor; a size is never larger than it. The game is
/// built while the window opens: until <see cref="Opened"/> it hears the state the window is opening in.
/// </summary>
public sealed class RaylibDisplayWindow : IDisplayWindow
{
    /// <summary>What title bars, task bars and switchers pick from, at one and two times a desktop's scale.</summary>
    private static readonly int[] IconSizes = { 16, 32, 48, 64 };

    private readonly bool opensFullscreen;
    private volatile bool open;

    public RaylibDisplayWindow(bool opensFullscreen)
    {
        this.opensFullscreen = opensFullscreen;
    }

    public bool IsFullscreen => open ? WindowIsFullscreen : opensFullscreen;

    private static bool WindowIsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Call on the window's thread once it is open, fitted and in its opening state.</summary>
    public void Opened() => open = true;

    /// <summary>
    /// Gives the window the game's icon. Painting it costs a few milliseconds, so call it once the first frame is on
    /// screen: until then the desktop's default icon shows.
    /// </summary>
    public static unsafe void ShowIcon()
    {
        var icons = stackalloc Image[IconSizes.Length];
        for (var i = 0; i < IconSizes.Length; i++) icons[i] = AppIcon.Paint(IconSizes[i]);
        Raylib.SetWindowIcons(icons, IconSizes.Length);
        for (var i = 0; i < IconSizes.Length; i++) Raylib.UnloadImage(icons[i]);
    }

    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != WindowIsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    public void SetWindowSize(int width, int height)
    {
        SetFullscreen(false);
        var (fitWidth, fitHeight) = Fit(width, height);
        Raylib.SetWindowSize(fitWidth, fitHeight);
        var monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var (monitorWidth, monitorHeight) = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            Raylib.SetWindowPosition((int)origin.X + (monitorWidth - fitWidth) / 2, (int)origin.Y + (monitorHeight - fitHeight) / 2);
        }
    }

    /// <summary>Shrinks a window the monitor cannot hold, keeping its shape.</summary>
    public void FitToMonitor()
    {
        var (width, height) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var (fitWidth, fitHeight) = Fit(width, height);
        if (fitWidth != width || fitHeight != height) Raylib.SetWindowSize(fitWidth, fitHeight);
    }

    private static (int Width, int Height) Fit(int width, int height)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var room = (W: Raylib.GetMonitorWidth(monitor), H: Raylib.GetMonitorHeight(monitor));
        if (room.W <= 0 || room.H <= 0 || (width <= room.W && height <= room.H)) return (width, height);
        var scale = MathF.Min(room.W / (float)width, room.H / (float)height);
        return ((int)(width * scale), (int)(height * scale));
    }
}
