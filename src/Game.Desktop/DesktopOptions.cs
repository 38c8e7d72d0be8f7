namespace Game.Desktop;

/// <summary>What the command line asked for, checked (see <see cref="DesktopCommandLine"/>).</summary>
public sealed record DesktopOptions
{
    public const int DefaultFrames = 90;

    /// <summary>Data page host to use instead of the embedded server.</summary>
    public Uri? Server { get; init; }

    /// <summary>Folder for the preference file, the log and the embedded server's player database; null for the default.</summary>
    public string? Profile { get; init; }

    /// <summary>Run a fixed number of frames on the stepped clock, then exit.</summary>
    public bool Stepped { get; init; }

    public int Frames { get; init; } = DefaultFrames;

    /// <summary>PNG written after the last stepped frame.</summary>
    public string? Shot { get; init; }

    /// <summary>First scene (its full name) instead of the game's loading scene.</summary>
    public string? Scene { get; init; }

    /// <summary>Opens the developer screens (TCP test, template menus, portrait line-up) to this player.</summary>
    public bool DevTools { get; init; }

    /// <summary>Base address of a match server to use; no match or battle server is started then.</summary>
    public Uri? MatchServer { get; init; }

    /// <summary>The loopback address the embedded match and battle servers listen on.</summary>
    public System.Net.IPAddress MatchAddress { get; init; } = System.Net.IPAddress.Loopback;

    /// <summary>A stage simulation instead of the game (see <see cref="StageSimulator"/>); null plays the game.</summary>
    public SimulateOptions? Simulate { get; init; }
}
