/*
 * Starts a new server before each test and signs in two clients one after the other, then closes
 * both clients ahead of the server.
 */
using HundredPortals.TradeServer.Config;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>A fresh server with a seller and a buyer signed in, for each test.</summary>
public abstract class TwoTraders : IAsyncLifetime
{
    protected ServerRunner Server { get; private set; } = null!;

    protected WireClient Seller { get; private set; } = null!;

    protected WireClient Buyer { get; private set; } = null!;

    public virtual async Task InitializeAsync()
    {
        Server = await ServerRunner.StartAsync(Tune);
        Seller = await Server.SignedInClientAsync();
        Buyer = await Server.SignedInClientAsync();
    }

    public async Task DisposeAsync()
    {
        await Seller.DisposeAsync();
        await Buyer.DisposeAsync();
        await Server.DisposeAsync();
    }

    /// <summary>
    /// Handed to StartAsync before either client is connected, so an override cannot use Seller or
    /// Buyer.
    /// </summary>
    protected virtual ServerOptions Tune(ServerOptions options) => options;
}
