using Engine;
using Game.State;

namespace Game.Stage;

/// <summary>The stage difficulty of a play scene: the opened level and its rise.</summary>
public sealed class LevelController : Component, IStageLevel
{
    public int GetStageLevel() => 1;

    public void SetStageLevelUp(int level)
    {
    }

    /// <summary>Saves the new level; a timed call by name.</summary>
    public void InvokeSetUserData()
    {
    }
}
