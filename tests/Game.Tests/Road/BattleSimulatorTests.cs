using System.Text.RegularExpressions;
using Game.Desktop;

namespace Game.Tests.Road;

/// <summary>The Battle Net simulation: a guest meets a bot through the lobby and the line is the same on every run.</summary>
public sealed class BattleSimulatorTests
{
    private static string Profile() => Path.Combine(Path.GetTempPath(), "velmorra-battle-sim-" + Guid.NewGuid().ToString("N"));

    private static string Steady(string line) => line[..line.IndexOf(" wall_s=", StringComparison.Ordinal)];

    private static int Field(string line, string name) =>
        int.Parse(Regex.Match(line, " " + name + "=([0-9]+) ").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);

    private static async Task<SimulationOutcome> TwiceTheSame(string mode, int seed = 1)
    {
        var options = new SimulateOptions { Stage = "BTN", Mode = mode, Seed = seed };
        var first = await BattleSimulator.RunAsync(options, Profile());
        var second = await BattleSimulator.RunAsync(options, Profile());
        Assert.Equal(Steady(first.Line), Steady(second.Line));
        Assert.Contains(" matched=1 slot=0 opponents=1 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" refused=0 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" quit=1 misses=0 errors=0 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" sync=ok", first.Line, StringComparison.Ordinal);
        // The battle's own posts are counted: at least the kills' "battle_win".
        Assert.True(Field(first.Line, "saves") >= Field(first.Line, "kills"), first.Line);
        Assert.True(Field(first.Line, "kills") > 0, first.Line);
        Assert.Equal(0, first.ExitCode);
        return first;
    }

    [Fact]
    public async Task A_one_against_one_run_meets_a_bot_plays_two_rounds_ends_in_the_final_win_and_prints_the_same_line_twice()
    {
        var line = (await TwiceTheSame("T1")).Line;
        // The bot leaves after two results: the own side's final win, its Lobby button, and back.
        Assert.Contains(" result=final-win ", line, StringComparison.Ordinal);
        Assert.Contains(" rounds=2 ", line, StringComparison.Ordinal);
        Assert.Equal(2, Field(line, "defeats") + Field(line, "wins"));
        Assert.Equal(Field(line, "defeats") + Field(line, "wins") - 1, Field(line, "respawns"));
        Assert.Contains(" final=win ", line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_free_for_all_run_is_defeated_by_enemies_respawns_after_the_advert_and_at_once_and_leaves_by_the_menu()
    {
        // Seed 3: a squad that fights under auto battle falls only once in 120 s on seeds 1, 2, 4 and 5,
        // and both respawn roads need two defeats.
        var line = (await TwiceTheSame("PS", seed: 3)).Line;
        // No final in PS: after 120 game seconds the menu's Lobby, having lost rounds to the enemies on the way.
        Assert.Contains(" result=left ", line, StringComparison.Ordinal);
        Assert.Contains(" wins=0 ", line, StringComparison.Ordinal);
        Assert.True(Field(line, "defeats") >= 2, line);
        Assert.Equal(Field(line, "defeats"), Field(line, "rounds"));
        Assert.Equal(Field(line, "defeats"), Field(line, "respawns"));
        Assert.Contains(" final=- ", line, StringComparison.Ordinal);
    }
}
