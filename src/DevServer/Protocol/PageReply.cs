namespace DevServer.Protocol;

/// <summary>A page's reply: the status and the body text, the same whether it goes out over HTTP or stays in process.</summary>
public readonly record struct PageReply(int Status, string Body)
{
    public static readonly PageReply Fault = new(500, "ERROR: server fault");
}
