using Engine.World;
using Game.State;

namespace Game.Kit;

/// <summary>The sound bank as the state layer plays it.</summary>
public sealed partial class AppSound : IStateSound
{
    /// <summary>Makes the scene's bank the one the state layer plays (see <see cref="Utils.Sound"/>).</summary>
    public static void InstallStateSound() => Utils.Sound = static () => instance;

    void IStateSound.PlayTabMenu() => PlaySound(SE_TAB_MENU);

    void IStateSound.StopReward() => StopSound(SE_REWARD);

    void IStateSound.PlayStageMusic(string stageId) => PlayBGM(stageId);

    SoundSource? IStateSound.SkillSound(string cwId) => GetSkillSound(cwId);
}
