using DevServer;
using Engine;
using Game.Desktop;

namespace Game.Tests.Road;

/// <summary>
/// The simulator on design data with one bad row, served by the in-process development server: a
/// stage whose rows cannot be played stops before placing anything and sends its error record; a
/// download refused for a bad cell is named in the log; either way the run ends at once with
/// result=error instead of waiting out its time limit.
/// </summary>
public sealed class DesignDataRoadTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly List<string> folders = [];

    public void Dispose()
    {
        foreach (var folder in folders)
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // The database may still be held for a moment; the temporary folder is the system's to clear.
            }
        }
    }

    /// <summary>(table, row key, column, new value or "CUT" for a row cut to five columns, what the record or log line must name).</summary>
    public static TheoryData<string, string, int, string, string> Cases() => new()
    {
        { "stage_parts", "STG_01_1", 22, "-5", "table=stage_parts key=STG_01_1 column=22" },
        { "stages", "STG_01", 4, "0", "table=stages key=STG_01 column=4" },
        { "stages", "STG_01", 4, "50", "table=stages key=STG_01 column=4" },
        { "stages", "STG_01", 4, "-1", "table=stages key=STG_01 column=4" },
        { "stage_parts", "STG_01_1", 0, "CUT", "stage_parts: row 1 (STG_01_1) column 5 is missing" },
        { "stages", "STG_01", 5, "abc", "stages: row 0 (STG_01) column 5 is not a whole number" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_design_row_ends_the_run_at_once_with_result_error_naming_its_cell(string table, string key, int column, string value, string named)
    {
        var design = CopyOfDesignData();
        Change(Path.Combine(design, table + ".txt"), key, column, value);
        var playerData = NewFolder("velmorra-design-players-");
        var lines = new List<string>();
        void Keep(string message, string stack, LogKind kind)
        {
            if (kind >= LogKind.Warning)
            {
                lock (lines)
                {
                    lines.Add(message);
                }
            }
        }

        SimulationOutcome outcome;
        await using (var server = await LocalServer.StartAsync(new LocalServerOptions { Port = 0, DesignDirectory = design, PlayerDataDirectory = playerData, ConsoleLogging = false }))
        {
            Log.Message += Keep;
            try
            {
                outcome = await StageSimulator.RunAsync(new SimulateOptions { Stage = "STG_01", Seed = 7, Server = server.BaseAddress }, NewFolder("velmorra-design-profile-"));
            }
            finally
            {
                Log.Message -= Keep;
            }
        }

        output.WriteLine(outcome.Line);
        Assert.Matches(" result=error parts=0/\\d+ ", outcome.Line);
        Assert.DoesNotMatch(" errors=0 ", outcome.Line);
        Assert.Matches(" game_s=0\\.\\d\\d ", outcome.Line);
        Assert.Equal(1, outcome.ExitCode);
        Assert.Contains(lines, l => l.Contains(named, StringComparison.Ordinal));
        Assert.Contains(outcome.Warnings, l => l.Contains(named, StringComparison.Ordinal));

        if (named.StartsWith("table=", StringComparison.Ordinal))
        {
            // The stage's error record reached the server before the run ended.
            Assert.Contains(HistoryData(playerData, "history"), d => d.Contains(named, StringComparison.Ordinal));
        }
    }

    private string CopyOfDesignData()
    {
        var copy = NewFolder("velmorra-design-data-");
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "data"), "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(Path.Combine(AppContext.BaseDirectory, "data"), file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return copy;
    }

    private static void Change(string file, string key, int column, string value)
    {
        var rows = File.ReadAllText(file).Split('\n');
        var i = Array.FindIndex(rows, r => r.Split(',')[0] == key);
        Assert.True(i >= 0, key + " is in " + file);
        var cells = rows[i].Split(',');
        if (value == "CUT")
        {
            cells = cells[..5];
        }
        else
        {
            cells[column] = value;
        }

        rows[i] = string.Join(',', cells);
        File.WriteAllText(file, string.Join('\n', rows));
    }

    /// <summary>The data of the server's history-log rows of that kind, oldest first.</summary>
    internal static List<string> HistoryData(string playerData, string kind)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=" + Path.Combine(playerData, "player.db") + ";Mode=ReadOnly;Pooling=False");
        db.Open();
        using var read = db.CreateCommand();
        read.CommandText = "SELECT data FROM history_log WHERE kind = $kind ORDER BY id";
        read.Parameters.AddWithValue("$kind", kind);
        using var rows = read.ExecuteReader();
        var data = new List<string>();
        while (rows.Read())
        {
            data.Add(rows.GetString(0));
        }

        return data;
    }

    private string NewFolder(string prefix)
    {
        var folder = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        folders.Add(folder);
        return folder;
    }
}
