namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>The signals the tests send, by their Linux numbers.</summary>
public enum PosixSignalNumber
{
    Hangup = 1,
    Interrupt = 2,
    Kill = 9,
    Terminate = 15,
}
