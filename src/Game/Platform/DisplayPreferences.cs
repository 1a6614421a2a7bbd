using System.Globalization;

namespace HundredPortals.Game.Platform;

/// <summary>
/// The stored display choices, read by the desktop before its window opens and written by the settings popup:
/// "FullScreen" (int, 0 or 1) and "WindowSize" (text such as "1600x900", one of <see cref="Sizes"/>).
/// </summary>
public static class DisplayPreferences
{
    public const string FullScreenKey = "FullScreen";
    public const string WindowSizeKey = "WindowSize";

    /// <summary>The window sizes offered, all of the canvas's shape; the first is the default.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> Sizes = new[] { (1334, 750), (1600, 900), (1920, 1080), (1067, 600) };

    public static bool StoredFullscreen(IPreferenceBackend backend) =>
        backend.TryGet(FullScreenKey, out var value) && value.Kind == PreferenceKind.Int && value.Int != 0;

    /// <summary>The index in <see cref="Sizes"/> of the stored size; 0 when none or an unknown one is stored.</summary>
    public static int StoredSizeIndex(IPreferenceBackend backend)
    {
        if (!backend.TryGet(WindowSizeKey, out var value) || value.Kind != PreferenceKind.Text) return 0;
        for (var i = 0; i < Sizes.Count; i++)
        {
            if (SizeText(i) == value.Text) return i;
        }

        return 0;
    }

    public static string SizeText(int index) =>
        string.Create(CultureInfo.InvariantCulture, $"{Sizes[index].Width}x{Sizes[index].Height}");
}
