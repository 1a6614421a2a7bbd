using System.Net.Security;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using HundredPortals.TradeServer.Config;
using HundredPortals.TradeServer.Logging;

namespace HundredPortals.TradeServer.Net;

/// <summary>
/// The certificate the server shows, read from its PEM files. A reload swaps it in for the handshakes that
/// follow, so a renewed certificate needs no restart; a reload that cannot read the files keeps the old one.
/// </summary>
public sealed class ServerCertificate
{
    /// <summary>Older protocols have known breaks, and both ends are ours: nothing older is ever needed.</summary>
    public const SslProtocols Protocols = SslProtocols.Tls12 | SslProtocols.Tls13;

    private readonly TlsFiles _files;
    private readonly ServerLog _log;
    private readonly TimeProvider _time;
    private SslStreamCertificateContext _context;

    private ServerCertificate(TlsFiles files, ServerLog log, TimeProvider time, SslStreamCertificateContext context)
    {
        _files = files;
        _log = log;
        _time = time;
        _context = context;
    }

    /// <summary>The certificate as it was last read.</summary>
    public X509Certificate2 Current => Volatile.Read(ref _context).TargetCertificate;

    /// <summary>Reads the files; a missing or unreadable file, or a key that is not the certificate's, throws.</summary>
    public static ServerCertificate Load(TlsFiles files, ServerLog log, TimeProvider time)
    {
        var certificate = new ServerCertificate(files, log, time, Read(files));
        certificate.LogLoaded("tls.loaded");
        return certificate;
    }

    /// <summary>Reads the files again; false, with the old certificate kept and the reason logged, when they cannot be used.</summary>
    public bool Reload()
    {
        try
        {
            Volatile.Write(ref _context, Read(_files));
        }
        catch (Exception e) when (IsUnreadable(e))
        {
            _log.Error("tls.reload_failed", ("error", e.GetType().Name), ("detail", e.Message), ("kept", Fingerprint(Current)));
            return false;
        }

        LogLoaded("tls.reloaded");
        return true;
    }

    /// <summary>Runs the server's side of the handshake over the peer's stream, which the returned stream then owns.</summary>
    public async Task<SslStream> AcceptAsync(Stream peer, CancellationToken ct)
    {
        var tls = new SslStream(peer, leaveInnerStreamOpen: false);
        try
        {
            await tls.AuthenticateAsServerAsync(
                new SslServerAuthenticationOptions
                {
                    ServerCertificateContext = Volatile.Read(ref _context),
                    EnabledSslProtocols = Protocols,
                    ClientCertificateRequired = false,
                    AllowRenegotiation = false,
                },
                ct);
            return tls;
        }
        catch
        {
            await tls.DisposeAsync();
            throw;
        }
    }

    /// <summary>The failures of reading certificate files, which leave the server as it was.</summary>
    public static bool IsUnreadable(Exception e) =>
        e is IOException or UnauthorizedAccessException or CryptographicException or InvalidDataException;

    /// <summary>The SHA-256 of the certificate as the game's pin setting takes it: public, so safe to log.</summary>
    public static string Fingerprint(X509Certificate2 certificate) => Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256));

    private static SslStreamCertificateContext Read(TlsFiles files)
    {
        var chain = new X509Certificate2Collection();
        chain.ImportFromPemFile(files.CertificatePath);
        if (chain.Count == 0)
            throw new InvalidDataException($"{files.CertificatePath} holds no certificate");
        using var withKey = WithKey(files);
        // A key read from PEM lives only in memory, which some platforms' TLS cannot use; a PKCS#12 copy works everywhere.
        var leaf = X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null);
        var intermediates = new X509Certificate2Collection();
        for (var i = 1; i < chain.Count; i++)
            intermediates.Add(chain[i]);
        return SslStreamCertificateContext.Create(leaf, intermediates, offline: true);
    }

    private static X509Certificate2 WithKey(TlsFiles files)
    {
        try
        {
            return X509Certificate2.CreateFromPemFile(files.CertificatePath, files.KeyPath);
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException($"{files.KeyPath} is not the key of {files.CertificatePath}: {e.Message}", e);
        }
    }

    private void LogLoaded(string evt)
    {
        var certificate = Current;
        _log.Info(evt, ("subject", certificate.Subject), ("not_after", certificate.NotAfter.ToUniversalTime().ToString("O")),
            ("sha256", Fingerprint(certificate)));
        if (certificate.NotAfter.ToUniversalTime() < _time.GetUtcNow().UtcDateTime)
            _log.Warn("tls.expired", ("subject", certificate.Subject), ("not_after", certificate.NotAfter.ToUniversalTime().ToString("O")));
    }
}
