namespace HundredPortals.TradeServer.Storage.Sqlite;

/// <summary>
/// The schema, one script a version. The outbox holds the answers of completed trades not yet sent to one
/// of the parties; trades completed before it existed were all delivered at once. A database remembers its version in user_version; start-up
/// runs the scripts it has not seen yet, each in its own transaction. Scripts are only ever added.
/// </summary>
internal static class SqliteMigrations
{
    public static readonly IReadOnlyList<string> Scripts =
    [
        """
        CREATE TABLE accounts (
            id                INTEGER PRIMARY KEY AUTOINCREMENT,
            name              TEXT    NOT NULL,
            name_key          TEXT    NOT NULL UNIQUE,
            secret_kind       INTEGER NOT NULL,
            secret_salt       BLOB    NOT NULL,
            secret_hash       BLOB    NOT NULL,
            secret_iterations INTEGER NOT NULL,
            created_at        INTEGER NOT NULL
        );

        CREATE TABLE offers (
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            id1        INTEGER NOT NULL,
            id2        INTEGER NOT NULL,
            count1     INTEGER NOT NULL,
            count2     INTEGER NOT NULL,
            listed_at  INTEGER NOT NULL,
            PRIMARY KEY (account_id, id1, id2)
        );

        CREATE INDEX offers_by_pair ON offers (id1, id2, listed_at);

        CREATE TABLE trades (
            id           INTEGER PRIMARY KEY AUTOINCREMENT,
            seller_id    INTEGER NOT NULL REFERENCES accounts (id),
            buyer_id     INTEGER NOT NULL REFERENCES accounts (id),
            id1          INTEGER NOT NULL,
            id2          INTEGER NOT NULL,
            count1       INTEGER NOT NULL,
            count2       INTEGER NOT NULL,
            completed_at INTEGER NOT NULL
        );
        """,
        """
        CREATE TABLE outbox (
            account_id INTEGER NOT NULL REFERENCES accounts (id),
            trade_id   INTEGER NOT NULL REFERENCES trades (id),
            PRIMARY KEY (account_id, trade_id)
        );
        """,
        // Searches are answered from memory, so no query reads offers by pair; the index only cost every sell and trade a write.
        "DROP INDEX IF EXISTS offers_by_pair;",
    ];

    public static int CurrentVersion => Scripts.Count;
}
