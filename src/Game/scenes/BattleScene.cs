using System.Globalization;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Battlenet;
using Game.Server;
using CM = Game.State.ConstantManager;
using Look = Game.SceneBuilders.StageCanvasLook;
using UiKit = Engine.Ui.Ui;

namespace Game.SceneBuilders;

/// <summary>
/// The Battle Net battle scene: the stage scene of the battle stage with the battle client on
/// "SceneScript", the mode's status panel, the minimap and the kill notices. The battle rules
/// (squads of the others, enemy groups, results) mount on "BattlenetCharacters".
/// </summary>
public static class BattleScene
{
    public const string BaseName = "BTN";

    private const int Groups = 10;
    private const int Rows = 4;

    public static void Register() => Scenes.Register(SceneNames.Full(BaseName), Build);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        StageScene.Build(scene);
        scene.Find("SceneScript")!.Add<SocketManager>();
        scene.Create("BattlenetCharacters");
        scene.Create("BattlenetEnemies");
        var points = scene.Create("StartPoints", scene.Create("BattlenetParts"));
        for (var s = 0; s < BattleText.Slots; s++)
        {
            scene.Create(Number(s), points);
        }

        var canvas = scene.Find("Canvas")!;
        var screenUi = canvas.Find("ScreenUI") ?? UiKit.Node(canvas, "ScreenUI", UiPlace.Fill);
        StatusPanel(screenUi, CM.battlenetMode ?? "T1");
        Notices(screenUi);
        if (screenUi.Find("NamePlates/CharacterNames") is null)
        {
            UiKit.Node(screenUi.Find("NamePlates") ?? UiKit.Node(screenUi, "NamePlates", UiPlace.Fill), "CharacterNames", UiPlace.Fill);
        }

        Minimap(canvas.Find("ScreenButtons") ?? UiKit.Node(canvas, "ScreenButtons", UiPlace.Fill));
        if (canvas.Find(AdminGate.PanelName) is { } admin)
        {
            admin.SiblingIndex = canvas.Children.Count - 1;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>One block per group tag, each with rows of a name and three members' mark, health and defence.</summary>
    private static void StatusPanel(SceneObject screenUi, string mode)
    {
        var status = UiKit.Node(screenUi.Find("UserStatus") ?? UiKit.Node(screenUi, "UserStatus", UiPlace.Fill), mode, UiPlace.TopLeft(20f, -250f, 420f, 900f));
        for (var g = 0; g < Groups; g++)
        {
            var group = UiKit.Node(status, "G" + Number(g), UiPlace.Fill);
            group.SetActive(false);
            for (var r = 0; r < Rows; r++)
            {
                var row = Look.Box(group, Number(r), UiPlace.TopLeft(0f, -r * 110f, 420f, 100f), Look.Night.WithAlpha(0.8f), 14f);
                Look.Label(row, "UserName", UiPlace.TopLeft(14f, -6f, 392f, 34f), string.Empty, 26f, Look.Body, TextAlign.MiddleLeft);
                for (var m = 0; m < 3; m++)
                {
                    var block = UiKit.Node(row, "Character" + Number(m), UiPlace.TopLeft(14f + m * 132f, -44f, 124f, 50f));
                    UiKit.Image(block, "Mark", UiPlace.TopLeft(0f, 0f, 44f, 44f), Color.White).CatchesPointer = false;
                    UiKit.Bar(block, "HP", UiPlace.TopLeft(50f, -6f, 70f, 14f), Look.Primary).CatchesPointer = false;
                    UiKit.Bar(block, "DF", UiPlace.TopLeft(50f, -26f, 70f, 14f), Look.Secondary).CatchesPointer = false;
                }
            }
        }
    }

    private static void Notices(SceneObject screenUi)
    {
        var notice = UiKit.Node(screenUi, "BattleNotice", UiPlace.Fill);
        var gold = UiKit.Node(UiKit.Node(notice, "GoldPlus", UiPlace.Top(0f, -380f, 600f, 80f)), "Anim", UiPlace.Fill);
        Look.Label(gold, "Value", UiPlace.Fill, string.Empty, 48f, Look.Gold);
        var center = UiKit.Node(UiKit.Node(notice, "KillInfoCenter", UiPlace.Center(0f, 200f, 800f, 140f)), "Anim", UiPlace.Fill);
        Look.Label(center, "Text", UiPlace.Fill, string.Empty, 72f, Look.Gold);
        var top = UiKit.Node(UiKit.Node(notice, "KillInfoTop", UiPlace.Top(0f, -300f, 900f, 60f)), "Anim", UiPlace.Fill);
        Look.Label(top, "Text", UiPlace.Fill, string.Empty, 30f, Look.Body);
    }

    /// <summary>The minimap: a framed square with one hidden dot per user slot.</summary>
    private static void Minimap(SceneObject buttons)
    {
        var map = Look.Box(buttons, "BattleNetMap", UiPlace.BottomRight(-20f, 260f, 300f, 300f), Look.Night.WithAlpha(0.7f), 16f);
        for (var s = 0; s < BattleText.Slots; s++)
        {
            var dot = UiKit.Image(map, Number(s), UiPlace.Center(0f, 0f, 18f, 18f), Color.White);
            dot.Radius = 9f;
            dot.CatchesPointer = false;
            dot.Enabled = false;
        }
    }
}
