/*
 * Runs CredentialMigration.Run on real files in a temporary folder and checks where the text
 * stored under "Password" ends up. The tests flush a preference file, run the migration and then
 * mostly read the result through newly opened backends, so that the disk is checked and not
 * memory. The shared log is searched as well, because a password must not show up in its lines.
 */
using HundredPortals.Engine.Diagnostics;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Tests.Platform;

public sealed class CredentialMigrationTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryDebugLog log = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(null)]
    [InlineData("older-secret")]
    public void A_plain_password_moves_into_the_credential_store_once(string? alreadyStored)
    {
        var preferences = new JsonFilePreferenceBackend(folder.Path, log);
        preferences.SetText("UserName", "hero");
        preferences.SetText("Password", "plain-secret");
        preferences.Flush();
        var credentials = new FileCredentialStore(folder.Path, log);
        // With "older-secret" stored first, the result must still be "plain-secret": the plain
        // preference replaces an existing credential.
        if (alreadyStored is not null) credentials.Set("Password", alreadyStored);

        CredentialMigration.Run(preferences, credentials, log);

        var reopenedPreferences = new JsonFilePreferenceBackend(folder.Path, log);
        Assert.False(reopenedPreferences.TryGet("Password", out _));
        Assert.True(reopenedPreferences.TryGet("UserName", out var name) && name.Text == "hero");
        Assert.Equal("plain-secret", new FileCredentialStore(folder.Path, log).Get("Password"));
        Assert.DoesNotContain("plain-secret", File.ReadAllText(folder.File("prefs.json")));
        // The word "secret" occurs in both test passwords, so one search covers the old and the
        // new value.
        Assert.DoesNotContain(log.Lines, l => l.Contains("secret", StringComparison.Ordinal));

        // The preference is gone by now, so a second run has nothing to move. If it wrote again,
        // it would undo this later change.
        credentials.Set("Password", "changed-later");
        CredentialMigration.Run(reopenedPreferences, credentials, log);
        Assert.Equal("changed-later", credentials.Get("Password"));
    }

    [Fact]
    public void Without_a_plain_password_nothing_is_written()
    {
        var preferences = new JsonFilePreferenceBackend(folder.Path, log);
        // A number under the same key is no text password, so the run must leave it alone and
        // create no credential file.
        preferences.SetInt("Password", 5);
        preferences.Flush();

        CredentialMigration.Run(preferences, new FileCredentialStore(folder.Path, log), log);

        Assert.Equal(["prefs.json"], folder.Names());
        Assert.True(preferences.TryGet("Password", out var value) && value.Int == 5);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_plain_password_stays_when_the_credential_file_cannot_be_written()
    {
        var preferences = new JsonFilePreferenceBackend(folder.Path, log);
        preferences.SetText("Password", "plain-secret");
        preferences.Flush();
        var credentials = new FileCredentialStore(folder.Path, log);
        // A directory that takes the file's name makes the write fail. It is created after the
        // store was opened, so only the write is affected.
        Directory.CreateDirectory(folder.File("credentials.json"));

        CredentialMigration.Run(preferences, credentials, log);

        // The plain copy may go only once the credential is on disk, or a failed write would lose
        // the password.
        Assert.True(new JsonFilePreferenceBackend(folder.Path, log).TryGet("Password", out var kept) && kept.Text == "plain-secret");
        Assert.Contains(log.Errors, e => e.Contains("will try again", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("secret", StringComparison.Ordinal));
    }
}
