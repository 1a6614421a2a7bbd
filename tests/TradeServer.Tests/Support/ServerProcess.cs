using System.Diagnostics;
using System.Net;
using System.Text.Json;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>The trade server as its own process, its log lines collected, stopped by SIGTERM.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly Process _process;
    private readonly List<string> _lines = [];
    private Task _reading = Task.CompletedTask;

    private ServerProcess(Process process) => _process = process;

    public IPEndPoint EndPoint { get; private set; } = null!;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    public static async Task<ServerProcess> StartAsync(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(GameServer).Assembly.Location);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        var server = new ServerProcess(Process.Start(info)!);
        using var cts = new CancellationTokenSource(Patience);
        while (await server._process.StandardOutput.ReadLineAsync(cts.Token) is { } line)
        {
            server.Keep(line);
            using var entry = JsonDocument.Parse(line);
            if (entry.RootElement.GetProperty("event").GetString() != "server.started")
                continue;
            server.EndPoint = IPEndPoint.Parse(entry.RootElement.GetProperty("listen").GetString()!);
            server._reading = server.ReadRestAsync();
            return server;
        }

        throw new InvalidOperationException("The server ended before it started listening: " + string.Join('\n', server.Lines));
    }

    /// <summary>Sends the signal (TERM, HUP, …) as an operator's kill would.</summary>
    public async Task SignalAsync(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, _process.Id.ToString()]);
        await kill.WaitForExitAsync();
    }

    public bool HasExited => _process.HasExited;

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
            await SignalAsync("TERM");

        using var cts = new CancellationTokenSource(Patience);
        await _process.WaitForExitAsync(cts.Token);
        await _reading;
        _process.Dispose();
    }

    private async Task ReadRestAsync()
    {
        while (await _process.StandardOutput.ReadLineAsync() is { } line)
            Keep(line);
    }

    private void Keep(string line)
    {
        lock (_lines)
            _lines.Add(line);
    }
}
