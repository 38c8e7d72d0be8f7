namespace Engine.Net;

/// <summary>
/// One answer of a <see cref="ScriptedHttpTransport"/>: which requests it takes, what they get,
/// and when. Set up fluently: <c>http.WhenField("table", "user_stage").Reply("1").AfterFrames(3)</c>.
/// </summary>
public sealed class ScriptedHttpRule
{
    private Func<HttpRequest, HttpResult> answer = _ => HttpResult.Success(string.Empty);

    internal ScriptedHttpRule(Func<HttpRequest, bool> matches) => Matches = matches;

    internal Func<HttpRequest, bool> Matches { get; }

    /// <summary>Queue drains from the send to the reply; 1 is the next frame.</summary>
    public int Frames { get; private set; } = 1;

    /// <summary>Held replies wait for <see cref="ScriptedHttpTransport.Release(HttpRequest)"/>.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>A rule that answers once and is then used up.</summary>
    public bool IsOnce { get; private set; }

    public ScriptedHttpRule Reply(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Respond(_ => HttpResult.Success(text));
    }

    public ScriptedHttpRule Reply(Func<HttpRequest, string> text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Respond(r => HttpResult.Success(text(r)));
    }

    /// <summary>A network failure with this error text.</summary>
    public ScriptedHttpRule Fail(string errorText)
    {
        ArgumentNullException.ThrowIfNull(errorText);
        return Respond(_ => HttpResult.Failure(errorText));
    }

    /// <summary>An HTTP error status, such as 500 "Internal Server Error", with an error page body.</summary>
    public ScriptedHttpRule FailStatus(int status, string body = "") => Respond(_ => HttpResult.ErrorStatus(status, body));

    public ScriptedHttpRule Respond(Func<HttpRequest, HttpResult> result)
    {
        answer = result ?? throw new ArgumentNullException(nameof(result));
        return this;
    }

    public ScriptedHttpRule AfterFrames(int frames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Frames = frames;
        return this;
    }

    public ScriptedHttpRule Held()
    {
        IsHeld = true;
        return this;
    }

    public ScriptedHttpRule Once()
    {
        IsOnce = true;
        return this;
    }

    internal HttpResult Answer(HttpRequest request) => answer(request);
}
