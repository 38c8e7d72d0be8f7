namespace Engine.Net;

/// <summary>
/// A transport for tests: records every request, answers by rules, and delivers each reply after
/// a number of frames or when released. The newest matching rule wins, so a test can override a
/// general rule. A request no rule takes fails with an error text naming it.
/// Main thread only.
/// </summary>
public sealed class ScriptedHttpTransport(MainThreadQueue queue) : IHttpTransport
{
    private readonly List<ScriptedHttpRule> rules = [];
    private readonly List<HttpRequest> sent = [];
    private readonly List<HttpRequest> unmatched = [];
    private readonly List<HeldReply> held = [];

    /// <summary>Every request in the order it was sent.</summary>
    public IReadOnlyList<HttpRequest> Sent => sent;

    /// <summary>Requests that no rule took.</summary>
    public IReadOnlyList<HttpRequest> Unmatched => unmatched;

    /// <summary>Requests whose replies wait for a release.</summary>
    public IReadOnlyList<HttpRequest> HeldRequests => held.ConvertAll(h => h.Request);

    public ScriptedHttpRule When(Func<HttpRequest, bool> matches)
    {
        ArgumentNullException.ThrowIfNull(matches);
        var rule = new ScriptedHttpRule(matches);
        rules.Add(rule);
        return rule;
    }

    /// <summary>Requests whose form has this field with this value, such as ("table", "user_stage").</summary>
    public ScriptedHttpRule WhenField(string name, string value) =>
        When(r => string.Equals(r.FieldValue(name), value, StringComparison.Ordinal));

    public ScriptedHttpRule WhenAny() => When(_ => true);

    /// <summary>The sent requests that carry this field value.</summary>
    public IReadOnlyList<HttpRequest> SentWithField(string name, string value) =>
        sent.FindAll(r => string.Equals(r.FieldValue(name), value, StringComparison.Ordinal));

    public void Send(HttpRequest request, Action<HttpResult> complete)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(complete);
        sent.Add(request);

        var rule = rules.FindLast(r => r.Matches(request));
        if (rule is null)
        {
            unmatched.Add(request);
            // A test double names the whole form, so a missing rule is easy to spot.
            var form = string.Join("&", request.Fields.Select(f => f.Key + "=" + f.Value));
            Deliver(HttpResult.Failure($"No scripted reply for {request.Method} {request.Url} ({form})"), 1, complete);
            return;
        }

        if (rule.IsOnce)
        {
            rules.Remove(rule);
        }

        var result = rule.Answer(request);
        if (rule.IsHeld)
        {
            held.Add(new HeldReply(request, result, rule.Frames, complete));
            return;
        }

        Deliver(result, rule.Frames, complete);
    }

    /// <summary>Lets a held reply go; it arrives after its rule's frames. False when the request was not held.</summary>
    public bool Release(HttpRequest request) => Release(request, null);

    /// <summary>Lets a held request go with a different result than its rule gave.</summary>
    public bool Release(HttpRequest request, HttpResult? result)
    {
        var i = held.FindIndex(h => ReferenceEquals(h.Request, request));
        if (i < 0)
        {
            return false;
        }

        var reply = held[i];
        held.RemoveAt(i);
        Deliver(result ?? reply.Result, reply.Frames, reply.Complete);
        return true;
    }

    /// <summary>Lets every held reply go, in the order they were sent.</summary>
    public void ReleaseAll()
    {
        var all = held.ToArray();
        held.Clear();
        foreach (var reply in all)
        {
            Deliver(reply.Result, reply.Frames, reply.Complete);
        }
    }

    // The queue runs work posted during a drain on the next drain, so each hop is one frame;
    // the completion itself posts the final hop.
    private void Deliver(HttpResult result, int frames, Action<HttpResult> complete)
    {
        if (frames <= 1)
        {
            complete(result);
            return;
        }

        queue.Post(() => Deliver(result, frames - 1, complete));
    }

    private sealed record HeldReply(HttpRequest Request, HttpResult Result, int Frames, Action<HttpResult> Complete);
}
