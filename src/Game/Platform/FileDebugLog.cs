/*
 * Log and Error both go through Write, which stamps the line, then under the lock sends it to the
 * error writer first and the file second. The file field decides whether the second step happens.
 * A failed open, a failed write or Dispose leaves it null, and nothing reopens it.
 */
using System.Globalization;
using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Game.Platform;

/// <summary>
/// Appends each line, stamped with the UTC time, to <c>debug.log</c> in the data folder and to standard error.
/// Safe to call from any thread. When the file cannot be opened or written, standard error alone carries on.
/// </summary>
public sealed class FileDebugLog : IDebugLog, IDisposable
{
    public const string FileName = "debug.log";

    /// <summary>
    /// Guards the file field and keeps lines in the same order in both outputs.
    /// </summary>
    private readonly object gate = new();
    private readonly TextWriter errorOutput;
    private readonly TimeProvider time;
    private StreamWriter? file;

    public FileDebugLog(string dataFolder, TextWriter? errorOutput = null, TimeProvider? time = null)
    {
        this.errorOutput = errorOutput ?? Console.Error;
        this.time = time ?? TimeProvider.System;
        FilePath = Path.Combine(dataFolder, FileName);
        try
        {
            // Append creates a missing file but not a missing folder, which raises an IOException
            // caught below.
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            // AutoFlush hands each line to the system at once, so a crash leaves none in the
            // writer's buffer.
            file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Write works here because its fields are set before the try, and file is still null.
            Write($"Could not open {FilePath} ({e.Message}); logging to standard error only");
        }
    }

    public string FilePath { get; }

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
        var stamped = time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture) + " " + line;
        lock (gate)
        {
            errorOutput.WriteLine(stamped);
            if (file is null) return;
            try
            {
                file.WriteLine(stamped);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // The failed line has already reached the error writer.
                file = null;
                errorOutput.WriteLine($"Could not write {FilePath} ({e.Message}); logging to standard error only");
            }
        }
    }
}
