using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using HundredPortals.TradeServer.Config;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>A throw-away certificate made for one test, with its key, that can be written out as the server's PEM files.</summary>
public sealed class TestCertificate : IDisposable
{
    private TestCertificate(X509Certificate2 certificate) => Certificate = certificate;

    public X509Certificate2 Certificate { get; }

    /// <summary>The SHA-256 of the certificate in hexadecimal, as the game's pin setting takes it.</summary>
    public string Fingerprint => Convert.ToHexString(Certificate.GetCertHash(HashAlgorithmName.SHA256));

    /// <summary>Self-signed for the given DNS name, and for 127.0.0.1 too unless told otherwise, valid from an hour ago for a day.</summary>
    public static TestCertificate SelfSigned(string dnsName = "localhost", bool forLoopbackAddress = true)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest($"CN={dnsName}", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(dnsName);
        if (forLoopbackAddress)
            names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], critical: false));
        var now = DateTimeOffset.UtcNow;
        return new TestCertificate(request.CreateSelfSigned(now.AddHours(-1), now.AddDays(1)));
    }

    /// <summary>Writes the certificate and its key as PEM files in the folder, over any written there before.</summary>
    public TlsFiles WriteTo(TempFolder folder)
    {
        var files = new TlsFiles(folder.File("server.crt"), folder.File("server.key"));
        File.WriteAllText(files.CertificatePath, Certificate.ExportCertificatePem());
        File.WriteAllText(files.KeyPath, KeyPem);
        return files;
    }

    /// <summary>The private key as a PEM text.</summary>
    public string KeyPem => Certificate.GetECDsaPrivateKey()!.ExportPkcs8PrivateKeyPem();

    public void Dispose() => Certificate.Dispose();
}
