using System.ComponentModel;
using System.Diagnostics;
using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Game.Platform;

/// <summary>
/// The desktop's opener: xdg-open on Linux, open on macOS, the shell's file association on Windows. The address
/// is one argument of the program, never part of a command line that a shell reads.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly IDebugLog log;
    private readonly string? program;

    /// <param name="program">The opener to run instead of the platform's own (tests).</param>
    public SystemLinkOpener(IDebugLog log, string? program = null)
    {
        this.log = log;
        this.program = program;
    }

    public void Open(Uri address)
    {
        try
        {
            using var process = Process.Start(StartInfo(address.AbsoluteUri));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Error($"Could not open {address.Scheme} link: {e.Message}");
        }
    }

    public ProcessStartInfo StartInfo(string address)
    {
        // ShellExecute on Windows is what "start" calls, without cmd.exe parsing the address.
        if (program is null && OperatingSystem.IsWindows()) return new ProcessStartInfo(address) { UseShellExecute = true };
        var info = new ProcessStartInfo(program ?? (OperatingSystem.IsMacOS() ? "open" : "xdg-open")) { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }
}
