using DevServer;
using Game.Server;
using Game.State;

namespace Game.Tests.Replies;

/// <summary>Everything the development server sends a new player is in the shape the client reads.</summary>
public sealed class DevServerShapeTests : IAsyncLifetime, IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmorra-shapes-" + Guid.NewGuid().ToString("N"));
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(10) };
    private LocalServer? server;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(folder);
        server = await LocalServer.StartAsync(new LocalServerOptions { Port = 0, PlayerDataDirectory = folder, ConsoleLogging = false });
    }

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            await server.DisposeAsync();
        }
    }

    public void Dispose()
    {
        http.Dispose();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The database may still be held for a moment.
        }
    }

    [Fact]
    public async Task The_download_language_table_and_stage_sync_of_a_new_guest_pass_the_client_checks()
    {
        var id = Utils.EncStr("ABCDEF123456");
        Assert.Equal("1", await Post("set", "user_regist_guest", string.Empty, ",,1,G," + id + ",N,English,Android,6"));

        var download = await Post("get", "data_load_transaction", id, "202001010;Y");
        Assert.Null(StartupReply.Problem(download, id, out var sections));
        Assert.Equal("Y", sections[0]);
        Assert.Null(TableShapes.Problem("languages", await Post("get", "languages", string.Empty, "1")));
        Assert.Null(TableShapes.Problem("stages_event", await Post("get", "stages_event", id, string.Empty)));

        var sync = (await Post("set", "data_stage_transaction", id, "2024;3;7;9;5")).Split('^');
        Assert.Equal(8, sync.Length);
        Assert.Null(TableShapes.Problem("user_buddies", sync[2]));
        Assert.Null(TableShapes.Problem("globals", sync[3]));
        Assert.Null(TableShapes.Problem("notice", sync[4]));

        var latest = await Post("get", "data_load_transaction", id, StartupTables.ServerDataVersion(sections) + ";Y");
        Assert.Null(StartupReply.Problem(latest, id, out var again));
        Assert.Equal("N", again[0]);
    }

    private async Task<string> Post(string type, string table, string id, string prm)
    {
        using var form = new FormUrlEncodedContent(
        [
            new("type", type), new("table", table), new("id", id), new("gcode", "XK"), new("prm", prm), new("uinfo", string.Empty),
        ]);
        using var reply = await http.PostAsync(new Uri(server!.BaseAddress, "/initializeData.jsp"), form);
        return await reply.Content.ReadAsStringAsync();
    }
}
