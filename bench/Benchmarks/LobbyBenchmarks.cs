using BenchmarkDotNet.Attributes;
using Benchmarks.Check;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Hud;
using Game.Lobby;
using Game.SceneBuilders;
using Game.Server;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Benchmarks;

/// <summary>
/// One stepped headless lobby frame (15 cards with the pager walking them, 10 stage rows, the news
/// ticker running and a toast up) against the same tree with the lobby's components switched off,
/// in the same run, both with the interface walk laying out every object (the lobby's own work over
/// its tree); the same lobby frame as the game runs it, reusing unchanged subtrees, against the whole
/// walk; and the stage rows' redraw over 20 rows against writing the same texts straight
/// into them. Steady frames and redraws must not allocate.
/// </summary>
[MemoryDiagnoser]
[Target(nameof(LobbyFrameWalkedWhole), TargetKind.TimeAtMost, 1.25)]
[Target(nameof(LobbyFrame), TargetKind.TimeAtMost, 1.0, Against = nameof(LobbyFrameWalkedWhole))]
[Target(nameof(LobbyFrame), TargetKind.BytesAtMost, 0)]
[Target(nameof(DrawStagesData), TargetKind.TimeAtMost, 2, Against = nameof(WriteRowTexts))]
[Target(nameof(DrawStagesData), TargetKind.BytesAtMost, 0)]
public class LobbyBenchmarks : StageSceneFrameBenchmark
{
    private LobbyController lobby = null!;
    private (UiText Info, UiText Lab, UiText Index, SceneObject Cleared, SceneObject Cover, string Title, string Time, string Number)[] rows = [];

    [GlobalSetup(Target = nameof(TreeWithoutLobby))]
    public void SetupWithout() => Start(rowCount: 10, withLobby: false, walkWhole: true);

    [GlobalSetup(Target = nameof(LobbyFrameWalkedWhole))]
    public void SetupWithWalkedWhole() => Start(rowCount: 10, withLobby: true, walkWhole: true);

    [GlobalSetup(Target = nameof(LobbyFrame))]
    public void SetupWith() => Start(rowCount: 10, withLobby: true);

    [GlobalSetup(Targets = [nameof(DrawStagesData), nameof(WriteRowTexts)])]
    public void SetupRows() => Start(rowCount: 20, withLobby: true);

    [Benchmark(Baseline = true)]
    public void TreeWithoutLobby() => Host.Step();

    [Benchmark]
    public void LobbyFrameWalkedWhole() => Host.Step();

    [Benchmark]
    public void LobbyFrame() => Host.Step();

    [Benchmark]
    public void DrawStagesData() => lobby.DrawStagesData();

    [Benchmark]
    public void WriteRowTexts()
    {
        foreach (var r in rows)
        {
            r.Info.Text = r.Title;
            r.Lab.Text = r.Time;
            r.Index.Text = r.Number;
            r.Cleared.SetActive(false);
            r.Cover.SetActive(false);
        }
    }

    private void Start(int rowCount, bool withLobby, bool walkWhole = false)
    {
        StartHost(walkWhole: walkWhole);
        Store(rowCount);
        Host.Boot(SceneNames.Full(LobbyScene.BaseName));
        Host.Step(2);
        var scene = Host.ActiveScene!;
        lobby = scene.Find("SceneScript")!.Get<LobbyController>()!;
        // The news banner on, its ticker started by the lobby's own call; a toast up.
        Host.Step(LobbyController.FrameRate * 3);
        lobby.ShowOKAlert("A toast over the lobby");
        if (!withLobby)
        {
            var lobbyParts = new List<Component>();
            foreach (var c in scene.Each<Component>())
            {
                if (c is LobbyController or ScrollSnapController or NewsTicker or AlertAnimation or StateAnimator or ClipPlayer or CarouselDrag)
                {
                    lobbyParts.Add(c);
                }
            }

            SwitchOff(lobbyParts);
        }

        Host.Step(30);
        rows = [.. Enumerable.Range(0, rowCount).Select(j => scene.Find("Canvas/StageSection/Stages/Panel/StageList" + j.ToString(System.Globalization.CultureInfo.InvariantCulture))!).Select(r => (
            r.Find("Info")!.Get<UiText>()!, r.Find("Lab")!.Get<UiText>()!, r.Find("Index")!.Get<UiText>()!, r.Find("Cleared")!, r.Find("Cover")!,
            r.Find("Info")!.Get<UiText>()!.Text, r.Find("Lab")!.Get<UiText>()!.Text, r.Find("Index")!.Get<UiText>()!.Text))];
    }

    /// <summary>A player with 15 characters and <paramref name="rowCount"/> opened stages, the news banner switched on.</summary>
    private static void Store(int rowCount)
    {
        CM.userId = "U";
        CM.stageId = "STG_01";
        var user = new string[41];
        Array.Fill(user, string.Empty);
        user[0] = "U";
        user[6] = "E";
        user[8] = "125000";
        user[16] = "20990101;5";
        Utils.WriteStoredTable("user", string.Join(',', user));
        Utils.WriteStoredTable("characters_weapon", "TK010,TK010_name,TankerA,1800,30,4,TK010_weapon,WeaponSword,0,10,18,3.5,0,1.2,14,4,0,1");
        Utils.WriteStoredTable("user_character", string.Join('\n', Enumerable.Range(0, 15).Select(i => $"U,{i},{10 + i},Point0{(i % 4) + 1},TK010,40,2,0,3,0,0.1,0.2,N,0,,Y,1,40,,")));
        var ids = Enumerable.Range(1, rowCount).Select(i => "STG_" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Utils.WriteStoredTable("stages_opened", string.Join('\n', ids));
        Utils.WriteStoredTable("stages", string.Join('\n', ids.Select(id => id + ",," + id + "_title,0,3,3,N,S,60;50,5;5,300,2B3A55;8C8C9C;3A4258,0.01,3,Y,1.5,12")));
        Utils.WriteStoredTable("user_stage", string.Join('\n', ids.Select((id, i) => "U_" + id + ",U," + id + "," + (i < 3 ? "2;1;1;0" : "0;BLANK;0;0") + "," + (i < 3 ? "75.5" : "0"))));
        Utils.WriteStoredTable("languages", string.Join('\n', ids.Select(id => id + "_title," + id + " (run $T1)").Append("NT1027,Enemies in $T1!").Append("STG_03_name_loc,Old Market")));
        var globals = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "globals.txt")).Trim().Split(',');
        globals[31] = "1;2";
        Utils.WriteStoredTable("globals", string.Join(',', globals));
    }
}
