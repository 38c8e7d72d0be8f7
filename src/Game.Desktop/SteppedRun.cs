using Engine;

namespace Game.Desktop;

/// <summary>
/// A fixed number of frames on the fixed-step clock in a hidden window, then an optional
/// screenshot. Each frame first waits (up to <see cref="MaxReplyWait"/>) for the replies of the
/// requests already sent, so the same frame count gives the same screen however fast the server is.
/// </summary>
public sealed class SteppedRun(int frames, string? shot) : IRunMode
{
    public static readonly TimeSpan MaxReplyWait = TimeSpan.FromSeconds(10);

    public bool HiddenWindow => true;

    public TimeSpan? ReplyWait => MaxReplyWait;

    public int Run(DesktopSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        for (var i = 0; i < frames && !session.Host.QuitRequested; i++)
        {
            session.Host.Step();
        }

        if (shot is not null)
        {
            session.Backend.SaveScreenshot(shot);
            Console.WriteLine($"Wrote {shot}");
        }

        Log.Info($"Stepped run ended after frame {Clock.Frame} in scene {Scenes.ActiveName}");
        return 0;
    }
}
