using Game.Desktop;

namespace Game.Tests.Road;

/// <summary>The Battle Net simulation: a guest meets a bot through the lobby and the line is the same on every run.</summary>
public sealed class BattleSimulatorTests
{
    private static string Profile() => Path.Combine(Path.GetTempPath(), "velmorra-battle-sim-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public async Task A_one_against_one_run_meets_a_bot_wins_twice_ends_in_the_final_win_and_prints_the_same_line_twice()
    {
        var options = new SimulateOptions { Stage = "BTN", Mode = "T1", Seed = 1 };
        var first = await BattleSimulator.RunAsync(options, Profile());
        var second = await BattleSimulator.RunAsync(options, Profile());
        static string Steady(string line) => line[..line.IndexOf(" wall_s=", StringComparison.Ordinal)];
        Assert.Equal(Steady(first.Line), Steady(second.Line));
        // The bot leaves after two results: the own side's final win, its Lobby button, and back.
        Assert.Contains(" result=final-win matched=1 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" rounds=2 defeats=0 wins=2 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" final=win ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" opponents=1 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" refused=0 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" quit=1 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" errors=0 ", first.Line, StringComparison.Ordinal);
        Assert.Contains(" sync=ok", first.Line, StringComparison.Ordinal);
        Assert.Equal(0, first.ExitCode);
    }
}
