/*
 * Checks that a player database is upgraded in place when the store opens it. One file goes
 * through three stages: written by hand without a version, opened with the standard steps, then
 * opened with one step more. Each stage needs the one before it, and the player inserted at the
 * start must still be readable at the end.
 */
using DevServer.Storage;
using Microsoft.Data.Sqlite;

namespace DevServer.Tests;

public sealed class SchemaVersionTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmorra-schema-" + Guid.NewGuid().ToString("N"));

    private string DatabasePath => Path.Combine(folder, "player.db");

    public void Dispose()
    {
        // A pooled connection keeps the file open after it is disposed, which on Windows would
        // make the delete below fail.
        SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The file may still be held for a moment.
        }
    }

    [Fact]
    public void A_database_of_todays_schema_is_upgraded_in_place_to_the_next_version_and_keeps_its_players()
    {
        Directory.CreateDirectory(folder);
        using (var today = Open())
        {
            // A player.db as the first servers wrote it: today's tables, no version.
            Execute(today, Schema.CreateAll + "; INSERT INTO users (user_id, row_text, created_at) VALUES ('P1', 'P1,XK', 'then');");
            Assert.Equal(0, SchemaVersion.Read(today));
        }

        _ = new PlayerStore(DatabasePath);
        using (var current = Open())
        {
            Assert.Equal(SchemaVersion.Current(SchemaVersion.Steps), SchemaVersion.Read(current));
        }

        // The new step goes last because the file has already taken the earlier ones. The column
        // default fills the existing row, so P1 reads back as "P1,XK/new".
        string[] next = [.. SchemaVersion.Steps, "ALTER TABLE users ADD COLUMN note TEXT NOT NULL DEFAULT 'new'"];
        _ = new PlayerStore(DatabasePath, next);

        using var upgraded = Open();
        Assert.Equal(next.Length, SchemaVersion.Read(upgraded));
        using var read = upgraded.CreateCommand();
        read.CommandText = "SELECT row_text || '/' || note FROM users WHERE user_id = 'P1'";
        Assert.Equal("P1,XK/new", read.ExecuteScalar());

        // Opening it again changes nothing; an older server refuses the newer file instead of misreading it.
        _ = new PlayerStore(DatabasePath, next);
        Assert.Throws<InvalidOperationException>(() => new PlayerStore(DatabasePath));
    }

    private SqliteConnection Open()
    {
        // Without pooling, disposing the connection really closes the file before the next store
        // opens it.
        var connection = new SqliteConnection("Data Source=" + DatabasePath + ";Pooling=False");
        connection.Open();
        return connection;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
