using System.Net;
using System.Runtime.InteropServices;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>The echo server as a child process: it announces its port like the trade server and stops on SIGTERM.</summary>
public static class EchoServerProcess
{
    public static async Task<int> RunAsync()
    {
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.TrySetResult();
        }

        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        await using var server = EchoServer.Start(new IPEndPoint(IPAddress.Loopback, 0), Console.Out);
        Console.Out.WriteLine($$"""{"event":"server.started","listen":"{{server.EndPoint}}"}""");
        await stop.Task;
        return 0;
    }
}
