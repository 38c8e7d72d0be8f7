namespace Engine.Net;

/// <summary>
/// One HTTP request that a routine can wait on. It is sent when created; the reply is applied on
/// the main thread during a queue drain. A reply that arrives after the scene that sent it has
/// closed is dropped, and the request never becomes done.
/// </summary>
public sealed class HttpRequest : IWaitable
{
    private const int Unbound = -1;
    private static readonly KeyValuePair<string, string>[] NoFields = [];

    private HttpRequest(string method, string url, KeyValuePair<string, string>[] fields, int generation)
    {
        Method = method;
        Url = url;
        Fields = fields;
        Generation = generation;
    }

    public string Url { get; }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>The form fields in the order they go on the wire; empty for a GET.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Fields { get; }

    public bool IsDone { get; private set; }

    /// <summary>True when the request ended in a network error or an HTTP error status.</summary>
    public bool Failed { get; private set; }

    /// <summary>Empty on success; the network error or the status line otherwise.</summary>
    public string ErrorText { get; private set; } = string.Empty;

    /// <summary>The HTTP status; 0 when no reply came.</summary>
    public long Status { get; private set; }

    /// <summary>The reply body; on an HTTP error status, the error page's body.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>What the request is, as the log names it.</summary>
    public string? Name { get; private init; }

    private Action<HttpResult>? Dropped { get; init; }

    private Action? Ended { get; init; }

    /// <summary>The scene generation at creation; the reply only counts in that generation.</summary>
    internal int Generation { get; }

    /// <summary>Posts a form (application/x-www-form-urlencoded), keeping the field order.</summary>
    /// <param name="url">The address posted to.</param>
    /// <param name="fields">The form's fields, in the order they are sent.</param>
    /// <param name="sceneBound">
    /// False for a request whose reply must count whatever scene is open when it lands, such as a
    /// poll that takes messages off the server; true (the default) drops a reply once its scene closes.
    /// </param>
    /// <param name="name">What the request is, for the log (never its values); null names it by address and field names.</param>
    /// <param name="dropped">Takes a reply that came after its scene closed, so whatever it carried can still be kept.</param>
    /// <param name="ended">
    /// Runs on the main thread once the reply or the transport's error has come, whether or not
    /// anyone waits for it and whether or not its scene is still open.
    /// </param>
    public static HttpRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, bool sceneBound = true, string? name = null,
        Action<HttpResult>? dropped = null, Action? ended = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(fields);
        return Http.Send(gen => new HttpRequest("POST", url, [.. fields], sceneBound ? gen : Unbound) { Name = name, Dropped = dropped, Ended = ended });
    }

    public static HttpRequest Get(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return Http.Send(gen => new HttpRequest("GET", url, NoFields, gen));
    }

    /// <summary>The value of the first field of that name, or null.</summary>
    public string? FieldValue(string name)
    {
        foreach (var (key, value) in Fields)
        {
            if (string.Equals(key, name, StringComparison.Ordinal))
            {
                return value;
            }
        }

        return null;
    }

    /// <summary>Method, address and the form's field names; values stay out, since they can carry ids and tokens.</summary>
    public override string ToString()
    {
        var names = string.Join(", ", Fields.Select(f => f.Key));
        return names.Length == 0 ? $"{Method} {Url}" : $"{Method} {Url} ({names})";
    }

    /// <summary>Main thread: takes the result unless the sending scene has closed.</summary>
    internal void Apply(HttpResult result, int currentGeneration)
    {
        if (Generation != Unbound && currentGeneration != Generation)
        {
            Log.Info($"Reply dropped, its scene has closed: {Name ?? ToString()}");
            Dropped?.Invoke(result);
            Ended?.Invoke();
            return;
        }

        Status = result.Status;
        Text = result.Text ?? string.Empty;
        Failed = result.Failed;
        ErrorText = result.Error ?? string.Empty;
        IsDone = true;
        Ended?.Invoke();
    }
}
