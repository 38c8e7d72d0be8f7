namespace Game.Tests.Protocol;

/// <summary>
/// How one dispatcher kind is exercised: the state the client needs first, the parameters, the
/// server reply that means success, the local tables that must match the server afterwards, and a
/// last look at what the server kept.
/// </summary>
internal sealed record KindCase(string Prm1 = "", string Prm2 = "", string Prm3 = "")
{
    /// <summary>Puts the client into a state where the kind can be sent; returns the parameters to send it with.</summary>
    public Func<ProtocolClient, KindCase>? Setup { get; init; }

    /// <summary>The reply the server must give to the kind's own request; null when any answer will do.</summary>
    public string? Reply { get; init; }

    /// <summary>Local tables the server's copy must equal after the kind.</summary>
    public string[] Agree { get; init; } = [];

    /// <summary>Checks what the server kept, after the agreement downloads.</summary>
    public Action<ProtocolClient>? Check { get; init; }

    /// <summary>True for kinds that only rewrite local tables and must send nothing.</summary>
    public bool LocalOnly { get; init; }
}
