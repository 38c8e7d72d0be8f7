using Engine;

namespace Game.Squad;

/// <summary>The auto battle: moves the formation anchor next to the nearest enemy while it is on.</summary>
public sealed class AICombat : Component
{
    /// <summary>The auto-battle button; its child "Image" shows the state.</summary>
    public SceneObject? AutoBattle;

    /// <summary>The formation anchor, tagged "StartPoint".</summary>
    public SceneObject? StartPoint;

    /// <summary>Auto battle is on.</summary>
    public bool isAutoBattle;

    /// <summary>The sprite catalogue on "Canvas".</summary>
    public ISquadSprites? Sprites;

    /// <summary>"Camera/MainCamera".</summary>
    public SceneObject? Camera;

    /// <summary>"Characters".</summary>
    public SceneObject? Characters;

    /// <summary>The member the camera follows during auto battle; none at first.</summary>
    public SceneObject? DummyCharacter;

    /// <summary>Switches auto battle off when on, else on.</summary>
    public void PlayAutoBattle()
    {
    }

    public void GoAuto()
    {
    }

    public void GoManual()
    {
    }
}
