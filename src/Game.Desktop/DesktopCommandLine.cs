/*
 * Turns the game's command-line arguments into a checked DesktopOptions and hands that to a run
 * delegate. The options are static objects shared by the whole process, while Build makes a new
 * root command around them for each parse. A parser or validator on an option judges one value;
 * validators on the root judge combinations, such as what may go with --simulate. Run reports
 * errors and stops, or invokes the parsed action, which calls ToOptions and then the delegate.
 * ToOptions relies on those checks having passed, so call it only with a result that has no
 * errors.
 */
using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using Engine;
using Game.Server;
using Game.State;

namespace Game.Desktop;

/// <summary>
/// The executable's options. A new way of running is one more option here and one more
/// <see cref="IRunMode"/> class picked in <see cref="RunModes"/>.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>
    /// Exit code Run returns when the arguments have errors; the run delegate has not been called
    /// by then.
    /// </summary>
    public const int BadUsage = 2;

    public static readonly Option<Uri?> Server = new("--server")
    {
        Description = "Talk to this data server (http or https address) instead of the embedded one.",
        HelpName = "URL",
        CustomParser = ParseServer,
    };

    /// <summary>
    /// The lambda only supplies the option name for the error text, since the parser takes it as a
    /// parameter. Unlike --server, an https address is refused here.
    /// </summary>
    public static readonly Option<Uri?> MatchServer = new("--match-server")
    {
        Description = "Use this Battle Net match server (base address, http://HOST) instead of starting the match and battle servers.",
        HelpName = "URL",
        CustomParser = r => ParseHttp(r, "--match-server"),
    };

    public static readonly Option<System.Net.IPAddress?> MatchAddress = new("--match-address")
    {
        Description = "Loopback address (127.0.0.N) the started match and battle servers listen on (default 127.0.0.1).",
        HelpName = "IP",
        CustomParser = ParseLoopback,
    };

    public static readonly Option<string?> Profile = new("--profile")
    {
        Description = "Keep preferences, the log and the embedded server's player database in DIR (default: the user's local application data, Velmorra/).",
        HelpName = "DIR",
    };

    public static readonly Option<string?> Scene = new("--scene")
    {
        Description = "Open this scene first; a base name (INTRO) takes the game code (INTRO_XK).",
        HelpName = "NAME",
    };

    public static readonly Option<bool> DevTools = new("--dev-tools")
    {
        Description = "Open the developer screens (TcpTest, MenuMap, PortraitTool) to this player.",
    };

    public static readonly Option<bool> Stepped = new("--stepped")
    {
        Description = "Run --frames frames on the fixed-step clock in a hidden window, then exit; each frame waits up to 10 s for the replies already asked for, so a run is the same from its frame count.",
    };

    /// <summary>
    /// The default factory gives this option a result even when it was not typed, marked Implicit.
    /// Checks for "was it typed" must therefore test Implicit and not just whether a result or
    /// value exists.
    /// </summary>
    public static readonly Option<int> Frames = new("--frames")
    {
        Description = "Frames of a --stepped run.",
        HelpName = "N",
        DefaultValueFactory = _ => DesktopOptions.DefaultFrames,
        CustomParser = ParseFrames,
    };

    public static readonly Option<string?> Shot = new("--shot")
    {
        Description = "After a --stepped run, write the last frame to this PNG file (its folder must exist).",
        HelpName = "FILE.png",
    };

    /// <summary>
    /// Runs once, after the field initializers, so the shared options get their validators a single
    /// time. Adding them in Build instead would stack another copy, and another error message, on
    /// every parse.
    /// </summary>
    static DesktopCommandLine()
    {
        Scene.Validators.Add(r =>
        {
            // Passing here is what lets ToOptions call ResolveScene again and count on a name;
            // without this check an unknown scene would become null there, which means "no scene
            // given".
            if (r.GetValueOrDefault<string?>() is { } name && ResolveScene(name) is null)
            {
                r.AddError($"Unknown scene \"{name}\". Scenes: {string.Join(", ", Scenes.Names)}");
            }
        });
        Shot.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string?>() is not { } shot)
            {
                return;
            }

            // The full path is taken first so that a bare name such as last.png is checked against
            // the current folder. The ending is looked at only once the folder is known to exist,
            // so one bad path gives one message.
            var folder = Path.GetDirectoryName(Path.GetFullPath(shot));
            if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
            {
                r.AddError($"--shot: the folder {folder} does not exist");
            }
            else if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError("--shot writes a PNG file: give it a name ending in .png");
            }
        });
    }

    /// <summary>A simulation takes its own options only, and they only go with it.</summary>
    private static void CheckSimulation(CommandResult r)
    {
        // Implicit: false means the option was really typed, which keeps default values from
        // counting as a request.
        var simulating = r.GetResult(Simulate) is { Implicit: false };
        if (simulating)
        {
            var seeded = r.GetResult(Seed) is { Implicit: false };
            var batch = r.GetResult(Seeds) is { Implicit: false };
            // Equal flags cover both bad cases: both typed, or neither typed. Just one of the two
            // gets through.
            if (seeded == batch)
            {
                r.AddError(seeded ? "--seed and --seeds do not go together" : "--simulate needs --seed N (or --seeds A-B)");
            }

            if (batch && r.GetResult(Shots) is { Implicit: false })
            {
                r.AddError("--shots does not go with --seeds");
            }

            // The comparison is case-sensitive after trimming, so " BTN " is a battle but "btn" is
            // taken as a stage name. ToOptions trims the stage in the same way, and the two must
            // stay in step.
            var battle = string.Equals(r.GetValue(Simulate)?.Trim(), "BTN", StringComparison.Ordinal);
            // A missing mode is null and fails the pattern too, so a battle must name its mode,
            // spelled exactly T1 or PS.
            if (battle && r.GetValue(Mode) is not ("T1" or "PS"))
            {
                r.AddError("--simulate BTN needs --mode T1 or --mode PS");
            }
            else if (!battle && r.GetResult(Mode) is { Implicit: false })
            {
                r.AddError("--mode works only with --simulate BTN");
            }

            // Checked apart from the mode rule above, so one command line can collect several
            // errors and the player sees them together.
            if (r.GetResult(GiveUpAt) is { Implicit: false } && !(battle && r.GetValue(Mode) == "T1"))
            {
                r.AddError("--give-up-at works only with --simulate BTN --mode T1");
            }

            if (battle && batch)
            {
                r.AddError("--seeds does not go with --simulate BTN");
            }

            foreach (var other in new Option[] { Stepped, Frames, Shot, Scene, DevTools })
            {
                if (r.GetResult(other) is { Implicit: false })
                {
                    r.AddError($"{other.Name} does not go with --simulate");
                }
            }

            // The loop below refuses the simulation's own options, so a simulating run must not
            // reach it.
            return;
        }

        // A new option meant only for simulations belongs in this list, or it would be accepted
        // and ignored in a normal run.
        foreach (var own in new Option[] { Seed, Seeds, MaxGameSeconds, Shots, Mode, Manual, GiveUpAt })
        {
            if (r.GetResult(own) is { Implicit: false })
            {
                r.AddError($"{own.Name} works only with --simulate");
            }
        }
    }

    public static readonly Option<string?> Simulate = new("--simulate")
    {
        Description = "Play this stage (STG_01) unattended on the stepped clock as a guest and print one line of what happened (needs --seed).",
        HelpName = "STAGE",
    };

    /// <summary>
    /// Nullable so that a typed seed 0 differs from no seed at all.
    /// </summary>
    public static readonly Option<int?> Seed = new("--seed")
    {
        Description = "The seed of a --simulate run: the same seed plays the same run.",
        HelpName = "N",
    };

    public static readonly Option<(int First, int Last)?> Seeds = new("--seeds")
    {
        Description = "Play every seed from A to B of a --simulate stage in one process, each on a fresh profile: a line per seed, then a BATCH line.",
        HelpName = "A-B",
        CustomParser = ParseSeeds,
    };

    /// <summary>
    /// Stays null when not typed; ToOptions then takes the default held by SimulateOptions, so the
    /// number in the description has to be kept equal to it by hand.
    /// </summary>
    public static readonly Option<float?> MaxGameSeconds = new("--max-game-seconds")
    {
        Description = "Game time after which a --simulate run stops as a time-out (default 3600).",
        HelpName = "S",
        CustomParser = r => ParseSeconds(r, "--max-game-seconds"),
    };

    /// <summary>
    /// Any text parses here; the allowed values are enforced in CheckSimulation, because they
    /// depend on --simulate.
    /// </summary>
    public static readonly Option<string?> Mode = new("--mode")
    {
        Description = "The battle button of a --simulate BTN run: T1 (one against one) or PS (free for all).",
        HelpName = "T1|PS",
    };

    public static readonly Option<float?> GiveUpAt = new("--give-up-at")
    {
        Description = "Battle second of a --simulate BTN --mode T1 run at which the player's squad is wiped out and the player gives up at the result.",
        HelpName = "S",
        CustomParser = r => ParseSeconds(r, "--give-up-at"),
    };

    public static readonly Option<string?> Shots = new("--shots")
    {
        Description = "Folder for the screenshots of a --simulate run (opens a hidden window).",
        HelpName = "DIR",
    };

    public static readonly Option<bool> Manual = new("--manual")
    {
        Description = "Play a --simulate run with auto battle off: the player taps only what the stage asks for, and AUTO where the squad has stood 20 s out of the enemies' reach.",
    };

    /// <summary>Parses and checks; errors are in the result.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args) => Build(_ => 0).Parse(args);

    /// <summary>The options a clean parse gave.</summary>
    public static DesktopOptions ToOptions(ParseResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        // Relative paths are made full against the current folder at this point, so a later change
        // of folder does not move them. For a simulation, --seed 7 gives Seed 7 and a null
        // LastSeed, while --seeds 3-9 gives Seed 3 and LastSeed 9. The simulation gets a match
        // address only if one was typed, whereas the normal options fall back to 127.0.0.1.
        return new DesktopOptions
        {
            Server = result.GetValue(Server),
            MatchServer = result.GetValue(MatchServer),
            MatchAddress = result.GetValue(MatchAddress) ?? System.Net.IPAddress.Loopback,
            Profile = result.GetValue(Profile) is { } profile ? Path.GetFullPath(profile) : null,
            Scene = result.GetValue(Scene) is { } scene ? ResolveScene(scene) : null,
            DevTools = result.GetValue(DevTools),
            Stepped = result.GetValue(Stepped),
            Frames = result.GetValue(Frames),
            Shot = result.GetValue(Shot) is { } shot ? Path.GetFullPath(shot) : null,
            Simulate = result.GetValue(Simulate) is { } stage ? new SimulateOptions
            {
                Stage = stage.Trim(),
                Seed = result.GetValue(Seed) ?? result.GetValue(Seeds)?.First ?? 0,
                LastSeed = result.GetValue(Seeds)?.Last,
                Mode = result.GetValue(Mode),
                Profile = result.GetValue(Profile) is { } p ? Path.GetFullPath(p) : null,
                Server = result.GetValue(Server),
                MatchAddress = result.GetResult(MatchAddress) is { Implicit: false } ? result.GetValue(MatchAddress) : null,
                GiveUpAt = result.GetValue(GiveUpAt),
                MaxGameSeconds = result.GetValue(MaxGameSeconds) ?? new SimulateOptions().MaxGameSeconds,
                Shots = result.GetValue(Shots) is { } shots ? Path.GetFullPath(shots) : null,
                Manual = result.GetValue(Manual),
            } : null,
        };
    }

    /// <summary>Parses, answers --help and --version, reports errors (exit 2), or runs the game with the options.</summary>
    public static int Run(IReadOnlyList<string> args, Func<DesktopOptions, int> run, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var result = Build(run).Parse(args);
        // An action that clears parse errors, as the library's help does, still runs beside a bad
        // option, so --help answers even when the rest of the line is wrong.
        if (result.Errors.Count > 0 && result.Action is not CommandLineAction { ClearsParseErrors: true })
        {
            foreach (var e in result.Errors)
            {
                error.WriteLine(e.Message);
            }

            error.WriteLine("Run with --help for the options.");
            return BadUsage;
        }

        // With the library's handler off, an exception from the run delegate reaches the caller
        // instead of being printed and turned into an exit code here.
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
    }

    /// <summary>A registered scene's full name for a full or base name (any case); null when there is none.</summary>
    public static string? ResolveScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // The name as typed is tried before the one built from it, so an exact scene name wins.
        // The value returned is the registered spelling, not the player's casing.
        foreach (var candidate in new[] { name, SceneNames.Full(name) })
        {
            var match = Scenes.Names.FirstOrDefault(n => string.Equals(n, candidate, StringComparison.OrdinalIgnoreCase));
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    public static string VersionText => $"{GameInfo.Title} {ConstantManager.appVersion}-{ConstantManager.minorVersion}";

    /// <summary>
    /// Parse passes a delegate that is never invoked, so the same rules can be checked without
    /// starting a game.
    /// </summary>
    private static RootCommand Build(Func<DesktopOptions, int> run)
    {
        var root = new RootCommand($"{GameInfo.Title}: a squad action game in a desktop window, with its development server built in.")
        {
            Server, MatchServer, MatchAddress, Profile, Scene, DevTools, Stepped, Frames, Shot, Simulate, Seed, Seeds, MaxGameSeconds, Shots, Mode, Manual, GiveUpAt,
        };
        root.Validators.Add(CheckSimulation);
        // The root command brings its own --version option; swapping its action prints the game's
        // title and version numbers in place of the library's text.
        foreach (var option in root.Options.OfType<VersionOption>())
        {
            option.Action = new PrintVersion();
        }

        root.Validators.Add(r =>
        {
            // With --simulate typed, CheckSimulation already refuses --frames and --shot, and a
            // second message would only repeat that. The value of --stepped is read, not its
            // presence, so "--stepped false --frames 5" is still an error.
            if (r.GetValue(Stepped) || r.GetResult(Simulate) is { Implicit: false })
            {
                return;
            }

            foreach (var needsStepped in new Option[] { Frames, Shot })
            {
                if (r.GetResult(needsStepped) is { Implicit: false })
                {
                    r.AddError($"{needsStepped.Name} works only with --stepped");
                }
            }
        });
        root.SetAction(result => run(ToOptions(result)));
        return root;
    }

    private static Uri? ParseHttp(ArgumentResult result, string name)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttp)
        {
            result.AddError($"{name} needs an http address, not \"{text}\"");
            return null;
        }

        return uri;
    }

    private static System.Net.IPAddress? ParseLoopback(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // The family test matters because ::1 is also a loopback address but is IPv6, and only
        // 127.x.x.x addresses are accepted.
        if (!System.Net.IPAddress.TryParse(text, out var ip) || !System.Net.IPAddress.IsLoopback(ip)
            || ip.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork)
        {
            result.AddError($"--match-address needs a loopback address such as 127.0.0.2, not \"{text}\"");
            return null;
        }

        return ip;
    }

    private static Uri? ParseServer(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // The scheme test catches text that parses as an absolute address by accident:
        // "localhost:8080" is read as scheme "localhost" and refused.
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            result.AddError($"--server needs an http(s) address, not \"{text}\"");
            return null;
        }

        return uri;
    }

    private static int ParseFrames(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // NumberStyles.None takes digits only, so "+5", " 5" and "1,000" fail, as does a number
        // too big for an int. The default returned after an error is only a filler, since the
        // error stops the run.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
        {
            result.AddError($"--frames needs a positive whole number, not \"{text}\"");
            return DesktopOptions.DefaultFrames;
        }

        return frames;
    }

    private static (int First, int Last)? ParseSeeds(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // The search starts at index 1 so that a leading minus counts as a sign. In "-5--2" the
        // dash is found at index 2, giving -5 and -2. "4-4" is a valid range of one seed, while
        // "7" has no dash and "9-3" runs backwards, so both are refused.
        var dash = text.Length > 1 ? text.IndexOf('-', 1) : -1;
        if (dash < 0
            || !int.TryParse(text.AsSpan(0, dash), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var first)
            || !int.TryParse(text.AsSpan(dash + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var last)
            || last < first)
        {
            result.AddError($"--seeds needs a range of whole numbers A-B with A <= B, not \"{text}\"");
            return null;
        }

        return (first, last);
    }

    private static float? ParseSeconds(ArgumentResult result, string name)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // The invariant culture makes "1.5" mean the same on every machine. NaN and infinity can
        // come out of a successful parse, hence the finite test before the sign is checked.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !float.IsFinite(seconds) || seconds <= 0f)
        {
            result.AddError($"{name} needs a positive number, not \"{text}\"");
            return null;
        }

        return seconds;
    }

    private sealed class PrintVersion : SynchronousCommandLineAction
    {
        public override int Invoke(ParseResult parseResult)
        {
            // Writes to the configured output, which is the writer given to Run, rather than
            // straight to the console.
            parseResult.InvocationConfiguration.Output.WriteLine(VersionText);
            return 0;
        }
    }
}
