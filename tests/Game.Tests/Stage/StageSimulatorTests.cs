/*
 * Drives StageSimulator through a whole stage and checks the one-line result it gives, then checks
 * the helpers around that line without running a stage: FormatLine, which writes it,
 * CampaignRun.Field, which reads it back, and CampaignRun.Stages, which expands a range of stage
 * ids. The long test runs twice with the same options on two separate profile folders and compares
 * the lines. Its first folder is removed by Dispose, its second by the test itself once the lines
 * have matched.
 */
using Game.Desktop;

namespace Game.Tests.Stage;

/// <summary>The stage simulator against the in-process development server, with stand-ins for the enemies and the stage buttons.</summary>
public sealed class StageSimulatorTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives every test its own path; the
    /// folder is created only by the test that needs it.
    /// </summary>
    private readonly string profile = Path.Combine(Path.GetTempPath(), "velmorra-sim-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The tests that never create the folder end here too: the delete then throws
        // DirectoryNotFoundException, which is an IOException and is swallowed below.
        try
        {
            Directory.Delete(profile, recursive: true);
        }
        catch (IOException)
        {
            // The database file may still be held for a moment; the temporary folder is the system's to clear.
        }
    }

    [Fact]
    public async Task A_guest_plays_a_stage_to_the_hand_out_and_the_tables_stay_in_sync()
    {
        Directory.CreateDirectory(profile);
        var options = new SimulateOptions { Stage = "STG_01", Seed = 7, MaxGameSeconds = 600f, StageSceneReady = StandInButtons.Install };
        var outcome = await StageSimulator.RunAsync(options, profile);
        var line = outcome.Line;
        output.WriteLine(line);
        output.WriteLine(string.Join(" ", outcome.Taps));
        Assert.StartsWith("SIMULATE stage=STG_01 seed=7 result=won parts=3/3 ", line, StringComparison.Ordinal);
        // The spaces around each fragment pin the whole field, so saves=30 would not pass for
        // saves=3.
        Assert.Contains(" saves=3 ranking=1 ", line, StringComparison.Ordinal);
        Assert.Contains(" errors=0 ", line, StringComparison.Ordinal);
        Assert.Contains(" sync=ok ", line, StringComparison.Ordinal);
        Assert.Equal(0, outcome.ExitCode);

        // The same stage, seed and starting data give the same line up to the wall clock.
        var again = await StageSimulator.RunAsync(options, profile + "-2");
        Assert.Equal(Head(line), Head(again.Line));
        Directory.Delete(profile + "-2", recursive: true);
    }

    [Fact]
    public void The_line_prints_a_dash_for_every_count_whose_subsystem_has_not_joined()
    {
        // Most subsystem counts left unset print a dash, while parts, misses, errors, items and
        // levelups print 0. The speed is game time over wall time: 312.4 / 1.38 = 226.4, printed
        // as 226x.
        var line = StageSimulator.FormatLine(new SimulationFacts
        {
            Stage = "STG_01", Seed = 7, Result = "timeout", PartCount = 3, Spawned = 44, Killed = 44, Saves = 1, Ranking = 0,
            GameSeconds = 312.4f, WallSeconds = 1.38f, Sync = "diff:user",
        });
        Assert.Equal("SIMULATE stage=STG_01 seed=7 result=timeout parts=0/3 spawned=44 killed=44 deployed=- attacks=- hits=- died=- revived=- "
            + "skills=- swaps=- moves=- drops=- saves=1 ranking=0 reward=- misses=0 errors=0 game_s=312.40 sync=diff:user items=0 levelups=0 inview=- wall_s=1.38 speed=226x", line);
        Assert.Contains(" inview=97% wall_s=", StageSimulator.FormatLine(new SimulationFacts { InView = 97 }), StringComparison.Ordinal);
    }

    // A range, the stages it names in order ("" for no campaign range).
    [Theory]
    [InlineData("STG_01..STG_10", "STG_01 STG_02 STG_03 STG_04 STG_05 STG_06 STG_07 STG_08 STG_09 STG_10")]
    [InlineData("STG_03..STG_03", "STG_03")]
    [InlineData("STG_09..STG_11", "STG_09 STG_10 STG_11")]
    [InlineData("STG_05..STG_02", "")]
    [InlineData("STG_01..EVT_02", "")]
    [InlineData("STG_01..STG_1", "")]
    [InlineData("STG_01", "")]
    [InlineData("STG_01..", "")]
    public void A_campaign_range_names_its_stages_in_order(string range, string stages)
    {
        // A refused range comes back as null and is compared as "": a reversed range, two
        // different prefixes, numbers of unequal width, or a missing end.
        var found = CampaignRun.Stages(range);
        Assert.Equal(stages, found is null ? string.Empty : string.Join(' ', found));
    }

    [Fact]
    public void A_result_lines_fields_are_read_by_name()
    {
        const string line = "SIMULATE stage=STG_02 seed=1 result=won parts=3/3 game_s=312.40 sync=ok inview=99% wall_s=1.38";
        // A name that is not in the line, here tries, gives null rather than an exception.
        Assert.Equal(("won", "312.40", "99%", null), (CampaignRun.Field(line, "result"), CampaignRun.Field(line, "game_s"), CampaignRun.Field(line, "inview"), CampaignRun.Field(line, "tries")));
        Assert.Equal("1.38", CampaignRun.Field(line, "wall_s"));
    }

    /// <summary>
    /// Drops wall_s and the speed after it, which vary with the machine. A line without the marker
    /// makes the slice throw, so the test fails.
    /// </summary>
    private static string Head(string line) => line[..line.IndexOf(" wall_s=", StringComparison.Ordinal)];
}
