using DevServer.Storage;

namespace DevServer;

/// <summary>Settings of the development server, for the standalone program and for hosting it in process.</summary>
public sealed class LocalServerOptions
{
    /// <summary>Loopback port to listen on; 0 picks a free one (see <see cref="LocalServer.BaseAddress"/>).</summary>
    public int Port { get; set; }

    /// <summary>Folder of the design tables (&lt;table&gt;.txt, languages.txt, new_player/); by default the copy next to the server.</summary>
    public string DesignDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Folder of the player database (player.db), created when missing; null uses the user's local data folder.</summary>
    public string? PlayerDataDirectory { get; set; }

    /// <summary>The database file these options lead to.</summary>
    public string DatabasePath => Path.Combine(PlayerDataDirectory ?? PlayerStore.DefaultFolder(), PlayerStore.FileName);

    /// <summary>
    /// User ids that are test accounts (debug log, developer panel, name look-ups). Only this setting
    /// makes an account a test account; nothing the client sends does.
    /// </summary>
    public ISet<string> TestAccountIds { get; } = new HashSet<string>(StringComparer.Ordinal);

    /// <summary>Largest accepted request body; a full save of a full roster is a few kilobytes.</summary>
    public int MaxFormBytes { get; set; } = 64 * 1024;

    /// <summary>Rows of the stage ranking board the stage reward window draws.</summary>
    public int RankingRows { get; set; } = 7;

    /// <summary>Overrides the data version of the data folder (versions.txt or the content hash).</summary>
    public string? DataVersion { get; set; }

    /// <summary>Overrides the latest app version reported by the stage sync (default "6.0.0").</summary>
    public string? AppVersion { get; set; }

    /// <summary>Also answer the match-server latency probe "/condition" on this loopback port.</summary>
    public int? MatchProbePort { get; set; }

    /// <summary>The "servers" table the start-up download serves in place of the data folder's (the game's match server choice).</summary>
    public string? ServersTable { get; set; }

    /// <summary>The clock for dates stored and event countdowns; tests pass a fixed one.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Receives every line the server logs about refused or failed requests, besides the host's logger.</summary>
    public Action<string>? LogSink { get; set; }

    /// <summary>Write the host's own request and start-up messages to the console.</summary>
    public bool ConsoleLogging { get; set; } = true;

    /// <summary>
    /// Ctrl+C and SIGTERM stop the server (the standalone program). A server embedded in another
    /// program leaves the signals to that program, which stops the server as it quits.
    /// </summary>
    public bool StopsOnConsoleSignals { get; set; } = true;
}
