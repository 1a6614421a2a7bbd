using System.Text;
using HundredPortals.Desktop.Cli;

namespace HundredPortals.Desktop.Scripting;

/// <summary>
/// Reads a script file. Scripts are short texts, so the read stops at a size cap: a device or a huge file named by
/// mistake is refused instead of being read until memory runs out.
/// </summary>
public static class ScriptFile
{
    public const int MaxBytes = 1 << 20;

    public static string Read(string path)
    {
        if (Directory.Exists(path)) throw new UsageException($"--script \"{path}\" is a folder, not a script file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxBytes + 1];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        if (length > MaxBytes) throw new UsageException($"--script \"{path}\" is larger than {MaxBytes / 1024} KiB; a script is a short text file");
        var text = Encoding.UTF8.GetString(buffer, 0, length);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }
}
