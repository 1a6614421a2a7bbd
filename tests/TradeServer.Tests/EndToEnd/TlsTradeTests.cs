using System.Text;
using HundredPortals.Game.Economy;
using HundredPortals.Game.Net;
using HundredPortals.TradeServer.Tests.Support;
using static HundredPortals.TradeServer.Tests.EndToEnd.PlayerGame;
using static HundredPortals.TradeServer.Tests.EndToEnd.TwoPlayersTradeTests;

namespace HundredPortals.TradeServer.Tests.EndToEnd;

/// <summary>Games that talk to their server through TLS, watched from the path between them.</summary>
public sealed class TlsTradeTests
{
    private static string TlsSettings(string pin) => $"\"HUNDRED_PORTALS_SERVER_TLS\": \"on\", \"HUNDRED_PORTALS_SERVER_PIN\": \"{pin}\"";

    [Fact]
    public async Task Two_games_trade_through_a_tls_server_and_the_path_between_never_sees_their_passwords_or_names()
    {
        using var certificateFolder = new TempFolder();
        using var certificate = TestCertificate.SelfSigned();
        var files = certificate.WriteTo(certificateFolder);
        await using var server = await ServerRunner.StartAsync(o => o with { Tls = files });
        await using var relay = new RecordingRelay(server.EndPoint);
        using var sellerFolder = new TempFolder();
        using var buyerFolder = new TempFolder();
        var seller = Start(sellerFolder.Path, relay.EndPoint.Port, moreSettings: TlsSettings(certificate.Fingerprint));
        // Tools print fingerprints in pairs with colons; the setting takes that form too.
        var colons = string.Join(':', certificate.Fingerprint.ToLowerInvariant().Chunk(2).Select(pair => new string(pair)));
        var buyer = Start(buyerFolder.Path, relay.EndPoint.Port, moreSettings: TlsSettings(colons));
        try
        {
            seller.GiveOrbs(SellerBefore);
            buyer.GiveOrbs(BuyerBefore);
            seller.OpenTradingPost();
            buyer.OpenTradingPost();
            await FramePump.UntilAsync("both games to sign in over TLS", () => seller.IsSignedIn && buyer.IsSignedIn, seller, buyer);

            await ListAsync(seller, buyer, 1, 5, 4, 2);
            var found = await SearchAsync(buyer, seller, 1, 4);
            buyer.Tap(found.ButtonBuy!);
            await FramePump.UntilAsync("the trade to reach both games",
                () => seller.Orbs.SequenceEqual(SellerAfter) && buyer.Orbs.SequenceEqual(BuyerAfter), seller, buyer);
            await FramePump.FramesAsync(30, seller, buyer);
            AssertOrbs(SellerAfter, seller.Orbs, seller.StoredOrbs());
            AssertOrbs(BuyerAfter, buyer.Orbs, buyer.StoredOrbs());

            Assert.True(relay.Captured.Length > 4096, $"only {relay.Captured.Length} bytes crossed the relay");
            foreach (var game in new[] { seller, buyer })
            {
                var password = game.Credentials.Get(StoredAccount.PasswordKey)!;
                Assert.False(relay.Saw(Encoding.ASCII.GetBytes(password)), "a password crossed the wire readable");
                Assert.False(relay.Saw(Encoding.ASCII.GetBytes(game.StoredUserName())), "an account name crossed the wire readable");
            }
        }
        finally
        {
            seller.Dispose();
            buyer.Dispose();
        }
    }

    /// <summary>The same capture over plain TCP reads the token the server hands out, so its silence over TLS means something.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public async Task A_capture_of_a_sign_in_reads_the_password_over_plain_tcp_and_not_over_tls(bool tls, bool readable)
    {
        using var folder = new TempFolder();
        using var certificate = TestCertificate.SelfSigned();
        var files = certificate.WriteTo(folder);
        await using var server = await ServerRunner.StartAsync(o => o with { Tls = tls ? files : null });
        await using var relay = new RecordingRelay(server.EndPoint);

        await using var client = tls ? await WireClient.ConnectTlsAsync(relay.EndPoint, certificate.Certificate) : await WireClient.ConnectAsync(relay.EndPoint);
        var (name, token) = await client.SignInNewAsync();

        Assert.Equal(readable, relay.Saw(Encoding.ASCII.GetBytes(token)));
        Assert.Equal(readable, relay.Saw(Encoding.ASCII.GetBytes(name)));
    }

    public enum Mismatch
    {
        WrongName,
        SelfSignedWithoutPin,
        WrongPin,
        PlainServer,
    }

    [Theory]
    [InlineData(Mismatch.WrongName, true, "is not for 127.0.0.1")]
    [InlineData(Mismatch.SelfSignedWithoutPin, true, "is not trusted by this system")]
    [InlineData(Mismatch.WrongPin, true, "is not the pinned one")]
    [InlineData(Mismatch.PlainServer, false, "Connect to the server failed")]
    public async Task A_game_refuses_a_server_whose_certificate_does_not_match_and_goes_offline_having_sent_nothing(
        Mismatch mismatch, bool unverified, string logged)
    {
        using var certificateFolder = new TempFolder();
        using var certificate = mismatch == Mismatch.WrongName ? TestCertificate.SelfSigned("elsewhere.example", forLoopbackAddress: false) : TestCertificate.SelfSigned();
        using var other = TestCertificate.SelfSigned();
        var files = certificate.WriteTo(certificateFolder);
        await using var server = await ServerRunner.StartAsync(o => o with { Tls = mismatch == Mismatch.PlainServer ? null : files });
        var pin = mismatch switch
        {
            Mismatch.SelfSignedWithoutPin => "",
            Mismatch.WrongPin => other.Fingerprint,
            _ => certificate.Fingerprint,
        };
        using var folder = new TempFolder();
        var game = Start(folder.Path, server.EndPoint.Port, moreSettings: TlsSettings(pin));
        try
        {
            game.OpenTradingPost();
            await FramePump.UntilAsync("the game to give up the connection", () => game.Connection == TradeConnection.Offline, game);

            Assert.Equal(unverified, game.IsServerUnverified);
            Assert.Contains(game.Log.Errors, line => line.Contains(logged, StringComparison.Ordinal));
            game.Frame();
            Assert.Equal(unverified ? TradeOnlineStatus.UnverifiedText : TradeOnlineStatus.OfflineText, game.Session.LabelText(TradeScreen + "/Status"));
            Assert.True(game.Session.Find(TradeScreen + "/ButtonRetry").ActiveSelf);

            // Retry tries afresh, and a certificate that still fails is refused again.
            var refusals = game.Log.Errors.Count;
            game.Tap(TradeScreen + "/ButtonRetry");
            await FramePump.UntilAsync("the retry to give up too", () => game.Connection == TradeConnection.Offline && game.Log.Errors.Count > refusals, game);
            Assert.Equal(unverified, game.IsServerUnverified);
            Assert.Equal("", game.StoredUserName());
            Assert.False(server.Log.Contains("\"event\":\"account.created\""));
        }
        finally
        {
            game.Dispose();
        }
    }
}
