using DevServer;
using Game.State;

namespace Game.Tests.Replies;

/// <summary>A real start-up download and language table of a new guest, taken once from an in-process development server.</summary>
public sealed class DownloadFixture : IAsyncLifetime
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "velmorra-download-" + Guid.NewGuid().ToString("N"));

    public string UserId { get; } = Utils.EncStr("QWERTY123456");

    public string Download { get; private set; } = string.Empty;

    public string Languages { get; private set; } = string.Empty;

    public string[] Sections => Download.Split('^');

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(folder);
        await using var server = await LocalServer.StartAsync(new LocalServerOptions { Port = 0, PlayerDataDirectory = folder, ConsoleLogging = false });
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        async Task<string> Post(string type, string table, string id, string prm)
        {
            using var form = new FormUrlEncodedContent(
            [
                new("type", type), new("table", table), new("id", id), new("gcode", "XK"), new("prm", prm), new("uinfo", string.Empty),
            ]);
            using var reply = await http.PostAsync(new Uri(server.BaseAddress, "/initializeData.jsp"), form);
            return await reply.Content.ReadAsStringAsync();
        }

        Assert.Equal("1", await Post("set", "user_regist_guest", string.Empty, ",,1,G," + UserId + ",N,English,Android,6"));
        Download = await Post("get", "data_load_transaction", UserId, "202001010;Y");
        Languages = await Post("get", "languages", string.Empty, "1");
    }

    public Task DisposeAsync()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The database may still be held for a moment.
        }

        return Task.CompletedTask;
    }

    /// <summary>The download with one section replaced.</summary>
    public string WithSection(int section, Func<string, string> change)
    {
        var sections = Sections;
        sections[section] = change(sections[section]);
        return string.Join('^', sections);
    }
}
