using System.Numerics;
using Engine;
using Engine.Ui;
using Game.Battlenet;
using CM = Game.State.ConstantManager;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The lobby's Battle Net section: the matching info text and the two battle buttons ("Battle1"
/// free for all, "Battle2" one against one), each with the "ConnButtonOver" mark of a registered
/// button; and <see cref="MatchManager"/> on "SceneScript", which drives them.
/// </summary>
public static class LobbyBattleSection
{
    public const string Name = "BattleSection";

    private static readonly Color OverGold = StartupLook.Gold;

    /// <summary>Builds the section under the lobby's canvas at the given place and puts the matching on "SceneScript".</summary>
    public static SceneObject Build(Scene scene, SceneObject canvas, UiPlace place)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var script = scene.Find("SceneScript") ?? scene.Create("SceneScript");
        var match = script.Get<MatchManager>() ?? script.Add<MatchManager>();

        var section = StartupLook.Panel(canvas, Name, place);
        StartupLook.Title(section, "Title", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(-40f, 64f)),
            CM.Langs.GetScript("LOB032"), 44f);
        var infomation = UiKit.Node(section, "Infomation", new UiPlace(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -84f), new Vector2(-40f, 56f)));
        var info = UiKit.Text(infomation, "Info", UiPlace.Fill, "Battle Net", 30f, StartupLook.Body);
        info.Wrap = false;

        var battle = UiKit.Node(section, "Battle", new UiPlace(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(-40f, 120f)));
        var panel = UiKit.Node(battle, "Panel", UiPlace.Fill);
        Button(panel, "Battle1", 0f, StartupLook.Secondary, CM.Langs.GetScript("BTAL_015"), () => match.MatchAndStart("PS"));
        Button(panel, "Battle2", 0.5f, StartupLook.Primary, CM.Langs.GetScript("BTAL_016"), () => match.MatchAndStart("T1"));
        return section;
    }

    private static void Button(SceneObject panel, string name, float left, Color face, string label, Action press)
    {
        var place = new UiPlace(new Vector2(left, 0f), new Vector2(left + 0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-16f, 0f));
        var button = StartupLook.Button(panel, name, place, face, label, press, 38f);
        // The registered button's mark: a gold bar along its lower edge.
        var over = UiKit.Image(button.Object, "ConnButtonOver",
            new UiPlace(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(-28f, 12f)), OverGold);
        over.Radius = 6f;
        over.BorderWidth = 2f;
        over.BorderColor = StartupLook.GoldEdge;
        over.CatchesPointer = false;
        over.Object.SetActive(false);
    }
}
