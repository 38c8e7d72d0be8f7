/*
 * Handles the play screen's switch buttons by changing game state and the scene objects that show
 * it. Double speed follows the time scale held by Utils, with isSpeedUp and the frame rate kept in
 * step, while the screen saver follows CM.constPlay[4], which OnStart applies through an empty
 * argument. The camera switch reads whether PathController is enabled. Two actions finish later
 * through calls scheduled by method name: hiding the retry hint and restoring the toast's speed.
 * Scene lookups are null-tolerant, so a missing label or icon does not stop a switch.
 */
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Kit;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Hud;

/// <summary>The play screen's switches: double speed, screen saver, camera path, boss zoom, toast skip, auto battle.</summary>
public sealed partial class ButtonController
{
    /// <summary>
    /// ButtonSpeedUp applies the on colour and ButtonSpeedUpReset the off colour, both through
    /// SetSpeedIcon.
    /// </summary>
    public static readonly Color SpeedOnColor = Color.Parse("#FF5D66");
    public static readonly Color SpeedOffColor = Color.Parse("#28C8D7");
    public static readonly Color CameraPathOffColor = Color.Parse("#808096");
    public static readonly Color CameraPathOnColor = Color.Parse("#EF6423");

    /// <summary>
    /// The direction comes from Utils.IsTimeScaleUp, not from isSpeedUp, so a press reverses the
    /// time scale actually in force. Both branches set the banner text before the shared PlayBanner
    /// call.
    /// </summary>
    public void ButtonSpeedUp()
    {
        Tap();
        CloseGuide();
        var banner = Canvas?.Find("ScreenUI/RepeatAnim/Anim/Text");
        if (Utils.IsTimeScaleUp())
        {
            // The time scale must be lowered here, because ButtonSpeedUpReset restores only the
            // flag, frame rate, icon and label.
            Utils.SetTimeScaleUpDown("down");
            SetText(banner, SpeedText("1"));
            ButtonSpeedUpReset();
        }
        else
        {
            SetSpeedIcon(SpeedOnColor);
            SetText(Canvas?.Find("ScreenUI/SpeedUp/Text"), SpeedText("2"));
            SetText(banner, SpeedText("2"));
            Utils.SetTimeScaleUpDown("up");
            isSpeedUp = true;
            // Uses entry 1 of CM.targetFrame, or 25 when that entry is missing or not positive;
            // normal speed uses entry 0 or 30.
            Clock.TargetFrameRate = TargetFrame(1, 25);
        }

        PlayBanner();
    }

    /// <summary>Double speed off: frame rate, icon and label back; the time scale is the caller's.</summary>
    public void ButtonSpeedUpReset()
    {
        isSpeedUp = false;
        Clock.TargetFrameRate = TargetFrame(0, 30);
        SetSpeedIcon(SpeedOffColor);
        SetText(Canvas?.Find("ScreenUI/SpeedUp/Text"), SpeedText("1"));
    }

    /// <summary>"Y" on, "N" off, "" applies the stored state: the cover, an empty view and no sound.</summary>
    public void ButtonScreenSaver(string onOff)
    {
        // Null or empty leaves the stored value alone, so the code below re-applies the last
        // choice.
        if (!string.IsNullOrEmpty(onOff))
        {
            CM.constPlay[4] = onOff;
        }

        var cover = Canvas?.Find("WindowsFull/ScreenSaver");
        var thunder = Scene.Find("Camera/MainCamera/Effects/CameraEffects/Thunder");
        var thunderSound = thunder?.Find("Directional Light")?.Get<SoundSource>();
        // The stored value decides, not the argument: an empty argument with "Y" stored still
        // turns the saver on. Anything but an exact "Y" takes the off path.
        if (string.Equals(CM.constPlay[4], "Y", StringComparison.Ordinal))
        {
            cover?.SetActive(true);
            if (thunder is { ActiveInScene: true } && thunderSound is not null)
            {
                thunderSound.Mute = true;
            }

            Utils.Log("ButtonScreenSaver thunder sound thunderTf isActive:" + (thunder?.ActiveInScene == true ? "True" : "False")
                + " mute:" + (thunderSound?.Mute == true ? "True" : "False"));
            // Drops a hint-hiding call still pending from an earlier switch-off, so it cannot fire
            // while the saver is on.
            CancelCalls(nameof(ButtonScreenSaverRetry));
            SetViewport(true);
            AppSound.instance?.SoundMute(true);
            CM.isScreenSaving = true;
            return;
        }

        cover?.SetActive(false);
        // An explicit "N" unmutes the thunder and schedules the hint's hiding; applying a stored
        // off state does neither.
        if (string.Equals(onOff, "N", StringComparison.Ordinal))
        {
            if (thunder is { ActiveInScene: true } && thunderSound is not null)
            {
                thunderSound.Mute = false;
            }

            CallLater(nameof(ButtonScreenSaverRetry), 5f);
        }

        SetViewport(false);
        AppSound.instance?.SoundMute(false);
        CM.isScreenSaving = false;
    }

    /// <summary>Hides the retry hint; a timed call by name 5 s after the screen saver went off.</summary>
    public void ButtonScreenSaverRetry() => Canvas?.Find("ScreenUI/ScreenSaverRetry")?.SetActive(false);

    /// <summary>The stage screen's camera button.</summary>
    public void CameraMovingOnOff()
    {
        Tap();
        var icon = Canvas?.Find("ScreenUI/CameraPath/Image")?.Get<UiImage>();
        // An enabled PathController counts as moving, so the press stops it. The icon is
        // recoloured if present, but the camera switches without it.
        if (PathController is { Enabled: true })
        {
            StageCarmeraController?.CameraMovingOff();
            if (icon is not null)
            {
                icon.Color = CameraPathOffColor;
            }
        }
        else
        {
            StageCarmeraController?.CameraMovingOn();
            if (icon is not null)
            {
                icon.Color = CameraPathOnColor;
            }
        }
    }

    /// <summary>The camera rides to look at a roaring named enemy.</summary>
    public void ZoomBossPath(SceneObject target) => PathController?.BossZoom(target);

    /// <summary>A tap on a playing toast hurries its clip.</summary>
    public void TabAlertForSkip()
    {
        var anim = AlertAnim ?? Canvas?.Find("WindowsFull/Alert/Anim")?.Get<ClipPlayer>();
        // Without a playing toast clip the tap is ignored, before any sound or timed call.
        if (anim is null || !anim.IsPlaying(UIController.ToastClip) || anim[UIController.ToastClip] is not { } clip)
        {
            return;
        }

        Tap();
        clip.Speed = 10f;
        if (Scene.Find("Canvas/WindowsFull/BG")?.Get<UiImage>() is { } bg)
        {
            bg.Enabled = false;
        }

        // Ten times speed and the hidden background last until this call undoes both one second
        // later.
        CallLater(nameof(TabAlertForSkipBack), 1f);
    }

    public void TabAlertForSkipBack()
    {
        // The player is looked up again because a call by name brings no arguments from
        // TabAlertForSkip.
        var anim = AlertAnim ?? Canvas?.Find("WindowsFull/Alert/Anim")?.Get<ClipPlayer>();
        if (anim?[UIController.ToastClip] is { } clip)
        {
            clip.Speed = 1f;
        }

        if (Scene.Find("Canvas/WindowsFull/BG")?.Get<UiImage>() is { } bg)
        {
            bg.Enabled = true;
        }
    }

    /// <summary>Switches auto battle on or off.</summary>
    public void ButtonAutoBattle() => AICombat?.PlayAutoBattle();

    /// <summary>
    /// Fills the factor into the language text's "$T1" mark, so "2" replaces the mark in the
    /// double-speed label.
    /// </summary>
    private static string SpeedText(string factor) => CM.Langs.GetScript("NT1065").Replace("$T1", factor, StringComparison.Ordinal);

    /// <summary>
    /// A null array, a short one or an entry of zero or less gives the fallback: with the single
    /// entry 60, index 0 returns 60 and index 1 with fallback 25 returns 25.
    /// </summary>
    private static int TargetFrame(int index, int fallback) =>
        CM.targetFrame is { } frames && frames.Length > index && frames[index] > 0 ? frames[index] : fallback;

    private void SetSpeedIcon(Color color)
    {
        if (Canvas?.Find("ScreenUI/SpeedUp/Image")?.Get<UiImage>() is { } icon)
        {
            icon.Color = color;
        }
    }
}
