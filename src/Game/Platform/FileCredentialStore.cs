using HundredPortals.Engine.Core;
using HundredPortals.Engine.Diagnostics;

namespace HundredPortals.Game.Platform;

/// <summary>
/// Secrets in <c>credentials.json</c> of the data folder, a file only its owner can read (mode 0600 on Unix, set
/// before any secret is written). Nothing of a secret ever reaches the log.
/// </summary>
public sealed class FileCredentialStore : ICredentialStore
{
    public const string FileName = "credentials.json";

    private readonly Dictionary<string, string> secrets;
    private readonly JsonStoreFile file;

    public FileCredentialStore(string dataFolder, IDebugLog log, IClock? time = null)
    {
        file = new JsonStoreFile(Path.Combine(dataFolder, FileName), log, time ?? new SystemClock(), secret: true);
        secrets = file.Load<string>(JsonText.TryDecodeString) ?? new Dictionary<string, string>(StringComparer.Ordinal);
    }

    public string FilePath => file.FilePath;

    public string? Get(string key) => secrets.TryGetValue(key, out var secret) ? secret : null;

    public void Set(string key, string secret) => TrySet(key, secret);

    /// <summary>Like <see cref="Set"/>; tells whether the secret reached the disk (it is kept for the session either way).</summary>
    public bool TrySet(string key, string secret)
    {
        secrets[key] = secret;
        return file.TrySave(secrets, StoreJsonContext.Default.DictionaryStringString);
    }

    public void Delete(string key)
    {
        if (secrets.Remove(key)) file.TrySave(secrets, StoreJsonContext.Default.DictionaryStringString);
    }
}
