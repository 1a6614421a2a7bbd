using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using HundredPortals.TradeServer.Accounts;

namespace HundredPortals.TradeLoad.Measure;

/// <summary>
/// How fast this machine hashes what the server hashes at a login: SHA-256 over a 16-byte salt and a
/// generated token, and PBKDF2-SHA256 at the server's rounds over a chosen password.
/// </summary>
public static class CryptoRates
{
    public static HashRates Measure(TimeSpan duration, int iterations)
    {
        var cores = Environment.ProcessorCount;
        var salt = RandomNumberGenerator.GetBytes(SecretHasher.SaltBytes);
        var token = Encoding.UTF8.GetBytes(SecretHasher.NewToken());
        byte[] saltedToken = [.. salt, .. token];
        var password = Encoding.UTF8.GetBytes("a password a player chose");

        void Sha256()
        {
            Span<byte> hash = stackalloc byte[SecretHasher.HashBytes];
            SHA256.HashData(saltedToken, hash);
        }

        void Pbkdf2() => Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, SecretHasher.HashBytes);

        return new HashRates(
            PerSecond(1, duration, Sha256),
            PerSecond(cores, duration, Sha256),
            PerSecond(1, duration, Pbkdf2),
            PerSecond(cores, duration, Pbkdf2),
            cores);
    }

    /// <summary>Runs the work on dedicated threads until the time is up (each at least once) and counts.</summary>
    private static double PerSecond(int threads, TimeSpan duration, Action work)
    {
        var done = new long[threads];
        var clock = Stopwatch.StartNew();
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            // Counted in a local: neighbouring counters in one array would share a cache line between threads.
            var count = 0L;
            do
            {
                work();
                count++;
            }
            while (clock.Elapsed < duration);
            done[i] = count;
        })).ToList();
        workers.ForEach(worker => worker.Start());
        workers.ForEach(worker => worker.Join());
        return done.Sum() / clock.Elapsed.TotalSeconds;
    }
}
