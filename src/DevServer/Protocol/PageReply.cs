namespace DevServer.Protocol;

/// <summary>A page's reply: the status and the text, the same whether it goes out over HTTP or stays in process.</summary>
public readonly record struct PageReply(int Status, string Body)
{
    public static readonly PageReply Fault = new(500, "ERROR: server fault");

    /// <summary>Kept text that follows the body (the design tables of a download); null for none.</summary>
    internal ReplyTail? Tail { get; init; }

    /// <summary>The whole reply: the body and the kept text after it.</summary>
    public string Text => Tail is null ? Body : Body + Tail.Text;
}
