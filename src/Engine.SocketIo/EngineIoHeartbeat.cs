using System.Text.Json;

namespace Engine.SocketIo;

/// <summary>
/// The heartbeat an Engine.IO 4 server announces in its open packet ("0" and a JSON object with
/// pingInterval and pingTimeout in milliseconds). A client that hears nothing, pings included,
/// for their sum counts the transport as lost.
/// </summary>
public static class EngineIoHeartbeat
{
    /// <summary>Ping interval plus ping timeout from an open packet; null for any other frame or one without two positive whole figures.</summary>
    public static TimeSpan? FromOpenPacket(string frame)
    {
        if (string.IsNullOrEmpty(frame) || frame[0] != '0' || frame.Length > SocketIoChannel.MaxText)
        {
            return null;
        }

        try
        {
            using var json = JsonDocument.Parse(frame.AsMemory(1));
            if (json.RootElement.ValueKind != JsonValueKind.Object
                || !Milliseconds(json.RootElement, "pingInterval", out var interval)
                || !Milliseconds(json.RootElement, "pingTimeout", out var timeout))
            {
                return null;
            }

            return TimeSpan.FromMilliseconds(interval + timeout);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool Milliseconds(JsonElement open, string name, out long value)
    {
        value = 0;
        if (!open.TryGetProperty(name, out var figure) || figure.ValueKind != JsonValueKind.Number || !figure.TryGetInt32(out var ms) || ms <= 0)
        {
            return false;
        }

        value = ms;
        return true;
    }
}
