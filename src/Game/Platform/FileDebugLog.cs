using System.Globalization;
using System.Text;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Game.Platform;

/// <summary>
/// Appends each line, stamped with the UTC time, to <c>debug.log</c> in the data folder and to standard error.
/// Safe to call from any thread. When the file cannot be opened or written, standard error alone carries on. A file
/// past its size cap becomes <c>debug.log.1</c> (the older ones <c>.2</c>, <c>.3</c>) and a new one starts, so the
/// log never grows without bound; the last lines are also kept in memory for a crash report.
/// </summary>
public sealed class FileDebugLog : IDebugLog, IDisposable
{
    public const string FileName = "debug.log";
    public const long DefaultMaxBytes = 1 << 20;
    public const int Generations = 3;
    public const int RecentCount = 200;

    private readonly object gate = new();
    private readonly TextWriter errorOutput;
    private readonly IClock time;
    private readonly long maxBytes;
    private readonly Queue<string> recent = new(RecentCount);
    private StreamWriter? file;
    private long written;

    public FileDebugLog(string dataFolder, TextWriter? errorOutput = null, IClock? time = null, long maxBytes = DefaultMaxBytes)
    {
        this.errorOutput = errorOutput ?? Console.Error;
        this.time = time ?? new SystemClock();
        this.maxBytes = maxBytes;
        FilePath = Path.Combine(dataFolder, FileName);
        lock (gate) Open();
    }

    public string FilePath { get; }

    /// <summary>The last <see cref="RecentCount"/> lines, oldest first, as they were stamped.</summary>
    public IReadOnlyList<string> RecentLines
    {
        get
        {
            lock (gate) return recent.ToArray();
        }
    }

    public void Log(string line) => Write(line);

    public void Error(string line) => Write("ERROR " + line);

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private void Write(string line)
    {
        var stamped = time.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + line;
        lock (gate)
        {
            if (recent.Count == RecentCount) recent.Dequeue();
            recent.Enqueue(stamped);
            errorOutput.WriteLine(stamped);
            if (file is null) return;
            var size = Encoding.UTF8.GetByteCount(stamped) + 1;
            if (written > 0 && written + size > maxBytes) Rotate();
            if (file is null) return;
            try
            {
                file.WriteLine(stamped);
                written += size;
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                file = null;
                errorOutput.WriteLine($"Could not write {FilePath} ({e.Message}); logging to standard error only");
            }
        }
    }

    private void Open()
    {
        try
        {
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            written = stream.Length;
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            errorOutput.WriteLine($"Could not open {FilePath} ({e.Message}); logging to standard error only");
        }
    }

    private void Rotate()
    {
        file?.Dispose();
        file = null;
        var rotated = true;
        try
        {
            for (var older = Generations - 1; older >= 1; older--)
            {
                var from = FilePath + "." + older.ToString(CultureInfo.InvariantCulture);
                if (File.Exists(from)) File.Move(from, FilePath + "." + (older + 1).ToString(CultureInfo.InvariantCulture), overwrite: true);
            }

            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file stays as it is and keeps growing rather than losing lines; the next open tries again.
            errorOutput.WriteLine($"Could not start a new {FilePath} ({e.Message})");
            rotated = false;
        }

        Open();
        // Tried again only after another cap's worth, not on every line.
        if (!rotated) written = 0;
    }
}
