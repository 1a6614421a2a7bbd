using System.Security.Cryptography;
using System.Text;
using HundredPortals.TradeServer.Accounts;
using HundredPortals.TradeServer.Config;

namespace HundredPortals.TradeServer.Tests.Accounts;

public sealed class SecretHasherTests
{
    [Fact]
    public void Default_strength_for_chosen_passwords_is_at_least_600000_pbkdf2_rounds()
    {
        var options = new ServerOptions();
        var secret = new SecretHasher(options.PasswordIterations).HashChosenPassword("correct horse");

        Assert.True(options.PasswordIterations >= 600_000);
        Assert.Equal(options.PasswordIterations, secret.Iterations);
        var expected = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes("correct horse"), secret.Salt, 600_000, HashAlgorithmName.SHA256, 32);
        Assert.Equal(expected, secret.Hash);
        Assert.True(SecretHasher.Verify(secret, "correct horse"));
    }

    [Fact]
    public void Generated_token_carries_128_random_bits_and_is_stored_as_salted_sha256()
    {
        var token = SecretHasher.NewToken();
        var secret = SecretHasher.HashGeneratedToken(token);

        Assert.Matches("^[0-9a-f]{32}$", token);
        Assert.NotEqual(token, SecretHasher.NewToken());
        Assert.Equal(SecretKind.GeneratedToken, secret.Kind);
        Assert.Equal(16, secret.Salt.Length);
        Assert.Equal(SHA256.HashData([.. secret.Salt, .. Encoding.UTF8.GetBytes(token)]), secret.Hash);
    }

    public static TheoryData<SecretKind> Kinds => [SecretKind.ChosenPassword, SecretKind.GeneratedToken];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Verifies_only_the_exact_secret_and_salts_every_account_apart(SecretKind kind)
    {
        var hasher = new SecretHasher(1_000);
        StoredSecret Hash(string s) => kind == SecretKind.ChosenPassword ? hasher.HashChosenPassword(s) : SecretHasher.HashGeneratedToken(s);

        var first = Hash("s3cret");
        var second = Hash("s3cret");

        Assert.Equal(kind, first.Kind);
        Assert.True(SecretHasher.Verify(first, "s3cret"));
        Assert.False(SecretHasher.Verify(first, "s3creT"));
        Assert.False(SecretHasher.Verify(first, "s3cret "));
        Assert.False(SecretHasher.Verify(first, ""));
        Assert.NotEqual(first.Salt, second.Salt);
        Assert.NotEqual(first.Hash, second.Hash);
    }

    [Fact]
    public void A_secret_of_an_unknown_kind_never_verifies()
    {
        var token = SecretHasher.HashGeneratedToken("abc");

        Assert.False(SecretHasher.Verify(token with { Kind = (SecretKind)9 }, "abc"));
        Assert.False(SecretHasher.Verify(token with { Kind = SecretKind.ChosenPassword, Iterations = 0 }, "abc"));
    }
}
