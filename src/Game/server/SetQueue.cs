namespace Game.Server;

/// <summary>
/// Posts of one table go out one at a time. Many kinds post a whole table ("user_inventory" with
/// "save" carries every row), and the wire does not keep two requests in order: an older copy
/// answered last would overwrite the newer one on the server. A post waits while an earlier post
/// of its table has not ended and goes out when that one has its reply or its transport error.
/// </summary>
internal static class SetQueue
{
    private static readonly Dictionary<string, Queue<string>> Waiting = new(StringComparer.Ordinal);

    /// <summary>True when the post may go out now; otherwise it is queued behind the one in flight.</summary>
    public static bool Begin(string tableName, string prm)
    {
        if (Waiting.TryGetValue(tableName, out var queue))
        {
            queue.Enqueue(prm);
            return false;
        }

        Waiting[tableName] = new Queue<string>();
        return true;
    }

    /// <summary>The post of the table has finished: the next one waiting, or null when none is.</summary>
    public static string? Finish(string tableName)
    {
        if (!Waiting.TryGetValue(tableName, out var queue))
        {
            return null;
        }

        if (queue.Count > 0)
        {
            return queue.Dequeue();
        }

        Waiting.Remove(tableName);
        return null;
    }

    /// <summary>How many posts of the table wait behind the one in flight.</summary>
    public static int WaitingCount(string tableName) => Waiting.TryGetValue(tableName, out var queue) ? queue.Count : 0;

    /// <summary>True while a post of any table has not ended.</summary>
    public static bool AnyOpen => Waiting.Count > 0;

    public static void ResetStatics() => Waiting.Clear();
}
