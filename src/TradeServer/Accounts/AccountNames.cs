using System.Security.Cryptography;

namespace HundredPortals.TradeServer.Accounts;

public static class AccountNames
{
    /// <summary>Width of the name field on the wire.</summary>
    public const int MaxLength = 30;

    /// <summary>Width of the password field on the wire.</summary>
    public const int MaxPasswordLength = 50;

    /// <summary>A name for an automatically registered account; collisions are retried by the caller.</summary>
    public static string NewGeneratedName() => "trader" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(5));

    /// <summary>Letters, digits, dot, dash and underscore: names stay readable in logs and lists and free of look-alikes.</summary>
    public static bool IsValidChosenName(string name) =>
        name.Length is >= 1 and <= MaxLength && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_');

    public static bool IsValidPassword(string password) => password.Length is >= 1 and <= MaxPasswordLength;
}
