using System.Collections.Concurrent;
using Npgsql;

namespace HundredPortals.TradeServer.Storage.Postgres;

/// <summary>
/// Grouped commits on PostgreSQL, each a batch of one statement a write, on connections kept open from one
/// batch to the next so each statement stays prepared on them. A connection whose batch failed (the database
/// restarted, say) is dropped, and the next batch opens a fresh one instead of failing every write from then on.
/// </summary>
public sealed class PostgresWriter : IAsyncDisposable
{
    private readonly ConcurrentQueue<NpgsqlConnection> _idle = new();
    private readonly GroupCommit<PostgresBatch> _commits;

    public PostgresWriter(Func<CancellationToken, ValueTask<NpgsqlConnection>> open, int maxBatch, int batchesInFlight)
    {
        _commits = new GroupCommit<PostgresBatch>(
            async token => new PostgresBatch(_idle.TryDequeue(out var idle) ? idle : await open(token)),
            async (batch, token) =>
            {
                await using (batch)
                    await batch.RunAsync(token);
                _idle.Enqueue(batch.Connection);
            },
            async batch =>
            {
                await batch.DisposeAsync();
                await batch.Connection.DisposeAsync();
            },
            maxBatch,
            batchesInFlight);
        _commits.Start();
    }

    /// <summary>Adds the write's statement to the next batch; its result is read from the statement's rows once that has committed.</summary>
    public Task<T> WriteAsync<T>(string sql, Func<IReadOnlyList<object[]>, T> result, object[] values, CancellationToken ct) =>
        _commits.RunAsync<T>((batch, _) =>
        {
            var rows = batch.Add(sql, values);
            return Task.FromResult<Func<T>>(() => result(rows()));
        }, ct);

    /// <summary>Commits what is queued, then closes the connections.</summary>
    public async ValueTask DisposeAsync()
    {
        await _commits.StopAsync();
        while (_idle.TryDequeue(out var connection))
            await connection.DisposeAsync();
    }
}
