using DevServer.Storage;
using Microsoft.AspNetCore.Http;

namespace DevServer.Protocol;

/// <summary>
/// The log page: "history" records go to the history log, "admin_user_test" claims to the admin log.
/// The client ignores the reply; a record is kept as data only and never grants anything.
/// </summary>
internal sealed class LogPage(PlayerStore store, LocalServerOptions options, ServerLog log)
{
    public const int MaxRecordLength = 4096;

    public async Task HandleAsync(HttpContext http)
    {
        var reply = await AnswerAsync(() => FormReader.ReadAsync(http, options.MaxFormBytes), store.RunOverHttp).ConfigureAwait(false);
        await Reply.WriteAsync(http, reply).ConfigureAwait(false);
    }

    /// <summary>The reply to a form posted in process; the same text as over HTTP.</summary>
    public PageReply Answer(IEnumerable<KeyValuePair<string, Microsoft.Extensions.Primitives.StringValues>> fields) =>
        AnswerAsync(() => Task.FromResult(fields), store.RunInProcess).GetAwaiter().GetResult();

    private async Task<PageReply> AnswerAsync(Func<Task<IEnumerable<KeyValuePair<string, Microsoft.Extensions.Primitives.StringValues>>>> read, PlayerStore.Runner<PageReply> run)
    {
        try
        {
            var form = SimpleForm.Read(await read().ConfigureAwait(false), "type", "data");
            var type = form["type"];
            var data = form["data"];
            if (data.Length > MaxRecordLength)
            {
                data = LogRecord.Shorten(data, MaxRecordLength);
                log.Info("log record shortened to " + MaxRecordLength.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters");
            }

            var at = options.Clock.GetLocalNow().ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            return await run(true, session =>
            {
                switch (type)
                {
                    case "history":
                        session.History("", "history", data, at);
                        break;
                    case "admin_user_test":
                        // The claim is recorded; test status stays the server's own setting.
                        session.Admin(CellText.IsToken(data) ? data : "", "admin_user_test", "log page", at);
                        break;
                    default:
                        throw RequestRefusedException.BadInput("unknown log type " + DataPageForm.Printable(type));
                }

                return new PageReply(200, "1");
            }).ConfigureAwait(false);
        }
        catch (RequestRefusedException refused)
        {
            log.Refused("log page", refused);
            return new PageReply(refused.StatusCode, refused.Reply);
        }
        catch (Exception fault) when (fault is not OperationCanceledException)
        {
            log.Fault("log page", fault);
            return PageReply.Fault;
        }
    }
}
