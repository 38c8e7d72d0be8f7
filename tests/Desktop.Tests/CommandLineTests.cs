/*
 * Drives the command line in-process, with string writers for the console and a lambda in place of
 * the game, so no window opens and no process starts. Run takes the whole path from arguments to
 * exit code, while the Options helper at the end goes through Parse and ToOptions and fails at
 * once on a parse error. The scene names come from a registry that the constructor fills, so that
 * has to happen before anything is parsed.
 */
using Game.Desktop;
using Game.SceneBuilders;

namespace Desktop.Tests;

/// <summary>The executable's options as a player types them.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so this runs many times in one process and
    /// registering has to bear repetition.
    /// </summary>
    public CommandLineTests() => GameScenes.RegisterAll();

    /// <summary>
    /// The rows cover malformed values, options that need another option and options that exclude
    /// each other. "--seeds 5-2" fails because 5 is above 2. Rows that expect just "ten" or
    /// "--colour" leave the wording free and ask only that the message names the culprit. "::1" is
    /// refused too, so a loopback address means an IPv4 one here.
    /// </summary>
    [Theory]
    [InlineData("--frames 5", "--frames works only with --stepped")]
    [InlineData("--shot x.png", "--shot works only with --stepped")]
    [InlineData("--stepped --frames 0", "--frames needs a positive whole number")]
    [InlineData("--stepped --frames ten", "ten")]
    [InlineData("--server ftp://host/", "--server needs an http(s) address")]
    [InlineData("--scene NOWHERE", "Unknown scene \"NOWHERE\". Scenes: ")]
    [InlineData("--stepped --shot /no/such/folder/x.png", "--shot: the folder /no/such/folder does not exist")]
    [InlineData("--stepped --shot shot.jpg", "--shot writes a PNG file")]
    [InlineData("--colour red", "--colour")]
    [InlineData("--simulate STG_01", "--simulate needs --seed N")]
    [InlineData("--simulate STG_01 --seed 1 --stepped", "--stepped does not go with --simulate")]
    [InlineData("--simulate STG_01 --seed 1 --max-game-seconds -5", "--max-game-seconds needs a positive number")]
    [InlineData("--seed 3", "--seed works only with --simulate")]
    [InlineData("--simulate BTN --seed 1", "--simulate BTN needs --mode T1 or --mode PS")]
    [InlineData("--simulate BTN --seed 1 --mode X9", "--simulate BTN needs --mode T1 or --mode PS")]
    [InlineData("--simulate STG_01 --seed 1 --mode T1", "--mode works only with --simulate BTN")]
    [InlineData("--mode T1", "--mode works only with --simulate")]
    [InlineData("--match-server https://host", "--match-server needs an http address")]
    [InlineData("--match-address 10.0.0.5", "--match-address needs a loopback address")]
    [InlineData("--match-address ::1", "--match-address needs a loopback address")]
    [InlineData("--simulate STG_01 --seed x", "x")]
    [InlineData("--simulate STG_01 --seed 1 --frames 5", "--frames does not go with --simulate")]
    [InlineData("--simulate STG_01 --seed", "--seed")]
    [InlineData("--simulate STG_01 --seeds 5-2", "--seeds needs a range of whole numbers A-B with A <= B, not \"5-2\"")]
    [InlineData("--simulate STG_01 --seeds 7", "--seeds needs a range")]
    [InlineData("--simulate STG_01 --seeds 1-3 --seed 2", "--seed and --seeds do not go together")]
    [InlineData("--seeds 1-3", "--seeds works only with --simulate")]
    [InlineData("--simulate BTN --mode T1 --seeds 1-3", "--seeds does not go with --simulate BTN")]
    public void Bad_input_is_refused_with_a_message_that_names_it(string args, string message)
    {
        var error = new StringWriter();
        var ran = false;

        // Had the game been started, the lambda would set ran and return 0, so a wrongly accepted
        // line fails both checks below.
        var code = DesktopCommandLine.Run(args.Split(' '), _ => { ran = true; return 0; }, new StringWriter(), error);

        Assert.Equal(DesktopCommandLine.BadUsage, code);
        Assert.False(ran);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        Assert.Contains("--help", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_lists_the_scenes_there_are()
    {
        var error = new StringWriter();
        DesktopCommandLine.Run(["--scene", "NOWHERE"], _ => 0, new StringWriter(), error);

        // The list shows full names, though a player may also type the base name, such as INTRO
        // for INTRO_XK.
        foreach (var scene in new[] { "INTRO_XK", "LOADING_XK", "STG_XK", "SHOWCASE" })
        {
            Assert.Contains(scene, error.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Whatever was typed, the options carry the name as registered: "intro" gains both its
    /// capitals and its ending, while SHOWCASE has no ending to add.
    /// </summary>
    [Theory]
    [InlineData("--scene INTRO", "INTRO_XK")]
    [InlineData("--scene=INTRO_XK", "INTRO_XK")]
    [InlineData("--scene intro", "INTRO_XK")]
    [InlineData("--scene showcase", "SHOWCASE")]
    public void Scenes_are_found_by_full_or_base_name_in_any_case(string args, string scene) =>
        Assert.Equal(scene, Options(args).Scene);

    [Fact]
    public void Options_take_a_value_after_a_blank_or_an_equals_sign()
    {
        var spaced = Options("--stepped --frames 120 --server http://example.test:8080/ --dev-tools");
        var joined = Options("--stepped --frames=120 --server=http://example.test:8080/ --dev-tools");

        // The two results come from separate parses, so this needs DesktopOptions to compare by
        // content and not by reference.
        Assert.Equal(spaced, joined);
        Assert.Equal(120, joined.Frames);
        Assert.Equal(new Uri("http://example.test:8080/"), joined.Server);
        Assert.True(joined.DevTools);
    }

    [Fact]
    public void A_simulation_is_one_more_option_sharing_the_profile_and_server()
    {
        var options = Options("--simulate STG_01 --seed=7 --max-game-seconds 600 --server http://example.test/ --profile /tmp/sim");

        Assert.Equal(
            new SimulateOptions { Stage = "STG_01", Seed = 7, MaxGameSeconds = 600f, Server = new Uri("http://example.test/"), Profile = "/tmp/sim" },
            options.Simulate);
        // A range fills both ends of the same options: 1-20 gives Seed 1 and LastSeed 20.
        Assert.Equal((1, 20), (Options("--simulate STG_01 --seeds 1-20").Simulate!.Seed, Options("--simulate STG_01 --seeds 1-20").Simulate!.LastSeed));
        // Negative seeds make the dash ambiguous: -3--1 must be cut at the second dash, giving -3
        // and -1. The equals sign keeps the value in the option's own argument although it starts
        // with a dash.
        Assert.Equal((-3, -1), (Options("--simulate STG_01 --seeds=-3--1").Simulate!.Seed, Options("--simulate STG_01 --seeds=-3--1").Simulate!.LastSeed));
        // Simulate stays null without --simulate, which is how an ordinary game is told from a
        // simulation.
        Assert.Null(Options(string.Empty).Simulate);
    }

    [Fact]
    public void Nothing_given_is_the_windowed_game_with_the_default_profile()
    {
        var options = Options(string.Empty);

        // The defaults of a bare DesktopOptions and those the parser fills in must agree; changing
        // one side alone breaks this.
        Assert.Equal(new DesktopOptions(), options);
        Assert.IsType<WindowedRun>(RunModes.For(options));
        Assert.IsType<SteppedRun>(RunModes.For(Options("--stepped")));
    }

    [Theory]
    [InlineData("--help", "--profile <DIR>")]
    [InlineData("-h", "--stepped")]
    [InlineData("--version", "Velmorra 6.")]
    public void Help_and_version_answer_without_starting_the_game(string args, string shown)
    {
        var output = new StringWriter();
        var ran = false;

        // The text goes in as a single argument, unsplit, and the answer goes to the output
        // writer, not the error one.
        var code = DesktopCommandLine.Run([args], _ => { ran = true; return 0; }, output, new StringWriter());

        Assert.Equal(0, code);
        Assert.False(ran);
        Assert.Contains(shown, output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Help_describes_every_option()
    {
        var output = new StringWriter();
        DesktopCommandLine.Run(["--help"], _ => 0, output, new StringWriter());
        // Keeps the lines that start with "--" after their indentation, which leaves out usage and
        // other text.
        var lines = output.ToString().Split('\n').Where(l => l.TrimStart().StartsWith("--", StringComparison.Ordinal)).ToList();

        // A new option changes this count, so it has to be raised along with the help text.
        Assert.Equal(17, lines.Count);
        // Wants the option, at most one <VALUE>, a gap of two or more blanks and then some
        // description, as in "--profile <DIR>  text".
        Assert.All(lines, l => Assert.Matches(@"^\s*--\S+( <\S+>)?\s{2,}\S", l));
    }

    [Fact]
    public void A_simulation_plays_under_auto_battle_unless_asked_to_play_by_hand()
    {
        Assert.False(Options("--simulate STG_01 --seed 1").Simulate!.Manual);
        Assert.True(Options("--simulate STG_01 --seed 1 --manual").Simulate!.Manual);
        // A span of stages stays in Stage as typed; parsing does not expand it.
        Assert.Equal("STG_01..STG_10", Options("--simulate STG_01..STG_10 --seed 2").Simulate!.Stage);
    }

    [Fact]
    public void The_match_options_are_taken_as_given()
    {
        var o = Options("--match-server http://10.1.2.3 --match-address 127.0.0.9");
        Assert.Equal(new Uri("http://10.1.2.3"), o.MatchServer);
        Assert.Equal(System.Net.IPAddress.Parse("127.0.0.9"), o.MatchAddress);
        // The row is built from the address alone: the host is repeated as a field of its own, and
        // the slash that Uri adds to a bare host must not appear.
        Assert.Equal("1,http://10.1.2.3,10.1.2.3,Y,remote", EmbeddedBattleNet.ServersRow(o.MatchServer!));
        Assert.Equal(System.Net.IPAddress.Loopback, Options(string.Empty).MatchAddress);
    }

    [Fact]
    public void A_missing_home_folder_is_a_message_not_a_crash()
    {
        // Default takes the base folder as an argument, so a missing home can be tried without
        // touching the environment of the test process.
        var e = Assert.Throws<IOException>(() => ProfileFolder.Default(string.Empty));
        Assert.Contains("--profile", e.Message, StringComparison.Ordinal);
        Assert.Equal(Path.Combine("/home/p/.local/share", "Velmorra"), ProfileFolder.Default("/home/p/.local/share"));
    }

    private static DesktopOptions Options(string args)
    {
        // Splitting an empty string gives one empty argument, not none, so "nothing given" needs
        // its own case.
        var result = DesktopCommandLine.Parse(args.Length == 0 ? [] : args.Split(' '));
        // Checked before converting, so a mistyped test line shows its parse errors here.
        Assert.Empty(result.Errors);
        return DesktopCommandLine.ToOptions(result);
    }
}
