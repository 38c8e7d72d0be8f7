/*
 * Does the work that both option screens hand over when a button or slide bar sends them a
 * message. It keeps no state of its own: values are read from and written to SaveData, and sound
 * levels are pushed out through MenuScreens. A reset starts by sliding the confirm form in; either
 * answer slides it out again, and "yes" also resets the data, then brings the sound and the bars
 * in line with it.
 */
using System.Globalization;
using Engine;
using Game.State;

namespace Game.Kit;

/// <summary>The slide bars, pad switch and reset of both template option screens.</summary>
public static class MenuOptionForms
{
    public static string OnOff(bool on) => on ? "On" : "Off";

    /// <summary>
    /// Puts the knob at the stored volume: with 0.5 and a 200-pixel travel it stands 100 pixels
    /// right of the start. A label without a volume leaves the bar alone.
    /// </summary>
    public static void Slidebar_Init(MenuObject_Slidebar bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        if (VolumeOf(bar.label) is { } volume)
        {
            bar.SetPosition(new System.Numerics.Vector2(volume, 0f));
        }
    }

    public static void LogDrag(MenuObject_Slidebar bar) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, "{0}:{1}", bar.label, bar.curosorPosition));

    public static void Button_VRPad(MenuObject_Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        SaveData.VRPadEnabled = !SaveData.VRPadEnabled;
        button.SetLabelText(OnOff(SaveData.VRPadEnabled));
    }

    public static void Button_SaveDataReset(Scene scene)
    {
        // Moves form A to x -1080 (-100 times 10.8) and form B to 0, so B takes its place.
        MenuScreens.PlaceForm(scene, "MenuFormA", -100f);
        MenuScreens.PlaceForm(scene, "MenuFormB", 0f);
    }

    public static void Button_SaveDataReset_Yes(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Button_SaveDataReset_No(scene);
        // Must come before the volumes are applied and the bars set up, since both read SaveData
        // afterwards.
        SaveData.DeleteAndInit(true);
        MenuScreens.ApplyVolume(AppSound.MusicGroup, SaveData.SoundBGMVolume);
        MenuScreens.ApplyVolume(AppSound.EffectGroup, SaveData.SoundSEVolume);
        if (scene.FindByName("MenuFormA") is { } form)
        {
            foreach (var bar in form.GetAllInChildren<MenuObject_Slidebar>())
            {
                // Init sends "Slidebar_Init" to the bar's receiver, which leads back to
                // Slidebar_Init here and moves the knob without reporting a drag.
                bar.Init();
            }
        }
    }

    public static void Button_SaveDataReset_No(Scene scene)
    {
        MenuScreens.PlaceForm(scene, "MenuFormA", 0f);
        MenuScreens.PlaceForm(scene, "MenuFormB", 100f);
    }

    /// <summary>The stored volume a bar's label names; none for another label.</summary>
    public static float? VolumeOf(string label) => label switch
    {
        "BGM" => SaveData.SoundBGMVolume,
        "SE" => SaveData.SoundSEVolume,
        _ => null,
    };

    /// <summary>
    /// Every label but "BGM" gives the effect group, so check VolumeOf for null first.
    /// </summary>
    public static string GroupOf(string label) => string.Equals(label, "BGM", StringComparison.Ordinal) ? AppSound.MusicGroup : AppSound.EffectGroup;
}
