using System.Diagnostics;
using System.Net;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace HundredPortals.TradeServer.Tests.Support;

/// <summary>
/// The trade server as its own process, as an operator runs it. Its log lines are collected as they come,
/// so a test waits for the line it needs rather than for a time; whatever the outcome, disposing kills
/// the process if it is still running.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    /// <summary>
    /// Only a guard against a hang: every wait ends as soon as its line or exit arrives, so under load a
    /// test takes longer but never fails for it.
    /// </summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(3);

    private readonly Process _process;
    private readonly List<string> _lines = [];
    private readonly Task _reading;
    private readonly Task<string> _errors;
    private TaskCompletionSource _changed = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool _ended;

    private ServerProcess(Process process)
    {
        _process = process;
        _errors = process.StandardError.ReadToEndAsync();
        _reading = ReadLinesAsync();
    }

    public int Id => _process.Id;

    public IPEndPoint EndPoint { get; private set; } = null!;

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_lines)
                return [.. _lines];
        }
    }

    /// <summary>The server with these arguments, listening: its end point is known once this completes.</summary>
    public static async Task<ServerProcess> StartAsync(params string[] args)
    {
        var server = Launch(args);
        try
        {
            await server.ListeningAsync();
            return server;
        }
        catch
        {
            await server.DisposeAsync();
            throw;
        }
    }

    /// <summary>Waits for the line that says where the server listens.</summary>
    public async Task<IPEndPoint> ListeningAsync()
    {
        var started = await WaitForLineAsync(line => EventOf(line) == "server.started");
        using var entry = JsonDocument.Parse(started);
        return EndPoint = IPEndPoint.Parse(entry.RootElement.GetProperty("listen").GetString()!);
    }

    /// <summary>The server with these arguments, whatever it does with them.</summary>
    public static ServerProcess Launch(params string[] args) => Launch("dotnet", [typeof(GameServer).Assembly.Location, .. args]);

    public static ServerProcess Launch(string program, IEnumerable<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
            info.ArgumentList.Add(arg);
        return new ServerProcess(Process.Start(info)!);
    }

    /// <summary>The event of a log line, or null for a line that is not one.</summary>
    public static string? EventOf(string line) => Field(line, "event");

    /// <summary>A refusal's or a closed connection's reason, or null.</summary>
    public static string? ReasonOf(string line) => Field(line, "reason");

    /// <summary>The first line, from the start, that matches; fails when the process ends without one.</summary>
    public Task<string> WaitForLineAsync(Func<string, bool> match) => WaitForLinesAsync(match, 1);

    /// <summary>The count-th line, from the start, that matches; fails when the process ends without so many.</summary>
    public async Task<string> WaitForLinesAsync(Func<string, bool> match, int count)
    {
        using var guard = new CancellationTokenSource(HangGuard);
        var seen = 0;
        var found = 0;
        while (true)
        {
            Task changed;
            lock (_lines)
            {
                for (; seen < _lines.Count; seen++)
                {
                    if (match(_lines[seen]) && ++found == count)
                        return _lines[seen];
                }

                if (_ended)
                    throw new InvalidOperationException($"The server ended without the line awaited: {string.Join('\n', _lines)}\n{Errors}");
                changed = _changed.Task;
            }

            await changed.WaitAsync(guard.Token);
        }
    }

    /// <summary>Waits until the process has ended and its output has been read; its exit code.</summary>
    public async Task<int> ExitAsync()
    {
        using var guard = new CancellationTokenSource(HangGuard);
        await _process.WaitForExitAsync(guard.Token);
        await _reading.WaitAsync(guard.Token);
        await _errors.WaitAsync(guard.Token);
        return _process.ExitCode;
    }

    /// <summary>What the process wrote to standard error, once it has ended.</summary>
    public string Errors => _errors.IsCompleted ? _errors.Result : "";

    public void Signal(PosixSignalNumber signal)
    {
        if (Kill(_process.Id, (int)signal) != 0 && !_process.HasExited)
            throw new InvalidOperationException($"kill({_process.Id}, {signal}) failed: errno {Marshal.GetLastPInvokeError()}");
    }

    public bool HasExited => _process.HasExited;

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended between the look and the kill.
        }

        await _process.WaitForExitAsync();
        await _reading;
        await _errors;
        _process.Dispose();
    }

    private async Task ReadLinesAsync()
    {
        while (await _process.StandardOutput.ReadLineAsync() is { } line)
        {
            lock (_lines)
            {
                _lines.Add(line);
                Wake();
            }
        }

        lock (_lines)
        {
            _ended = true;
            Wake();
        }
    }

    private void Wake()
    {
        _changed.TrySetResult();
        _changed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    private static string? Field(string line, string name)
    {
        try
        {
            using var entry = JsonDocument.Parse(line);
            return entry.RootElement.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
