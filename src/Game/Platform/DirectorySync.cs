using System.Runtime.InteropServices;
using System.Text;

namespace HundredPortals.Game.Platform;

/// <summary>
/// Makes a rename inside a folder durable: on Unix the new name reaches the disk only once the folder itself is
/// synced, so a power cut just after a save could otherwise bring the old file back. Windows journals names itself.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    /// <summary>Syncs the folder; false when it could not, which costs durability only, never the file.</summary>
    public static bool Flush(string folder)
    {
        if (OperatingSystem.IsWindows()) return true;
        var path = Encoding.UTF8.GetBytes(folder + "\0");
        var descriptor = open(path, ReadOnly);
        if (descriptor < 0) return false;
        var synced = fsync(descriptor) == 0;
        close(descriptor);
        return synced;
    }

#pragma warning disable SYSLIB1054 // Plain arguments need no generated marshalling.
    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc")]
    private static extern int close(int descriptor);
#pragma warning restore SYSLIB1054
}
