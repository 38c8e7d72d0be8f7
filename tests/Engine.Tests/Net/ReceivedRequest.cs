namespace Engine.Tests.Net;

/// <summary>A request as the loopback server read it off the wire.</summary>
public sealed record ReceivedRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body)
{
    /// <summary>The form fields in wire order, decoded.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> FormFields() =>
        [.. Body.Split('&').Select(pair => pair.Split('=')).Select(kv => KeyValuePair.Create(Decode(kv[0]), Decode(kv[1])))];

    private static string Decode(string text) => Uri.UnescapeDataString(text.Replace('+', ' '));
}
