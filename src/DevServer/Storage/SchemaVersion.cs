using Microsoft.Data.Sqlite;

namespace DevServer.Storage;

/// <summary>
/// The player database's schema version, kept in SQLite's <c>user_version</c>. A database of an
/// older version is upgraded in place, one step at a time, each step in one transaction with its
/// new version, so an interrupted upgrade resumes where it stopped and no kept profile breaks.
/// A database newer than this server is refused rather than misread.
/// </summary>
internal static class SchemaVersion
{
    /// <summary>
    /// Upgrade steps: step i brings version i to version i + 1. Version 1 is the first versioned
    /// schema; a database without a version (0) is either new or of that same schema, since
    /// <see cref="Schema.CreateAll"/> only creates what is missing. New steps go at the end.
    /// </summary>
    public static readonly IReadOnlyList<string> Steps = [Schema.CreateAll];

    public static int Current(IReadOnlyList<string> steps) => steps.Count;

    public static int Read(SqliteConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Brings the database to the last version of <paramref name="steps"/>; returns the version it had.</summary>
    public static int Upgrade(SqliteConnection connection, IReadOnlyList<string> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var found = Read(connection);
        if (found > steps.Count)
        {
            throw new InvalidOperationException(
                $"The player database has schema version {found}, newer than this server's {steps.Count}; use a newer server or another player folder.");
        }

        for (var version = found; version < steps.Count; version++)
        {
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;

            // PRAGMA does not take parameters; the version is a number this code computed.
            command.CommandText = steps[version] + $";\nPRAGMA user_version = {(version + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)};";
            command.ExecuteNonQuery();
            transaction.Commit();
        }

        return found;
    }
}
