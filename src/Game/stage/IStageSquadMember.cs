using Engine;

namespace Game.Stage;

/// <summary>What the stage flow reads and calls on one squad member (a child of "Characters").</summary>
public interface IStageSquadMember
{
    /// <summary>The member's formation point name ("Point03").</summary>
    string? StartPoint { get; }

    /// <summary>The formation point the member walks to.</summary>
    SceneObject? startPoint { get; set; }

    void DoSkillAction(bool on);
}
