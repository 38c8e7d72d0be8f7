using System.Globalization;

namespace Game.Desktop;

/// <summary>Command-line options of the desktop executable.</summary>
public sealed record DesktopOptions
{
    /// <summary>Data page host to use instead of the embedded server.</summary>
    public Uri? Server { get; init; }

    /// <summary>Folder for the preference file and the embedded server's player database.</summary>
    public string Profile { get; init; } = DefaultProfile();

    /// <summary>Run a fixed number of frames on the stepped clock, then exit.</summary>
    public bool Stepped { get; init; }

    public int Frames { get; init; } = 90;

    /// <summary>PNG written after the last stepped frame.</summary>
    public string? Shot { get; init; }

    /// <summary>First scene instead of the game's loading scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Opens the developer screens (TCP test, template menus, portrait line-up) to this player.</summary>
    public bool DevTools { get; init; }

    public bool Help { get; init; }

    public const string Usage =
        "usage: Velmorra [--server URL] [--profile DIR] [--scene NAME] [--dev-tools] [--stepped [--frames N] [--shot FILE.png]]";

    public static string DefaultProfile() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Velmorra");

    /// <summary>Parses the arguments; a bad one gives an error text and null options.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = string.Empty;
        var o = new DesktopOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            try
            {
                o = a switch
                {
                    "--server" => o with { Server = ParseServer(Value()) },
                    "--profile" => o with { Profile = Path.GetFullPath(Value()) },
                    "--scene" => o with { Scene = Value() },
                    "--stepped" => o with { Stepped = true },
                    "--frames" => o with { Frames = ParseFrames(Value()) },
                    "--shot" => o with { Shot = Path.GetFullPath(Value()) },
                    "--dev-tools" => o with { DevTools = true },
                    "--help" or "-h" => o with { Help = true },
                    _ => throw new FormatException($"unknown option {a}"),
                };
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }
        return o;
    }

    private static Uri ParseServer(string text)
    {
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new FormatException($"--server needs an http(s) address, not \"{text}\"");
        return uri;
    }

    private static int ParseFrames(string text)
    {
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
            throw new FormatException($"--frames needs a positive whole number, not \"{text}\"");
        return n;
    }
}
