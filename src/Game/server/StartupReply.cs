namespace Game.Server;

/// <summary>
/// Checks a whole start-up download before anything of it is stored: 28 sections, the server's
/// data version, and every section the launch stores in the shape of its
/// table, the player's own "user" row included. Either all of them pass or none is stored.
/// </summary>
public static class StartupReply
{
    /// <summary>Null when the reply may be stored; otherwise what is wrong. <paramref name="sections"/> is the split reply.</summary>
    public static string? Problem(string? reply, string userId, out string[] sections)
    {
        sections = [];
        if (reply is null)
        {
            return "no reply";
        }

        if (TableShapes.HasHtml(reply))
        {
            return "an HTML page";
        }

        sections = reply.Split('^');
        if (sections.Length != StartupTables.SectionCount)
        {
            return sections.Length.ToString(System.Globalization.CultureInfo.InvariantCulture) + " sections";
        }

        // "Y" is a newer data set (every section); any other flag is the newest-tables case (sections 1 to 6).
        var flag = sections[0];
        if (StartupTables.ServerDataVersion(sections) is null)
        {
            return "no data version";
        }

        var split = sections;
        string? TableText(string table) => Array.IndexOf(StartupTables.Names, table) is var i and >= 0 ? split[i + 1] : null;
        var last = string.Equals(flag, "Y", StringComparison.Ordinal) ? StartupTables.SectionCount - 1 : StartupTables.LatestCount;
        for (var s = 1; s <= last; s++)
        {
            var name = StartupTables.NameOfSection(s);
            if (TableShapes.Problem(name, sections[s], userId, TableText) is { } problem)
            {
                return name + ": " + problem;
            }
        }

        return StagePositions(sections, userId, last == StartupTables.SectionCount - 1);
    }

    /// <summary>
    /// The player's last and current stage are positions in the opened-stage list, which a save
    /// sends back and the server refuses past the list's end. A reply without newer tables leaves
    /// its "stages_opened" section empty: the list is then the one already stored.
    /// </summary>
    private static string? StagePositions(string[] sections, string userId, bool full)
    {
        int count;
        if (full)
        {
            var opened = sections[Array.IndexOf(StartupTables.Names, "stages_opened") + 1].Trim();
            count = opened.Length == 0 ? 0 : opened.Split('\n').Length;
        }
        else
        {
            count = State.Utils.GetDataByOrder("stages_opened").Count;
            if (count == 0)
            {
                // Nothing stored to measure against; a full download brings the list and is checked then.
                return null;
            }
        }

        foreach (var row in sections[Array.IndexOf(StartupTables.Names, "user") + 1].Trim().Split('\n'))
        {
            var columns = row.Split(',');
            if (!string.Equals(columns[0], userId, StringComparison.Ordinal) || columns.Length <= State.UserColumns.userCurStage)
            {
                continue;
            }

            foreach (var column in new[] { State.UserColumns.userLastStage, State.UserColumns.userCurStage })
            {
                if (int.Parse(columns[column], System.Globalization.CultureInfo.InvariantCulture) >= Math.Max(1, count))
                {
                    return "user: the player's row column " + column.ToString(System.Globalization.CultureInfo.InvariantCulture)
                        + " is past the " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " opened stages";
                }
            }
        }

        return null;
    }
}
