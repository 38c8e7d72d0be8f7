/*
 * Registers a set of menu scenes and builds each from the shared parts in TemplateMenuParts. A
 * builder makes the canvas first, then the component that answers the presses, then the buttons,
 * because the buttons need that component's methods or object. Plain buttons take a method
 * directly, while widget buttons take a target object and a message string. Register only stores
 * the builders; a screen's objects are made when its scene is built.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using Game.Kit;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The template menu scenes, registered under the plain names they load one another by. None of
/// the game's scenes leads here; each opens only for developers.
/// </summary>
public static class TemplateMenuSceneBuilder
{
    /// <summary>
    /// Register does not read this list but spells the same ten names itself, so a scene added or
    /// renamed must be changed in both. Inside this class the simple name SceneNames means this
    /// array, not the type that StageScene uses.
    /// </summary>
    public static readonly string[] SceneNames =
        ["MenuMap", "Menu_Map", "MenuOption", "Menu_Option", "Menu_HiScore", "Menu_Title", "Menu_Pause", "Logo", "Test3D", "Menu_Debug"];

    /// <summary>
    /// Names that differ only by an underscore are separate scenes: "MenuMap" opens the
    /// plain-button menu and "Menu_Map" the widget one. BuildGuarded sits inside each lambda, so it
    /// runs at every build and not once at registration.
    /// </summary>
    public static void Register()
    {
        Scenes.Register("MenuMap", s => DevTools.BuildGuarded(s, MenuMap));
        Scenes.Register("Menu_Map", s => DevTools.BuildGuarded(s, WidgetMap));
        Scenes.Register("MenuOption", s => DevTools.BuildGuarded(s, MenuOption));
        Scenes.Register("Menu_Option", s => DevTools.BuildGuarded(s, WidgetOption));
        Scenes.Register("Menu_HiScore", s => DevTools.BuildGuarded(s, HiScore));
        Scenes.Register("Menu_Title", s => DevTools.BuildGuarded(s, Title));
        Scenes.Register("Menu_Pause", s => DevTools.BuildGuarded(s, Pause));
        foreach (var name in new[] { "Logo", "Test3D", "Menu_Debug" })
        {
            // The foreach variable is new on each pass, so each stored lambda keeps its own name
            // for the placeholder's title.
            Scenes.Register(name, s => DevTools.BuildGuarded(s, x => Placeholder(x, name)));
        }
    }

    public static void MenuMap(Scene scene)
    {
        var canvas = TemplateMenuParts.Canvas(scene, "Menu");
        var map = scene.Create("MenuMap").Add<MenuMap>();
        TemplateMenuParts.Plain(canvas, "OptionButton", UiPlace.Center(0f, 200f, 600f, 130f), "Option", map.ClickedOptionButton);
        TemplateMenuParts.Plain(canvas, "ADButton", UiPlace.Center(0f, 0f, 600f, 130f), "Logo", map.ClickedADButton);
        TemplateMenuParts.Plain(canvas, "PlayButton", UiPlace.Center(0f, -200f, 600f, 130f), "Play", map.ClickedPlayButton);
        // Widget buttons reach their handler through this object and a message string, so the
        // compiler will not notice a misspelt or renamed message.
        var jumps = scene.Create("MenuMapJumps").Add<MenuMapJumps>().Object;
        TemplateMenuParts.Button(canvas, "WidgetMap", UiPlace.Center(0f, -400f, 600f, 130f), "Widget menus", "Button_WidgetMap", jumps);
        // The panel gets its own canvas at sort order 90, under the fade filter's 100.
        TemplateMenuParts.FadePanel(scene);
    }

    public static void WidgetMap(Scene scene)
    {
        var canvas = TemplateMenuParts.Canvas(scene, "Widget menus");
        var jumps = scene.Create("MenuMapJumps").Add<MenuMapJumps>().Object;
        // Rows step down by 200 from 400 to -400; at 130 high, each leaves a gap of 70 to the
        // next.
        TemplateMenuParts.Button(canvas, "Option", UiPlace.Center(0f, 400f, 600f, 130f), "Option", "Button_Option", jumps);
        TemplateMenuParts.Button(canvas, "HiScore", UiPlace.Center(0f, 200f, 600f, 130f), "High scores", "Button_HiScore", jumps);
        TemplateMenuParts.Button(canvas, "TitleScreen", UiPlace.Center(0f, 0f, 600f, 130f), "Title", "Button_Title", jumps);
        TemplateMenuParts.Button(canvas, "PauseScreen", UiPlace.Center(0f, -200f, 600f, 130f), "Pause", "Button_Pause", jumps);
        TemplateMenuParts.Button(canvas, "Back", UiPlace.Center(0f, -400f, 600f, 130f), "Menu", "Button_Map", jumps);
    }

    public static void MenuOption(Scene scene)
    {
        var canvas = TemplateMenuParts.Canvas(scene, "Option");
        var option = scene.Create("MenuOption").Add<MenuOption>();
        TemplateMenuParts.Plain(canvas, "VRPadButton", UiPlace.Top(0f, -260f, 600f, 110f), "VRPad", option.ClickedVRpadButton);
        TemplateMenuParts.Plain(canvas, "BGMButton", UiPlace.Top(0f, -400f, 600f, 110f), "BGM", option.ClickedBGMButton);
        TemplateMenuParts.Plain(canvas, "EffectButton", UiPlace.Top(0f, -540f, 600f, 110f), "Effect", option.ClickedEffectButton);
        TemplateMenuParts.Plain(canvas, "PrevButton", UiPlace.Bottom(0f, 200f, 600f, 110f), "Back", option.ClickedPrevButton);
        // The same component serves both kinds of button: the ones above call its methods, the
        // forms' widgets get its object. The pad widget is left out because this screen has its
        // own "VRPadButton".
        TemplateMenuParts.OptionForms(canvas, option.Object, padButton: false);
        TemplateMenuParts.FadePanel(scene);
    }

    public static void WidgetOption(Scene scene)
    {
        var canvas = TemplateMenuParts.Canvas(scene, "Option");
        var option = scene.Create("Menu_Option").Add<Menu_Option>().Object;
        // No plain pad button exists here, so the forms supply the "VRPad" widget.
        TemplateMenuParts.OptionForms(canvas, option, padButton: true);
        TemplateMenuParts.Button(canvas, "Prev", UiPlace.Bottom(0f, 200f, 600f, 110f), "Back", "Button_Prev", option);
    }

    public static void HiScore(Scene scene)
    {
        var canvas = TemplateMenuParts.Canvas(scene, "High scores");
        var table = scene.Create("Menu_HiScore").Add<Menu_HiScore>().Object;
        // Ranks count from 1, giving "Rank1" at -300 down to "Rank10" at -1200; rows 90 high on a
        // step of 100 stay 10 apart. The texts start empty.
        for (var n = 1; n <= 10; n++)
        {
            UiKit.Text(canvas, "Rank" + n.ToString(CultureInfo.InvariantCulture), UiPlace.Top(0f, -200f - (100f * n), 800f, 90f), string.Empty, 52f);
        }

        TemplateMenuParts.Button(canvas, "Prev", UiPlace.Bottom(0f, 200f, 600f, 110f), "Back", "Button_Prev", table);
    }

    public static void Title(Scene scene)
    {
        var canvas = TemplateMenuParts.Canvas(scene, "Title");
        var title = scene.Create("Menu_Title").Add<Menu_Title>().Object;
        var fresh = TemplateMenuParts.Button(canvas, "MenuButton_New", UiPlace.Center(0f, 0f, 600f, 130f), "New", "Button_New", title);
        // Scaling the button's own object enlarges its face and label together, from 600 x 130 to
        // 720 x 156.
        fresh.Object.LocalScale = new System.Numerics.Vector3(1.2f, 1.2f, 1f);
        TemplateMenuParts.Button(canvas, "MenuButton_Continue", UiPlace.Center(0f, -200f, 600f, 130f), "Continue", "Button_New", title);
    }

    public static void Pause(Scene scene)
    {
        var canvas = TemplateMenuParts.Canvas(scene, "Pause");
        var pause = UiKit.Node(canvas, "Menu_Pause", UiPlace.Fill);
        pause.Add<Menu_Pause>();
        // The buttons are children of the node that carries Menu_Pause, but their target is this
        // separate object.
        var jumps = scene.Create("MenuMapJumps").Add<MenuMapJumps>().Object;
        TemplateMenuParts.Button(pause, "MenuButton_Pause", UiPlace.Center(0f, 200f, 600f, 130f), "Pause", "Button_Map", jumps);
        TemplateMenuParts.Button(pause, "MenuButton_Exit", UiPlace.Center(0f, 0f, 600f, 130f), "Exit", "Button_Map", jumps);
        TemplateMenuParts.Button(pause, "MenuButton_Return", UiPlace.Center(0f, -200f, 600f, 130f), "Return", "Button_Map", jumps);
    }

    private static void Placeholder(Scene scene, string name)
    {
        var canvas = TemplateMenuParts.Canvas(scene, name);
        // A lambda loads the menu directly, so this screen needs no component of its own to take
        // the press.
        TemplateMenuParts.Plain(canvas, "Back", UiPlace.Center(0f, 0f, 600f, 130f), "Menu", () => Scenes.Load("MenuMap"));
    }
}
