/*
 * Runs the real server inside the test process and wraps the requests a client makes. StartAsync
 * builds the options, starts the server and returns the wrapper; the helpers then go through
 * PostAsync and PostFormAsync to the data page. PostAsync hands back whatever status came, while
 * OkAsync and the helpers built on it fail the test unless it is 200. Callers must dispose the
 * wrapper, which stops the server and removes its folder.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;

namespace DevServer.Tests;

/// <summary>An in-process server on a free loopback port with its own player folder, and a client for it.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// The server's clock stands still here, so results that depend on the time of day can be
    /// compared with fixed numbers, such as the 9000 seconds left until midnight in the event test.
    /// </summary>
    public static readonly DateTimeOffset Now = new(2026, 3, 7, 21, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// Shared by all servers in the process and raised with Interlocked, since test classes can run
    /// in parallel. The first id is T000001abcdefghi: 1 letter, 6 digits and 9 letters make 16.
    /// </summary>
    private static int nextId;
    private readonly string folder;

    private TestServer(LocalServer server, string folder, LocalServerOptions options, ConcurrentQueue<string> log)
    {
        Server = server;
        this.folder = folder;
        Options = options;
        Log = log;
        Client = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
    }

    public LocalServer Server { get; }

    public LocalServerOptions Options { get; }

    public HttpClient Client { get; }

    /// <summary>
    /// A concurrent queue, because the server may log from its request threads while a test reads.
    /// </summary>
    public ConcurrentQueue<string> Log { get; }

    public string DatabasePath => Options.DatabasePath;

    public static async Task<TestServer> StartAsync(Action<LocalServerOptions>? configure = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "devserver-tests-" + Guid.NewGuid().ToString("N"));
        var log = new ConcurrentQueue<string>();
        var options = new LocalServerOptions
        {
            Port = 0,
            PlayerDataDirectory = folder,
            Clock = new FixedClock(Now),
            ConsoleLogging = false,
            LogSink = log.Enqueue,
        };
        // Runs after the defaults are set and before the server starts, so a test can override any
        // of them.
        configure?.Invoke(options);
        var server = await LocalServer.StartAsync(options);
        return new TestServer(server, folder, options, log);
    }

    /// <summary>A fresh 16-character id, as the client makes one for a new player.</summary>
    public static string NewId() =>
        "T" + Interlocked.Increment(ref nextId).ToString("D6", CultureInfo.InvariantCulture) + "abcdefghi";

    /// <summary>
    /// The gcode is the same for each request. Passing null for uinfo leaves the field out of the
    /// form, which is not the same as sending it empty.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Body)> PostAsync(string type, string table, string id, string prm,
        string? uinfo = "tester / 3K / v.6 / English / Android", string path = LocalServer.DataPagePath)
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("type", type), new("table", table), new("id", id), new("gcode", "XK"), new("prm", prm),
        };
        if (uinfo is not null)
        {
            fields.Add(new("uinfo", uinfo));
        }

        return await PostFormAsync(path, fields);
    }

    /// <summary>
    /// An error status does not throw here; it is returned with the body so that tests can check
    /// refusals.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Body)> PostFormAsync(string path, IEnumerable<KeyValuePair<string, string>> fields)
    {
        using var content = new FormUrlEncodedContent(fields);
        using var response = await Client.PostAsync(new Uri(path, UriKind.Relative), content);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Looks at the HTTP status alone. Replies such as "0" or "999" also come with 200 and are left
    /// for the caller to judge.
    /// </summary>
    public async Task<string> OkAsync(string type, string table, string id, string prm)
    {
        var (status, body) = await PostAsync(type, table, id, prm);
        Assert.True(status == HttpStatusCode.OK, table + " answered " + status + ": " + body);
        return body;
    }

    public async Task<string> SignUpGuestAsync()
    {
        var id = NewId();
        Assert.Equal("1", await OkAsync("set", "user_regist_guest", "", SignUpPrm("", id, "G")));
        return id;
    }

    public async Task<string> SignUpMemberAsync(string name, int language = 1)
    {
        var id = NewId();
        Assert.Equal("1", await OkAsync("set", "user_regist", "", SignUpPrm(name, id, "M", language)));
        return id;
    }

    /// <summary>
    /// SignUpPrm("Anna", id, "M") gives "Anna,,1,M," then the id and ",N,English,Android,6". The
    /// fields are known by position, so a comma in the name would shift the ones after it.
    /// </summary>
    public static string SignUpPrm(string name, string id, string status, int language = 1) =>
        name + ",," + language.ToString(CultureInfo.InvariantCulture) + "," + status + "," + id + ",N,English,Android,6";

    /// <summary>
    /// The default version is older than the server's, which brings the full tables. Pass the
    /// version from an earlier download to get the shared tables blank.
    /// </summary>
    public async Task<string[]> DownloadAsync(string id, string version = "202001010")
    {
        var (status, body) = await PostAsync("get", "data_load_transaction", id, version + ";Y", uinfo: null);
        Assert.True(status == HttpStatusCode.OK, body);
        return body.Split('^');
    }

    public async ValueTask DisposeAsync()
    {
        // The server has to stop before the folder goes, as it may hold the database open. A
        // folder that is missing, because the test chose another, raises an IOException and is
        // ignored.
        Client.Dispose();
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by the OS only leaves a temp folder behind.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
