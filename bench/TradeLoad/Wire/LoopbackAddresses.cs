using System.Net;

namespace HundredPortals.TradeLoad.Wire;

/// <summary>
/// Source addresses for clients that stand for different machines. Linux answers on all of 127/8, so
/// each group of clients (real players, each attack) gets a block of its own: 127.BLOCK.x.y.
/// </summary>
public static class LoopbackAddresses
{
    /// <summary>The real players' block: where the bystander and the seller connect from.</summary>
    public const int Players = 0;

    public static IPAddress Nth(int block, int n) =>
        new([127, checked((byte)block), checked((byte)(n / 250)), (byte)(n % 250 + 1)]);
}
