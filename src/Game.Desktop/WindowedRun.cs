namespace Game.Desktop;

/// <summary>The game as a player has it: the window, until it is closed or the game quits.</summary>
public sealed class WindowedRun : IRunMode
{
    public bool HiddenWindow => false;

    public TimeSpan? ReplyWait => null;

    public int Run(DesktopSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        session.Host.RunWindowed();
        return 0;
    }
}
