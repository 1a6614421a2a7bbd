/*
 * Keeps secrets in a dictionary that lasts as long as the object; keys are case-sensitive and Set
 * replaces earlier secrets.
 */
namespace HundredPortals.Game.Platform;

public sealed class MemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> secrets = new(StringComparer.Ordinal);

    public string? Get(string key) => secrets.TryGetValue(key, out var secret) ? secret : null;

    public void Set(string key, string secret) => secrets[key] = secret;

    public void Delete(string key) => secrets.Remove(key);
}
