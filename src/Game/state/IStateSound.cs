using Engine.World;

namespace Game.State;

/// <summary>
/// What the state layer plays of the scene's sound bank. The bank comes later in the build order, so
/// it installs itself here (<see cref="Utils.Sound"/>); without one nothing plays.
/// </summary>
public interface IStateSound
{
    /// <summary>The menu tab's click.</summary>
    void PlayTabMenu();

    /// <summary>Stops the reward jingle.</summary>
    void StopReward();

    /// <summary>Starts the stage's music.</summary>
    void PlayStageMusic(string stageId);

    /// <summary>The character's skill sound; none for an id without one.</summary>
    SoundSource? SkillSound(string cwId);
}
