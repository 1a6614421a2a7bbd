using System.Runtime.InteropServices;

namespace HundredPortals.Desktop.Window;

/// <summary>
/// Whether a window can open at all. On X11 systems raylib does not survive a display that cannot be reached (it
/// crashes inside <c>InitWindow</c>), so the game asks the X server itself first, through the same libX11 that GLFW
/// loads.
/// </summary>
internal static class DisplayCheck
{
    public const string Missing = "no display: set DISPLAY or run under a desktop session";

    public static unsafe bool Available()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        // Left loaded: the window opens through it a moment later.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)) return false;
        // Left open too: closed just before GLFW opens its own connection, it made InitWindow crash now and then,
        // with the GL functions not loaded.
        return ((delegate* unmanaged<byte*, nint>)open)(null) != 0;
    }
}
