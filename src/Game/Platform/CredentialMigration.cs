using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Game.Platform;

/// <summary>
/// Earlier versions kept the account password as a plain preference. Start-up calls <see cref="Run"/> once, after
/// both stores are open, to move it into the credential store.
/// </summary>
public static class CredentialMigration
{
    public const string PasswordKey = "Password";

    /// <summary>
    /// Moves a plain text "Password" preference into the credential store; the plain copy is deleted only once the
    /// secret is on disk, so a failed write loses nothing. A plain value wins over a stored one: only an earlier
    /// version writes it, together with the "UserName" now in the preferences.
    /// </summary>
    public static void Run(IPreferenceBackend preferences, FileCredentialStore credentials, IDebugLog log)
    {
        if (!preferences.TryGet(PasswordKey, out var plain) || plain.Kind != PreferenceKind.Text) return;
        if (!credentials.TrySet(PasswordKey, plain.Text ?? ""))
        {
            log.Error("Could not move the account password into the credential store; will try again at next start");
            return;
        }

        preferences.Delete(PasswordKey);
        // The secret leaves the plain file now, not at the end of a first frame that may never come.
        preferences.Flush();
        log.Log("Moved the account password from the preferences into the credential store");
    }
}
