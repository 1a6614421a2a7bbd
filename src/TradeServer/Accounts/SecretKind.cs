namespace HundredPortals.TradeServer.Accounts;

/// <summary>How an account's secret was made, which decides how it is hashed. The values are stored.</summary>
public enum SecretKind
{
    /// <summary>A password the player chose: slow PBKDF2-SHA256, because it may be guessable.</summary>
    ChosenPassword = 1,

    /// <summary>A 128-bit random token the server made: one salted SHA-256 suffices, nothing to guess.</summary>
    GeneratedToken = 2,
}
