using Npgsql;

namespace HundredPortals.TradeServer.Storage.Postgres;

/// <summary>
/// One grouped commit on PostgreSQL: every write's statement goes into one batch, sent in one round trip
/// and run as one transaction, so a batch costs about as much as a single write. A statement that fails
/// takes the whole batch back. Each statement returns rows (a SELECT or RETURNING), which keeps each
/// write's result in its own place. The connection is the store's, lent for the batch.
/// </summary>
public sealed class PostgresBatch(NpgsqlConnection connection) : IAsyncDisposable
{
    private readonly NpgsqlBatch _batch = new(connection);
    private readonly List<List<object[]>> _rows = [];

    /// <summary>Adds one statement with its values as parameters; the function gives its rows once the batch has run.</summary>
    public Func<IReadOnlyList<object[]>> Add(string sql, params object[] values)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var value in values)
            command.Parameters.Add(new NpgsqlParameter { Value = value });
        var index = _batch.BatchCommands.Count;
        _batch.BatchCommands.Add(command);
        return () => _rows[index];
    }

    public async Task RunAsync(CancellationToken ct)
    {
        if (_batch.BatchCommands.Count == 0)
            return;
        await using (var reader = await _batch.ExecuteReaderAsync(ct))
        {
            do
            {
                var rows = new List<object[]>();
                while (await reader.ReadAsync(ct))
                {
                    var row = new object[reader.FieldCount];
                    reader.GetValues(row);
                    rows.Add(row);
                }

                _rows.Add(rows);
            }
            while (await reader.NextResultAsync(ct));
        }

        if (_rows.Count != _batch.BatchCommands.Count)
            throw new InvalidOperationException($"A batch of {_batch.BatchCommands.Count} statements gave {_rows.Count} results.");
    }

    public NpgsqlConnection Connection => connection;

    public ValueTask DisposeAsync() => _batch.DisposeAsync();
}
