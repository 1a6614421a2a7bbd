using HundredPortals.Desktop.Art;
using Raylib_cs;

namespace HundredPortals.Desktop.Window;

/// <summary>
/// <c>--write-icons DIR</c>: the game's icon as one PNG file a size, for a release's desktop entry. Painting needs a
/// drawing context, so a hidden window opens for it.
/// </summary>
public static class IconExport
{
    public static string FileName(int size) => $"hundred-portals-{size}.png";

    /// <summary>0 when every file was written, 1 when a display, the folder or a file failed.</summary>
    public static int Run(string folder)
    {
        if (!DisplayCheck.Available())
        {
            Console.Error.WriteLine($"HundredPortals: {DisplayCheck.Missing}");
            return 1;
        }

        try
        {
            folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"HundredPortals: cannot write icons into {folder}: {e.Message}");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Hundred Portals");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("HundredPortals: could not open a window to paint the icons in");
            return 1;
        }

        try
        {
            foreach (var size in AppIcon.Sizes)
            {
                var path = Path.Combine(folder, FileName(size));
                var image = AppIcon.Paint(size);
                var written = Raylib.ExportImage(image, path);
                Raylib.UnloadImage(image);
                if (!written)
                {
                    Console.Error.WriteLine($"HundredPortals: could not write {path}");
                    return 1;
                }

                Console.WriteLine(path);
            }

            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
