using Microsoft.Data.Sqlite;

namespace DevServer.Storage;

/// <summary>
/// The SQLite file of the player tables. Each request runs as one transaction: it commits only when
/// the handler returns, so a refused or failing request leaves every stored row as it was.
/// </summary>
internal sealed class PlayerStore
{
    private readonly string connectionString;

    // SQLite takes one writer at a time; queueing writers here avoids busy retries inside the driver.
    private readonly SemaphoreSlim writeGate = new(1, 1);

    // Open connections kept between requests: opening and setting one up again is a good part of a small request.
    private readonly System.Collections.Concurrent.ConcurrentBag<KeptConnection> idle = [];

    private readonly WriteQueue writeQueue;

    public PlayerStore(string databasePath)
        : this(databasePath, SchemaVersion.Steps)
    {
    }

    /// <summary>A store whose database is brought to the last of <paramref name="schemaSteps"/>; tests pass a next version.</summary>
    internal PlayerStore(string databasePath, IReadOnlyList<string> schemaSteps)
    {
        OwnerOnly.PrepareDatabase(databasePath);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = databasePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode=WAL;";
        command.ExecuteNonQuery();
        SchemaVersion.Upgrade(connection, schemaSteps);
        writeQueue = new WriteQueue(Take, idle.Add, Discard, writeGate);
    }

    /// <summary>Writes waiting for their batch.</summary>
    internal int WaitingWrites => writeQueue.Waiting;

    /// <summary>A read where it is (already on a pool thread, without a second hand-off); a write in the next batch.</summary>
    public Task<T> RunAsync<T>(bool writes, Func<PlayerSession, T> work) =>
        writes ? writeQueue.Add(work) : Task.FromResult(Transaction(false, work));

    /// <summary>The same on the caller's thread, for a server answered in process.</summary>
    public T Run<T>(bool writes, Func<PlayerSession, T> work)
    {
        if (!writes)
        {
            return Transaction(false, work);
        }

        writeGate.Wait();
        try
        {
            return Transaction(true, work);
        }
        finally
        {
            writeGate.Release();
        }
    }

    /// <summary>Runs the handler on the store in a <see cref="Run{T}"/> or <see cref="RunAsync{T}"/> way.</summary>
    public delegate Task<T> Runner<T>(bool writes, Func<PlayerSession, T> work);

    /// <summary>The asynchronous way, for requests over HTTP.</summary>
    public Task<T> RunOverHttp<T>(bool writes, Func<PlayerSession, T> work) => RunAsync(writes, work);

    /// <summary>The caller's thread, for requests answered in process: the task is complete when it is returned.</summary>
    public Task<T> RunInProcess<T>(bool writes, Func<PlayerSession, T> work) => Task.FromResult(Run(writes, work));

    private T Transaction<T>(bool writes, Func<PlayerSession, T> work)
    {
        var connection = Take();
        T result;
        try
        {
            connection.Begin(writes);
            result = work(new PlayerSession(connection));
            connection.Commit();
        }
        catch
        {
            Discard(connection);
            throw;
        }

        idle.Add(connection);
        return result;
    }

    /// <summary>A refused or failed request hands its connection back closed: the next one starts afresh.</summary>
    private static void Discard(KeptConnection connection)
    {
        try
        {
            connection.RollBack();
        }
        catch (SqliteException)
        {
            // Not even undone: the driver's pool must not hand this connection out again.
            SqliteConnection.ClearPool(connection.Connection);
        }

        connection.Dispose();
    }

    /// <summary>An open connection with the request settings applied once, kept between requests.</summary>
    private KeptConnection Take() => idle.TryTake(out var kept) ? kept : new KeptConnection(connectionString);

    /// <summary>Closes the kept and pooled connections of this file, so the folder can be removed after a stop.</summary>
    public void ReleaseFiles()
    {
        while (idle.TryTake(out var kept))
        {
            kept.Dispose();
        }

        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    public const string FileName = "player.db";

    /// <summary>The default database folder: the user's local data folder, never the shipped data files.</summary>
    public static string DefaultFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create), "Velmorra", "devserver");
}
