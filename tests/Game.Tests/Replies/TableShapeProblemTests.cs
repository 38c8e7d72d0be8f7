using Game.Server;

namespace Game.Tests.Replies;

/// <summary>
/// The shape check of a downloaded table on small fixtures: each reader of a cell kind (lists with a tail,
/// nested groups, time:skip pairs, layouts, part keys, fields), the row walk (padding, blank and short rows,
/// the first key) and a column naming rows of another table, with the message that names the fault.
/// </summary>
public sealed class TableShapeProblemTests
{
    private const string Stages = "STG_01,a\nSTG_02,b";

    private static string Globals(int column, string cell)
    {
        var cells = GoodRows.Globals().Split(',');
        cells[column] = cell;
        return string.Join(',', cells);
    }

    public static TheoryData<string, string, string?> Cases => new()
    {
        // table, text, what is wrong (null: it may be stored)
        { "globals", GoodRows.Globals(), null },
        { "globals", Globals(11, "50;75;90;98;100;x"), null },
        { "globals", Globals(11, "50;75;90;98"), "row 0 (global_variables) column 11 is not 5 whole numbers" },
        { "globals", Globals(10, "1;2;3;4;5/1;2;3;4;5/1;2;3;4;5/1;2;3;4;5"), "row 0 (global_variables) column 10 is not 5 groups of whole numbers" },
        { "globals", Globals(10, "1;2;3;4;5/1;2;3;4;5/1;2;3;4/1;2;3;4;5/1;2;3;4;5"), "row 0 (global_variables) column 10 is not 5 groups of whole numbers" },
        { "globals", Globals(13, "30:0;15;5:2"), "row 0 (global_variables) column 13 is not 3 time:skip pairs" },
        { "globals", Globals(13, "30:0;15:1:9;5:2;x"), null },
        { "globals", Globals(0, "global_variable"), "row 0 is not \"global_variables\"" },
        { "limitline", "L1,Gate,1;2;3;4|5;6;7;8,x", null },
        { "limitline", "L1,Gate,1;2;3;4|5;6;7,x", "row 0 (L1) column 2 is not groups of four whole numbers joined by |" },
        { "limitline", "L1,Gate,,x", "row 0 (L1) column 2 is not groups of four whole numbers joined by |" },
        { "limitline", "L1,Gate,1;2;3;4;5|5;6;7;8,x", "row 0 (L1) column 2 is not groups of four whole numbers joined by |" },
        { "stage_parts_boss", "STG_01_2,a,b", null },
        { "stage_parts_boss", "STG01_2,a,b", "row 0 (STG01_2) column 0 is not a part key stage_part_number" },
        { "stage_parts_boss", "_01_2,a,b", null },
        { "stage_parts_boss", "STG_01_x,a,b", "row 0 (STG_01_x) column 0 is not a part key stage_part_number" },
        { "user_stage", "u1,STG_01,1,a;b;c;d,12.5", null },
        { "user_stage", "u1,STG_01,1,a;b;c,12.5", "row 0 column 3 is not 4 fields joined by ;" },
        { "user_stage", "u1,STG_01,1,a;b;c;d,1e3", "row 0 column 4 is not a time in seconds" },
        { "versions", " \n v,6.0.0\nw,202001010\n\t", null },
        { "versions", "v,6.0a", "row 0 (v) column 1 is not a version" },
        { "versions", "v,6.0.0\n\nw,1", "row 1 is blank" },
        { "versions", "v,6.0.0\nw", "row 1 (w) column 1 is missing: the row has 1 columns, 2 expected" },
        { "stages_opened", "STG_02\nSTG_01", null },
        { "stages_opened", "STG_01\nSTG_09", "row 1 (STG_09) column 0 names no row of \"stages\"" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_table_is_stored_only_in_its_shape(string table, string text, string? problem)
    {
        Assert.Equal(problem, TableShapes.Problem(table, text, tableText: name => name == "stages" ? Stages : null));
    }
}
