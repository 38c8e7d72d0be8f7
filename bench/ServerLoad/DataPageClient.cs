using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace ServerLoad;

/// <summary>Posts the game's data page forms and the bare probe over one pooled connection set.</summary>
internal sealed class DataPageClient : IDisposable
{
    private const string DataPage = "/initializeData.jsp";
    private const string UserInfo = "loadclient / 3K / v.6 / English / Android";

    /// <summary>The version a fresh install sends, so every download is the full one.</summary>
    private const string FreshDataVersion = "202001010";

    private static readonly MediaTypeHeaderValue FormType = new("application/x-www-form-urlencoded");
    private readonly HttpClient http;
    private readonly Uri dataPage;
    private readonly Uri condition;

    public DataPageClient(Uri baseAddress, int connections)
    {
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = connections,
            UseProxy = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = Timeout.InfiniteTimeSpan,
        };
        http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(30) };
        dataPage = new Uri(baseAddress, DataPage);
        condition = new Uri(baseAddress, "/condition");
    }

    /// <summary>A 16-character player id, unique within one run.</summary>
    public static string PlayerId(int index) =>
        "L" + index.ToString("D6", CultureInfo.InvariantCulture) + "loadtests";

    public async Task<bool> ConditionAsync(CancellationToken cancellationToken)
    {
        using var response = await http.GetAsync(condition, cancellationToken).ConfigureAwait(false);
        return response.StatusCode == HttpStatusCode.OK
            && await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false) == "OK";
    }

    public async Task<bool> SignUpGuestAsync(string id, CancellationToken cancellationToken)
    {
        var prm = ",,1,G," + id + ",N,English,Android,6";
        var (status, body) = await PostAsync("set", "user_regist_guest", "", prm, UserInfo, cancellationToken).ConfigureAwait(false);
        return status == HttpStatusCode.OK && body == "1";
    }

    /// <summary>The start-up download with a fresh version: the flag "Y" and all 28 sections.</summary>
    public async Task<bool> FullDownloadAsync(string id, CancellationToken cancellationToken)
    {
        // The reply is checked as the bytes it came in ("^" is one byte in UTF-8 and in no other character):
        // the client shares the machine with the server, so its own work is kept small.
        using var response = await SendAsync("get", "data_load_transaction", id, FreshDataVersion + ";Y", null, cancellationToken).ConfigureAwait(false);
        var body = await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
        return response.StatusCode == HttpStatusCode.OK && body.AsSpan().StartsWith("Y^"u8) && body.AsSpan().Count((byte)'^') == 27;
    }

    /// <summary>The smallest save: one user column.</summary>
    public async Task<bool> SaveGoldAsync(string id, long gold, CancellationToken cancellationToken)
    {
        var (status, body) = await PostAsync("set", "user_gold", id, gold.ToString(CultureInfo.InvariantCulture), UserInfo, cancellationToken).ConfigureAwait(false);
        return status == HttpStatusCode.OK && body == "1";
    }

    public void Dispose() => http.Dispose();

    private async Task<(HttpStatusCode Status, string Body)> PostAsync(
        string type, string table, string id, string prm, string? uinfo, CancellationToken cancellationToken)
    {
        using var response = await SendAsync(type, table, id, prm, uinfo, cancellationToken).ConfigureAwait(false);
        return (response.StatusCode, await response.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false));
    }

    private async Task<HttpResponseMessage> SendAsync(string type, string table, string id, string prm, string? uinfo, CancellationToken cancellationToken)
    {
        var form = new StringBuilder(160)
            .Append("type=").Append(Uri.EscapeDataString(type))
            .Append("&table=").Append(Uri.EscapeDataString(table))
            .Append("&id=").Append(Uri.EscapeDataString(id))
            .Append("&gcode=XK")
            .Append("&prm=").Append(Uri.EscapeDataString(prm));
        if (uinfo is not null)
        {
            form.Append("&uinfo=").Append(Uri.EscapeDataString(uinfo));
        }

        using var content = new ByteArrayContent(Encoding.UTF8.GetBytes(form.ToString()));
        content.Headers.ContentType = FormType;
        return await http.PostAsync(dataPage, content, cancellationToken).ConfigureAwait(false);
    }
}
