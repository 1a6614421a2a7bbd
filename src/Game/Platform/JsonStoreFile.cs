using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Game.Platform;

/// <summary>
/// One JSON file of the data folder that is replaced whole on every write: a temporary file beside it, flushed to
/// disk, renamed over the old one, the folder synced. A process killed mid-write leaves the old file or the new one,
/// never a mix. With generations, each write keeps the file it replaces as <c>NAME.1</c> (the older ones move up
/// to <c>NAME.2</c>, <c>NAME.3</c>), and a file that cannot be read at all is replaced by the newest that can.
/// Whatever could not be read is kept aside, byte for byte, before anything is written over it.
/// </summary>
internal sealed class JsonStoreFile
{
    /// <summary>No file the game writes comes near this; a larger one is not read into memory.</summary>
    public const long MaxFileBytes = 256L << 20;

    private const string TempMarker = ".tmp-";
    private const string AsideMarker = ".corrupt-";

    private readonly IDebugLog log;
    private readonly IClock time;
    private readonly bool secret;
    private readonly int generations;
    private readonly HashSet<string> keptAside = new(StringComparer.Ordinal);

    // The bytes this start read, for a copy aside made later; dropped once a copy is safe.
    private byte[]? original;

    // A copy (or, for a file never read, a move) aside that has not succeeded yet: no write may go over the file.
    private bool asidePending;

    public JsonStoreFile(string path, IDebugLog log, IClock time, bool secret, int generations = 0)
    {
        FilePath = path;
        this.log = log;
        this.time = time;
        this.secret = secret;
        this.generations = generations;
    }

    public string FilePath { get; }

    /// <summary>Where the copy of what could not be read was kept; null while there is none.</summary>
    public string? AsidePath { get; private set; }

    /// <summary>The file could not be read at all; what was loaded, if anything, comes from an earlier generation.</summary>
    public bool WholeFileUnreadable { get; private set; }

    /// <summary>How many entries could not be read: broken ones, stray runs, repeated keys, a cut end, values kept aside.</summary>
    public int UnreadableParts { get; private set; }

    /// <summary>When the generation the progress was restored from had been written; null when none was used.</summary>
    public DateTimeOffset? RestoredFrom { get; private set; }

    /// <summary>Why the last write failed; null once a write has succeeded.</summary>
    public SaveFailure? LastFailure { get; private set; }

    private string Folder => Path.GetDirectoryName(FilePath) ?? ".";

    private string FileName => Path.GetFileName(FilePath);

    public string GenerationPath(int generation) => FilePath + "." + generation.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads every entry that can be read. A missing file gives null. A file that cannot be read at all is moved
    /// aside and the newest readable generation is read instead, or null when there is none; a file read in part
    /// is copied aside and gives what it held.
    /// </summary>
    public Dictionary<string, T>? Load<T>(EntryDecoder<T> decode)
    {
        RemoveLeftoverTemporaries();
        if (!File.Exists(FilePath))
        {
            if (Directory.Exists(FilePath)) log.Error($"Could not read {FilePath}: it is a folder");
            return null;
        }

        if (secret) RestrictToOwner(FilePath);
        var bytes = TryReadAll(FilePath, out var readError);
        var read = bytes is null ? null : StoreFileScanner.Scan(bytes, decode);
        if (read is null || read.Unusable)
        {
            WholeFileUnreadable = true;
            UnreadableParts = 1;
            SetAsideWhole(readError ?? (secret || read!.Unreadable.Count == 0 ? "it is not a JSON object" : read.Unreadable[0]));
            return FromGenerations(decode);
        }

        original = bytes;
        if (read.Tolerated.Count > 0) log.Log($"Read past {string.Join(", ", read.Tolerated)} in {FilePath}; nothing was lost");
        // A secret file's broken parts may hold the secret where a key belongs: only their number is logged.
        if (secret && read.Unreadable.Count > 0) log.Error($"Could not read {read.Unreadable.Count} parts of {FilePath}");
        else foreach (var part in read.Unreadable) log.Error($"Could not read {part} of {FilePath}");
        if (read.Unreadable.Count > 0)
        {
            UnreadableParts = read.Lost;
            CopyAside();
        }

        return read.Values;
    }

    /// <summary>
    /// A value that was read but that its reader cannot use: counted once with what could not be read, and the file
    /// as it was read is kept aside before any write replaces it.
    /// </summary>
    public void KeepAside(string key, string reason)
    {
        if (!keptAside.Add(key)) return;
        UnreadableParts++;
        log.Error($"Could not use the stored \"{key}\" of {FilePath}: {reason}");
        if (AsidePath is null && !asidePending) CopyAside();
    }

    /// <summary>Replaces the file with <paramref name="value"/>; a failure is logged and kept in <see cref="LastFailure"/>, never thrown.</summary>
    public bool TrySave<T>(T value, JsonTypeInfo<T> type)
    {
        var temp = FilePath + TempMarker + Guid.NewGuid().ToString("N")[..8];
        try
        {
            if (asidePending) CompleteAside();
            WriteDurably(temp, stream => JsonSerializer.Serialize(stream, value, type));
            if (generations > 0 && File.Exists(FilePath))
            {
                for (var older = generations - 1; older >= 1; older--)
                {
                    if (File.Exists(GenerationPath(older))) File.Move(GenerationPath(older), GenerationPath(older + 1), overwrite: true);
                }

                // The old file stays under its generation's name the whole time: the save file itself is never missing.
                File.Replace(temp, FilePath, GenerationPath(1), ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temp, FilePath, overwrite: true);
            }

            if (!DirectorySync.Flush(Folder)) log.Log($"Could not sync {Folder} after writing {FileName}");
            LastFailure = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastFailure = Classify(e);
            log.Error($"Could not write {FilePath} ({LastFailure}): {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private Dictionary<string, T>? FromGenerations<T>(EntryDecoder<T> decode)
    {
        for (var generation = 1; generation <= generations; generation++)
        {
            var path = GenerationPath(generation);
            if (!File.Exists(path) || TryReadAll(path, out _) is not { } bytes) continue;
            var read = StoreFileScanner.Scan(bytes, decode);
            if (read.Unusable) continue;
            RestoredFrom = new DateTimeOffset(File.GetLastWriteTimeUtc(path), TimeSpan.Zero);
            log.Error($"Went on from {Path.GetFileName(path)}, written {RestoredFrom:yyyy-MM-dd HH:mm:ss} UTC");
            foreach (var part in read.Unreadable) log.Error($"Could not read {part} of {path}");
            return read.Values;
        }

        return null;
    }

    private byte[]? TryReadAll(string path, out string? error)
    {
        error = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxFileBytes)
            {
                error = $"it is larger than {MaxFileBytes >> 20} MiB";
                return null;
            }

            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = secret ? "it could not be read" : e.Message;
            return null;
        }
    }

    private void SetAsideWhole(string reason)
    {
        var aside = FreeAsidePath();
        try
        {
            File.Move(FilePath, aside);
            AsidePath = aside;
            log.Error($"Could not read {FilePath} ({reason}); kept it aside as {Path.GetFileName(aside)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            asidePending = true;
            log.Error($"Could not read {FilePath} ({reason}) nor set it aside ({e.Message}); it will not be written over until it is");
        }
    }

    private void CopyAside()
    {
        try
        {
            CompleteAside();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            asidePending = true;
            log.Error($"Could not keep a copy of {FilePath} aside ({e.Message}); it will not be written over until one is kept");
        }
    }

    // Throws when it fails, so that a save waiting on it fails with the reason.
    private void CompleteAside()
    {
        var aside = FreeAsidePath();
        if (original is { } bytes) WriteDurably(aside, stream => stream.Write(bytes));
        else File.Move(FilePath, aside);
        AsidePath = aside;
        asidePending = false;
        original = null;
        log.Error($"Kept the original of {FilePath} aside as {Path.GetFileName(aside)}");
    }

    private void WriteDurably(string path, Action<Stream> write)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (secret && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(path, options);
        write(stream);
        stream.Flush(flushToDisk: true);
    }

    private SaveFailure Classify(Exception e)
    {
        if (Directory.Exists(FilePath)) return SaveFailure.PathTaken;
        if (e is DirectoryNotFoundException || !Directory.Exists(Folder)) return SaveFailure.FolderMissing;
        foreach (var code in new[] { e.HResult, e.InnerException?.HResult ?? 0 })
        {
            // Unix carries the errno, Windows an HRESULT around its error code.
            if ((OperatingSystem.IsWindows() ? WindowsFailure(code & 0xFFFF) : UnixFailure(code)) is { } failure) return failure;
        }

        return e is UnauthorizedAccessException ? SaveFailure.NoPermission : SaveFailure.Other;
    }

    private static SaveFailure? UnixFailure(int errno) => errno switch
    {
        28 => SaveFailure.DiskFull,
        122 when OperatingSystem.IsLinux() => SaveFailure.DiskFull,
        69 when OperatingSystem.IsMacOS() => SaveFailure.DiskFull,
        30 => SaveFailure.ReadOnly,
        1 or 13 => SaveFailure.NoPermission,
        _ => null,
    };

    private static SaveFailure? WindowsFailure(int error) => error switch
    {
        39 or 112 => SaveFailure.DiskFull,
        19 => SaveFailure.ReadOnly,
        5 => SaveFailure.NoPermission,
        _ => null,
    };

    private string FreeAsidePath()
    {
        var stamp = time.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = FilePath + AsideMarker + stamp;
        for (var n = 1; File.Exists(aside); n++) aside = FilePath + AsideMarker + stamp + "-" + n;
        return aside;
    }

    private void RemoveLeftoverTemporaries()
    {
        if (!Directory.Exists(Folder)) return;
        foreach (var leftover in Directory.EnumerateFiles(Folder, FileName + TempMarker + "*")) TryDelete(leftover);
    }

    private static void RestrictToOwner(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            if ((File.GetUnixFileMode(path) & ~ownerOnly) != 0) File.SetUnixFileMode(path, ownerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file we may not change is read as it is; the next write makes a new one with the right mode.
        }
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
