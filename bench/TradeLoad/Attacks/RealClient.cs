using System.Net;
using HundredPortals.Protocol;
using HundredPortals.TradeLoad.Measure;
using HundredPortals.TradeLoad.Wire;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeLoad.Attacks;

/// <summary>
/// A player beside an attack, as the game's trade screen behaves: every try is a fresh connection that
/// signs in at once and searches a few times. A try counts as signed in only when the login succeeded.
/// </summary>
public sealed class RealClient(IPEndPoint server, LoadAccount account, Offer searched, TimeSpan replyTimeout)
{
    private const int SearchesPerTry = 5;

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(100);

    private readonly List<long> _signIns = [];
    private readonly List<long> _searches = [];
    private readonly FaultLog _faults = new();

    public int Tries { get; private set; }

    public int SignedIn { get; private set; }

    public Percentiles SignInTimes => Percentiles.Of([_signIns]);

    public Percentiles SearchTimes => Percentiles.Of([_searches]);

    public IReadOnlyList<string> Faults => _faults.Samples;

    /// <summary>Tries until it has made at least the given number and the given time has passed.</summary>
    public async Task RunAsync(int tries, TimeSpan atLeast)
    {
        var until = DateTime.UtcNow + atLeast;
        while (Tries < tries || DateTime.UtcNow < until)
        {
            await TryOnceAsync();
            await Task.Delay(Pause);
        }
    }

    private async Task TryOnceAsync()
    {
        Tries++;
        using var timeout = new CancellationTokenSource(replyTimeout);
        try
        {
            var startedAt = RoundTrips.Now;
            using var connection = await LoadConnection.ConnectAsync(server, timeout.Token, LoopbackAddresses.Nth(LoopbackAddresses.Players, 0));
            await SignIn.LoginAsync(connection, account, timeout.Token);
            _signIns.Add(RoundTrips.Now - startedAt);
            SignedIn++;
            for (var i = 0; i < SearchesPerTry; i++)
            {
                var sentAt = RoundTrips.Now;
                await connection.SendAsync(Requests.Search(searched.Id1, searched.Id2), timeout.Token);
                await connection.ReceiveAsync(CCommon.MT_SHOW_BUY_CURRENCY, timeout.Token);
                _searches.Add(RoundTrips.Now - sentAt);
            }
        }
        catch (Exception e) when (LoadConnection.IsLost(e))
        {
            _faults.Record("real client", e);
        }
    }
}
