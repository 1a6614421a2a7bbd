using System.Diagnostics;
using System.Net;
using System.Text.Json;
using HundredPortals.TradeLoad.Posix;

namespace HundredPortals.TradeLoad.Servers;

/// <summary>
/// A server in a process of its own (<c>dotnet ASSEMBLY ARGS</c>) that announces its port with a
/// <c>server.started</c> log line; the rest of its standard output is read into a tally as it comes.
/// </summary>
public sealed class ChildServer : IServerUnderTest
{
    /// <summary>
    /// Limits the whole wait for the start line and, separately, the wait for an exit after
    /// SIGTERM.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly LogTally _tally = new();
    private readonly Action _afterExit;
    private Task _reading = Task.CompletedTask;
    private Task<string> _errors = Task.FromResult("");

    private ChildServer(Process process, Action afterExit)
    {
        _process = process;
        _afterExit = afterExit;
    }

    public IPEndPoint EndPoint { get; private set; } = new(IPAddress.Loopback, 0);

    /// <param name="cpus">The processors it may run on, as taskset takes them; null for any.</param>
    public static async Task<ChildServer> StartAsync(
        string assemblyPath, IReadOnlyList<string> args, Action afterExit, IReadOnlyDictionary<string, string>? environment = null, string? cpus = null)
    {
        // taskset runs dotnet in its own process, so the process watched here is the server's.
        var info = new ProcessStartInfo(cpus is null ? "dotnet" : "taskset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            info.Environment[name] = value;
        foreach (var arg in cpus is null ? [] : new[] { "-c", cpus, "dotnet" })
            info.ArgumentList.Add(arg);
        info.ArgumentList.Add(assemblyPath);
        foreach (var arg in args)
            info.ArgumentList.Add(arg);

        var child = new ChildServer(Process.Start(info) ?? throw new InvalidOperationException($"dotnet {assemblyPath} did not start"), afterExit);
        try
        {
            child._errors = child._process.StandardError.ReadToEndAsync();
            child.EndPoint = await child.ReadStartLineAsync();
            child._reading = child.ReadLogAsync();
            return child;
        }
        catch
        {
            await child.DisposeAsync();
            throw;
        }
    }

    public ServerSnapshot Snapshot()
    {
        _process.Refresh();
        return _tally.Snapshot(_process.WorkingSet64, _process.PeakWorkingSet64, _process.TotalProcessorTime, _process.Threads.Count);
    }

    /// <summary>Asks the server to stop as an operator would (SIGTERM) and waits for it, killing it if it hangs.</summary>
    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
            NativeMethods.Kill(_process.Id, NativeMethods.SigTerm);
        using (var patience = new CancellationTokenSource(Patience))
        {
            try
            {
                await _process.WaitForExitAsync(patience.Token);
            }
            catch (OperationCanceledException)
            {
                _process.Kill(entireProcessTree: true);
                await _process.WaitForExitAsync();
            }
        }

        // Ends when standard output closes, so the last lines reach the tally before the process
        // is disposed. _afterExit comes last, as it may delete files the server was using.
        await _reading;
        _process.Dispose();
        _afterExit();
    }

    private async Task<IPEndPoint> ReadStartLineAsync()
    {
        using var patience = new CancellationTokenSource(Patience);
        // Lines before the start line are not tallied, and one that is not JSON fails the start.
        while (await _process.StandardOutput.ReadLineAsync(patience.Token) is { } line)
        {
            using var entry = JsonDocument.Parse(line);
            var root = entry.RootElement;
            if (root.TryGetProperty("event", out var evt) && evt.GetString() == "server.started")
                return IPEndPoint.Parse(root.GetProperty("listen").GetString()!);
        }

        // ExitCode can be read only once the process has exited.
        await _process.WaitForExitAsync(patience.Token);
        throw new InvalidOperationException($"the server ended (exit code {_process.ExitCode}) before it listened: {await _errors}");
    }

    private async Task ReadLogAsync()
    {
        while (await _process.StandardOutput.ReadLineAsync() is { } line)
            _tally.Add(line);
    }
}
