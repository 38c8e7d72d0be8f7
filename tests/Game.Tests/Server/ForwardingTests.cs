/*
 * Checks two event paths into the game: exceptions in the engine's log stream, which
 * ExceptionManager turns into ERR history records, and push events, which the handlers attached by
 * ApplicationStartup write into ConstantManager. Both tests repeat the subscribing calls and then
 * expect a single handler, because a second one would act on the same event again. RaiseLog and
 * FakePush supply the events.
 */
using Engine;
using Engine.Platform;
using Game.Server;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Server;

/// <summary>Exception forwarding and push messages: subscribed once, and only what the server asks for is sent.</summary>
public sealed class ForwardingTests
{
    /// <summary>
    /// A record needs both "Y" from the server and an exception; "N", a plain error or a warning
    /// must leave none.
    /// </summary>
    [Theory]
    [InlineData("Y", LogKind.Exception, 1)]
    [InlineData("N", LogKind.Exception, 0)]
    [InlineData("Y", LogKind.Error, 0)]
    [InlineData("Y", LogKind.Warning, 0)]
    public void Exceptions_reach_the_history_once_when_the_server_asks(string send, LogKind kind, int records)
    {
        using var harness = new ServerHarness(scene =>
        {
            ServerHarness.GatewayScene(scene);
            scene.Create("A").Add<ExceptionManager>();
            scene.Create("B").Add<ExceptionManager>();
        });
        ExceptionManager.Subscribe();
        CM.sendExceptionLog = send;

        // Two components in the scene and repeated calls could attach the handler several times;
        // one Unsubscribe followed by two Subscribes must leave exactly one.
        ExceptionManager.Unsubscribe();
        ExceptionManager.Subscribe();
        ExceptionManager.Subscribe();
        RaiseLog("boom", "at Stage.Tick();", kind);

        var history = harness.History.Where(h => h[1] == "ERR").ToList();
        Assert.Equal(records, history.Count);
        if (records > 0)
        {
            Assert.StartsWith("ExceptionManager: Exception stackTrace: ", history[0][4], StringComparison.Ordinal);
            // The trace comes from the real throw inside RaiseLog, so the record must name that
            // method. The stackTrace argument plays no part for exceptions.
            Assert.Contains(nameof(RaiseLog), history[0][4], StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Push_messages_keep_the_code_and_request_text_and_handlers_are_subscribed_once()
    {
        using var harness = new ServerHarness();
        var push = new FakePush();
        ApplicationStartup.CheckAndFixDependency(push);
        ApplicationStartup.CheckAndFixDependency(push);
        ApplicationStartup.InitPushService(push);

        push.Send(new Dictionary<string, string> { ["rewardId"] = "REQ01_7", ["text"] = "please" });
        push.RaiseToken("tok");

        Assert.Equal(1, push.Subscribers);
        Assert.Equal("REQ01_7", CM.constPlay[10]);
        Assert.Equal("please", CM.constPlay[12]);
        Assert.Equal("tok", CM.userPushId);

        // R100 replaces the stored code, but its text must not replace the one that came with
        // REQ01_7.
        push.Send(new Dictionary<string, string> { ["rewardId"] = "R100", ["text"] = "ignored" });
        Assert.Equal("R100", CM.constPlay[10]);
        Assert.Equal("please", CM.constPlay[12]);
    }

    /// <summary>Logs through the engine's log stream, as the host does for a caught exception.</summary>
    private static void RaiseLog(string message, string stackTrace, LogKind kind)
    {
        switch (kind)
        {
            case LogKind.Exception:
                try
                {
                    // Thrown, not just constructed, because a .NET exception has no stack trace
                    // until it is thrown.
                    throw new InvalidOperationException(message);
                }
                catch (InvalidOperationException e)
                {
                    Log.Exception(e);
                }

                break;
            case LogKind.Error:
                Log.Error(message + stackTrace);
                break;
            default:
                Log.Warn(message + stackTrace);
                break;
        }
    }

    private sealed class FakePush : IPush
    {
        private Action<string>? token;
        private Action<string, IReadOnlyDictionary<string, string>>? message;

        /// <summary>
        /// The delegate is null while nothing is attached, which counts as 0. Token handlers are
        /// not included.
        /// </summary>
        public int Subscribers => message?.GetInvocationList().Length ?? 0;

        public event Action<string>? Token
        {
            add => token += value;
            remove => token -= value;
        }

        public event Action<string, IReadOnlyDictionary<string, string>>? Message
        {
            add => message += value;
            remove => message -= value;
        }

        /// <summary>
        /// Answers within the call, so start-up can go on without a frame step.
        /// </summary>
        public void CheckAvailability(Action<string> status) => status("available");

        public void Send(IReadOnlyDictionary<string, string> data) => message?.Invoke("test", data);

        public void RaiseToken(string value) => token?.Invoke(value);
    }
}
