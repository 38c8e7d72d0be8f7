/*
 * Boots a small battle scene in a test host and gives tests short ways into it. The constructor
 * fills the static ConstantManager, registers Build under a scene name and boots it; after that
 * the properties look objects up in the running scene. Tests move time with Seconds, and Join
 * plays the server's part of the handshake over the in-memory sockets. The scene holds only the
 * objects Build creates, so a path outside it makes Find throw.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.Battlenet;
using Game.Squad;
using Game.State;
using UiKit = Engine.Ui.Ui;

namespace Game.Tests.BattleNet;

/// <summary>
/// A battle-like scene: the own squad, the battle client, stand-in rules, the status panel of mode
/// T1, the minimap and another user's squad container in slot 1, over in-memory sockets.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    /// <summary>The own encoded name (a member's stored scrambled name).</summary>
    public const string Own = "T3du";

    /// <summary>
    /// ConstantManager is static, so these values outlast the fixture; each new fixture overwrites
    /// them. They are set before Boot so that the scene starts with them in place.
    /// </summary>
    public BattleFixture(string mode = "T1", string group = "G1")
    {
        // Sockets already exists here, because C# runs property initialisers before the
        // constructor body.
        Host = new GameTestHost(new GameTestSetup { Sockets = Sockets });
        ConstantManager.userMemberStatus = "M";
        ConstantManager.userName = Own;
        ConstantManager.userId = "dXNlcjE.";
        ConstantManager.socketUrl = "http://127.0.0.1";
        ConstantManager.socketPort = "5700";
        ConstantManager.battlenetMode = mode;
        ConstantManager.battlenetTagGroup = group;
        ConstantManager.gameMode = "S";
        // Gives the three own members ids TK010 to TK012, start points Point01 to Point03 and no
        // skill in use.
        for (var i = 0; i < 3; i++)
        {
            ConstantManager.characterWeaponId[i] = "TK01" + i;
            ConstantManager.characterFlagYN[i] = "Y";
            ConstantManager.characterPositionPoint[i] = "Point0" + (i + 1);
            ConstantManager.charactersUsingSkillYN[i] = "N";
        }

        ConstantManager.characterLevel[0] = 5;
        ConstantManager.characterLevel[1] = 12;
        ConstantManager.characterLevel[2] = 1;
        // Register returns the name to boot with, so that result is passed on instead of the
        // literal.
        var name = GameTestHost.Register("Battle", Build);
        Host.Boot(name);
    }

    public GameTestHost Host { get; }

    public MemorySockets Sockets { get; } = new();

    /// <summary>
    /// Looked up on each access and not cached, so it can only be used while the scene holds this
    /// object and component.
    /// </summary>
    public SocketManager Client => Host.Scene.Find("SceneScript")!.Get<SocketManager>()!;

    public FakeBattleRules Rules => Host.Scene.Find("BattlenetCharacters")!.Get<FakeBattleRules>()!;

    /// <summary>
    /// The first connection the client opened; reading it before there is one fails on the index.
    /// </summary>
    public MemorySocketChannel Channel => Sockets.Channels[0];

    /// <summary>
    /// Throws with the path in the message, so a mistyped path fails here and not later as a null
    /// reference.
    /// </summary>
    public SceneObject Find(string path) => Host.Scene.Find(path) ?? throw new InvalidOperationException("no " + path);

    public UiText Text(string path) => Find(path).Get<UiText>()!;

    public UiImage Image(string path) => Find(path).Get<UiImage>()!;

    /// <summary>Frames for that many stepped seconds.</summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds * 30f));

    /// <summary>Connected, registered in slot 0 and past the three init events.</summary>
    public void Join(string slot = "0")
    {
        // The order matters: twelve frames for the client to open its channel, then the accept,
        // then six frames for it to react before the slot arrives. Without the first wait Channel
        // would have nothing to return.
        Seconds(0.4f);
        Channel.Accept();
        Seconds(0.2f);
        Channel.Deliver("rspSetUserId", slot);
    }

    /// <summary>
    /// Used for both squads, so the own members are marked as opponents too. Defence is 5 of 10, a
    /// ratio of one half; health is the given value out of 30.
    /// </summary>
    private static void Member(Scene scene, SceneObject parent, int index, float hp)
    {
        var o = scene.Create("Member" + index, parent);
        // Only its figures matter here: the component stays off, so it binds to nothing.
        o.Add<CharacterController>(c =>
        {
            c.isOpponent = true;
            c.isActive = true;
            c.characterIdx = index;
            c.hp = hp;
            c.hpMax = 30f;
            c.df = 5f;
            c.dfMax = 10f;
        }).Enabled = false;
    }

    private static void Build(Scene scene)
    {
        var canvas = UiKit.Root(scene, "Canvas");
        var screenUi = UiKit.Panel(canvas, "ScreenUI");
        var panel = UiKit.Panel(UiKit.Panel(screenUi, "UserStatus"), "T1");
        // The panel is built for T1 whatever mode the constructor got. Both groups start hidden,
        // with two user rows of three character blocks each, so a test can see a group being
        // switched on.
        foreach (var group in new[] { "G1", "G2" })
        {
            var g = UiKit.Panel(panel, group);
            g.SetActive(false);
            for (var r = 0; r < 2; r++)
            {
                var row = UiKit.Panel(g, r.ToString(System.Globalization.CultureInfo.InvariantCulture));
                UiKit.Text(row, "UserName", UiPlace.Fill, "-");
                for (var m = 0; m < 3; m++)
                {
                    var block = UiKit.Panel(row, "Character" + m);
                    UiKit.Image(block, "Mark", UiPlace.Fill);
                    UiKit.Bar(block, "HP", UiPlace.Fill, Color.White, amount: 0.5f);
                    UiKit.Bar(block, "DF", UiPlace.Fill, Color.White, amount: 0.5f);
                }
            }
        }

        var notice = UiKit.Panel(screenUi, "BattleNotice");
        // Each notice has its text under an Anim child; it is named "Value" for GoldPlus and
        // "Text" for the two kill lines.
        foreach (var path in new[] { "GoldPlus", "KillInfoCenter", "KillInfoTop" })
        {
            var anim = UiKit.Panel(UiKit.Panel(notice, path), "Anim");
            UiKit.Text(anim, path == "GoldPlus" ? "Value" : "Text", UiPlace.Fill, "-");
        }

        UiKit.Panel(UiKit.Panel(screenUi, "NamePlates"), "CharacterNames");
        var map = UiKit.Panel(UiKit.Panel(canvas, "ScreenButtons"), "BattleNetMap");
        // One map mark per slot, named "0" to "9", with its image off until something enables it.
        for (var s = 0; s < 10; s++)
        {
            UiKit.Image(map, s.ToString(System.Globalization.CultureInfo.InvariantCulture), UiPlace.Fill).Enabled = false;
        }

        scene.Create("ButtonController", canvas).Add<Game.Hud.ButtonController>();
        scene.Create("SceneScript").Add<SocketManager>();
        var parts = scene.Create("Parts");
        scene.Create("StartPoint", parts).LocalPosition = new Vector3(10f, 0f, 250f);
        var own = scene.Create("Characters");
        for (var i = 0; i < 3; i++)
        {
            Member(scene, own, i, 30f);
        }

        var others = scene.Create("BattlenetCharacters");
        others.Add<FakeBattleRules>();
        // Only slot 1 has a squad container, so events for other slots meet a missing one.
        var squad = scene.Create("1", others);
        for (var i = 0; i < 3; i++)
        {
            Member(scene, squad, i, 30f);
        }

        // Unlike the squads, start-point objects exist for all ten slots.
        var points = scene.Create("StartPoints", scene.Create("BattlenetParts"));
        for (var s = 0; s < 10; s++)
        {
            scene.Create(s.ToString(System.Globalization.CultureInfo.InvariantCulture), points);
        }
    }

    public void Dispose() => Host.Dispose();
}
