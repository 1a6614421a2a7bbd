using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using HundredPortals.Engine.Core;

namespace HundredPortals.Game.Platform;

/// <summary>
/// Turns an exception nothing caught, on any thread, into a report in the data folder (<c>crash-TIME.txt</c>: the
/// time, the version, the stack and the last log lines) and a line in the debug log, before the process ends; the
/// next start finds the report through a marker beside it and tells the player where it is.
/// </summary>
public sealed class CrashReporter : IDisposable
{
    public const string MarkerName = "crash-report.pending";
    private const string ReportPrefix = "crash-";

    private readonly string dataFolder;
    private readonly FileDebugLog log;
    private readonly IClock time;
    private int reported;

    public CrashReporter(string dataFolder, FileDebugLog log, IClock? time = null)
    {
        this.dataFolder = dataFolder;
        this.log = log;
        this.time = time ?? new SystemClock();
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
    }

    /// <summary>The report of the last crash when the player has not been told of it yet; null otherwise.</summary>
    public static string? Unreported(string dataFolder)
    {
        try
        {
            var marker = Path.Combine(dataFolder, MarkerName);
            if (!File.Exists(marker)) return null;
            var report = Path.Combine(dataFolder, Path.GetFileName(File.ReadAllText(marker).Trim()));
            return File.Exists(report) ? report : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The player has been told: the report stays, the marker goes.</summary>
    public static void MarkReported(string dataFolder)
    {
        try
        {
            File.Delete(Path.Combine(dataFolder, MarkerName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Told again at the next start, which is better than never.
        }
    }

    /// <summary>Writes the report of <paramref name="error"/> (only the first of a process); its path, or null when it could not be written.</summary>
    public string? Report(Exception error)
    {
        if (Interlocked.Exchange(ref reported, 1) != 0) return null;
        log.Error("The game stopped on an error nothing caught: " + error);
        var now = time.UtcNow;
        var text = new StringBuilder()
            .AppendLine("Hundred Portals stopped on an error.")
            .AppendLine(CultureInfo.InvariantCulture, $"Time: {now:yyyy-MM-dd'T'HH:mm:ss.fff'Z'}")
            .AppendLine(CultureInfo.InvariantCulture, $"Version: {Version()}")
            .AppendLine(CultureInfo.InvariantCulture, $"System: {RuntimeInformation.OSDescription}, {RuntimeInformation.FrameworkDescription}")
            .AppendLine()
            .AppendLine(error.ToString())
            .AppendLine()
            .AppendLine(CultureInfo.InvariantCulture, $"The last {FileDebugLog.RecentCount} lines of the log:");
        foreach (var line in log.RecentLines) text.AppendLine(line);
        try
        {
            var path = FreeReportPath(now);
            File.WriteAllText(path, text.ToString());
            File.WriteAllText(Path.Combine(dataFolder, MarkerName), Path.GetFileName(path));
            log.Error("Kept a crash report as " + path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write a crash report into {dataFolder}: {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
    }

    private static string Version()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(CrashReporter).Assembly;
        return assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString()
            ?? "unknown";
    }

    private string FreeReportPath(DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(dataFolder, ReportPrefix + stamp + ".txt");
        for (var n = 1; File.Exists(path); n++) path = Path.Combine(dataFolder, ReportPrefix + stamp + "-" + n + ".txt");
        return path;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e)
    {
        if (e.ExceptionObject is Exception error) Report(error);
    }

    // Not a crash: a task failed and nobody waited for it. Worth a line, never the end of the game.
    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        log.Error("A background task failed and nothing waited for it: " + e.Exception);
        e.SetObserved();
    }
}
