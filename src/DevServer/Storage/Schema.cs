namespace DevServer.Storage;

/// <summary>The player database, created on first start. Rows are kept in the local table form the game reads.</summary>
internal static class Schema
{
    /// <summary>
    /// IF NOT EXISTS lets the script run over an unversioned database that already has these
    /// tables, but it compares names only: an existing table keeps its columns as they are. The
    /// two-column primary keys allow one row per pair, so a user has one best_time per stage and a
    /// second plain INSERT for that pair fails. No foreign keys are declared, so deleting a users
    /// row leaves that user's rows in the other tables.
    /// </summary>
    public const string CreateAll = """
        CREATE TABLE IF NOT EXISTS users (
            user_id TEXT PRIMARY KEY,
            user_name TEXT NOT NULL DEFAULT '',
            row_text TEXT NOT NULL,
            push_id TEXT NOT NULL DEFAULT '',
            created_at TEXT NOT NULL);
        CREATE INDEX IF NOT EXISTS users_by_name ON users(user_name);
        CREATE TABLE IF NOT EXISTS user_character (
            user_id TEXT NOT NULL,
            slot INTEGER NOT NULL,
            row_text TEXT NOT NULL,
            PRIMARY KEY (user_id, slot));
        CREATE TABLE IF NOT EXISTS user_stage (
            user_id TEXT NOT NULL,
            stage_key TEXT NOT NULL,
            ord INTEGER NOT NULL,
            row_text TEXT NOT NULL,
            PRIMARY KEY (user_id, stage_key));
        CREATE TABLE IF NOT EXISTS user_inventory (
            user_id TEXT NOT NULL,
            ord INTEGER NOT NULL,
            row_text TEXT NOT NULL,
            PRIMARY KEY (user_id, ord));
        CREATE TABLE IF NOT EXISTS rankings (
            user_id TEXT NOT NULL,
            stage_id TEXT NOT NULL,
            best_time REAL NOT NULL,
            recorded_at TEXT NOT NULL,
            PRIMARY KEY (user_id, stage_id));
        CREATE INDEX IF NOT EXISTS rankings_by_stage ON rankings(stage_id, best_time);
        CREATE TABLE IF NOT EXISTS buddies (
            user_id TEXT NOT NULL,
            other_id TEXT NOT NULL,
            direction TEXT NOT NULL,
            linked TEXT NOT NULL DEFAULT '',
            PRIMARY KEY (user_id, other_id));
        CREATE TABLE IF NOT EXISTS received_rewards (
            user_id TEXT NOT NULL,
            code TEXT NOT NULL,
            received_at TEXT NOT NULL,
            PRIMARY KEY (user_id, code));
        CREATE TABLE IF NOT EXISTS event_clears (
            user_id TEXT NOT NULL,
            event_id TEXT NOT NULL,
            clears INTEGER NOT NULL,
            PRIMARY KEY (user_id, event_id));
        CREATE TABLE IF NOT EXISTS history_log (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL,
            kind TEXT NOT NULL,
            data TEXT NOT NULL,
            logged_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS admin_log (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL,
            kind TEXT NOT NULL,
            data TEXT NOT NULL,
            logged_at TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS push_messages (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            user_id TEXT NOT NULL,
            reward_id TEXT NOT NULL,
            text TEXT NOT NULL,
            queued_at TEXT NOT NULL,
            delivered INTEGER NOT NULL DEFAULT 0);
        """;
}
