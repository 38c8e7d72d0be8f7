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

    /// <summary>
    /// Undoes what a failed request left open, so the connection never goes back to the driver's pool
    /// inside a transaction (SQLite may already have ended it itself).
    /// </summary>
    public void RollBack()
    {
        if (SQLitePCL.raw.sqlite3_get_autocommit(Connection.Handle) == 0)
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
