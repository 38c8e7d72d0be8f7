using DevServer;

namespace Game.Tests;

/// <summary>
/// The in-process development server on a free port, over a fresh temporary player-data folder,
/// for tests that talk to it over real HTTP. Disposing stops the server, then clears the folder.
/// </summary>
public sealed class DevServerRun : IAsyncDisposable
{
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private LocalServer? server;

    private DevServerRun(string folder, Action<string>? logSink)
    {
        Folder = folder;
        Options = new LocalServerOptions { Port = 0, PlayerDataDirectory = folder, ConsoleLogging = false, LogSink = logSink };
    }

    public LocalServer Server => server ?? throw new InvalidOperationException("the development server is not started");

    /// <summary>The running server's settings; its test accounts are read at every request.</summary>
    public LocalServerOptions Options { get; }

    /// <summary>The player-data folder the server keeps its database in.</summary>
    public string Folder { get; }

    /// <summary>
    /// Starts a server whose folder's name begins with the prefix, so a left-over folder tells which
    /// tests made it; the sink, when given, receives the lines it logs about refused or failed requests.
    /// </summary>
    public static async Task<DevServerRun> StartAsync(string folderPrefix, Action<string>? logSink = null)
    {
        var run = new DevServerRun(Path.Combine(Path.GetTempPath(), folderPrefix + Guid.NewGuid().ToString("N")), logSink);
        try
        {
            Directory.CreateDirectory(run.Folder);
            run.server = await LocalServer.StartAsync(run.Options);
            return run;
        }
        catch
        {
            await run.DisposeAsync();
            throw;
        }
    }

    /// <summary>Posts one request to the data page as the game does (game code "XK", no user info); the reply's body.</summary>
    public async Task<string> PostData(string type, string table, string id, string prm)
    {
        using var form = new FormUrlEncodedContent(
        [
            new("type", type), new("table", table), new("id", id), new("gcode", "XK"), new("prm", prm), new("uinfo", string.Empty),
        ]);
        using var reply = await http.PostAsync(new Uri(Server.BaseAddress, "/initializeData.jsp"), form);
        return await reply.Content.ReadAsStringAsync();
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        if (server is not null)
        {
            await server.DisposeAsync();
        }

        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // The database may still be held for a moment; the temporary folder is the system's to clear.
        }
    }
}
