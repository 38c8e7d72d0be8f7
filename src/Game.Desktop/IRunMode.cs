namespace Game.Desktop;

/// <summary>One way of running the game once it is set up: the window, a stepped run, ...</summary>
public interface IRunMode
{
    /// <summary>Whether the window stays hidden (nobody plays it).</summary>
    bool HiddenWindow { get; }

    /// <summary>How long a frame waits for replies already asked for; null does not wait.</summary>
    TimeSpan? ReplyWait { get; }

    /// <summary>Runs until done or quit; the exit code.</summary>
    int Run(DesktopSession session);
}
