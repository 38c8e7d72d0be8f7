namespace Game.State;

/// <summary>The advert service as a play scene starts it.</summary>
public interface IAdvertStart
{
    /// <summary>True once the service was started in this scene.</summary>
    bool isStarted { get; }

    void ManualStart();
}
