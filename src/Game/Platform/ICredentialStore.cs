namespace HundredPortals.Game.Platform;

/// <summary>The protected storage of secrets (the account password): never the plain preference file, never a log.</summary>
public interface ICredentialStore
{
    string? Get(string key);

    void Set(string key, string secret);

    void Delete(string key);
}
