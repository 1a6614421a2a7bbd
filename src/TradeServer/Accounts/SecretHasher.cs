/*
 * Turns passwords and tokens into salted hashes and checks candidates against them. A chosen
 * password gets PBKDF2 with the configured rounds, a generated token one SHA-256. Kind, salt and
 * rounds travel in the StoredSecret, so Verify can repeat the same computation later.
 */
using System.Security.Cryptography;
using System.Text;

namespace HundredPortals.TradeServer.Accounts;

public sealed class SecretHasher
{
    public const int SaltBytes = 16;
    public const int HashBytes = 32;
    public const int TokenBytes = 16;

    private readonly int _passwordIterations;

    public SecretHasher(int passwordIterations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(passwordIterations, 1);
        _passwordIterations = passwordIterations;
    }

    /// <summary>A fresh 128-bit token in hexadecimal, short enough for the 50-byte password field.</summary>
    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TokenBytes));

    public StoredSecret HashChosenPassword(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new StoredSecret(SecretKind.ChosenPassword, salt, Pbkdf2(password, salt, _passwordIterations), _passwordIterations);
    }

    public static StoredSecret HashGeneratedToken(string token)
    {
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new StoredSecret(SecretKind.GeneratedToken, salt, SaltedSha256(token, salt), 1);
    }

    public static bool Verify(StoredSecret secret, string candidate)
    {
        // Rounds come from the record, not from this hasher's setting, so a password stored at
        // 100,000 still verifies after the setting moves to 600,000. An unknown kind or a round
        // count below 1 gives null, which fails the check instead of throwing.
        var computed = secret.Kind switch
        {
            SecretKind.ChosenPassword when secret.Iterations >= 1 => Pbkdf2(candidate, secret.Salt, secret.Iterations),
            SecretKind.GeneratedToken => SaltedSha256(candidate, secret.Salt),
            _ => null,
        };
        // The comparison takes the same time wherever the bytes differ; hashes of unequal length
        // do not match.
        return computed is not null && CryptographicOperations.FixedTimeEquals(computed, secret.Hash);
    }

    private static byte[] Pbkdf2(string password, byte[] salt, int iterations) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, iterations, HashAlgorithmName.SHA256, HashBytes);

    private static byte[] SaltedSha256(string token, byte[] salt)
    {
        var text = Encoding.UTF8.GetBytes(token);
        // Salt first, then the token's UTF-8 bytes: 16 + 32 = 48 bytes for a fresh token. In
        // another order, stored token hashes would stop matching.
        var input = new byte[salt.Length + text.Length];
        salt.CopyTo(input, 0);
        text.CopyTo(input, salt.Length);
        return SHA256.HashData(input);
    }
}
