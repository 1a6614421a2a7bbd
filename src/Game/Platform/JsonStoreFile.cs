using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Game.Platform;

/// <summary>
/// One JSON file of the data folder that is replaced whole on every write: a temporary file beside it, flushed to
/// disk, renamed over the old one. A process killed mid-write leaves the old file or the new one, never a mix.
/// </summary>
internal sealed class JsonStoreFile
{
    private const string TempMarker = ".tmp-";

    private readonly IDebugLog log;
    private readonly TimeProvider time;
    private readonly bool secret;

    // Cleared when a file we could not read could not be set aside either: writing would destroy it.
    private bool writable = true;

    public JsonStoreFile(string path, IDebugLog log, TimeProvider time, bool secret)
    {
        FilePath = path;
        this.log = log;
        this.time = time;
        this.secret = secret;
    }

    public string FilePath { get; }

    /// <summary>Where the last copy of a file that could not be read, in part or whole, was kept; null when none was.</summary>
    public string? AsidePath { get; private set; }

    private string FileName => Path.GetFileName(FilePath);

    /// <summary>
    /// Parses the file. A missing file gives null; a file that cannot be read or parsed is moved aside, logged, and
    /// also gives null, so the caller starts from its defaults.
    /// </summary>
    public T? Load<T>(Func<JsonElement, T> parse) where T : class
    {
        RemoveLeftoverTemporaries();
        if (!File.Exists(FilePath)) return null;
        try
        {
            if (secret) RestrictToOwner(FilePath);
            using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            return parse(document.RootElement);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            SetAside(secret ? "it is not valid" : e.Message);
            return null;
        }
    }

    /// <summary>Replaces the file with <paramref name="value"/>; a failure is logged, never thrown.</summary>
    public bool TrySave<T>(T value, JsonTypeInfo<T> type)
    {
        if (!writable) return false;
        var temp = FilePath + TempMarker + Guid.NewGuid().ToString("N")[..8];
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (secret && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                JsonSerializer.Serialize(stream, value, type);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write {FilePath}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Keeps a copy of a file that was read only in part, so the next write, which leaves out what could not be
    /// read, loses nothing for good. When no copy can be made the file is never overwritten.
    /// </summary>
    public void CopyAside()
    {
        var aside = FreeAsidePath();
        try
        {
            File.Copy(FilePath, aside);
            AsidePath = aside;
            log.Error($"Kept the original of {FilePath} aside as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            log.Error($"Could not keep a copy of {FilePath} aside ({e.Message}); will not overwrite it");
        }
    }

    private string FreeAsidePath()
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = FilePath + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(aside); n++) aside = FilePath + ".corrupt-" + stamp + "-" + n;
        return aside;
    }

    private void SetAside(string reason)
    {
        var aside = FreeAsidePath();
        try
        {
            File.Move(FilePath, aside);
            AsidePath = aside;
            log.Error($"Could not read {FilePath} ({reason}); kept it aside as {Path.GetFileName(aside)} and started from the defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writable = false;
            log.Error($"Could not read {FilePath} ({reason}) nor set it aside ({e.Message}); started from the defaults and will not overwrite it");
        }
    }

    private void RemoveLeftoverTemporaries()
    {
        var folder = Path.GetDirectoryName(FilePath);
        if (folder is null || !Directory.Exists(folder)) return;
        foreach (var leftover in Directory.EnumerateFiles(folder, FileName + TempMarker + "*")) TryDelete(leftover);
    }

    private static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if ((File.GetUnixFileMode(path) & ~ownerOnly) != 0) File.SetUnixFileMode(path, ownerOnly);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file we cannot remove is harmless: it is never read and the next load tries again.
        }
    }
}
