using System.Net;
using HundredPortals.Protocol;
using HundredPortals.TradeLoad.Wire;

namespace HundredPortals.TradeLoad.Attacks;

/// <summary>
/// Other players' questions aimed at one seller: three buyers asking 40 times a second each, every one
/// within its own rate, and every two seconds 80 more buyers asking for the same offer at once.
/// </summary>
public sealed class QuestionFlood : IAttack
{
    private const int AddressBlock = 20;
    private const int SteadyBuyers = 3;
    /// <summary>
    /// 80 questions every 2 s add 40 a second on average to the steady 3 × 40 = 120, but they
    /// arrive in bursts.
    /// </summary>
    private const int CrowdBuyers = 80;

    private static readonly TimeSpan SteadyGap = TimeSpan.FromMilliseconds(25);
    private static readonly TimeSpan CrowdGap = TimeSpan.FromSeconds(2);

    private readonly List<LoadConnection> _buyers = [];
    private long _asked;
    private long _refused;
    private long _lost;

    public string Name => "question flood on one seller";

    public IReadOnlyList<string> ServerArguments => [];

    public async Task PrepareAsync(IPEndPoint server, AnsweringSeller seller, CancellationToken ct)
    {
        // Buyers are opened one after another, so list position equals i: 0 to 2 become the steady
        // askers, 3 to 82 the crowd.
        for (var i = 0; i < SteadyBuyers + CrowdBuyers; i++)
        {
            var buyer = await LoadConnection.ConnectAsync(server, ct, LoopbackAddresses.Nth(AddressBlock, i));
            buyer.Account = await SignIn.LoginAsync(buyer, await SignIn.AutoRegisterAsync(buyer, ct), ct);
            _buyers.Add(buyer);
        }
    }

    public async Task RunAsync(IPEndPoint server, AnsweringSeller seller, CancellationToken stop)
    {
        // ToList starts the readers here, before any question goes out; the lazy steady query
        // starts only when the array below is built.
        var readers = _buyers.Select(b => ReadAwayAsync(b, stop)).ToList();
        var steady = _buyers.Take(SteadyBuyers).Select(b => AskEveryAsync(b, Question(seller), SteadyGap, stop));
        var crowd = AskTogetherAsync([.. _buyers.Skip(SteadyBuyers).Select(b => (b, Question(seller)))], stop);
        // Connections are disposed only after every sender and reader has ended, so none is closed
        // under a task still using it.
        await Task.WhenAll([.. steady, crowd, .. readers]);
        foreach (var buyer in _buyers)
            buyer.Dispose();
    }

    public string Describe() =>
        $"{SteadyBuyers} buyers × 40 questions/s and {CrowdBuyers} buyers at once every {CrowdGap.TotalSeconds:0} s: "
        + $"{Interlocked.Read(ref _asked):N0} questions, {Interlocked.Read(ref _refused):N0} refused to the buyers, {Interlocked.Read(ref _lost):N0} buyers closed";

    private static CPacket Question(AnsweringSeller seller) => Requests.Question(seller.AccountId, seller.Offer.Id1, seller.Offer.Id2, seller.Offer.Count1, seller.Offer.Count2);

    private async Task AskEveryAsync(LoadConnection buyer, CPacket question, TimeSpan gap, CancellationToken stop)
    {
        using var ticks = new PeriodicTimer(gap);
        try
        {
            // Ticks that pass during a slow send merge into one, so a slow server lowers the rate
            // instead of causing a backlog.
            while (await ticks.WaitForNextTickAsync(stop))
            {
                await buyer.SendAsync(question, stop);
                Interlocked.Increment(ref _asked);
            }
        }
        catch (Exception e) when (LoadConnection.IsLost(e))
        {
            // Stopped, or the server closed this buyer: its reader counts that.
        }
    }

    private async Task AskTogetherAsync(List<(LoadConnection Buyer, CPacket Question)> crowd, CancellationToken stop)
    {
        using var ticks = new PeriodicTimer(CrowdGap);
        try
        {
            while (await ticks.WaitForNextTickAsync(stop))
            {
                // The next burst waits for all sends of this one; the inner catch keeps one closed
                // buyer from ending the rounds for the others.
                await Task.WhenAll(crowd.Select(async asker =>
                {
                    try
                    {
                        await asker.Buyer.SendAsync(asker.Question, stop);
                        Interlocked.Increment(ref _asked);
                    }
                    catch (Exception e) when (LoadConnection.IsLost(e))
                    {
                        // Counted by its reader.
                    }
                }));
            }
        }
        catch (OperationCanceledException)
        {
            // Stopped.
        }
    }

    /// <summary>Reads every reply, as a buyer must, counting the refusals (answers with check 0).</summary>
    private async Task ReadAwayAsync(LoadConnection buyer, CancellationToken stop)
    {
        try
        {
            while (true)
            {
                var packet = await buyer.ReceiveAsync(stop);
                if (packet.Id == CCommon.MT_ANSWER_BUY_CURRENCY)
                {
                    // Fields are read in order, so the first int is consumed only to reach the
                    // check behind it.
                    packet.ReadInt();
                    if (packet.ReadInt() == 0)
                        Interlocked.Increment(ref _refused);
                }
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested)
        {
            // Stopped.
        }
        catch (Exception e) when (LoadConnection.IsLost(e))
        {
            // The reader ends here, so a buyer is counted at most once; the earlier catch keeps a
            // requested stop out of this count.
            Interlocked.Increment(ref _lost);
        }
    }
}
