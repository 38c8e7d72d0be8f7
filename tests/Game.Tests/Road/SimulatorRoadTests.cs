using System.Text;
using Engine;
using Game.Desktop;

namespace Game.Tests.Road;

/// <summary>
/// The stage simulator on the real game and the default data, no stand-ins: the same seed gives
/// the same line on two fresh profiles, a fresh guest wins the first stage under auto battle,
/// every default stage ends won or lost in sync, and a run with the server gone still ends and
/// keeps everything stored.
/// </summary>
public sealed class SimulatorRoadTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly List<string> profiles = [];

    public void Dispose()
    {
        foreach (var profile in profiles)
        {
            try
            {
                Directory.Delete(profile, recursive: true);
            }
            catch (IOException)
            {
                // The database file may still be held for a moment; the temporary folder is the system's to clear.
            }
        }
    }

    [Fact]
    public async Task One_seed_on_two_fresh_profiles_gives_the_same_line_and_a_fresh_guest_wins_the_first_stage()
    {
        var first = await Simulate("STG_01", 7);
        var second = await Simulate("STG_01", 7);

        Assert.Equal(Head(first.Line), Head(second.Line));
        Assert.StartsWith("SIMULATE stage=STG_01 seed=7 result=won parts=3/3 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" saves=3 ranking=1 reward=granted misses=0 errors=0 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" sync=ok ", first.Line, StringComparison.Ordinal);
        // The scripted player's three drags: a deck swap, a position swap and a quick-bar item on a member.
        Assert.Matches(" swaps=[1-9][0-9]* moves=[1-9][0-9]* drops=[1-9][0-9]* ", first.Line);
        Assert.Equal(0, first.ExitCode);
    }

    [Theory]
    [InlineData("STG_01")]
    [InlineData("STG_02")]
    [InlineData("STG_03")]
    [InlineData("STG_04")]
    [InlineData("STG_05")]
    [InlineData("STG_06")]
    [InlineData("STG_07")]
    [InlineData("STG_08")]
    [InlineData("STG_09")]
    [InlineData("STG_10")]
    [InlineData("EVT_01")]
    public async Task Every_default_stage_ends_won_or_lost_with_the_tables_in_sync(string stage)
    {
        var played = string.Empty;
        var outcome = await Simulate(stage, 7, scene => played = scene.Name);

        // An event stage plays in the event scene, where its rules wake; a stage in the stage scene.
        Assert.StartsWith(stage.Split('_')[0], played, StringComparison.Ordinal);
        Assert.Matches("^SIMULATE stage=" + stage + " seed=7 result=(won|lost) ", outcome.Line);
        Assert.Contains(" errors=0 ", outcome.Line, StringComparison.Ordinal);
        Assert.Contains(" sync=ok ", outcome.Line, StringComparison.Ordinal);
        Assert.Equal(0, outcome.ExitCode);
    }

    /// <summary>
    /// Without auto battle the squad holds its formation: on STG_02 a named enemy stops beyond the
    /// tanker's reach while the healer keeps the tanker up, and on STG_09 ranged and long-distance
    /// enemies stand off once the squad's own ranged members have fallen. Those fights stood still
    /// until the time limit; the player takes AUTO there, and only there, and hands it back once the
    /// part is cleared.
    /// </summary>
    [Theory]
    [InlineData("STG_01", false)]
    [InlineData("STG_02", true)]
    [InlineData("STG_09", true)]
    public async Task Without_auto_battle_the_player_takes_AUTO_only_where_the_squad_stands_out_of_reach_and_wins(string stage, bool standsOff)
    {
        var outcome = await StageSimulator.RunAsync(new SimulateOptions { Stage = stage, Seed = 1, Manual = true }, NewProfile());
        output.WriteLine(outcome.Line + " breaks=" + outcome.StallBreaks.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + " handed back=" + outcome.StallHandBacks.ToString(System.Globalization.CultureInfo.InvariantCulture));

        Assert.Matches("^SIMULATE stage=" + stage + " seed=1 result=won ", outcome.Line);
        Assert.Equal(standsOff, outcome.StallBreaks > 0);
        Assert.Equal(outcome.StallBreaks, outcome.StallHandBacks);
        Assert.Equal(0, outcome.ExitCode);
    }

    [Fact]
    public async Task With_the_server_gone_the_stage_still_ends_the_sync_is_not_ok_and_nothing_stored_is_lost()
    {
        var profile = NewProfile();
        var signedUp = await StageSimulator.RunAsync(new SimulateOptions { Stage = "STG_01", Seed = 7 }, profile);
        Assert.Equal(0, signedUp.ExitCode);
        var before = StoredTables(profile);

        var down = await StageSimulator.RunAsync(new SimulateOptions { Stage = "STG_01", Seed = 7, Server = new Uri("http://127.0.0.1:9/") }, profile);
        output.WriteLine(down.Line);

        Assert.Matches(" result=(won|lost) ", down.Line);
        Assert.DoesNotContain(" sync=ok ", down.Line, StringComparison.Ordinal);
        Assert.Equal(1, down.ExitCode);
        var after = StoredTables(profile);
        // The stage's progress and rewards may add rows; none goes, and every member keeps its slot.
        foreach (var (table, rows) in before)
        {
            Assert.True(after[table].Length >= rows.Length, table + " kept its rows");
        }

        static IEnumerable<string> Members(string[] rows) => rows.Select(r => r.Split(',')[1] + ":" + r.Split(',')[4]).Order(StringComparer.Ordinal);
        Assert.Equal(Members(before["user_character"]), Members(after["user_character"]));
    }

    private async Task<SimulationOutcome> Simulate(string stage, int seed, Action<Scene>? stageSceneReady = null)
    {
        var outcome = await StageSimulator.RunAsync(new SimulateOptions { Stage = stage, Seed = seed, StageSceneReady = stageSceneReady }, NewProfile());
        output.WriteLine(outcome.Line);
        output.WriteLine(string.Join(" ", outcome.Missed));
        return outcome;
    }

    private string NewProfile()
    {
        var profile = Path.Combine(Path.GetTempPath(), "velmorra-road-sim-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(profile);
        profiles.Add(profile);
        return profile;
    }

    /// <summary>The synced tables as the profile's preference file holds them, one string per row.</summary>
    private static Dictionary<string, string[]> StoredTables(string profile)
    {
        var prefs = new FilePrefsStore(profile);
        return StageSimulator.SyncedTables.ToDictionary(t => t, t =>
        {
            var text = Encoding.Unicode.GetString(Convert.FromBase64String(prefs.GetString(t, string.Empty)));
            return StageSimulator.Rows(text);
        });
    }

    private static string Head(string line) => line[..line.IndexOf(" wall_s=", StringComparison.Ordinal)];
}
