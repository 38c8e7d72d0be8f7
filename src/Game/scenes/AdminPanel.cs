/*
 * Assembles the developer panel under a play scene's canvas and wires its controls to one
 * AdminManager. Build creates the panel, lets Infos, Inputs and Actions fill it, then binds the
 * manager and closes the panel before adding the toggle and the AdminGate. Input rows and action
 * buttons are placed by small formulas from their index.
 */
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Server;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The developer panel of a play scene: "Canvas/Admin" with its information view, input fields and
/// buttons, closed, and its toggle "Canvas/ScreenButtons/TestID", hidden until the scene finds the
/// player to be a test account.
/// </summary>
public static class AdminPanel
{
    private static readonly Color Face = new(0.09f, 0.1f, 0.14f, 0.94f);
    private static readonly Color ButtonFace = new(0.26f, 0.3f, 0.4f);

    /// <summary>Adds the panel and its toggle under the canvas; call it after the canvas's other children, so the panel draws on top.</summary>
    public static AdminManager Build(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        // Reuses the canvas's button layer when there is one; otherwise makes a full-size layer,
        // created before the panel so that it lies beneath it.
        var buttons = canvas.Find("ScreenButtons") ?? UiKit.Panel(canvas, "ScreenButtons", UiPlace.Fill);

        var panel = UiKit.Panel(canvas, AdminGate.PanelName, UiPlace.Stretch(20f, 20f, 20f, 420f), Face);
        var admin = panel.Add<AdminManager>();
        Infos(panel);
        Inputs(panel, admin);
        Actions(panel, admin);
        // Runs after the three builders, when the text views, input fields and buttons exist, and
        // before the panel is switched off.
        admin.Bind();
        panel.SetActive(false);

        var toggle = UiKit.Button(buttons, "TestID", UiPlace.TopLeft(20f, -300f, 160f, 80f), new Color(0.8f, 0.25f, 0.25f), "DEV", () => admin.AdminOnOff(), 32f);
        toggle.Object.SetActive(false);
        // Sits on the canvas, since the panel and the toggle are both inactive at this point.
        canvas.Add<AdminGate>();
        return admin;
    }

    private static void Infos(SceneObject panel)
    {
        var infos = UiKit.Panel(panel, "Infos", UiPlace.Stretch(20f, 640f, 20f, 20f));
        var info1 = UiKit.Panel(infos, "Info1", UiPlace.Stretch(0f, 0f, 360f, 0f), new Color(0f, 0f, 0f, 0.5f));
        var mask = UiKit.Node(info1, "Mask", UiPlace.Stretch(10f, 10f, 10f, 10f));
        // Clips what lies below the mask, so text that outgrows the view stays inside the frame of
        // Info1.
        mask.Add<UiClip>();
        var content = UiKit.Node(mask, "Panel", UiPlace.TopBand(200f));
        UiKit.Text(content, "Text", UiPlace.Fill, string.Empty, 22f, new Color(0.85f, 0.95f, 0.85f), TextAlign.UpperLeft);
        var info2 = UiKit.Panel(infos, "Info2", UiPlace.Stretch(680f, 0f, 0f, 0f), new Color(0f, 0f, 0f, 0.5f));
        UiKit.Text(info2, "Text", UiPlace.Stretch(10f, 10f, 10f, 10f), "DEV PANEL", 26f, new Color(1f, 0.8f, 0.4f), TextAlign.UpperLeft);
    }

    private static void Inputs(SceneObject panel, AdminManager admin)
    {
        var inputs = UiKit.Panel(panel, "Inputs", UiPlace.BottomBand(260f, 360f));
        Row(inputs, "InputId", "user id", 0, "Go id", admin.SubmitId);
        Row(inputs, "InputName", "player name", 1, "Go name", admin.SubmitName);
        Row(inputs, "InputStage", "stage number", 2, "Go stage", admin.SubmitStage);
        Row(inputs, "InputGold", "gold", 3, "Set gold", admin.SubmitGold);
    }

    private static void Row(SceneObject inputs, string name, string hint, int row, string label, Action submit)
    {
        // Rows go down by 62 for fields 56 high, leaving a gap of 6. Row 3 starts at -10 - 186 =
        // -196 and ends at -252, inside the band of 260; a fifth row would need a taller band.
        var y = -10f - (row * 62f);
        UiKit.Input(inputs, name, UiPlace.TopLeft(20f, y, 740f, 56f), hint, 28f);
        UiKit.Button(inputs, name + "Button", UiPlace.TopLeft(780f, y, 220f, 56f), ButtonFace, label, submit, 26f);
    }

    private static void Actions(SceneObject panel, AdminManager admin)
    {
        var actions = UiKit.Panel(panel, "Buttons", UiPlace.BottomBand(340f, 10f));
        (string Name, string Label, Action Click)[] all =
        [
            ("Close", "Close", admin.AdminOnOff),
            ("Refresh", "Info", admin.SetInfo),
            ("ClearLog", "Clear log", admin.InitLogForAdmin),
            ("AdminTest", "Test req", admin.AdminUserTest),
            ("DevServer", "Match srv", admin.SetDevServer),
            ("AccInit", "Reset acc", admin.SetAccInit),
            ("Restart", "Restart", admin.SetRestart),
            ("ReLoading", "Reload", admin.SetReLoading),
            ("HpInit", "Hit 1000", admin.SetHpInit),
            ("LevelUp", "Lv up P3", admin.SetLevelUp),
            ("StagePrev", "< Stage", () => admin.SubmitStageMove("B")),
            ("StageNext", "Stage >", () => admin.SubmitStageMove("F")),
            ("Review", "Store", admin.LoadPlayReview),
            ("BattleNetDebug", "BN debug", admin.BattleNetDebugMode),
            ("CodeSum", "Codes", admin.SendLanguageCodeSum),
            ("HelperDummy", "Helpers", () => Game.Kit.DevTools.MakeAllHelperDummy(panel.Scene)),
        ];
        const int PerRow = 6;
        for (var i = 0; i < all.Length; i++)
        {
            var (name, label, click) = all[i];
            // Six buttons to a row, in array order. The row comes from an integer division that
            // drops the remainder: index 7 gives column 1 and row 1, so x = 20 + 170 = 190 and y =
            // -20 - 106 = -126. The 16 entries take three rows, the last ending at -232 - 90 =
            // -322 inside the band of 340, so a fourth row needs more height.
            var x = 20f + (i % PerRow * 170f);
            var y = -20f - (i / PerRow * 106f);
            UiKit.Button(actions, name, UiPlace.TopLeft(x, y, 160f, 90f), ButtonFace, label, click, 26f);
        }
    }
}
