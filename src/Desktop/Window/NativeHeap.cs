using System.Runtime.InteropServices;

namespace HundredPortals.Desktop.Window;

/// <summary>
/// The C heap, which holds every texture of the software renderer: large blocks are kept as their own mappings, so a
/// texture let go returns its memory to the system. Otherwise glibc raises that threshold after the first large
/// block is freed, and the pictures of one screen after another leave the heap in pieces it never gives back.
/// </summary>
public static partial class NativeHeap
{
    private const int MmapThreshold = -3;
    private const int LargeBlockBytes = 256 * 1024;

    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            SetOption(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Not glibc: its heap keeps its own rules.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
