using DevServer.Design;
using DevServer.Protocol;
using DevServer.Storage;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Primitives;

namespace DevServer;

/// <summary>
/// The development server without sockets: the same pages, store and design data as
/// <see cref="LocalServer"/>, answering on the caller's thread with the replies it would send over
/// HTTP. For a stepped run that would otherwise wait on a thread hand-off for every reply.
/// </summary>
public sealed class InProcessServer : IDisposable
{
    /// <summary>The address the pages answer at; nothing listens there.</summary>
    public static readonly Uri Address = new("http://in-process.velmorra/");

    private readonly PlayerStore store;
    private readonly DesignData data;
    private readonly LocalServerOptions options;
    private readonly DataPage dataPage;
    private readonly LogPage logPage;
    private readonly PushPage pushPage;

    private InProcessServer(LocalServerOptions options)
    {
        this.options = options;
        data = DesignData.Load(options.DesignDirectory, options.DataVersion, options.AppVersion);
        store = new PlayerStore(options.DatabasePath);
        var log = new ServerLog(NullLogger.Instance, options.LogSink);
        dataPage = new DataPage(store, data, options, log);
        logPage = new LogPage(store, options, log);
        pushPage = new PushPage(store, options, log);
    }

    public Uri BaseAddress => Address;

    /// <summary>Opens the store and reads the design data; the port and console options do not apply.</summary>
    public static InProcessServer Open(LocalServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new InProcessServer(options);
    }

    /// <summary>True when the address is one of this server's pages.</summary>
    public static bool Serves(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return string.Equals(address.Authority, Address.Authority, StringComparison.OrdinalIgnoreCase)
            && string.Equals(address.Scheme, Address.Scheme, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The reply the HTTP server gives to the request (a form for a POST, none for a GET).</summary>
    public PageReply Answer(string method, string path, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        ArgumentNullException.ThrowIfNull(method);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(fields);
        var post = string.Equals(method, "POST", StringComparison.OrdinalIgnoreCase);
        Func<IEnumerable<KeyValuePair<string, StringValues>>, PageReply>? page = path switch
        {
            LocalServer.DataPagePath or LocalServer.ProductionDataPagePath => dataPage.Answer,
            LocalServer.LogPagePath => logPage.Answer,
            LocalServer.PushPath => pushPage.AnswerQueue,
            LocalServer.PushTakePath => pushPage.AnswerTake,
            _ => null,
        };
        if (page is not null)
        {
            if (!post)
            {
                return new PageReply(405, string.Empty);
            }

            try
            {
                return page(InProcessForm.Read(fields, options.MaxFormBytes));
            }
            catch (RequestRefusedException refused)
            {
                return new PageReply(refused.StatusCode, refused.Reply);
            }
        }

        return (post, path) switch
        {
            (false, LocalServer.ConditionPath) => new PageReply(200, "OK"),
            (false, "/") => new PageReply(200, "Velmorra development server " + data.DataVersion),
            _ => new PageReply(404, "ERROR: no such page"),
        };
    }

    /// <summary>Closes the pooled connections of the database file, so its folder can be removed.</summary>
    public void Dispose() => store.ReleaseFiles();
}
