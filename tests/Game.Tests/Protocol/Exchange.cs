using Engine.Net;

namespace Game.Tests.Protocol;

/// <summary>One request the client sent and what came back for it.</summary>
internal sealed record Exchange(string Url, string Type, string Table, string Prm, string Data, HttpResult? Result)
{
    public bool ToLogPage => Url.EndsWith(Game.Server.ServerSettings.LogPagePath, StringComparison.Ordinal);
}
