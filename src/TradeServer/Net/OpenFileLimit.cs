using System.Globalization;

namespace HundredPortals.TradeServer.Net;

/// <summary>
/// The process's open-file limit, which bounds how many connections can be held: every connection is a file
/// descriptor, and the runtime itself needs some to load code and libraries.
/// </summary>
public static class OpenFileLimit
{
    /// <summary>Descriptors kept free for the runtime, the database and connections being refused.</summary>
    public const int Reserve = 128;

    /// <summary>The soft limit from /proc/self/limits, or null where that cannot be read.</summary>
    public static int? ReadSoftLimit(string limitsFile = "/proc/self/limits")
    {
        try
        {
            foreach (var line in File.ReadLines(limitsFile))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                var fields = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return fields.Length > 0 && int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var soft) ? soft : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        return null;
    }

    /// <summary>The connection cap that fits the limit: the configured one, lowered to leave the reserve free.</summary>
    public static int CapFor(int configured, int? softLimit) =>
        softLimit is { } limit ? Math.Min(configured, Math.Max(1, limit - Reserve)) : configured;
}
