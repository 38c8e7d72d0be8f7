using Engine;
using Engine.Ui;
using Game.Kit;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>What every template menu scene is built from: canvas, sound bank, black fade, widgets.</summary>
public static class TemplateMenuParts
{
    public static readonly Color Face = new(0.86f, 0.86f, 0.9f);

    /// <summary>A canvas with a backdrop, the scene's sound bank and the full-screen fade filter above everything.</summary>
    public static SceneObject Canvas(Scene scene, string title)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AppSound.AddTo(scene);
        var canvas = UiKit.Root(scene, "Canvas");
        UiKit.Panel(canvas, "BG", UiPlace.Fill, new Color(0.08f, 0.09f, 0.12f));
        UiKit.Text(canvas, "Title", UiPlace.Top(0f, -80f, 1000f, 120f), title, 64f);

        var top = UiKit.Root(scene, "FadeCanvas", sortOrder: 100);
        var filter = UiKit.Image(top, "FadeFilter", UiPlace.Fill, Color.Black);
        filter.Object.SetActive(false);
        scene.Create("TovikFadeFilter").Add<TovikFadeFilter>(f =>
        {
            f.fadeFilterObject = filter.Object;
            f.attacheObject = null;
        });
        return canvas;
    }

    /// <summary>The covering panel of the plain-button screens, opaque at first.</summary>
    public static void FadePanel(Scene scene)
    {
        var top = UiKit.Root(scene, "PanelCanvas", sortOrder: 90);
        var panel = UiKit.Panel(top, "FadePanel", UiPlace.Fill, Color.Black);
        panel.Add<UiGroup>();
    }

    /// <summary>A widget button: "Menu_Button" (its face, which takes the press) and "Label".</summary>
    public static MenuObject_Button Button(SceneObject parent, string name, UiPlace place, string label, string message, SceneObject script)
    {
        var o = UiKit.Node(parent, name, place);
        UiKit.Image(o, "Menu_Button", UiPlace.Fill, Face);
        UiKit.Text(o, "Label", UiPlace.Fill, label, 44f, Color.Black);
        return o.Add<MenuObject_Button>(b =>
        {
            b.menuScript = script;
            b.message = message;
        });
    }

    /// <summary>A widget slider: a "Track" the knob runs on between "AnchorStart" and "AnchorEnd".</summary>
    public static MenuObject_Slidebar Slidebar(SceneObject parent, string name, UiPlace place, string label, SceneObject script)
    {
        var bar = UiKit.Node(parent, name, place);
        UiKit.Image(bar, "Track", UiPlace.Fill, new Color(0.3f, 0.32f, 0.4f));
        // The knob's centre runs half a knob inside each end, so the knob never leaves its track.
        const float knob = 60f;
        var start = UiKit.Node(bar, "AnchorStart", UiPlace.Left(knob / 2f, 0f, 1f, 1f));
        var end = UiKit.Node(bar, "AnchorEnd", UiPlace.Right(-knob / 2f, 0f, 1f, 1f));
        var handle = UiKit.Image(bar, "Knob", UiPlace.Center(0f, 0f, knob, 90f), new Color(1f, 0.8f, 0.3f));
        // The label stands left of the track, right-aligned against it.
        UiKit.Text(bar, "Label", UiPlace.Left(-230f, 0f, 210f, 80f), label, 40f, align: Engine.Render.TextAlign.MiddleRight);
        return bar.Add<MenuObject_Slidebar>(b =>
        {
            b.scriptObject = script;
            b.label = label;
            b.slideObject = handle.Object;
            b.anchorStart = start;
            b.anchorEnd = end;
        });
    }

    /// <summary>A plain button with a "Text" label.</summary>
    public static UiButton Plain(SceneObject parent, string name, UiPlace place, string label, Action onClick) =>
        UiKit.Button(parent, name, place, Face, label, onClick, 44f);

    /// <summary>The options forms: "MenuFormA" with both bars and the reset, "MenuFormB" (the confirmation) off to the side.</summary>
    public static void OptionForms(SceneObject canvas, SceneObject script, bool padButton)
    {
        var formA = UiKit.Node(canvas, "MenuFormA", UiPlace.Fill);
        // Below the screen's own buttons (their last ends 650 from the top), one row apart each.
        Slidebar(formA, "BGMBar", UiPlace.Center(90f, 150f, 640f, 90f), "BGM", script);
        Slidebar(formA, "SEBar", UiPlace.Center(90f, 10f, 640f, 90f), "SE", script);
        if (padButton)
        {
            Button(formA, "VRPad", UiPlace.Center(0f, -130f, 600f, 110f), "On", "Button_VRPad", script);
        }

        Button(formA, "SaveDataReset", UiPlace.Center(0f, -270f, 600f, 110f), "Reset", "Button_SaveDataReset", script);
        Button(formA, "Debug", UiPlace.Center(0f, -410f, 600f, 110f), "Debug", "Button_Debug", script);
        UiKit.Text(formA, "SaveData_Date", UiPlace.Bottom(0f, 340f, 1000f, 60f), string.Empty, 36f);

        var formB = UiKit.Node(canvas, "MenuFormB", UiPlace.Fill);
        formB.Get<UiRect>()!.AnchoredPosition = new System.Numerics.Vector2(100f * MenuScreens.FormUnit, 0f);
        UiKit.Text(formB, "Question", UiPlace.Center(0f, 200f, 1000f, 120f), "Delete the saved data?", 52f);
        Button(formB, "Yes", UiPlace.Center(-200f, 0f, 320f, 110f), "Yes", "Button_SaveDataReset_Yes", script);
        Button(formB, "No", UiPlace.Center(200f, 0f, 320f, 110f), "No", "Button_SaveDataReset_No", script);
    }
}
