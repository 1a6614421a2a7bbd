using HundredPortals.Engine.Diagnostics;
using Raylib_cs;

namespace HundredPortals.Desktop.Window;

/// <summary>
/// Saves the frame just drawn to an exact path. (Raylib's own screenshot call drops the folders of its path and
/// writes into the working folder.)
/// </summary>
public static class ScreenCapture
{
    public static bool Save(string path, IDebugLog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full))
                {
                    log.Error($"Could not write the screenshot {full}");
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }

            log.Log($"Screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }
}
