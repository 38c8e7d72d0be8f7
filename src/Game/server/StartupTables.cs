namespace Game.Server;

/// <summary>The sections of the start-up download and which of them a launch stores.</summary>
public static class StartupTables
{
    public const int SectionCount = 28;

    /// <summary>Tables of sections 1 to 27, in section order.</summary>
    public static readonly string[] Names =
    [
        "versions", "user", "user_character", "user_stage", "servers", "user_inventory",
        "globals", "ad_info", "characters_weapon", "stages", "stages_opened", "events_opened",
        "stage_level", "stage_parts", "stage_parts_boss", "stage_parts_named", "items", "item_drop",
        "shop", "shop_cash", "daily_reward", "limitline", "bomber", "push_reward", "stage_story",
        "roulette", "sub_weapons",
    ];

    /// <summary>Tables a full download stores: the 27 of the reply and "languages".</summary>
    public const int FullCount = 28;

    /// <summary>Tables a download stores when the server has nothing newer.</summary>
    public const int LatestCount = 6;

    /// <summary>The table name of a reply section (1 to 27).</summary>
    public static string NameOfSection(int section) => Names[section - 1];

    /// <summary>The server's data version in a reply: column 1 of the first "versions" row; null when the reply is malformed.</summary>
    public static string? ServerDataVersion(string[] sections)
    {
        ArgumentNullException.ThrowIfNull(sections);
        if (sections.Length != SectionCount)
        {
            return null;
        }

        var columns = sections[1].Split('\n')[0].Split(',');
        return columns.Length >= 2 && columns[1].Trim().Length > 0 ? columns[1].Trim() : null;
    }
}
