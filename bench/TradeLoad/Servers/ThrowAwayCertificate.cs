using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>A self-signed certificate for the loopback, made for one run and written where the server reads its PEM files.</summary>
public static class ThrowAwayCertificate
{
    /// <summary>
    /// P-256, as a deployment would choose: its handshakes are what the figures measure. Returns the
    /// certificate and the server's arguments that name the two files.
    /// </summary>
    public static (X509Certificate2 Certificate, string[] Args) WriteTo(string folder)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=trade-load", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        var now = DateTimeOffset.UtcNow;
        var certificate = request.CreateSelfSigned(now.AddHours(-1), now.AddDays(1));
        var certificatePath = Path.Combine(folder, "server.crt");
        var keyPath = Path.Combine(folder, "server.key");
        File.WriteAllText(certificatePath, certificate.ExportCertificatePem());
        File.WriteAllText(keyPath, key.ExportPkcs8PrivateKeyPem());
        return (certificate, ["--tls-cert", certificatePath, "--tls-key", keyPath]);
    }
}
