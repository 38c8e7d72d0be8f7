using Engine.World;
using Game.Kit;

namespace Game.Stage;

/// <summary>Plays an effect of the scene's sound bank, now or later; silent when the scene has no bank.</summary>
internal static class StageSound
{
    public static void Play(Func<AppSound, SoundSource> pick)
    {
        if (AppSound.instance is { } bank)
        {
            bank.PlaySound(pick(bank));
        }
    }

    public static void PlayDelay(Func<AppSound, SoundSource> pick, float seconds)
    {
        if (AppSound.instance is { } bank)
        {
            bank.PlaySoundDelay(pick(bank), seconds);
        }
    }
}
