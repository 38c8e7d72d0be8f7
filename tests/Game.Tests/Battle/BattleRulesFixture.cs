/*
 * Boots one battle scene for a test and gives access to its objects, sockets, mouse and time. The
 * constructor builds the host, writes the stored tables and the ConstantManager values, and boots
 * the scene last; a test then calls Join to connect, moves time on with Seconds, and acts through
 * Channel, Tap or Rules. Scene, Rules and Client are looked up afresh on each use, so they follow
 * a scene change. ConstantManager is static, so its values outlast a fixture, and the constructor
 * sets mode, group and start place each time.
 */
using System.Numerics;
using Engine;
using Engine.Render;
using Engine.Testing;
using Engine.Ui;
using Game.Battlenet;
using Game.Platform;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using Game.Tests.Hud;
using Game.Tests.Shop;
using Game.Tests.Stage;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Battle;

/// <summary>
/// The battle scene of a mode on the stepped host at 540x960, over in-memory sockets, with the
/// desktop advert stand-in, a mouse, its rules and its client at hand.
/// </summary>
internal sealed class BattleRulesFixture : IDisposable
{
    public const string Own = "T3du";

    public BattleRulesFixture(string mode, string group = "G1", string startPlace = "0", string limitRows = "", string drops = "", bool battleStage = false,
        IRenderBackend? backend = null, int width = 540, int height = 960, int emptySlots = 2)
    {
        Input = new ScriptedInput();
        Backend = backend;
        TestHost = new GameTestHost(new GameTestSetup
        {
            Input = Input, Sockets = Sockets, WallClock = new FixedWallClock(ScreenHostNow), ScreenWidth = width, ScreenHeight = height,
            Backend = backend,
            Window = backend is null ? null : new WindowOptions { Width = width, Height = height, Hidden = true },
        });
        ServerSettings.UseServer("http://server.test");
        DeviceInfo.SystemLanguageName = "English";
        TestHost.Http!.WhenAny().Reply(string.Empty).Held();
        GameScenes.RegisterAll();
        Platform = DesktopPlatform.Install(Host, "http://server.test", () => CM.userId);
        Platform.Adverts.Seconds = 0.2f;
        foreach (var table in new[] { "items", "shop", "shop_cash", "roulette", "sub_weapons", "ad_info", "languages" })
        {
            Utils.WriteStoredTable(table, ShopScreenStates.DefaultData(table));
        }

        // Only the first row of the default globals is kept; two of its columns are overwritten
        // with fixed speeds and the row is written back alone.
        var globals = ShopScreenStates.DefaultData("globals").Split('\n')[0].Split(',');
        globals[GlobalsColumns.globalSpeedEnemyMove] = "2";
        globals[GlobalsColumns.globalSpeedEnemyAttk] = "3";
        Utils.WriteStoredTable("globals", string.Join(",", globals));

        // Replaces the languages table written in the loop above with the same rows plus BTAL_013,
        // so it has to come after that loop.
        Utils.WriteStoredTable("languages", ShopScreenStates.DefaultData("languages") + "\nBTAL_013,The battle is full");
        Utils.WriteStoredTable("item_drop", drops);
        Utils.WriteStoredTable("limitline", limitRows);
        StageScreenFixture.Store(emptySlots);
        // The battle's own stage rows of the default data, or the small stage of the stage tests.
        Utils.WriteStoredTable("stages", battleStage ? ShopScreenStates.DefaultData("stages") : StageFixture.StageRow);
        Utils.WriteStoredTable("stage_parts", battleStage ? ShopScreenStates.DefaultData("stage_parts") : string.Join('\n', StageFixture.PartRows));
        CM.userName = Own;
        CM.battlenetMode = mode;
        CM.battlenetTagGroup = group;
        CM.battlenetStartPlace = startPlace;
        CM.socketUrl = "http://127.0.0.1";
        CM.socketPort = "5700";
        CM.stageId = battleStage ? "BTN" : "STG_01";
        CM.enemySmall = [1f, 100f, 10f, 2f];
        CM.enemyMedium = [1.2f, 250f, 20f, 1.5f];
        CM.enemyBig = [1.5f, 800f, 40f, 1f];
        CM.enemyBoss = [2f, 1500f, 80f, 1f];
        // The boot comes last so that the tables and values set above are in place when the scene
        // starts.
        TestHost.Boot(SceneNames.Full(BattleScene.BaseName), 2);
    }

    private static readonly DateTime ScreenHostNow = new(2024, 3, 7, 9, 5, 30, DateTimeKind.Local);

    public GameTestHost TestHost { get; }

    /// <summary>The drawing device of a screenshot run; none otherwise.</summary>
    public IRenderBackend? Backend { get; }

    public EngineHost Host => TestHost.Host;

    /// <summary>
    /// Set by an initializer, which runs before the constructor body, so the setup object can
    /// already take it.
    /// </summary>
    public MemorySockets Sockets { get; } = new();

    public ScriptedInput Input { get; }

    public DesktopPlatform Platform { get; }

    public Scene Scene => Host.ActiveScene!;

    public BattlenetManager Rules => Scene.Find("BattlenetCharacters")!.Get<BattlenetManager>()!;

    public SocketManager Client => Scene.Find("SceneScript")!.Get<SocketManager>()!;

    /// <summary>
    /// The first channel opened. There is none until the client has started to connect, and reading
    /// it earlier throws.
    /// </summary>
    public MemorySocketChannel Channel => Sockets.Channels[0];

    public SceneObject Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException("no " + path);

    /// <summary>
    /// A missing object gives false here, where Find would throw, so this can also be asked about a
    /// path that may be absent.
    /// </summary>
    public bool Shown(string path) => Scene.Find(path) is { ActiveInScene: true };

    public string Text(string path) => Find(path).Get<UiText>()!.Text;

    /// <summary>
    /// Thirty steps make a second, rounded to a whole step: 1.6 s is 48 steps, and 0.25 s is 7.5
    /// and becomes 8.
    /// </summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds * 30f));

    /// <summary>Connected and given the slot.</summary>
    public void Join(string slot = "0")
    {
        // The client needs these steps to open its channel, since Channel fails while there is
        // none; after Accept it gets six more steps before the slot arrives.
        Seconds(0.4f);
        Channel.Accept();
        Seconds(0.2f);
        Channel.Deliver("rspSetUserId", slot);
    }

    /// <summary>A mouse tap at the centre of the control's screen rectangle.</summary>
    public void Tap(string path)
    {
        var rect = Find(path).Get<UiRect>() ?? throw new InvalidOperationException("no rectangle at " + path);
        Input.Tap(rect.ScreenRect.Center);
        TestHost.Play();
    }

    public Vector3 SquadAt => Find("Characters").Position;

    /// <summary>The last frame as a PNG under the temp folder's "shots", read back.</summary>
    public Screens.PngPicture Shoot(string name)
    {
        return Screens.ShotFolder.Shoot(Backend ?? throw new InvalidOperationException("no drawing device"), name);
    }

    public void Dispose() => TestHost.Dispose();
}
