namespace Engine.Platform;

/// <summary>How a video advert of the second network ended.</summary>
public enum VideoAdvertResult
{
    Finished,
    Skipped,
    Failed,
}
