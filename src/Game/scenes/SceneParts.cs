using Engine;
using Engine.Ui;
using Game.Server;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>Objects the start-up scenes share: the alert panel the gateway and the screens write to.</summary>
public static class SceneParts
{
    /// <summary>"WindowsPart/BG" (the backdrop) and "WindowsFull/Alert/Anim" with "NotifyMessage" and "Mark", hidden.</summary>
    public static void AlertPanel(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var windows = UiKit.Panel(canvas, "WindowsPart", UiPlace.Fill);
        var backdrop = UiKit.Image(windows, "BG", UiPlace.Fill, new Color(0f, 0f, 0f, 0.55f));

        var full = UiKit.Panel(canvas, "WindowsFull", UiPlace.Fill);
        var alert = UiKit.Panel(full, "Alert", UiPlace.Fill);
        var anim = StartupLook.Panel(alert, "Anim", UiPlace.Center(0f, 0f, 900f, 300f));
        UiKit.Image(anim, "Mark", UiPlace.Left(100f, 0f, 110f, 110f), Color.White, StartupLook.AlertMark).CatchesPointer = false;
        UiKit.Text(anim, "NotifyMessage", UiPlace.Stretch(190f, 24f, 40f, 24f), string.Empty, 40f, StartupLook.Body);
        var animation = anim.Add<AlertAnimation>(a => a.Backdrop = backdrop.Object);

        // A tap anywhere on the dimmed screen closes the alert early, as a tap on the panel does.
        backdrop.Object.Add<UiButton>(b => b.OnClick.Add(animation.Close));
        backdrop.Object.SetActive(false);
        anim.SetActive(false);
    }
}
