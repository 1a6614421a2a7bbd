/*
 * Declares the libc functions that read and set resource limits and send a signal, with the values
 * they take. Each returns 0 on success and -1 on failure, leaving errno for
 * Marshal.GetLastPInvokeError.
 */
using System.Runtime.InteropServices;

namespace HundredPortals.TradeLoad.Posix;

/// <summary>The few libc calls .NET has no wrapper for.</summary>
internal static partial class NativeMethods
{
    public const int SigTerm = 15;

    /// <summary>RLIMIT_NOFILE on Linux.</summary>
    public const int OpenFilesResource = 7;

    /// <summary>
    /// Laid out like C's struct rlimit on 64-bit Linux, soft limit first; swapping the fields would
    /// swap the limits.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct ResourceLimit
    {
        public ulong Soft;
        public ulong Hard;
    }

    [LibraryImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    public static partial int GetResourceLimit(int resource, out ResourceLimit limit);

    [LibraryImport("libc", EntryPoint = "setrlimit", SetLastError = true)]
    public static partial int SetResourceLimit(int resource, in ResourceLimit limit);

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    public static partial int Kill(int pid, int signal);
}
