using System.Net.Security;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace HundredPortals.Game.Net;

/// <summary>
/// Wraps a fresh connection to the game server in TLS, on the connect thread. The certificate must be for the
/// address the settings name, and either chain to a root this system trusts or, with a pin, be exactly the
/// pinned one; anything else is refused before a byte of the sign-in, whose password it carries, goes out.
/// </summary>
internal static class TlsConnector
{
    /// <summary>A server that accepted the connection but never finishes a handshake must not hold the trading post forever.</summary>
    public static readonly TimeSpan HandshakeTimeout = TimeSpan.FromSeconds(10);

    /// <summary>The TLS stream over the network stream; a certificate that does not pass throws <see cref="ServerNotVerifiedException"/>.</summary>
    public static SslStream Open(Stream network, string host, string pin)
    {
        string? refusal = null;
        var tls = new SslStream(network, leaveInnerStreamOpen: false);
        var options = new SslClientAuthenticationOptions
        {
            TargetHost = host,
            EnabledSslProtocols = SslProtocols.Tls12 | SslProtocols.Tls13,
            RemoteCertificateValidationCallback = (_, certificate, chain, errors) => (refusal = Refusal(host, certificate, chain, errors, pin)) is null,
        };
        using var deadline = new CancellationTokenSource(HandshakeTimeout);
        try
        {
            tls.AuthenticateAsClientAsync(options, deadline.Token).GetAwaiter().GetResult();
            return tls;
        }
        catch (AuthenticationException e) when (refusal is not null)
        {
            tls.Dispose();
            throw new ServerNotVerifiedException(refusal, e);
        }
        catch
        {
            tls.Dispose();
            throw;
        }
    }

    /// <summary>Why the certificate is refused, or null when it passes.</summary>
    private static string? Refusal(string host, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors, string pin)
    {
        if (certificate is null || errors.HasFlag(SslPolicyErrors.RemoteCertificateNotAvailable)) return "it showed no certificate";
        // A pin vouches for the key, not for the address: a certificate for another name is refused either way.
        if (errors.HasFlag(SslPolicyErrors.RemoteCertificateNameMismatch)) return $"its certificate ({certificate.Subject}) is not for {host}";
        var fingerprint = Convert.ToHexString(certificate.GetCertHash(HashAlgorithmName.SHA256));
        if (pin.Length > 0) return fingerprint == pin ? null : $"its certificate's SHA-256 {fingerprint} is not the pinned one";
        if (errors == SslPolicyErrors.None) return null;
        var problems = chain is null ? "" : string.Join(", ", chain.ChainStatus.Select(status => status.Status).Distinct());
        return $"its certificate ({certificate.Subject}, SHA-256 {fingerprint}) is not trusted by this system ({problems}) and no pin is set";
    }
}
