namespace DevServer.Design;

/// <summary>The table names of the start-up download, in reply section order.</summary>
internal static class DownloadTables
{
    public const int SectionCount = 28;

    /// <summary>Sections 1 to 6: always stored by the client, so they come from the player's own data.</summary>
    public static readonly string[] PlayerSections =
        ["versions", "user", "user_character", "user_stage", "servers", "user_inventory"];

    /// <summary>Sections 7 to 27: design tables, only stored when the flag is "Y".</summary>
    public static readonly string[] DesignSections =
    [
        "globals", "ad_info", "characters_weapon", "stages", "stages_opened", "events_opened", "stage_level",
        "stage_parts", "stage_parts_boss", "stage_parts_named", "items", "item_drop", "shop", "shop_cash",
        "daily_reward", "limitline", "bomber", "push_reward", "stage_story", "roulette", "sub_weapons",
    ];

    /// <summary>Tables held per player in the database; a design file of the same name is never served for them.</summary>
    public static readonly string[] PlayerTables =
        ["user", "user_character", "user_stage", "user_inventory", "user_buddies"];
}
