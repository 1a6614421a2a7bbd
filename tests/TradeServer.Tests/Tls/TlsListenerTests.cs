using System.Diagnostics;
using System.Security.Authentication;
using HundredPortals.Protocol;
using HundredPortals.TradeServer.Tests.Support;

namespace HundredPortals.TradeServer.Tests.Tls;

/// <summary>The server given a certificate: sign-ins over TLS, nothing for a peer that speaks none, and a certificate swapped in place.</summary>
public sealed class TlsListenerTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task A_tls_client_signs_in_and_trades_frames_with_tls_12_or_newer_and_the_start_line_says_tls()
    {
        using var folder = new TempFolder();
        using var certificate = TestCertificate.SelfSigned();
        var files = certificate.WriteTo(folder);
        await using var server = await ServerRunner.StartAsync(o => o with { Tls = files });

        await using var client = await WireClient.ConnectTlsAsync(server.EndPoint, certificate.Certificate);
        var (name, token) = await client.SignInNewAsync();

        Assert.Contains(client.Protocol, new[] { SslProtocols.Tls12, SslProtocols.Tls13 });
        Assert.Empty(await client.SyncAsync());
        Assert.True(server.Log.Contains("\"event\":\"server.started\"") && server.Log.Contains("\"transport\":\"TLS\""));
        Assert.True(server.Log.Contains($"\"sha256\":\"{certificate.Fingerprint}\""));
        Assert.DoesNotContain(server.Log.Lines, line => line.Contains(token, StringComparison.Ordinal) || line.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public async Task Without_a_certificate_the_server_speaks_plain_tcp_and_says_so()
    {
        await using var server = await ServerRunner.StartAsync();
        await using var client = await server.SignedInClientAsync();

        Assert.True(server.Log.Contains("\"transport\":\"plain TCP\""));
        Assert.Null(server.Server.Tls);
    }

    private static readonly TimeSpan TimerTick = TimeSpan.FromMilliseconds(20);

    /// <summary>A login sent in the clear, and a client that waits for the server to speak first.</summary>
    [Theory]
    [InlineData(true, "handshake_failed")]
    [InlineData(false, "handshake_timeout")]
    public async Task A_plain_client_on_the_tls_port_gets_no_byte_and_is_closed(bool sendsLogin, string reason)
    {
        using var folder = new TempFolder();
        using var certificate = TestCertificate.SelfSigned();
        var files = certificate.WriteTo(folder);
        var handshakeTimeout = TimeSpan.FromMilliseconds(500);
        await using var server = await ServerRunner.StartAsync(o => o with { Tls = files, HandshakeTimeout = handshakeTimeout });

        // Started before the connection exists, so the server's deadline cannot have begun earlier.
        var watch = Stopwatch.StartNew();
        using var plain = new System.Net.Sockets.TcpClient();
        await plain.ConnectAsync(server.EndPoint);
        var stream = plain.GetStream();
        if (sendsLogin)
            await stream.WriteAsync(HundredPortals.Protocol.PacketFrame.Encode(Requests.Login("player", "a password in the clear")));

        using var cts = new CancellationTokenSource(Patience);
        var received = 0;
        var buffer = new byte[256];
        try
        {
            int read;
            while ((read = await stream.ReadAsync(buffer, cts.Token)) > 0)
                received += read;
        }
        catch (IOException)
        {
            // A reset is a close as well.
        }

        Assert.Equal(0, received);
        // The server's timer may fire a clock tick early by the stopwatch's reckoning; closing at once is what must not happen.
        if (!sendsLogin)
            Assert.True(watch.Elapsed >= handshakeTimeout - TimerTick, $"closed after {watch.Elapsed}, before the handshake deadline");
        await WaitForAsync(() => server.Log.Contains($"\"reason\":\"{reason}\""));
        await WaitForAsync(() => server.Server.OpenConnections == 0);
    }

    [Fact]
    public async Task A_slow_handshake_does_not_use_up_the_time_for_the_first_frame()
    {
        using var folder = new TempFolder();
        using var certificate = TestCertificate.SelfSigned();
        var files = certificate.WriteTo(folder);
        var firstByte = TimeSpan.FromMilliseconds(300);
        await using var server = await ServerRunner.StartAsync(o => o with { Tls = files, FirstByteTimeout = firstByte, HandshakeTimeout = TimeSpan.FromSeconds(20) });

        await using var client = await WireClient.ConnectTlsAsync(server.EndPoint, certificate.Certificate, pauseBeforeHandshake: 3 * firstByte);
        await client.SignInNewAsync();

        Assert.False(server.Log.Contains("first_byte_timeout"));
    }

    [Fact]
    public async Task A_reload_shows_the_renewed_certificate_to_new_clients_keeps_the_open_ones_and_survives_broken_files()
    {
        using var folder = new TempFolder();
        using var first = TestCertificate.SelfSigned();
        using var renewed = TestCertificate.SelfSigned();
        var files = first.WriteTo(folder);
        await using var server = await ServerRunner.StartAsync(o => o with { Tls = files });
        await using var before = await WireClient.ConnectTlsAsync(server.EndPoint, first.Certificate);
        await before.SignInNewAsync();

        File.WriteAllText(files.KeyPath, "-----BEGIN PRIVATE KEY-----\nbroken\n-----END PRIVATE KEY-----\n");
        Assert.False(server.Server.ReloadTls());
        Assert.True(server.Log.Contains("\"event\":\"tls.reload_failed\""));
        await using (var still = await WireClient.ConnectTlsAsync(server.EndPoint, first.Certificate))
            await still.SignInNewAsync();

        renewed.WriteTo(folder);
        Assert.True(server.Server.ReloadTls());
        await using var after = await WireClient.ConnectTlsAsync(server.EndPoint, renewed.Certificate);
        await after.SignInNewAsync();
        await Assert.ThrowsAsync<AuthenticationException>(() => WireClient.ConnectTlsAsync(server.EndPoint, first.Certificate));

        Assert.Empty(await before.SyncAsync());
    }

    [Fact]
    public async Task Sighup_makes_the_running_server_read_its_renewed_certificate()
    {
        using var folder = new TempFolder();
        using var first = TestCertificate.SelfSigned();
        using var renewed = TestCertificate.SelfSigned();
        var files = first.WriteTo(folder);
        await using var server = await ServerProcess.StartAsync(
            "--listen", "127.0.0.1:0", "--db", folder.File("trade.db"), "--tls-cert", files.CertificatePath, "--tls-key", files.KeyPath);
        await using (var before = await WireClient.ConnectTlsAsync(server.EndPoint, first.Certificate))
            await before.SignInNewAsync();

        renewed.WriteTo(folder);
        server.Signal(PosixSignalNumber.Hangup);
        await server.WaitForLineAsync(line => ServerProcess.EventOf(line) == "tls.reloaded");

        await using var after = await WireClient.ConnectTlsAsync(server.EndPoint, renewed.Certificate);
        await after.SignInNewAsync();
        Assert.False(server.HasExited);
    }

    [Fact]
    public async Task A_key_that_is_not_the_certificates_or_a_missing_file_stops_the_start()
    {
        using var folder = new TempFolder();
        using var certificate = TestCertificate.SelfSigned();
        using var other = TestCertificate.SelfSigned();
        var files = certificate.WriteTo(folder);
        File.WriteAllText(files.KeyPath, other.KeyPem);

        await Assert.ThrowsAsync<InvalidDataException>(() => ServerRunner.StartAsync(o => o with { Tls = files }));
        await Assert.ThrowsAnyAsync<IOException>(() => ServerRunner.StartAsync(o => o with { Tls = files with { KeyPath = folder.File("none.key") } }));
    }

    private static async Task WaitForAsync(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed < Patience, "timed out");
            await Task.Delay(10);
        }
    }
}
