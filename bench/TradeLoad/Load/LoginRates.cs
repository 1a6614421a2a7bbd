using System.Diagnostics;
using System.Net;
using System.Security.Cryptography;
using HundredPortals.TradeLoad.Config;
using HundredPortals.TradeLoad.Measure;
using HundredPortals.TradeLoad.Wire;

namespace HundredPortals.TradeLoad.Load;

/// <summary>
/// How many sign-ins a second the server takes, as every trade screen signs in: a fresh connection,
/// a login, its reply. Once with generated accounts (a salted SHA-256 check), once with chosen
/// passwords (PBKDF2 at the server's rounds), each from a set of workers that keep it busy. Each worker
/// stands for a player on a machine of its own, with a source address of its own: the server shares its
/// slow hashes and registrations out per address.
/// </summary>
public sealed class LoginRates(LoadOptions options)
{
    /// <summary>More than the server hashes at once, so the rate is the server's and not the workers'.</summary>
    private static readonly int Workers = 2 * Environment.ProcessorCount;

    private const int AddressBlock = 10;

    public async Task<LoginRateResult> MeasureAsync(IPEndPoint server)
    {
        var faults = new FaultLog();
        var generated = await AllAsync(Workers, i => OnFreshConnectionAsync(server, i, faults, "register", SignIn.AutoRegisterAsync));

        var registering = Stopwatch.StartNew();
        var chosen = await AllAsync(Workers, i => OnFreshConnectionAsync(server, i, faults, "register", async (connection, ct) =>
        {
            var account = new LoadAccount(0, $"load{i}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4))}",
                Convert.ToBase64String(RandomNumberGenerator.GetBytes(15)));
            await SignIn.RegisterAsync(connection, account.Name, account.Password, ct);
            return account;
        }));
        var registrationsPerSecond = chosen.Count / registering.Elapsed.TotalSeconds;

        var (generatedRate, generatedTimes) = await LoginLoopAsync(server, generated, faults);
        var (chosenRate, chosenTimes) = await LoginLoopAsync(server, chosen, faults);
        return new LoginRateResult(generatedRate, generatedTimes, chosenRate, chosenTimes, registrationsPerSecond, Workers, faults.Counts);
    }

    /// <summary>Every worker logs its own account in again and again until the time is up.</summary>
    private async Task<(double PerSecond, Percentiles Times)> LoginLoopAsync(IPEndPoint server, List<LoadAccount> accounts, FaultLog faults)
    {
        var times = accounts.Select(_ => new List<long>()).ToList();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(accounts.Select((account, worker) => Task.Run(async () =>
        {
            while (clock.Elapsed < options.RateDuration)
            {
                var startedAt = RoundTrips.Now;
                if (await OnFreshConnectionAsync(server, worker, faults, "login", (connection, ct) => SignIn.LoginAsync(connection, account, ct)) is not null)
                    times[worker].Add(RoundTrips.Now - startedAt);
            }
        })));
        return (times.Sum(t => t.Count) / clock.Elapsed.TotalSeconds, Percentiles.Of(times));
    }

    private static async Task<List<LoadAccount>> AllAsync(int count, Func<int, Task<LoadAccount?>> make) =>
        [.. (await Task.WhenAll(Enumerable.Range(0, count).Select(make))).OfType<LoadAccount>()];

    private async Task<LoadAccount?> OnFreshConnectionAsync(
        IPEndPoint server, int worker, FaultLog faults, string stage, Func<LoadConnection, CancellationToken, Task<LoadAccount>> exchange)
    {
        using var timeout = new CancellationTokenSource(options.ReplyTimeout);
        try
        {
            using var connection = await LoadConnection.ConnectAsync(server, timeout.Token, LoopbackAddresses.Nth(AddressBlock, worker));
            return await exchange(connection, timeout.Token);
        }
        catch (Exception e) when (LoadConnection.IsLost(e))
        {
            faults.Record(stage, e);
            return null;
        }
    }
}
