using Engine;
using Engine.Platform;

namespace Game.Platform;

/// <summary>The desktop has no review prompt: the request is logged and answered as shown, in the next frame.</summary>
public sealed class DesktopReview(EngineHost host) : IReview
{
    public int Requests { get; private set; }

    public void Request(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Requests++;
        Log.Info("Review prompt requested (desktop: nothing to show)");
        host.MainThread.Post(() => done(true));
    }
}
