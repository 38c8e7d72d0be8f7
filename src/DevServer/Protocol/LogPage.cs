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
        try
        {
            var form = SimpleForm.Read(await FormReader.ReadAsync(http, options.MaxFormBytes).ConfigureAwait(false), "type", "data");
            var type = form["type"];
            var data = form["data"];
            if (data.Length > MaxRecordLength)
            {
                data = LogRecord.Shorten(data, MaxRecordLength);
                log.Info("log record shortened to " + MaxRecordLength.ToString(System.Globalization.CultureInfo.InvariantCulture) + " characters");
            }

            var at = options.Clock.GetLocalNow().ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            await store.RunAsync(true, session =>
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

                return 0;
            }).ConfigureAwait(false);
            await Reply.WriteAsync(http, 200, "1").ConfigureAwait(false);
        }
        catch (RequestRefusedException refused)
        {
            log.Refused("log page", refused);
            await Reply.WriteAsync(http, refused.StatusCode, refused.Reply).ConfigureAwait(false);
        }
        catch (Exception fault) when (fault is not OperationCanceledException)
        {
            log.Fault("log page", fault);
            await Reply.WriteAsync(http, 500, "ERROR: server fault").ConfigureAwait(false);
        }
    }
}
