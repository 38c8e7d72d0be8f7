namespace Game.Platform;

/// <summary>How the desktop advert overlay ends: by the viewer's taps, or as scripted for a test run.</summary>
public enum AdvertOutcome
{
    /// <summary>The overlay waits for its countdown or a tap on "Skip" or "Fail".</summary>
    Interactive,

    /// <summary>Plays out the countdown and finishes, without taps.</summary>
    Finish,

    /// <summary>Ends as if skipped once the countdown is over.</summary>
    Skip,

    /// <summary>Ends as if the network failed once the countdown is over.</summary>
    Fail,
}
