using System.Globalization;
using System.Runtime.CompilerServices;
using DevServer.Design;
using DevServer.Tables;

namespace DevServer.Protocol;

/// <summary>
/// What the server stores for a player must be what the client can read back: numbers where the
/// client parses numbers, currencies and quantities from 0 to their type's maximum, stage and item
/// ids the design tables know, rows of the width the client reads. Anything else is refused before
/// anything is written, so an account never turns into one that breaks every later launch.
/// </summary>
internal static class StoreChecks
{
    /// <summary>Longest received-push-code column kept; beyond it new codes are refused and recorded ones stay.</summary>
    public const int MaxPushCodesLength = 2048;

    /// <summary>The local "user_stage" row: five columns and the trailing ",".</summary>
    public const int StageRowParts = 6;

    private static readonly ConditionalWeakTable<DesignData, Known> KnownIds = [];

    public static long Currency(string value, string what)
    {
        var n = CellText.RequireLong(value, what);
        return n >= 0 ? n : throw RequestRefusedException.BadInput(what + " is negative");
    }

    public static int Count(string value, string what)
    {
        var n = CellText.RequireInt(value, what);
        return n >= 0 ? n : throw RequestRefusedException.BadInput(what + " is negative");
    }

    /// <summary>A float cell the client parses (item bonuses may be negative).</summary>
    public static string Number(string value, string what)
    {
        if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !double.IsFinite(x))
        {
            throw RequestRefusedException.BadInput(what + " is not a number");
        }

        return value;
    }

    /// <summary>The tutorial step: "0" to "8" while it runs, "E" when done.</summary>
    public static string GuideStep(string value) =>
        value is "E" || (value.Length == 1 && value[0] is >= '0' and <= '8')
            ? value
            : throw RequestRefusedException.BadInput("guide step must be 0 to 8 or E");

    public static string Stage(DesignData data, string stageId) =>
        Ids(data).Stages.Contains(stageId) ? stageId : throw RequestRefusedException.BadInput("unknown stage id");

    public static string Item(DesignData data, string itemId) =>
        Ids(data).Items.Contains(itemId) ? itemId : throw RequestRefusedException.BadInput("unknown item id");

    public static string Character(DesignData data, string cwId) =>
        Ids(data).Characters.Contains(cwId) ? cwId : throw RequestRefusedException.BadInput("unknown character id");

    /// <summary>A position in the opened-stage list ("last,current" of the full save).</summary>
    public static int StagePosition(DesignData data, string value, string what)
    {
        var n = CellText.RequireInt(value, what);
        return n >= 0 && n < Math.Max(1, data.OpenedStages.Count) ? n : throw RequestRefusedException.BadInput(what + " is not an opened stage");
    }

    /// <summary>
    /// A saved roster row in the save's column order (local column k is sent column k + 1): the
    /// character must exist and every cell the client parses must parse.
    /// </summary>
    public static void SavedRosterRow(DesignData data, string[] sent)
    {
        Character(data, sent[5]);
        Count(sent[3], "character level");
        Count(sent[17], "level-up count");
        Count(sent[18], "experience");
        foreach (var k in new[] { 6, 7, 9, 11, 12 })
        {
            Number(sent[k], "character bonus");
        }
    }

    /// <summary>A "user_stage" row in the local form, for a stage the design tables know.</summary>
    public static void StageRow(DesignData data, string[] cols)
    {
        if (cols.Length != StageRowParts || cols[5].Length != 0)
        {
            throw RequestRefusedException.BadInput("a stage row must hold five columns and a trailing \",\"");
        }

        Stage(data, cols[2]);
        if (cols[3].Split(';').Length != 4)
        {
            throw RequestRefusedException.BadInput("stage progress must hold four fields");
        }

        CellText.RequireTime(cols[4], "stage time");
    }

    /// <summary>An inventory row: a known item and a quantity from 0.</summary>
    public static void InventoryRow(DesignData data, string[] cols)
    {
        Item(data, cols[0]);
        Count(cols[2], "item quantity");
    }

    /// <summary>The push-code column with one more code; refused when it would outgrow its bound.</summary>
    public static string WithPushCode(string column, string code)
    {
        var grown = column + ";" + code;
        return grown.Length <= MaxPushCodesLength
            ? grown
            : throw RequestRefusedException.BadInput("the received push codes are full");
    }

    private static Known Ids(DesignData data) => KnownIds.GetValue(data, d => new Known(
        Column0(d.Table("stages")), Column0(d.Table("items")), Column0(d.Table("characters_weapon"))));

    private static HashSet<string> Column0(string table) =>
        new(LocalTableText.Rows(table).Select(r => LocalTableText.Columns(r)[0]), StringComparer.Ordinal);

    private sealed record Known(HashSet<string> Stages, HashSet<string> Items, HashSet<string> Characters);
}
