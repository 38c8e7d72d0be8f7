using DevServer.Storage;
using DevServer.Tables;
using Microsoft.AspNetCore.Http;

namespace DevServer.Protocol;

/// <summary>
/// The push stand-in. A test or a developer queues a data message for a player ("/dev/push": id,
/// rewardId, text); the desktop push service takes the player's queued messages
/// ("/dev/push/take": id), one "rewardId,text" row each, oldest first, each delivered once.
/// </summary>
internal sealed class PushPage(PlayerStore store, LocalServerOptions options, ServerLog log)
{
    public const int MaxTextLength = 512;

    public Task QueueAsync(HttpContext http) => RunAsync(http, "push queue", (form, session, at) =>
    {
        var values = SimpleForm.Read(form, "id", "rewardId", "text");
        var id = KnownUser(session, values["id"]);
        var reward = values["rewardId"];
        var text = values["text"];
        if (reward.Length > 0 && !CellText.IsToken(reward))
        {
            throw RequestRefusedException.BadInput("malformed rewardId");
        }

        if (text.Length > MaxTextLength || !CellText.IsCell(text))
        {
            throw RequestRefusedException.BadInput("text too long or holds a separator");
        }

        session.QueuePush(id, reward, text, at);
        return "1";
    });

    public Task TakeAsync(HttpContext http) => RunAsync(http, "push take", (form, session, _) =>
    {
        var id = KnownUser(session, SimpleForm.Read(form, "id")["id"]);
        return LocalTableText.JoinRows(session.TakePushes(id).Select(m => m.RewardId + "," + m.Text));
    });

    private static string KnownUser(PlayerSession session, string id)
    {
        if (!CellText.IsToken(id))
        {
            throw RequestRefusedException.BadInput("malformed id");
        }

        return session.UserRow(id) is null ? throw RequestRefusedException.UnknownUser() : id;
    }

    private async Task RunAsync(HttpContext http, string what,
        Func<IEnumerable<KeyValuePair<string, Microsoft.Extensions.Primitives.StringValues>>, PlayerSession, string, string> work)
    {
        try
        {
            var form = await FormReader.ReadAsync(http, options.MaxFormBytes).ConfigureAwait(false);
            var at = options.Clock.GetLocalNow().ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var reply = await store.RunAsync(true, session => work(form, session, at)).ConfigureAwait(false);
            await Reply.WriteAsync(http, 200, reply).ConfigureAwait(false);
        }
        catch (RequestRefusedException refused)
        {
            log.Refused(what, refused);
            await Reply.WriteAsync(http, refused.StatusCode, refused.Reply).ConfigureAwait(false);
        }
        catch (Exception fault) when (fault is not OperationCanceledException)
        {
            log.Fault(what, fault);
            await Reply.WriteAsync(http, 500, "ERROR: server fault").ConfigureAwait(false);
        }
    }
}
