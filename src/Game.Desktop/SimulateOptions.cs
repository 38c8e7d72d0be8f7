using System.Globalization;

namespace Game.Desktop;

/// <summary>The options of a stage simulation run (<c>--simulate STAGE --seed N ...</c>).</summary>
public sealed record SimulateOptions
{
    public const string Usage =
        "usage: Velmorra --simulate STAGE --seed N [--profile DIR] [--server URL] [--max-game-seconds S] [--shots DIR]";

    public string Stage { get; init; } = string.Empty;

    public int Seed { get; init; }

    /// <summary>The profile folder; null runs on a fresh temporary one that is removed afterwards.</summary>
    public string? Profile { get; init; }

    public Uri? Server { get; init; }

    public float MaxGameSeconds { get; init; } = 3600f;

    /// <summary>Folder for screenshots of the run; with it the run opens a (hidden) window.</summary>
    public string? Shots { get; init; }

    /// <summary>Runs on the stage scene before its first frame (tests put their stand-ins in here); none from the command line.</summary>
    public Action<Engine.Scene>? StageSceneReady { get; init; }

    /// <summary>True when the arguments ask for a simulation.</summary>
    public static bool Wanted(IReadOnlyList<string> args) => args.Contains("--simulate");

    /// <summary>Parses the arguments; a bad one gives a one-line reason and null.</summary>
    public static SimulateOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        error = string.Empty;
        var o = new SimulateOptions();
        var seeded = false;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (i + 1 >= args.Count)
            {
                error = a is "--simulate" or "--seed" or "--profile" or "--server" or "--max-game-seconds" or "--shots"
                    ? a + " needs a value" : "unknown option " + a;
                return null;
            }

            var v = args[++i];
            switch (a)
            {
                case "--simulate":
                    o = o with { Stage = v.Trim() };
                    break;
                case "--seed":
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = "--seed needs a whole number, not \"" + v + "\"";
                        return null;
                    }

                    o = o with { Seed = seed };
                    seeded = true;
                    break;
                case "--profile":
                    o = o with { Profile = Path.GetFullPath(v) };
                    break;
                case "--server":
                    if (!Uri.TryCreate(v, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    {
                        error = "--server needs an http(s) address, not \"" + v + "\"";
                        return null;
                    }

                    o = o with { Server = uri };
                    break;
                case "--max-game-seconds":
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || !float.IsFinite(s) || s <= 0f)
                    {
                        error = "--max-game-seconds needs a positive number, not \"" + v + "\"";
                        return null;
                    }

                    o = o with { MaxGameSeconds = s };
                    break;
                case "--shots":
                    o = o with { Shots = Path.GetFullPath(v) };
                    break;
                default:
                    error = "unknown option " + a;
                    return null;
            }
        }

        if (o.Stage.Length == 0)
        {
            error = "--simulate needs a stage id";
            return null;
        }

        if (!seeded)
        {
            error = "--simulate needs --seed N";
            return null;
        }

        return o;
    }
}
