using System.Diagnostics;

namespace HundredPortals.Desktop.Rendering;

/// <summary>
/// Finds a sans-serif font: fontconfig's answer first (checked to exist, since it always answers something), then
/// well-known paths of common distributions. Runs beside window creation, so its process calls cost no start time.
/// </summary>
public static class FontLocator
{
    public static readonly IReadOnlyList<string> KnownRegular = new[]
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
    };

    public static readonly IReadOnlyList<string> KnownBold = new[]
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "C:\\Windows\\Fonts\\segoeuib.ttf",
    };

    public static Task<FontFiles> StartLookup() => Task.Run(() =>
    {
        var bold = Task.Run(() => FcMatch("sans-serif:bold"));
        var regular = FcMatch("sans-serif");
        return Locate(regular, bold.Result, File.Exists);
    });

    /// <summary>Picks the files from fontconfig's answers (null when it gave none) and the known paths.</summary>
    public static FontFiles Locate(string? fcRegular, string? fcBold, Func<string, bool> exists)
    {
        string? First(string? answer, IReadOnlyList<string> known)
        {
            if (!string.IsNullOrWhiteSpace(answer) && exists(answer)) return answer;
            return known.FirstOrDefault(exists);
        }

        var regular = First(fcRegular, KnownRegular);
        var bold = First(fcBold, KnownBold) ?? regular;
        return new FontFiles(regular, bold);
    }

    /// <summary>The file fontconfig matches to a pattern, or null when fc-match is missing or fails.</summary>
    public static string? FcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }

            return process.ExitCode == 0 ? output.Result.Trim() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
