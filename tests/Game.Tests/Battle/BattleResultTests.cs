using System.Numerics;
using Game.Battlenet;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Battle;

public sealed class BattleResultTests
{
    private const string Results = "Canvas/WindowsFull/MatchResult/";

    [Fact]
    public void PS_defeat_counts_10_from_0_7_seconds_then_respawns_once_with_full_health()
    {
        using var f = new BattleRulesFixture("PS", group: "G3");
        f.Join();
        f.Channel.Deliver("rspDefeat", "G3");
        Assert.False(f.Rules.isInputEnable);
        f.Host.Step(1);
        Assert.True(f.Shown(Results + "PS/Defeat"));
        Assert.True(f.Shown(Results + "PS/Defeat/Buttons"));
        f.Seconds(0.8f);
        Assert.Equal("10", f.Text(Results + "PS/Defeat/Count/Text"));
        f.Seconds(5f);
        Assert.Equal("5", f.Text(Results + "PS/Defeat/Count/Text"));

        // A repeated notice while the window shows starts nothing more.
        f.Channel.Deliver("rspDefeat", "G3");
        f.Seconds(5.2f);
        Assert.Equal(1, f.Rules.Respawns);
        Assert.Equal(1, f.Rules.Rounds);
        Assert.True(f.Rules.isInputEnable);
        Assert.False(f.Shown(Results + "PS/Defeat"));
        f.Seconds(12f);
        Assert.Equal(1, f.Rules.Respawns);
    }

    [Fact]
    public void Respawn_now_tapped_at_count_6_stops_the_count_and_respawns_once()
    {
        using var f = new BattleRulesFixture("PS", group: "G3");
        f.Join();
        f.Channel.Deliver("rspDefeat", "G3");
        f.Seconds(0.8f + 4.2f);
        Assert.Equal("6", f.Text(Results + "PS/Defeat/Count/Text"));
        f.Tap(Results + "PS/Defeat/Buttons/RespawnNow");
        f.Seconds(1.2f);
        Assert.Equal(1, f.Rules.Respawns);
        Assert.False(f.Shown(Results + "PS/Defeat"));
        f.Seconds(8f);
        Assert.Equal(1, f.Rules.Respawns);
        Assert.Equal("6", f.Text(Results + "PS/Defeat/Count/Text"));
    }

    [Theory]
    [InlineData("S,DAD_01,IT510,100,", 3)]
    [InlineData("", 0)]
    public void The_advert_revive_grants_a_drawn_DAD_01_item_three_times_and_respawns(string drops, int pieces)
    {
        using var f = new BattleRulesFixture("PS", group: "G3", drops: drops);
        f.Join();
        f.Channel.Deliver("rspDefeat", "G3");
        f.Seconds(0.8f + 4f);
        var before = Owned("IT510");
        f.Tap(Results + "PS/Defeat/Buttons/Advert");
        Assert.Equal(string.Empty, f.Text(Results + "PS/Defeat/Count/Text"));
        Assert.False(f.Shown(Results + "PS/Defeat"));
        f.TestHost.StepUntil(() => f.Rules.Respawns == 1, 600, "the revive's respawn");
        Assert.False(f.Shown("Canvas/AD"));
        Assert.Equal(pieces, Owned("IT510") - before);
        f.Seconds(12f);
        Assert.Equal(1, f.Rules.Respawns);
    }

    private static int Owned(string id) =>
        (CM.inventory.inventoryActive ?? []).Where(r => r.id == id).Sum(r => r.quantity)
        + (CM.inventory.inventoryPassive ?? []).Where(r => r.id == id).Sum(r => r.quantity);

    [Fact]
    public void T1_own_defeat_swaps_the_start_place_and_stands_the_squad_there()
    {
        using var f = new BattleRulesFixture("T1", startPlace: "0");
        f.Join();
        f.Channel.Deliver("rspDefeat", "G1");
        f.Seconds(1.4f);
        Assert.False(f.Shown(Results + "T1/Defeat/Buttons"));
        f.Seconds(0.2f);
        Assert.True(f.Shown(Results + "T1/Defeat/Buttons"));
        Assert.Equal("5", f.Text(Results + "T1/Defeat/Count/Text"));
        f.Seconds(5f);
        Assert.Equal("1", CM.battlenetStartPlace);
        var point = f.Find("Parts/MapElements/SpawnPoints/T1/1");
        Assert.Same(point, f.Scene.Find("SceneScript")!.Get<Game.Stage.StageManager>()!.randomSpawnPoint);
        Assert.Equal(1, f.Rules.Respawns);
        Assert.Equal(new Vector2(point.Position.X, point.Position.Z), new Vector2(f.SquadAt.X, f.SquadAt.Z));
        Assert.False(f.Shown(Results + "T1/Defeat"));
    }

    [Fact]
    public void T2_win_respawns_at_6_5_seconds_at_the_unchanged_point()
    {
        using var f = new BattleRulesFixture("T2", startPlace: "0");
        f.Join();
        var point = f.Scene.Find("SceneScript")!.Get<Game.Stage.StageManager>()!.randomSpawnPoint;
        f.Channel.Deliver("rspDefeat", "G9");
        f.Host.Step(1);
        Assert.True(f.Shown(Results + "T2/Win"));
        f.Seconds(6.3f);
        Assert.Equal(0, f.Rules.Respawns);
        f.Seconds(0.3f);
        Assert.Equal(1, f.Rules.Respawns);
        Assert.Equal("0", CM.battlenetStartPlace);
        Assert.Same(point, f.Scene.Find("SceneScript")!.Get<Game.Stage.StageManager>()!.randomSpawnPoint);
        Assert.Equal(1, f.Rules.Wins);
    }

    [Theory]
    [InlineData("T1", "G2", "Win", "win")]
    [InlineData("T2", "G1", "Defeat", "defeat")]
    [InlineData("T2", "G2", "Win", "win")]
    public void A_leaver_ends_the_battle_with_final_buttons_then_leaves_the_server(string mode, string leaverGroup, string window, string final)
    {
        using var f = new BattleRulesFixture(mode);
        f.Join();
        f.Rules.FinalWinBattleNet(leaverGroup);
        if (mode == "T1")
        {
            f.Rules.QuitOthers(1, leaverGroup);
        }

        f.Host.Step(1);
        Assert.True(f.Shown(Results + mode + "/" + window));
        f.Seconds(1.6f);
        Assert.True(f.Shown(Results + mode + "/" + window + "/FinalButtons"));
        Assert.False(f.Client.HasLeft);
        f.Seconds(3f);
        Assert.True(f.Client.HasLeft);
        Assert.Single(f.Channel.SentOf("rqsUserQuit"));
        Assert.Equal(final, f.Rules.Final);
    }

    [Fact]
    public void T5_leaver_and_a_leave_of_the_own_or_an_empty_slot_end_nothing()
    {
        using var f = new BattleRulesFixture("T5");
        f.Join("2");
        f.Rules.QuitOthers(4, "G3");
        f.Rules.QuitOthers(2, "G1");
        f.Rules.QuitOthers(5, string.Empty);
        f.Seconds(5f);
        Assert.Null(f.Rules.Final);
        Assert.False(f.Client.HasLeft);
    }

    [Fact]
    public void A_refused_registration_alerts_with_its_text_and_then_only_logs()
    {
        using var f = new BattleRulesFixture("T1");
        f.Rules.FailInitQuitMatch();
        f.Host.Step(2);
        Assert.Equal("The battle is full", f.Text("Canvas/WindowsFull/Alert/Anim/NotifyMessage"));
        Assert.True(f.Rules.isAlertNow);
        f.Seconds(3.9f);
        Assert.False(f.Rules.isAlertNow);
        Assert.Equal("BTN_XK", f.Scene.Name);
    }

    [Fact]
    public void A_respawn_under_auto_battle_lights_only_the_first_member()
    {
        using var f = new BattleRulesFixture("T1");
        f.Join();
        f.Rules.AICombat!.isAutoBattle = true;
        f.Rules.RespawnUser();
        var squad = f.Find("Characters");
        Assert.True(squad.ChildCount >= 3);
        for (var i = 0; i < 3; i++)
        {
            var light = squad.Child(i).Find("Light");
            Assert.NotNull(light);
            Assert.Equal(i == 0, light!.ActiveSelf);
            Assert.True(squad.Child(i).Get<Game.Squad.CharacterController>()!.hp > 0f);
        }

        Assert.All(CM.characterHpOnDeck, v => Assert.Equal(-9999f, v));
        Assert.True(f.Rules.CharacterManager!.IsCallPending(nameof(Game.Squad.CharacterManager.CheckCharacter)));
    }
}
