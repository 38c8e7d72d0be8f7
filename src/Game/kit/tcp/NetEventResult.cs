namespace Game.Kit;

/// <summary>How a transport event ended.</summary>
public enum NetEventResult
{
    Failure = -1,
    Success = 0,
}
