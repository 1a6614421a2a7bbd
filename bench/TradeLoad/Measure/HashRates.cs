namespace HundredPortals.TradeLoad.Measure;

/// <summary>The machine's own hash rates, per second, on one thread and on every core.</summary>
public sealed record HashRates(double Sha256OneCore, double Sha256AllCores, double Pbkdf2OneCore, double Pbkdf2AllCores, int Cores);
