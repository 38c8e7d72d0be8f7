namespace Game.Desktop;

/// <summary>Picks the way of running from the options; a new mode adds its line here.</summary>
public static class RunModes
{
    public static IRunMode For(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return options.Stepped ? new SteppedRun(options.Frames, options.Shot) : new WindowedRun();
    }
}
