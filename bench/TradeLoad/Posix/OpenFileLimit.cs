using System.Runtime.InteropServices;

namespace HundredPortals.TradeLoad.Posix;

/// <summary>
/// Every socket is a file descriptor, so a process holding thousands of connections needs a limit
/// above the usual default. Raising it here also raises it for the server processes started later.
/// </summary>
public static class OpenFileLimit
{
    public static ulong Current
    {
        get
        {
            if (!OperatingSystem.IsLinux() || NativeMethods.GetResourceLimit(NativeMethods.OpenFilesResource, out var limit) != 0)
                return ulong.MaxValue;
            return limit.Soft;
        }
    }

    /// <summary>
    /// Raises the soft limit to at least <paramref name="needed"/>, and the hard limit with it when the
    /// process may (root may); says what it found and did.
    /// </summary>
    public static string Raise(ulong needed)
    {
        if (!OperatingSystem.IsLinux())
            return "open-file limit left as it is (not Linux)";
        if (NativeMethods.GetResourceLimit(NativeMethods.OpenFilesResource, out var limit) != 0)
            return $"open-file limit unreadable (errno {Marshal.GetLastPInvokeError()})";
        if (limit.Soft >= needed)
            return $"open-file limit {limit.Soft} (soft) / {limit.Hard} (hard), enough for {needed}";

        var before = limit;
        var raised = new NativeMethods.ResourceLimit { Soft = needed, Hard = Math.Max(limit.Hard, needed) };
        if (NativeMethods.SetResourceLimit(NativeMethods.OpenFilesResource, raised) == 0)
            return $"open-file limit raised from {before.Soft}/{before.Hard} to {raised.Soft}/{raised.Hard} (soft/hard) for {needed}";

        var capped = new NativeMethods.ResourceLimit { Soft = limit.Hard, Hard = limit.Hard };
        NativeMethods.SetResourceLimit(NativeMethods.OpenFilesResource, capped);
        return $"open-file limit {Current} (soft) / {limit.Hard} (hard): {needed} wanted, the hard limit may not be raised";
    }
}
