/*
 * Queues push messages for known players and hands them out again, over HTTP or in process. Both
 * routes give the same Queue or Take a way to read the form and a store runner, so the checks and
 * reply texts are shared. Queue and Take supply only the work on the session; AnswerAsync reads
 * the form, runs that work through the runner and turns refusals and faults into replies.
 */
using DevServer.Storage;
using DevServer.Tables;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Primitives;

namespace DevServer.Protocol;

/// <summary>
/// The push stand-in. A test or a developer queues a data message for a player ("/dev/push": id,
/// rewardId, text); the desktop push service takes the player's queued messages
/// ("/dev/push/take": id), one "rewardId,text" row each, oldest first, each delivered once.
/// </summary>
internal sealed class PushPage(PlayerStore store, LocalServerOptions options, ServerLog log)
{
    public const int MaxTextLength = 512;

    public Task QueueAsync(HttpContext http) => OverHttp(http, Queue);

    public Task TakeAsync(HttpContext http) => OverHttp(http, Take);

    /// <summary>The reply to a queue form posted in process; the same text as over HTTP.</summary>
    public PageReply AnswerQueue(IEnumerable<KeyValuePair<string, StringValues>> fields) => InProcess(fields, Queue);

    /// <summary>The reply to a take form posted in process.</summary>
    public PageReply AnswerTake(IEnumerable<KeyValuePair<string, StringValues>> fields) => InProcess(fields, Take);

    private Task<PageReply> Queue(Func<Task<IEnumerable<KeyValuePair<string, StringValues>>>> read, PlayerStore.Runner<PageReply> run) => AnswerAsync(read, run, "push queue", (form, session, at) =>
    {
        var values = SimpleForm.Read(form, "id", "rewardId", "text");
        var id = KnownUser(session, values["id"]);
        var reward = values["rewardId"];
        var text = values["text"];
        // An empty rewardId skips the token check, so a message may carry text alone; Take then
        // returns it as ",hi" for the text "hi".
        if (reward.Length > 0 && !CellText.IsToken(reward))
        {
            throw RequestRefusedException.BadInput("malformed rewardId");
        }

        // Take writes the text as a column of a row, where a separator would split it. A text of
        // exactly 512 characters still passes.
        if (text.Length > MaxTextLength || !CellText.IsCell(text))
        {
            throw RequestRefusedException.BadInput("text too long or holds a separator");
        }

        session.QueuePush(id, reward, text, at);
        return "1";
    });

    private Task<PageReply> Take(Func<Task<IEnumerable<KeyValuePair<string, StringValues>>>> read, PlayerStore.Runner<PageReply> run) => AnswerAsync(read, run, "push take", (form, session, _) =>
    {
        var id = KnownUser(session, SimpleForm.Read(form, "id")["id"]);
        return LocalTableText.JoinRows(session.TakePushes(id).Select(m => m.RewardId + "," + m.Text));
    });

    /// <summary>
    /// Checks the form of the id before looking it up, so a malformed id answers 400 and a
    /// well-formed but unknown one 404.
    /// </summary>
    private static string KnownUser(PlayerSession session, string id)
    {
        if (!CellText.IsToken(id))
        {
            throw RequestRefusedException.BadInput("malformed id");
        }

        return session.UserRow(id) is null ? throw RequestRefusedException.UnknownUser() : id;
    }

    private async Task OverHttp(HttpContext http, Func<Func<Task<IEnumerable<KeyValuePair<string, StringValues>>>>, PlayerStore.Runner<PageReply>, Task<PageReply>> page)
    {
        var reply = await page(() => FormReader.ReadAsync(http, options.MaxFormBytes), store.RunOverHttp).ConfigureAwait(false);
        await Reply.WriteAsync(http, reply).ConfigureAwait(false);
    }

    /// <summary>
    /// Blocks the calling thread until the page has answered; GetResult rethrows an escaping
    /// exception as itself, not wrapped in an AggregateException.
    /// </summary>
    private PageReply InProcess(IEnumerable<KeyValuePair<string, StringValues>> fields, Func<Func<Task<IEnumerable<KeyValuePair<string, StringValues>>>>, PlayerStore.Runner<PageReply>, Task<PageReply>> page) =>
        page(() => Task.FromResult(fields), store.RunInProcess).GetAwaiter().GetResult();

    private async Task<PageReply> AnswerAsync(Func<Task<IEnumerable<KeyValuePair<string, StringValues>>>> read, PlayerStore.Runner<PageReply> run, string what,
        Func<IEnumerable<KeyValuePair<string, StringValues>>, PlayerSession, string, string> work)
    {
        try
        {
            // The form is read inside the try, so a refusal raised while reading also becomes a
            // reply, and before the runner is called, so an unreadable form never reaches the
            // store.
            var form = await read().ConfigureAwait(false);
            var at = options.Clock.GetLocalNow().ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
            return await run(true, session => new PageReply(200, work(form, session, at))).ConfigureAwait(false);
        }
        catch (RequestRefusedException refused)
        {
            log.Refused(what, refused);
            return new PageReply(refused.StatusCode, refused.Reply);
        }
        catch (Exception fault) when (fault is not OperationCanceledException)
        {
            // Refusals are caught above, as this clause would match them too and answer 500.
            // Cancellation is left to reach the caller.
            log.Fault(what, fault);
            return PageReply.Fault;
        }
    }
}
