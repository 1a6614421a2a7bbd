using System.Net;
using HundredPortals.Protocol;
using HundredPortals.TradeLoad.Wire;
using HundredPortals.TradeServer.Trading;

namespace HundredPortals.TradeLoad.Attacks;

/// <summary>
/// An honest seller beside an attack: it lists one offer and answers every question the server relays
/// to it with a no, so the offer stays up for the next one. It notices when the server closes it.
/// </summary>
public sealed class AnsweringSeller : IAsyncDisposable
{
    private const int ProbeAppId = 4343;

    private readonly LoadConnection _connection;
    private readonly SemaphoreSlim _sending = new(1, 1);
    private readonly CancellationTokenSource _stop = new();
    private TaskCompletionSource _probed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task _loop = Task.CompletedTask;
    private int _answered;

    private AnsweringSeller(LoadConnection connection, Offer offer)
    {
        _connection = connection;
        Offer = offer;
    }

    public Offer Offer { get; }

    public int AccountId => _connection.SignedInAccount.Id;

    public int Answered => Volatile.Read(ref _answered);

    /// <summary>Why the connection ended while the seller was still answering; null while it stands.</summary>
    public string? LostBecause { get; private set; }

    public static async Task<AnsweringSeller> StartAsync(IPEndPoint server, Offer offer, CancellationToken ct)
    {
        var connection = await LoadConnection.ConnectAsync(server, ct, LoopbackAddresses.Nth(LoopbackAddresses.Players, 1));
        try
        {
            connection.Account = await SignIn.LoginAsync(connection, await SignIn.AutoRegisterAsync(connection, ct), ct);
            await connection.SendAsync(Requests.Sell(offer.Id1, offer.Id2, offer.Count1, offer.Count2), ct);
            // The own list is answered after the sale has committed: the offer stands from here on.
            await connection.SendAsync(Requests.OwnOffers(), ct);
            await connection.ReceiveAsync(CCommon.MT_SHOW_SELL_CURRENCY, ct);
        }
        catch
        {
            connection.Dispose();
            throw;
        }

        var seller = new AnsweringSeller(connection, offer);
        seller._loop = seller.AnswerLoopAsync();
        return seller;
    }

    /// <summary>Whether the server still answers the seller: one table list, there and back.</summary>
    public async Task<bool> AnswersAsync(TimeSpan patience)
    {
        if (LostBecause is not null)
            return false;
        _probed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        using var timeout = new CancellationTokenSource(patience);
        try
        {
            await SendAsync(Requests.TableList(ProbeAppId), timeout.Token);
            await _probed.Task.WaitAsync(timeout.Token);
            return true;
        }
        catch (Exception e) when (LoadConnection.IsLost(e))
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        await _loop;
        _connection.Dispose();
        _stop.Dispose();
    }

    private async Task AnswerLoopAsync()
    {
        try
        {
            while (true)
            {
                var packet = await _connection.ReceiveAsync(_stop.Token);
                if (packet.Id == CCommon.MT_HOT_GAME)
                {
                    _probed.TrySetResult();
                }
                else if (packet.Id == CCommon.MT_QUESTION_BUY_CURRENCY)
                {
                    var buyer = packet.ReadInt();
                    var asked = new Offer(packet.ReadInt(), packet.ReadInt(), packet.ReadInt(), packet.ReadInt());
                    await SendAsync(Requests.Answer(buyer, 0, asked.Id1, asked.Id2, asked.Count1, asked.Count2), _stop.Token);
                    Interlocked.Increment(ref _answered);
                }
            }
        }
        catch (OperationCanceledException) when (_stop.IsCancellationRequested)
        {
            // Stopped by the run.
        }
        catch (Exception e) when (LoadConnection.IsLost(e))
        {
            LostBecause = e.Message;
        }
    }

    private async Task SendAsync(CPacket packet, CancellationToken ct)
    {
        await _sending.WaitAsync(ct);
        try
        {
            await _connection.SendAsync(packet, ct);
        }
        finally
        {
            _sending.Release();
        }
    }
}
