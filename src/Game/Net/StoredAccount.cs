using HundredPortals.Engine.Core;
using HundredPortals.Game.Platform;

namespace HundredPortals.Game.Net;

/// <summary>
/// The game-server account kept on the device: the name is a plain preference, the password lives in the
/// protected credential store and is never logged.
/// </summary>
public static class StoredAccount
{
    public const string UserNameKey = "UserName";
    public const string PasswordKey = "Password";
    public const string FacebookAccountKey = "FacebookAccount";

    private static ICredentialStore Credentials => GameContext.Current.Require<ICredentialStore>();

    public static string UserName => PreferenceStore.GetString(UserNameKey);

    /// <summary>The protected password; a plain value left by an older version is still honoured.</summary>
    public static string Password => Credentials.Get(PasswordKey) ?? PreferenceStore.GetString(PasswordKey);

    public static void Save(string userName, string password)
    {
        PreferenceStore.SetString(UserNameKey, userName);
        Credentials.Set(PasswordKey, password);
        PreferenceStore.DeleteKey(PasswordKey);
    }

    public static void SaveUserName(string userName) => PreferenceStore.SetString(UserNameKey, userName);

    /// <summary>Forgets the account only; every other stored value stays.</summary>
    public static void Forget()
    {
        PreferenceStore.DeleteKey(UserNameKey);
        Credentials.Delete(PasswordKey);
        PreferenceStore.DeleteKey(PasswordKey);
    }
}
