using Engine;
using Engine.Net;
using Engine.Platform;
using Game.State;

namespace Game.Server;

/// <summary>
/// The desktop's push service: data messages queued on the development server for this player
/// are fetched every few seconds and delivered as the phone's push service would deliver them.
/// </summary>
public sealed class DevServerPush(string takeUrl) : IPush
{
    public const float PollSeconds = 5f;
    private const float GiveUpSeconds = 15f;

    private HttpRequest? pending;
    private float sentAt;
    private float lastPoll = float.NegativeInfinity;
    private bool tokenSent;

    public event Action<string>? Token;

    public event Action<string, IReadOnlyDictionary<string, string>>? Message;

    /// <summary>The token this desktop reports; messages are addressed by user id, so one value serves.</summary>
    public const string DeviceToken = "desktop";

    public string TakeUrl { get; } = takeUrl ?? throw new ArgumentNullException(nameof(takeUrl));

    public void CheckAvailability(Action<string> status)
    {
        ArgumentNullException.ThrowIfNull(status);
        status("available");
    }

    /// <summary>Called once per frame with the real time: delivers what arrived, and asks again when due.</summary>
    public void Update(float realNow)
    {
        if (!tokenSent && Token is not null)
        {
            tokenSent = true;
            Token.Invoke(DeviceToken);
        }

        if (pending is not null)
        {
            if (pending.IsDone)
            {
                Deliver(pending);
                pending = null;
            }
            else if (realNow - sentAt > GiveUpSeconds)
            {
                // Its scene closed before the answer came; the messages stay queued on the server.
                pending = null;
            }

            return;
        }

        if (realNow - lastPoll < PollSeconds || ConstantManager.userId.Length == 0 || Http.Transport is null)
        {
            return;
        }

        lastPoll = realNow;
        sentAt = realNow;
        pending = HttpRequest.PostForm(TakeUrl, [new("id", ConstantManager.userId)]);
    }

    private void Deliver(HttpRequest request)
    {
        if (request.Failed || ReplyCheck.LooksLikeHtml(request.Text))
        {
            return;
        }

        foreach (var row in request.Text.Split('\n'))
        {
            if (row.Length == 0)
            {
                continue;
            }

            var comma = row.IndexOf(',', StringComparison.Ordinal);
            var data = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["rewardId"] = comma < 0 ? row : row[..comma],
            };
            if (comma >= 0)
            {
                data["text"] = row[(comma + 1)..];
            }

            Message?.Invoke("development server", data);
        }
    }
}
