namespace Game.Server;

/// <summary>
/// Checks a whole start-up download before anything of it is stored: 28 sections, a flag of "Y"
/// or "N", the server's data version, and every section the launch stores in the shape of its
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

        var flag = sections[0];
        if (!string.Equals(flag, "Y", StringComparison.Ordinal) && !string.Equals(flag, "N", StringComparison.Ordinal))
        {
            return "no Y/N flag";
        }

        if (StartupTables.ServerDataVersion(sections) is null)
        {
            return "no data version";
        }

        var last = string.Equals(flag, "Y", StringComparison.Ordinal) ? StartupTables.SectionCount - 1 : StartupTables.LatestCount;
        for (var s = 1; s <= last; s++)
        {
            var name = StartupTables.NameOfSection(s);
            if (TableShapes.Problem(name, sections[s], userId) is { } problem)
            {
                return name + ": " + problem;
            }
        }

        return null;
    }
}
