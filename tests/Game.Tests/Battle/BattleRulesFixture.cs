using Engine;
using Game.Battlenet;
using Game.SceneBuilders;
using Game.State;
using Game.Tests.Stage;
using Game.Tests.Screens;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Battle;

/// <summary>The battle scene of a mode on the stepped host, its rules and its client at hand.</summary>
internal sealed class BattleRulesFixture : IDisposable
{
    public BattleRulesFixture(string mode, string group = "G1", string startPlace = "0", string limitRows = "", string drops = "")
    {
        Screen = new ScreenHost();
        CM.battlenetMode = mode;
        CM.battlenetTagGroup = group;
        CM.battlenetStartPlace = startPlace;
        CM.globalSpeedEnemyMove = 2f;
        CM.globalSpeedEnemyAttk = 3f;
        CM.enemySmall = [1f, 100f, 10f, 2f];
        CM.enemyMedium = [1.2f, 250f, 20f, 1.5f];
        CM.enemyBig = [1.5f, 800f, 40f, 1f];
        CM.enemyBoss = [2f, 1500f, 80f, 1f];
        Utils.WriteStoredTable("limitline", limitRows);
        Utils.WriteStoredTable("item_drop", drops);
        StageFixture.Prepare(Screen, scene: BattleScene.BaseName);
        Screen.Host.Step(2);
    }

    public ScreenHost Screen { get; }

    public Scene Scene => Screen.Scene;

    public BattlenetManager Rules => Scene.Find("BattlenetCharacters")!.Get<BattlenetManager>()!;

    public SocketManager Client => Scene.Find("SceneScript")!.Get<SocketManager>()!;

    public SceneObject Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException("no " + path);

    public bool Shown(string path) => Scene.Find(path) is { ActiveInScene: true };

    public void Seconds(float seconds) => Screen.Host.Step((int)MathF.Round(seconds * 30f));

    public void Dispose() => Screen.Dispose();
}
