namespace HundredPortals.TradeLoad.Measure;

/// <summary>The trade server's resident memory before and while it holds many connections that never signed in.</summary>
public sealed record HalfOpenMemory(int Connections, int HeldOnServer, long BeforeBytes, long WhileHeldBytes)
{
    public double BytesPerConnection => HeldOnServer > 0 ? (WhileHeldBytes - BeforeBytes) / (double)HeldOnServer : double.NaN;
}
