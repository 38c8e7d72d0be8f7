using System.Globalization;
using Engine;
using Engine.Net;
using Engine.Platform;

namespace Game.Platform;

/// <summary>
/// Push messages on the desktop: every few real seconds the player's queued data messages are
/// taken from the local server's push page and raised as <see cref="Message"/>s. Runs as an engine
/// system, so polling goes on across scene loads and at time scale 0; it never blocks a frame.
/// </summary>
public sealed class DesktopPush : EngineSystem, IPush
{
    public const string TakePath = "/dev/push/take";
    public const string Sender = "desktop";
    public const string TokenPrefsKey = "desktopPushToken";

    private readonly Func<string> userId;
    private readonly List<TokenSubscription> tokenHandlers = [];
    private EngineHost? host;
    private HttpRequest? inFlight;
    private double nextPoll;

    /// <param name="serverBase">The local server's address, such as "http://127.0.0.1:5000".</param>
    /// <param name="userId">The signed-in player's id, or "" while there is none.</param>
    /// <param name="pollSeconds">Seconds between two polls of the push page.</param>
    public DesktopPush(string serverBase, Func<string> userId, float pollSeconds = 3f)
    {
        ArgumentNullException.ThrowIfNull(serverBase);
        ArgumentNullException.ThrowIfNull(userId);
        TakeAddress = serverBase.TrimEnd('/') + TakePath;
        this.userId = userId;
        PollSeconds = MathF.Max(0.1f, pollSeconds);
    }

    public string TakeAddress { get; }

    public float PollSeconds { get; }

    /// <summary>The token of this profile: made once, then kept in the preference store.</summary>
    public static string DeviceToken
    {
        get
        {
            var token = Prefs.GetString(TokenPrefsKey);
            if (token.Length == 0)
            {
                token = "desktop-" + Guid.NewGuid().ToString("N", CultureInfo.InvariantCulture);
                Prefs.SetString(TokenPrefsKey, token);
                Prefs.Save();
            }

            return token;
        }
    }

    /// <summary>Each handler gets the token in the next frame, so a late subscriber still hears it.</summary>
    public event Action<string>? Token
    {
        add
        {
            if (value is null)
            {
                return;
            }

            var subscription = new TokenSubscription(value);
            tokenHandlers.Add(subscription);
            Post(() =>
            {
                if (tokenHandlers.Contains(subscription))
                {
                    subscription.Handler(DeviceToken);
                }
            });
        }

        remove
        {
            var i = tokenHandlers.FindLastIndex(t => t.Handler == value);
            if (i >= 0)
            {
                tokenHandlers.RemoveAt(i);
            }
        }
    }

    public event Action<string, IReadOnlyDictionary<string, string>>? Message;

    public void CheckAvailability(Action<string> status)
    {
        ArgumentNullException.ThrowIfNull(status);
        Post(() => status("available"));
    }

    public override void Animate(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        if (inFlight is { } request)
        {
            // The poll is not bound to a scene: messages are handed out once, so its reply must
            // survive a scene load that lands while it is on its way.
            if (!request.IsDone)
            {
                return;
            }

            inFlight = null;
            Deliver(request);
        }

        var now = Clock.RealNow;
        if (now < nextPoll)
        {
            return;
        }

        nextPoll = now + PollSeconds;
        var id = userId();
        if (string.IsNullOrEmpty(id))
        {
            return;
        }

        inFlight = HttpRequest.PostForm(TakeAddress, [new KeyValuePair<string, string>("id", id)], sceneBound: false);
    }

    /// <summary>Longest message text the push page queues.</summary>
    public const int MaxTextLength = 512;

    /// <summary>Longest push code the server keeps.</summary>
    public const int MaxCodeLength = 64;

    private static readonly char[] CodeBreakers = [',', '\n', '\r', '^', ';', '>', '/', '|', ' ', '\t', ':'];
    private static readonly char[] TextBreakers = [',', '\r', '^'];

    /// <summary>
    /// True when a take reply is what the push page sends: rows of "code,text", the code a short
    /// token and the text one table cell. A proxy's or server's error page is none, and nothing of
    /// it may reach the player's row as a push code.
    /// </summary>
    public static bool IsCodeReply(string? text)
    {
        if (text is not null && Game.Server.TableShapes.HasHtml(text))
        {
            return false;
        }

        foreach (var row in (text ?? string.Empty).Split('\n'))
        {
            var line = row.TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }

            var comma = line.IndexOf(',', StringComparison.Ordinal);
            if (comma < 0 || comma > MaxCodeLength || line.IndexOfAny(CodeBreakers, 0, comma) >= 0)
            {
                return false;
            }

            var body = line.AsSpan(comma + 1);
            if (body.Length > MaxTextLength || body.IndexOfAny(TextBreakers) >= 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The rows of a take reply: "rewardId,text" each, split at the first comma.</summary>
    public static List<Dictionary<string, string>> ParseReply(string text)
    {
        var messages = new List<Dictionary<string, string>>();
        foreach (var row in (text ?? string.Empty).Split('\n'))
        {
            var line = row.TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }

            var comma = line.IndexOf(',', StringComparison.Ordinal);
            var reward = comma < 0 ? line : line[..comma];
            var body = comma < 0 ? string.Empty : line[(comma + 1)..];
            messages.Add(new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["rewardId"] = reward,
                ["text"] = body,
            });
        }

        return messages;
    }

    private void Deliver(HttpRequest request)
    {
        if (request.Failed)
        {
            Log.Info("Push poll failed: " + request.ErrorText);
            return;
        }

        if (!IsCodeReply(request.Text))
        {
            Log.Warn("Push poll reply dropped, it is not push codes (" + request.Text.Length.ToString(CultureInfo.InvariantCulture) + " characters)");
            return;
        }

        foreach (var data in ParseReply(request.Text))
        {
            Message?.Invoke(Sender, data);
        }
    }

    private void Post(Action work)
    {
        var h = host ?? EngineHost.CurrentOrNull;
        if (h is null)
        {
            work();
            return;
        }

        h.MainThread.Post(work);
    }

    // One per subscription, so the same handler added twice and removed once still hears the token once.
    private sealed class TokenSubscription(Action<string> handler)
    {
        public Action<string> Handler { get; } = handler;
    }
}
