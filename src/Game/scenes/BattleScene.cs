using System.Globalization;
using Engine;
using Engine.Render;
using Engine.Ui;
using Game.Battlenet;
using Game.Server;
using Game.Shop;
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
    private const int Rows = 2;
    private const float RowStep = 86f;

    /// <summary>Under its full name and, since the transit scene loads a battle by the bare name, under that too.</summary>
    public static void Register()
    {
        Scenes.Register(SceneNames.Full(BaseName), Build);
        Scenes.Register(BaseName, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        StageScene.Build(scene);
        // The pad and the auto battle keep the camera behind the squad; the stage's camera target would turn it away.
        scene.Find("Parts/CameraPath/" + (CM.stageId ?? string.Empty))?.DestroyNow();
        scene.Find("SceneScript")!.Add<SocketManager>();
        var others = scene.Create("BattlenetCharacters");
        scene.Create("BattlenetEnemies");
        BattleNamePlateTemplate.Register();
        BattleFieldPart.Build(scene);
        var points = scene.Create("StartPoints", scene.Create("BattlenetParts"));
        for (var s = 0; s < BattleText.Slots; s++)
        {
            var set = scene.Create(Number(s), points);
            for (var p = 1; p <= 11; p++)
            {
                scene.Create("Point" + p.ToString("00", CultureInfo.InvariantCulture), set).LocalPosition = new System.Numerics.Vector3(((p - 1) % 4 * 2.6f) - 3.9f, 0f, -((p - 1) / 4) * 2.6f);
            }

            scene.Create(Number(s), others);
        }

        var canvas = scene.Find("Canvas")!;
        var screenUi = canvas.Find("ScreenUI") ?? UiKit.Node(canvas, "ScreenUI", UiPlace.Fill);
        // The stage's title, progress and ranking boards say nothing in a battle; the status panel takes their place.
        foreach (var board in new[] { "RankingStageLevelBoard", "RankingStageBoard", "Lab" })
        {
            screenUi.Find(board)?.SetActive(false);
        }

        // The stage's offers are the stage's: a battle opens none.
        if (canvas.Find(PromotionManager.ObjectName)?.Get<PromotionManager>() is { } offers)
        {
            offers.offersHeld = true;
        }

        StatusPanel(screenUi, CM.battlenetMode ?? "T1");
        Notices(screenUi);
        if (screenUi.Find("NamePlates/CharacterNames") is null)
        {
            UiKit.Node(screenUi.Find("NamePlates") ?? UiKit.Node(screenUi, "NamePlates", UiPlace.Fill), "CharacterNames", UiPlace.Fill);
        }

        Minimap(canvas.Find("ScreenButtons") ?? UiKit.Node(canvas, "ScreenButtons", UiPlace.Fill));
        VirtualPadPart.Build(canvas);
        // The rules come last: on waking they lay their field out over the objects above.
        var rules = others.Add<BattlenetManager>();
        BattleResultsPart.Build(scene, canvas, rules);
        if (canvas.Find(AdminGate.PanelName) is { } admin)
        {
            admin.SiblingIndex = canvas.Children.Count - 1;
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One block per group tag, stacked from the top centre, each with rows of a name and three
    /// members' mark, health and defence. A row shows once the battle client draws it.
    /// </summary>
    private static void StatusPanel(SceneObject screenUi, string mode)
    {
        var root = screenUi.Find("UserStatus") ?? UiKit.Node(screenUi, "UserStatus", UiPlace.Fill);
        if (screenUi.Find("Effects") is { } effects)
        {
            // Under the pick-up and reward effects, which pop up over the field.
            root.SiblingIndex = effects.SiblingIndex;
        }

        var status = UiKit.Node(root, mode, UiPlace.Top(0f, -230f, 440f, 1400f));
        for (var g = 0; g < Groups; g++)
        {
            var group = UiKit.Node(status, "G" + Number(g), UiPlace.TopLeft(0f, -g * (Rows * RowStep + 10f), 440f, Rows * RowStep));
            for (var r = 0; r < Rows; r++)
            {
                var row = Look.Box(group, Number(r), UiPlace.TopLeft(0f, -r * RowStep, 440f, RowStep - 6f), Look.Night.WithAlpha(0.8f), 14f);
                Look.Label(row, "UserName", UiPlace.TopLeft(14f, -4f, 412f, 30f), string.Empty, 24f, Look.Body, TextAlign.MiddleLeft);
                for (var m = 0; m < 3; m++)
                {
                    var block = UiKit.Node(row, "Character" + Number(m), UiPlace.TopLeft(14f + m * 140f, -36f, 130f, 40f));
                    var mark = UiKit.Image(block, "Mark", UiPlace.TopLeft(0f, 0f, 38f, 38f), Color.White);
                    mark.CatchesPointer = false;
                    mark.Enabled = false;
                    UiKit.Bar(block, "HP", UiPlace.TopLeft(44f, -4f, 82f, 12f), Look.Primary).CatchesPointer = false;
                    UiKit.Bar(block, "DF", UiPlace.TopLeft(44f, -22f, 82f, 12f), Look.Secondary).CatchesPointer = false;
                }

                row.SetActive(false);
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
