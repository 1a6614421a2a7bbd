using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace HundredPortals.TradeServer.Storage.Sqlite;

/// <summary>
/// One of the writer's statements, prepared once on its connection and run with its values bound by
/// position. The writes of every trade cycle go through these: the provider's commands look each parameter
/// up by name on every run, which cost the one writer thread about as much as running the statements.
/// Used by the commit loop alone, one run at a time.
/// </summary>
internal sealed class SqliteStatement : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _statement;

    public SqliteStatement(SqliteConnection connection, string sql)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("The connection is not open.");
        Check(raw.sqlite3_prepare_v3(_db, sql, raw.SQLITE_PREPARE_PERSISTENT, out _statement));
    }

    /// <summary>Runs it with these values for ?1, ?2 and so on; the rows it changed.</summary>
    public int Execute(params ReadOnlySpan<long> values)
    {
        Run(values, out _);
        return raw.sqlite3_changes(_db);
    }

    /// <summary>Runs a statement that returns one integer (RETURNING); null when it returned no row.</summary>
    public long? ExecuteScalar(params ReadOnlySpan<long> values) => Run(values, out var first) ? first : null;

    public void Dispose() => _statement.Dispose();

    /// <summary>Steps the statement to its end; true, with the first column of the first row, when it returned one.</summary>
    private bool Run(ReadOnlySpan<long> values, out long first)
    {
        first = 0;
        var returned = false;
        try
        {
            for (var i = 0; i < values.Length; i++)
                Check(raw.sqlite3_bind_int64(_statement, i + 1, values[i]));
            int step;
            while ((step = raw.sqlite3_step(_statement)) == raw.SQLITE_ROW)
            {
                if (!returned)
                    first = raw.sqlite3_column_int64(_statement, 0);
                returned = true;
            }

            if (step != raw.SQLITE_DONE)
                Check(step);
            return returned;
        }
        finally
        {
            raw.sqlite3_reset(_statement);
            raw.sqlite3_clear_bindings(_statement);
        }
    }

    private void Check(int result)
    {
        if (result != raw.SQLITE_OK && result != raw.SQLITE_DONE)
            SqliteException.ThrowExceptionForRC(result, _db);
    }
}
