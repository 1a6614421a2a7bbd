using System.Diagnostics;

namespace HundredPortals.TradeLoad.Measure;

/// <summary>
/// How many small writes a second a folder takes when each must reach the disk before the next:
/// the floor under every commit of a database kept there with full sync.
/// </summary>
public static class DiskRates
{
    private const int BlockBytes = 4096;

    public static double SyncedWritesPerSecond(string folder, TimeSpan duration)
    {
        var path = Path.Combine(folder, $"trade-load-sync-{Guid.NewGuid():N}");
        var block = new byte[BlockBytes];
        try
        {
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            var clock = Stopwatch.StartNew();
            var writes = 0L;
            do
            {
                file.Position = 0;
                file.Write(block);
                file.Flush(flushToDisk: true);
                writes++;
            }
            while (clock.Elapsed < duration);
            return writes / clock.Elapsed.TotalSeconds;
        }
        finally
        {
            File.Delete(path);
        }
    }
}
