using Microsoft.Extensions.Logging;

namespace DevServer.Protocol;

/// <summary>
/// One line per refused or failed request, to the host's logger and to the optional sink. Lines name
/// the request and the reason only; form values (ids, tokens, free text) are never written out.
/// </summary>
internal sealed partial class ServerLog(ILogger logger, Action<string>? sink)
{
    public void Refused(string request, RequestRefusedException refused)
    {
        var line = "refused " + request + ": " + refused.Message;
        LogRefused(logger, line);
        sink?.Invoke(line);
    }

    public void Fault(string request, Exception fault)
    {
        var line = "fault " + request + ": " + fault.GetType().Name + ": " + fault.Message;
        LogFault(logger, line, fault);
        sink?.Invoke(line);
    }

    public void Info(string text)
    {
        LogInfo(logger, text);
        sink?.Invoke(text);
    }

    [LoggerMessage(Level = LogLevel.Warning, Message = "{Line}")]
    private static partial void LogRefused(ILogger logger, string line);

    [LoggerMessage(Level = LogLevel.Error, Message = "{Line}")]
    private static partial void LogFault(ILogger logger, string line, Exception fault);

    [LoggerMessage(Level = LogLevel.Information, Message = "{Line}")]
    private static partial void LogInfo(ILogger logger, string line);
}
