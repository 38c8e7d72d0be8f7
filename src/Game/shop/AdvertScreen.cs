using Engine;
using Game.Hud;
using Game.Kit;
using Game.State;

namespace Game.Shop;

/// <summary>What every advert caller undoes afterwards: the cover "AD", the muted sound and the held time scale.</summary>
public static class AdvertScreen
{
    public const string CoverPath = "Canvas/AD";

    /// <summary>Before an advert: time stands still, the cover shows and the sound is muted.</summary>
    public static void Hold(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Clock.Scale = 0f;
        scene.Find(CoverPath)?.SetActive(true);
        AppSound.instance?.SoundMute(true);
    }

    /// <summary>After an advert: cover hidden, sound back, and the speed the double-speed button asks for.</summary>
    public static void Release(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        RestoreTimeScale(scene);
        scene.Find(CoverPath)?.SetActive(false);
        AppSound.instance?.SoundMute(false);
    }

    /// <summary>"up" when the stage's double speed is on, else normal speed; a scene without stage buttons plays at normal speed.</summary>
    public static void RestoreTimeScale(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var speedUp = scene.Find("Canvas/ButtonController")?.Get<ButtonController>() is { isSpeedUp: true };
        Utils.SetTimeScaleUpDown(speedUp ? "up" : "down");
    }
}
