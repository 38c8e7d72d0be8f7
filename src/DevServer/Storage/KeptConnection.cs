using Microsoft.Data.Sqlite;

namespace DevServer.Storage;

/// <summary>
/// An open connection kept between requests with its commands: a command kept by its text keeps its
/// prepared statement, so a request pays for binding and stepping, not for parsing and planning again.
/// The transaction statements are kept the same way. Used by one request at a time.
/// </summary>
internal sealed class KeptConnection : IDisposable
{
    private readonly Dictionary<string, SqliteCommand> commands = new(StringComparer.Ordinal);

    public KeptConnection(string connectionString)
    {
        Connection = new SqliteConnection(connectionString);
        Connection.Open();
        using var pragma = Connection.CreateCommand();
        pragma.CommandText = "PRAGMA synchronous=NORMAL; PRAGMA busy_timeout=10000;";
        pragma.ExecuteNonQuery();
    }

    public SqliteConnection Connection { get; }

    /// <summary>Starts the request's transaction: a writer takes the write lock at once, a reader at its first read.</summary>
    public void Begin(bool writes) => Command(writes ? "BEGIN IMMEDIATE" : "BEGIN", []).ExecuteNonQuery();

    public void Commit() => Command("COMMIT", []).ExecuteNonQuery();

    /// <summary>True inside a transaction; SQLite ends one itself on some faults.</summary>
    public bool InTransaction => SQLitePCL.raw.sqlite3_get_autocommit(Connection.Handle) == 0;

    /// <summary>Marks where one write of a batch starts, so it alone can be undone.</summary>
    public void Savepoint() => Command("SAVEPOINT request", []).ExecuteNonQuery();

    public void ReleaseSavepoint() => Command("RELEASE request", []).ExecuteNonQuery();

    /// <summary>Undoes the write since its savepoint and ends the savepoint; the batch goes on.</summary>
    public void RollBackToSavepoint()
    {
        Command("ROLLBACK TO request", []).ExecuteNonQuery();
        Command("RELEASE request", []).ExecuteNonQuery();
    }

    /// <summary>
    /// Undoes what a failed request left open, so the connection never goes back to the driver's pool
    /// inside a transaction (SQLite may already have ended it itself).
    /// </summary>
    public void RollBack()
    {
        if (InTransaction)
        {
            Command("ROLLBACK", []).ExecuteNonQuery();
        }
    }

    /// <summary>The kept command of this text, with its parameters set to the values given.</summary>
    public SqliteCommand Command(string sql, (string Name, object Value)[] values)
    {
        if (!commands.TryGetValue(sql, out var command))
        {
            command = Connection.CreateCommand();
            command.CommandText = sql;
            foreach (var (name, value) in values)
            {
                command.Parameters.AddWithValue(name, value);
            }

            commands.Add(sql, command);
        }
        else
        {
            foreach (var (name, value) in values)
            {
                command.Parameters[name].Value = value;
            }
        }

        return command;
    }

    public void Dispose()
    {
        foreach (var command in commands.Values)
        {
            command.Dispose();
        }

        commands.Clear();
        Connection.Dispose();
    }
}
