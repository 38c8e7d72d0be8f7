/*
 * Answers data page forms, whether they arrive over HTTP or are posted in process. The constructor
 * fills two route tables, one for "get" and one for "set"; AnswerAsync then parses the form, looks
 * up its route, checks prm and runs the handler on a store session. Both entry points share that
 * path and differ only in how the form is read and which store runner is used. Handlers signal bad
 * input by throwing RequestRefusedException, which becomes a reply and a log line here.
 */
using DevServer.Design;
using DevServer.Storage;
using Microsoft.AspNetCore.Http;

namespace DevServer.Protocol;

/// <summary>
/// The data page: reads the form, picks the handler by request type and table, and runs it as one
/// transaction. Refused input gets a clear reply and one log line; it never changes stored rows.
/// </summary>
internal sealed class DataPage
{
    /// <summary>
    /// Writes is handed to the store's runner along with the handler, so a handler that changes
    /// rows must be registered with true. FreeText lifts the check that refuses "^" and carriage
    /// returns in prm.
    /// </summary>
    private sealed record Route(bool Writes, Func<RequestContext, PageReply> Answer, bool FreeText = false)
    {
        /// <summary>
        /// Lets a handler return bare text, which is sent with status 200. Such a handler can give
        /// another status only by throwing RequestRefusedException.
        /// </summary>
        public Route(bool Writes, Func<RequestContext, string> Handle, bool FreeText = false)
            : this(Writes, ctx => new PageReply(200, Handle(ctx)), FreeText)
        {
        }
    }

    /// <summary>
    /// Kept apart from sets because one name can mean two things: "user_stage" under "get" reads
    /// the rows and under "set" saves them.
    /// </summary>
    private readonly Dictionary<string, Route> gets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Route> sets = new(StringComparer.Ordinal);
    private readonly PlayerStore store;
    private readonly DesignData data;
    private readonly LocalServerOptions options;
    private readonly ServerLog log;

    public DataPage(PlayerStore store, DesignData data, LocalServerOptions options, ServerLog log)
    {
        this.store = store;
        this.data = data;
        this.options = options;
        this.log = log;

        // Design tables go in first, so a named route below replaces a design table of the same
        // name. Moving this loop down would, for a "stages_event" design table, serve the raw rows
        // without countdown and clear count.
        foreach (var table in data.TableNames)
        {
            gets[table] = new Route(false, ctx => ctx.Data.Table(ctx.Form.Table));
        }

        gets["data_load_transaction"] = new Route(false, LoadTransaction.Build);
        gets["languages"] = new Route(false, Languages);
        gets["http_ping"] = new Route(false, _ => "1");
        gets["versions"] = new Route(false, ctx => ctx.Data.VersionsTable);
        gets["user"] = new Route(false, ctx => string.Join(',', ctx.ServedUserRow()));
        gets["user_character"] = new Route(false, ctx => Rows(ctx, ctx.Session.CharacterRows));
        gets["user_stage"] = new Route(false, ctx => Rows(ctx, ctx.Session.StageRows));
        gets["user_inventory"] = new Route(false, ctx => Rows(ctx, ctx.Session.InventoryRows));
        gets["user_buddies"] = new Route(false, Buddies.Table);
        gets["stages_event"] = new Route(false, EventRequests.Table);

        sets["data_save_transaction"] = new Route(true, SaveTransaction.Apply);
        // Registered as not writing although it is a "set" request: the request type does not
        // decide the flag, the handler's work does.
        sets["data_stage_transaction"] = new Route(false, StageTransaction.Build);
        sets["get_user_ranking"] = new Route(false, Rankings.Board);
        sets["user_ranking"] = new Route(true, Rankings.Record);
        sets["user_regist"] = new Route(true, ctx => SignUp.Register(ctx, member: true));
        sets["user_regist_guest"] = new Route(true, ctx => SignUp.Register(ctx, member: false));
        sets["userid_init"] = new Route(true, AccountRequests.MemberName);
        // A look-up, yet marked as writing, because a refused one adds an entry to the admin log.
        sets["user_by_name"] = new Route(true, AccountRequests.IdByName);
        sets["admin_user_test"] = new Route(true, AccountRequests.TestClaim);
        sets["user_push_id"] = new Route(true, AccountRequests.PushId);
        sets["user_push_reward"] = new Route(true, UserValueKinds.PushReward);
        foreach (var kind in UserValueKinds.Names)
        {
            sets[kind] = new Route(true, UserValueKinds.Apply);
        }

        sets["add_decks"] = new Route(true, RosterRequests.AddSlot);
        sets["user_character_remove"] = new Route(true, RosterRequests.Remove);
        sets["user_character_save"] = new Route(true, RosterRequests.SaveRoster);
        sets["user_stage"] = new Route(true, RosterRequests.SaveStages);
        sets["user_inventory"] = new Route(true, RosterRequests.SaveInventory);
        sets["make_buddy"] = new Route(true, Buddies.Ask);
        sets["confirm_buddy"] = new Route(true, Buddies.Confirm);
        sets["promotion_auto_buddy"] = new Route(true, Buddies.PromotionLink);
        sets["event_save"] = new Route(true, EventRequests.Save);
        foreach (var kind in new[] { "requires", "temp_log", "user_payments" })
        {
            sets[kind] = new Route(true, AccountRequests.Report, FreeText: true);
        }

        foreach (var kind in new[] { "user_login", "user_login_proc", "received_promotion_friends", "user_character_get" })
        {
            sets[kind] = new Route(false, AccountRequests.Acknowledge);
        }
    }

    /// <summary>
    /// The reply is written only after the store's runner has finished, so sending it to a slow
    /// client does not hold the session.
    /// </summary>
    public async Task HandleAsync(HttpContext http)
    {
        var reply = await AnswerAsync(() => FormReader.ReadAsync(http, options.MaxFormBytes), store.RunOverHttp).ConfigureAwait(false);
        await Reply.WriteAsync(http, reply).ConfigureAwait(false);
    }

    /// <summary>The reply to a form posted in process; the same text as over HTTP.</summary>
    public PageReply Answer(IEnumerable<KeyValuePair<string, Microsoft.Extensions.Primitives.StringValues>> fields) =>
        AnswerAsync(() => Task.FromResult(fields), store.RunInProcess).GetAwaiter().GetResult();

    /// <summary>
    /// The form is read through a delegate inside the try block, so an over-long or malformed body
    /// is turned into a reply just like a refusal from a handler.
    /// </summary>
    private async Task<PageReply> AnswerAsync(Func<Task<IEnumerable<KeyValuePair<string, Microsoft.Extensions.Primitives.StringValues>>>> read, PlayerStore.Runner<PageReply> run)
    {
        DataPageForm? form = null;
        try
        {
            form = DataPageForm.Parse(await read().ConfigureAwait(false));
            var routes = form.Type switch
            {
                "get" => gets,
                "set" => sets,
                _ => throw RequestRefusedException.BadInput("type must be get or set"),
            };
            if (!routes.TryGetValue(form.Table, out var route))
            {
                throw RequestRefusedException.BadInput("unknown " + form.Type + " table " + DataPageForm.Printable(form.Table));
            }

            // Runs before the store is touched, so a handler without FreeText can count on a prm
            // free of both characters. Line feeds and commas pass, as handlers split on them or
            // check them on their own.
            if (!route.FreeText && (form.Prm.Contains('^', StringComparison.Ordinal) || form.Prm.Contains('\r', StringComparison.Ordinal)))
            {
                throw RequestRefusedException.BadInput("prm holds \"^\" or a carriage return");
            }

            // The clock is read once per request, so all dates a handler derives from its context
            // agree, even across midnight.
            var now = options.Clock.GetLocalNow();
            return await run(route.Writes, session => route.Answer(new RequestContext(form, session, data, options, now))).ConfigureAwait(false);
        }
        catch (RequestRefusedException refused)
        {
            // A null form means the refusal came while reading or parsing, before type and table
            // were known.
            log.Refused(form is null ? "data page" : DataPageForm.Printable(form.Type) + " " + DataPageForm.Printable(form.Table), refused);
            return new PageReply(refused.StatusCode, refused.Reply);
        }
        catch (Exception fault) when (fault is not OperationCanceledException)
        {
            // Unexpected exceptions are logged and answered with one fixed reply; cancellation is
            // left to the caller.
            log.Fault(form is null ? "data page" : DataPageForm.Printable(form.Type) + " " + DataPageForm.Printable(form.Table), fault);
            return PageReply.Fault;
        }
    }

    private static string Languages(RequestContext ctx)
    {
        // NumberStyles.None takes digits only, so "3" passes while "", "+3" and " 3" are refused.
        if (!int.TryParse(ctx.Prm, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
            || !LanguageTable.IsLanguage(n))
        {
            throw RequestRefusedException.BadInput("prm must be a language number 1 to 14");
        }

        return ctx.Data.Languages.ReplyFor(n);
    }

    private static string Rows(RequestContext ctx, Func<string, List<string>> read)
    {
        // The value is dropped; the property is read for what its getter does, before any rows are
        // fetched.
        _ = ctx.User;
        return string.Join('\n', read(ctx.UserId));
    }
}
