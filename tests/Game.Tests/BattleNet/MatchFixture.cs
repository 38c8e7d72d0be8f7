/*
 * Boots a small scene that has just the objects MatchManager looks up by path: the info text and
 * two buttons with their marks. The constructor sets the static game state, stores the server
 * table and adds any HTTP rules before the boot, since the manager reads them once it runs. Tests
 * then drive frames through Host, play the server through Sockets, and read results from Info,
 * Over and Loaded.
 */
using Engine;
using Engine.Testing;
using Engine.Ui;
using Game.Battlenet;
using Game.State;

namespace Game.Tests.BattleNet;

/// <summary>A lobby-like scene with the battle section and <see cref="MatchManager"/>, over in-memory sockets.</summary>
internal sealed class MatchFixture : IDisposable
{
    public MatchFixture(string servers, string devMode = "N", Action<Engine.Net.ScriptedHttpTransport>? http = null)
    {
        // Sockets is filled by its property initializer, which runs before this body, so the host
        // gets the same instance that tests inspect.
        Host = new GameTestHost(new GameTestSetup { Sockets = Sockets });
        ConstantManager.Langs.Script = Game.Tests.Screens.ScreenLanguages.Table(Game.Tests.Screens.ScreenLanguages.English);
        ConstantManager.devMode = devMode;
        ConstantManager.userId = "dXNlcjE.";
        Utils.WriteStoredTable("servers", servers);
        // Scene loads asked for through Utils are only written down by name, so the match scene
        // stays up and can be checked after a match.
        Utils.SceneLoader = Loaded.Add;
        http?.Invoke(Host.Http!);
        var name = GameTestHost.Register("Match", scene =>
        {
            var canvas = Engine.Ui.Ui.Root(scene, "Canvas");
            var section = Engine.Ui.Ui.Panel(canvas, "BattleSection");
            var info = Engine.Ui.Ui.Panel(section, "Infomation");
            Engine.Ui.Ui.Text(info, "Info", UiPlace.Fill, "Battle Net");
            var panel = Engine.Ui.Ui.Panel(Engine.Ui.Ui.Panel(section, "Battle"), "Panel");
            foreach (var button in new[] { "Battle1", "Battle2" })
            {
                var b = Engine.Ui.Ui.Panel(panel, button);
                // Marks start off, so an active one can only come from the manager.
                Engine.Ui.Ui.Panel(b, "ConnButtonOver").SetActive(false);
            }

            scene.Create("SceneScript").Add<MatchManager>();
        });
        Host.Boot(name);
    }

    public GameTestHost Host { get; }

    public MemorySockets Sockets { get; } = new();

    public List<string> Loaded { get; } = [];

    public MatchManager Match => Host.Scene.Find("SceneScript")!.Get<MatchManager>()!;

    public string Info => Host.Scene.Find(MatchManager.InfoPath)!.Get<UiText>()!.Text;

    public UiText InfoText => Host.Scene.Find(MatchManager.InfoPath)!.Get<UiText>()!;

    public bool Over(string button) => Host.Scene.Find(MatchManager.PanelPath + "/" + button + "/ConnButtonOver")!.ActiveSelf;

    /// <summary>Runs frames for that many real (here: stepped) seconds.</summary>
    public void Seconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds * 30f));

    public void Dispose() => Host.Dispose();
}
