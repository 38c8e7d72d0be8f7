namespace Game.State;

/// <summary>The stage level component of a play scene, as the state fill uses it.</summary>
public interface IStageLevel
{
    /// <summary>The highest difficulty the player has opened (1 Normal, 2 Nightmare, 3 Hell).</summary>
    int GetStageLevel();

    /// <summary>Shows and records a rise to the given level.</summary>
    void SetStageLevelUp(int level);
}
