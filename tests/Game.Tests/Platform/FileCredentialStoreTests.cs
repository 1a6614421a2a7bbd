using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;
using HundredPortals.TestSupport;

namespace HundredPortals.Game.Tests.Platform;

public sealed class FileCredentialStoreTests : IDisposable
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private readonly TempFolder folder = new();
    private readonly MemoryDebugLog log = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Secrets_survive_a_restart_in_a_file_only_the_owner_can_read()
    {
        var store = Open();
        store.Set("Password", "s3cret-pa55");
        store.Set("Other", "x");
        store.Delete("Other");

        // Nothing is flushed before reopening, so Set and Delete have to write the file
        // themselves.
        var reopened = Open();

        Assert.Equal("s3cret-pa55", reopened.Get("Password"));
        Assert.Null(reopened.Get("Other"));
        // The exact listing also shows that no temporary file is left behind.
        Assert.Equal(["credentials.json"], folder.Names());
        if (!OperatingSystem.IsWindows()) Assert.Equal(OwnerOnly, File.GetUnixFileMode(folder.File("credentials.json")));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_credential_file_readable_by_others_is_restricted_to_its_owner_at_load()
    {
        // Setting Unix file modes is not supported on Windows and would throw.
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(folder.File("credentials.json"), "{\"Password\": \"pw\"}");
        File.SetUnixFileMode(folder.File("credentials.json"), OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Assert.Equal("pw", Open().Get("Password"));
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(folder.File("credentials.json")));
    }

    /// <summary>
    /// The cases are a cut-off string, a bare word, an array as root and an array as value. Each
    /// contains "hunter2", so a log message that quotes the bad input would be caught.
    /// </summary>
    [Theory]
    [InlineData("{\"Password\": \"hunter2")]
    [InlineData("{\"Password\": hunter2}")]
    [InlineData("[\"hunter2\"]")]
    [InlineData("{\"Password\": [\"hunter2\"]}")]
    public void An_unreadable_credential_file_is_kept_aside_without_logging_its_content(string content)
    {
        File.WriteAllText(folder.File("credentials.json"), content);

        var store = Open();

        Assert.Null(store.Get("Password"));
        Assert.Equal(["credentials.json.corrupt-20261222T184500Z"], folder.Names());
        Assert.Contains("credentials.json.corrupt-20261222T184500Z", Assert.Single(log.Errors));
        Assert.DoesNotContain(log.Lines, l => l.Contains("hunter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failed_write_is_reported_by_TrySet_and_never_logs_the_secret()
    {
        var store = Open();
        // The directory blocks the file name only after the store has loaded, so the two errors
        // below come from the two writes.
        Directory.CreateDirectory(folder.File("credentials.json"));

        Assert.False(store.TrySet("Password", "hunter2"));
        store.Set("Password", "hunter3");

        // The value is held in memory although it could not be written.
        Assert.Equal("hunter3", store.Get("Password"));
        Assert.Equal(2, log.Errors.Count);
        Assert.DoesNotContain(log.Lines, l => l.Contains("hunter", StringComparison.Ordinal));
    }

    private FileCredentialStore Open() => new(folder.Path, log, Clocks.Standing());
}
