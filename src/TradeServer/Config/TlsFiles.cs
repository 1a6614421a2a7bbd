namespace HundredPortals.TradeServer.Config;

/// <summary>The PEM files of the certificate the server shows (its chain may follow it in the same file) and of its private key.</summary>
public sealed record TlsFiles(string CertificatePath, string KeyPath);
