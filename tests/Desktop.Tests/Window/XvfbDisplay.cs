using System.Diagnostics;

namespace HundredPortals.Desktop.Tests.Window;

/// <summary>
/// The X display window tests draw on: the session's own when DISPLAY is set, else a private Xvfb started on a free
/// display number for the test run and stopped after it. <see cref="Unavailable"/> says why there is none.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process? server;

    public XvfbDisplay()
        : this(useSession: true)
    {
    }

    private XvfbDisplay(bool useSession)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (useSession && !string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            Unavailable = "Xvfb is not installed and no DISPLAY is set";
            return;
        }

        for (var number = 90; number < 190 && server is null; number++)
        {
            if (InUse(number)) continue;
            var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var arg in new[] { $":{number}", "-screen", "0", "1400x800x24", "-nolisten", "tcp" }) start.ArgumentList.Add(arg);
            var process = Process.Start(start)!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !process.HasExited && !File.Exists($"/tmp/.X11-unix/X{number}")) Thread.Sleep(25);
            if (process.HasExited || !File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                if (!process.HasExited) process.Kill();
                process.Dispose();
                continue;
            }

            server = process;
            Display = $":{number}";
        }

        if (server is null) Unavailable = "Xvfb did not start on any display from :90 to :189";
    }

    public string? Display { get; }

    /// <summary>
    /// A display of its own even where DISPLAY is set: two games on one display take the focus from each other, and
    /// a game without the focus pauses.
    /// </summary>
    public static XvfbDisplay Private() => new(useSession: false);

    public string? Unavailable { get; }

    public void Dispose()
    {
        if (server is null) return;
        if (!server.HasExited)
        {
            // Asked to end, Xvfb removes its lock and socket; killed, it leaves them, and every run would use up a number.
            Terminate(server.Id);
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }

        server.Dispose();
    }

    /// <summary>A display is taken while the process its lock names runs; a lock left by a killed server is one Xvfb takes over.</summary>
    private static bool InUse(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile)) return File.Exists($"/tmp/.X11-unix/X{number}");
        try
        {
            return !int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || Directory.Exists($"/proc/{pid}");
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    private static void Terminate(int pid)
    {
        var start = new ProcessStartInfo("kill") { UseShellExecute = false, RedirectStandardError = true };
        start.ArgumentList.Add("-TERM");
        start.ArgumentList.Add(pid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using var kill = Process.Start(start);
            kill?.WaitForExit(5000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No kill command: the caller falls back to killing the server outright.
        }
    }

    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
