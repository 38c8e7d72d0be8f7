/*
 * Runs the SQL of one request over the kept connection. Execute returns the number of rows changed
 * and Query reads its whole result into a list; the other methods are built on these two. None of
 * them begins or commits, so the caller must open and end the transaction through KeptConnection.
 * Users, characters, stages and inventory are stored as whole text rows, with ids, names and
 * ordering values in columns of their own for searching and sorting.
 */
using DevServer.Tables;
using Microsoft.Data.Sqlite;

namespace DevServer.Storage;

/// <summary>The player tables inside one request's transaction. Every statement takes its values as parameters.</summary>
internal sealed class PlayerSession(KeptConnection connection)
{
    /// <summary>
    /// The connection keeps a command by its SQL text and creates its parameters on first use, so
    /// the same text must come with the same parameter names every time.
    /// </summary>
    private int Execute(string sql, params (string, object)[] values) =>
        connection.Command(sql, values).ExecuteNonQuery();

    /// <summary>
    /// Rows are gathered in a list, not yielded, so the reader is closed on return and the kept
    /// command is free for its next use.
    /// </summary>
    private List<T> Query<T>(string sql, Func<SqliteDataReader, T> read, params (string, object)[] values)
    {
        using var reader = connection.Command(sql, values).ExecuteReader();
        var result = new List<T>();
        while (reader.Read())
        {
            result.Add(read(reader));
        }

        return result;
    }

    // users

    public string[]? UserRow(string userId)
    {
        // Null tells the caller the id is unknown, which SignUp takes to mean it is free.
        var rows = Query("SELECT row_text FROM users WHERE user_id = $id", r => r.GetString(0), ("$id", userId));
        return rows.Count == 0 ? null : LocalTableText.Columns(rows[0]);
    }

    /// <summary>
    /// The id and name are stored twice, in their own columns and inside the row text, so the
    /// caller must pass values that agree, as SignUp.Create does.
    /// </summary>
    public void InsertUser(string userId, string userName, string[] row, string createdAt) =>
        Execute("INSERT INTO users(user_id, user_name, row_text, created_at) VALUES ($id, $name, $row, $at)",
            ("$id", userId), ("$name", userName), ("$row", LocalTableText.JoinColumns(row)), ("$at", createdAt));

    /// <summary>
    /// row[2] is UserColumns.UserName. Copying it keeps the user_name column, used for name lookup
    /// and the joins, equal to the name in the row text. An unknown id changes nothing.
    /// </summary>
    public void UpdateUserRow(string userId, string[] row) =>
        Execute("UPDATE users SET row_text = $row, user_name = $name WHERE user_id = $id",
            ("$id", userId), ("$row", LocalTableText.JoinColumns(row)), ("$name", row[2]));

    /// <summary>
    /// Guests are stored with an empty name, so the second condition keeps an empty search from
    /// finding one of them. Null means nobody has the name.
    /// </summary>
    public string? UserIdByName(string userName) =>
        Query("SELECT user_id FROM users WHERE user_name = $name AND user_name <> '' LIMIT 1", r => r.GetString(0),
            ("$name", userName)).FirstOrDefault();

    /// <summary>
    /// An unknown id gives an empty string, not null.
    /// </summary>
    public string PushId(string userId) =>
        Query("SELECT push_id FROM users WHERE user_id = $id", r => r.GetString(0), ("$id", userId)).FirstOrDefault() ?? "";

    public void SetPushId(string userId, string pushId) =>
        Execute("UPDATE users SET push_id = $push WHERE user_id = $id", ("$id", userId), ("$push", pushId));

    // user_character: one row per slot, slot = row number

    public List<string> CharacterRows(string userId) =>
        Query("SELECT row_text FROM user_character WHERE user_id = $id ORDER BY slot", r => r.GetString(0), ("$id", userId));

    /// <summary>
    /// Deletes the old roster, then numbers the new rows from 0 in list order, the order
    /// CharacterRows reads back. An empty list leaves the player with no characters.
    /// </summary>
    public void ReplaceCharacterRows(string userId, IReadOnlyList<string> rows)
    {
        Execute("DELETE FROM user_character WHERE user_id = $id", ("$id", userId));
        for (var slot = 0; slot < rows.Count; slot++)
        {
            Execute("INSERT INTO user_character(user_id, slot, row_text) VALUES ($id, $slot, $row)",
                ("$id", userId), ("$slot", slot), ("$row", rows[slot]));
        }
    }

    // user_stage: keyed by userId_stageId, in the order first stored

    public List<string> StageRows(string userId) =>
        Query("SELECT row_text FROM user_stage WHERE user_id = $id ORDER BY ord", r => r.GetString(0), ("$id", userId));

    /// <summary>
    /// Tries an update first and inserts only when no row has the key, so a stage already stored
    /// keeps its ord and its place in StageRows.
    /// </summary>
    public void PutStageRow(string userId, string key, string row)
    {
        var changed = Execute("UPDATE user_stage SET row_text = $row WHERE user_id = $id AND stage_key = $key",
            ("$id", userId), ("$key", key), ("$row", row));
        // SQLite counts a matched row as changed even when the new text equals the old, so 0 means
        // the key is absent.
        if (changed == 0)
        {
            // The new ord is the player's highest plus one. With no rows yet, COALESCE gives -1
            // and the first stage gets 0; after a highest of 4 the next gets 5.
            Execute("""
                INSERT INTO user_stage(user_id, stage_key, ord, row_text)
                VALUES ($id, $key, (SELECT COALESCE(MAX(ord), -1) + 1 FROM user_stage WHERE user_id = $id), $row)
                """, ("$id", userId), ("$key", key), ("$row", row));
        }
    }

    // user_inventory: replaced whole, in the order sent

    public List<string> InventoryRows(string userId) =>
        Query("SELECT row_text FROM user_inventory WHERE user_id = $id ORDER BY ord", r => r.GetString(0), ("$id", userId));

    /// <summary>
    /// Whole replacement means an item left out of the list is gone afterwards. The position in the
    /// list becomes ord, which InventoryRows sorts by.
    /// </summary>
    public void ReplaceInventoryRows(string userId, IReadOnlyList<string> rows)
    {
        Execute("DELETE FROM user_inventory WHERE user_id = $id", ("$id", userId));
        for (var i = 0; i < rows.Count; i++)
        {
            Execute("INSERT INTO user_inventory(user_id, ord, row_text) VALUES ($id, $ord, $row)",
                ("$id", userId), ("$ord", i), ("$row", rows[i]));
        }
    }

    // rankings: each player's best time per stage

    public void RecordTime(string userId, string stageId, double time, string at) =>
        Execute("""
            INSERT INTO rankings(user_id, stage_id, best_time, recorded_at) VALUES ($id, $stage, $time, $at)
            ON CONFLICT(user_id, stage_id) DO UPDATE SET best_time = excluded.best_time, recorded_at = excluded.recorded_at
            WHERE excluded.best_time < rankings.best_time
            """, ("$id", userId), ("$stage", stageId), ("$time", time), ("$at", at));

    /// <summary>Best records of one stage, fastest first; ties keep the earlier record first.</summary>
    public List<RankingRecord> StageRecords(string stageId, int limit) =>
        Query("""
            SELECT r.user_id, u.user_name, r.best_time FROM rankings r JOIN users u ON u.user_id = r.user_id
            WHERE r.stage_id = $stage ORDER BY r.best_time, r.recorded_at, r.user_id LIMIT $limit
            """, r => new RankingRecord(r.GetString(0), r.GetString(1), r.GetDouble(2)), ("$stage", stageId), ("$limit", limit));

    /// <summary>
    /// Equal times count too, and the player's own record is left out by id. If the others hold 10,
    /// 12, 12 and 15, a time of 12 gives 3. COUNT(*) yields one row even when nothing matches, so
    /// [0] exists.
    /// </summary>
    public int CountFasterThan(string stageId, double time, string exceptUserId) =>
        Convert.ToInt32(Query("SELECT COUNT(*) FROM rankings WHERE stage_id = $stage AND best_time <= $time AND user_id <> $id",
            r => r.GetInt64(0), ("$stage", stageId), ("$time", time), ("$id", exceptUserId))[0]);

    // buddies: one row per direction

    public List<BuddyRecord> Buddies(string userId) =>
        Query("""
            SELECT b.other_id, u.user_name, b.direction, b.linked, u.row_text FROM buddies b
            JOIN users u ON u.user_id = b.other_id WHERE b.user_id = $id ORDER BY u.user_name
            """, r => new BuddyRecord(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3),
                LocalTableText.Columns(r.GetString(4))), ("$id", userId));

    /// <summary>
    /// Looks in one direction only: a row from A to B does not show that B has A.
    /// </summary>
    public bool HasBuddy(string userId, string otherId) =>
        Query("SELECT 1 FROM buddies WHERE user_id = $id AND other_id = $other", r => r.GetInt64(0),
            ("$id", userId), ("$other", otherId)).Count > 0;

    /// <summary>
    /// For a pair already stored only linked changes; the direction given at the first insert
    /// stays, whatever is passed later.
    /// </summary>
    public void PutBuddy(string userId, string otherId, string direction, string linked) =>
        Execute("""
            INSERT INTO buddies(user_id, other_id, direction, linked) VALUES ($id, $other, $dir, $linked)
            ON CONFLICT(user_id, other_id) DO UPDATE SET linked = excluded.linked
            """, ("$id", userId), ("$other", otherId), ("$dir", direction), ("$linked", linked));

    // received push rewards

    public bool AddReceivedReward(string userId, string code, string at) =>
        Execute("INSERT OR IGNORE INTO received_rewards(user_id, code, received_at) VALUES ($id, $code, $at)",
            ("$id", userId), ("$code", code), ("$at", at)) > 0;

    // event clears

    public int EventClears(string userId, string eventId) =>
        Query("SELECT clears FROM event_clears WHERE user_id = $id AND event_id = $event", r => (int)r.GetInt64(0),
            ("$id", userId), ("$event", eventId)).FirstOrDefault();

    /// <summary>
    /// The first clear inserts 1 and each later one adds 1, so three calls leave 3. Before the
    /// first, EventClears finds no row and gives 0.
    /// </summary>
    public void AddEventClear(string userId, string eventId) =>
        Execute("""
            INSERT INTO event_clears(user_id, event_id, clears) VALUES ($id, $event, 1)
            ON CONFLICT(user_id, event_id) DO UPDATE SET clears = clears + 1
            """, ("$id", userId), ("$event", eventId));

    // logs

    public void History(string userId, string kind, string data, string at) =>
        Execute("INSERT INTO history_log(user_id, kind, data, logged_at) VALUES ($id, $kind, $data, $at)",
            ("$id", userId), ("$kind", kind), ("$data", data), ("$at", at));

    public void Admin(string userId, string kind, string data, string at) =>
        Execute("INSERT INTO admin_log(user_id, kind, data, logged_at) VALUES ($id, $kind, $data, $at)",
            ("$id", userId), ("$kind", kind), ("$data", data), ("$at", at));

    /// <summary>
    /// SQL cannot bind a table name as a parameter, so the switch picks one of two fixed statements
    /// and throws for any other name.
    /// </summary>
    public long CountLog(string table, string userId) =>
        Query(table switch
        {
            "history_log" => "SELECT COUNT(*) FROM history_log WHERE user_id = $id",
            "admin_log" => "SELECT COUNT(*) FROM admin_log WHERE user_id = $id",
            _ => throw new ArgumentOutOfRangeException(nameof(table)),
        }, r => r.GetInt64(0), ("$id", userId))[0];

    // push messages for the desktop push stand-in

    public void QueuePush(string userId, string rewardId, string text, string at) =>
        Execute("INSERT INTO push_messages(user_id, reward_id, text, queued_at) VALUES ($id, $reward, $text, $at)",
            ("$id", userId), ("$reward", rewardId), ("$text", text), ("$at", at));

    /// <summary>
    /// Hands out each waiting message once, oldest id first, by reading the undelivered ones and
    /// then marking them.
    /// </summary>
    public List<PushMessage> TakePushes(string userId)
    {
        var messages = Query("SELECT id, reward_id, text FROM push_messages WHERE user_id = $id AND delivered = 0 ORDER BY id",
            r => new PushMessage(r.GetInt64(0), r.GetString(1), r.GetString(2)), ("$id", userId));
        // This repeats the SELECT's filter and does not list the ids read, so both statements must
        // share a transaction; otherwise a message queued in between would be marked without being
        // returned. It must also come second, or the SELECT would find nothing.
        Execute("UPDATE push_messages SET delivered = 1 WHERE user_id = $id AND delivered = 0", ("$id", userId));
        return messages;
    }
}
