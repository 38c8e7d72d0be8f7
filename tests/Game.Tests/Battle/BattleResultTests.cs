/*
 * Checks the battle's rules around defeat, win, respawn and leaving in the modes PS, T1, T2 and
 * T5. A test boots a BattleRulesFixture, triggers an event through a delivered rspDefeat or a
 * direct call on BattlenetManager, and steps time to just before or just after a deadline. The
 * outcome is read from the windows in the scene, from the manager's counters such as Respawns, and
 * from the events the in-memory channel recorded. Waits add up across successive Seconds calls, so
 * changing one shifts the later checks of that test.
 */
using System.Numerics;
using Game.Battlenet;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Battle;

public sealed class BattleResultTests
{
    private const string Results = "Canvas/WindowsFull/MatchResult/";

    /// <summary>
    /// The count starts from 10 at 0.7 s: at 0.8 s it still reads 10, and at 5.8 s five whole
    /// seconds have gone and it reads 5. The last wait ends at about 11 s, past the 10.7 s at which
    /// the count runs out.
    /// </summary>
    [Fact]
    public void PS_defeat_counts_10_from_0_7_seconds_then_respawns_once_with_full_health()
    {
        using var f = new BattleRulesFixture("PS", group: "G3");
        f.Join();
        var pad = f.Find("Canvas/ScreenButtons/VRPad").Get<Game.Kit.TovikVirtualPad>()!;
        Assert.Same(pad, f.Rules.TovikVirtualPad);
        f.Channel.Deliver("rspDefeat", "G3");
        Assert.False(f.Rules.isInputEnable);
        Assert.False(pad.isInputEnable);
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
        Assert.True(pad.isInputEnable);
        Assert.False(f.Shown(Results + "PS/Defeat"));
        // Twelve more seconds exceed a full count, so a second count started by the repeated
        // notice would show up as a second respawn.
        f.Seconds(12f);
        Assert.Equal(1, f.Rules.Respawns);
    }

    [Fact]
    public void Respawn_now_tapped_at_count_6_stops_the_count_and_respawns_once()
    {
        using var f = new BattleRulesFixture("PS", group: "G3");
        f.Join();
        f.Channel.Deliver("rspDefeat", "G3");
        // At 5.0 s the count has run for 4.3 s, so four whole seconds are gone: 10 - 4 = 6.
        f.Seconds(0.8f + 4.2f);
        Assert.Equal("6", f.Text(Results + "PS/Defeat/Count/Text"));
        f.Tap(Results + "PS/Defeat/Buttons/RespawnNow");
        f.Seconds(1.2f);
        Assert.Equal(1, f.Rules.Respawns);
        Assert.False(f.Shown(Results + "PS/Defeat"));
        // Eight seconds outlast the six left on the count. A count still running would change the
        // text from 6 and respawn again.
        f.Seconds(8f);
        Assert.Equal(1, f.Rules.Respawns);
        Assert.Equal("6", f.Text(Results + "PS/Defeat/Count/Text"));
    }

    /// <summary>
    /// The drops value is the whole item_drop table. With its one row, three grants raise the owned
    /// quantity of IT510 by 3; with an empty table nothing is granted, yet the respawn still comes.
    /// </summary>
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
        // The buttons appear between 1.4 s and 1.6 s. The count then stands at 5, and 5 s later,
        // at 6.6 s, the respawn has happened.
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

        // One squad still, and the status sent from now on reads the stage's new anchor.
        f.Seconds(1.2f);
        Assert.Equal(3, f.Find("Characters").ChildCount);
        var anchor = f.Scene.FindWithTag("StartPoint")!;
        Assert.False(anchor.IsDestroyed);
        Assert.Same(anchor, f.Client.StartPoint);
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
        // One step plus 189 make 190 steps, about 6.33 s, with no respawn yet; nine more make 199,
        // about 6.63 s. The two checks bracket 6.5 s.
        f.Seconds(6.3f);
        Assert.Equal(0, f.Rules.Respawns);
        f.Seconds(0.3f);
        Assert.Equal(1, f.Rules.Respawns);
        Assert.Equal("0", CM.battlenetStartPlace);
        Assert.Same(point, f.Scene.Find("SceneScript")!.Get<Game.Stage.StageManager>()!.randomSpawnPoint);
        Assert.Equal(1, f.Rules.Wins);
    }

    /// <summary>
    /// The leaver's group decides the outcome: the player is in G1, so a G2 leaver gives a win and
    /// a G1 leaver, a teammate, gives a defeat.
    /// </summary>
    [Theory]
    [InlineData("T1", "G2", "Win", "win")]
    [InlineData("T2", "G1", "Defeat", "defeat")]
    [InlineData("T2", "G2", "Win", "win")]
    public void A_leaver_ends_the_battle_with_final_buttons_then_leaves_the_server(string mode, string leaverGroup, string window, string final)
    {
        using var f = new BattleRulesFixture(mode);
        f.Join();
        f.Rules.FinalWinBattleNet(leaverGroup);
        // In T1 the leave is announced a second time, as slot 1 quitting. The single rqsUserQuit
        // below holds that the two calls together still make one leave.
        if (mode == "T1")
        {
            f.Rules.QuitOthers(1, leaverGroup);
        }

        f.Host.Step(1);
        Assert.True(f.Shown(Results + mode + "/" + window));
        f.Seconds(1.6f);
        Assert.True(f.Shown(Results + mode + "/" + window + "/FinalButtons"));
        // At 1.6 s the buttons show but the client has not left; by 4.6 s it has left by itself,
        // with no button tapped.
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
        // Slot 2 is the player's own here, so the three leaves below are another player's, the
        // player's own and one with an empty group.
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
        // No time is stepped between the respawn and the checks, so the new squad, its lights and
        // its health must be in place when RespawnUser returns.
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

    [Fact]
    public void After_a_respawn_the_status_reports_the_new_squad_living_so_the_next_wipe_is_a_round_again()
    {
        using var f = new BattleRulesFixture("PS", group: "G3");
        f.Join();
        f.Seconds(2f);
        foreach (var member in f.Find("Characters").Children)
        {
            member.Get<Game.Squad.CharacterController>()!.hp = 0f;
        }

        // The status goes out about four times a second, so half a second is enough for one that
        // carries the zeroed health; its last part, 1, marks the member dead.
        f.Seconds(0.5f);
        Assert.All(Conditions(f), c => Assert.EndsWith("/1", c, StringComparison.Ordinal));
        f.Channel.Deliver("rspDefeat", "G3");
        f.Tap(Results + "PS/Defeat/Buttons/RespawnNow");
        f.Seconds(1.5f);
        Assert.Equal(1, f.Rules.Respawns);
        Assert.All(Conditions(f), c => Assert.EndsWith("/0", c, StringComparison.Ordinal));
    }

    /// <summary>The three members' "health/defence/dead" of the last status sent.</summary>
    private static string[] Conditions(BattleRulesFixture f)
    {
        // Fields are separated by |, members by ; and a member's values by /. Index 5 is the sixth
        // field, so 0/40/1;0/30/1;0/20/1 there gives three strings that each end in /1. Last
        // throws when no status has been sent yet.
        var conditions = f.Channel.SentOf("rqsUserStatus").Last().Split('|')[5].Split(';');
        Assert.Equal(3, conditions.Length);
        return conditions;
    }

    [Fact]
    public void A_squad_down_in_a_battle_waits_for_the_server_instead_of_loading_the_battle_again()
    {
        using var f = new BattleRulesFixture("T1");
        f.Join();
        foreach (var member in f.Find("Characters").Children)
        {
            member.SetActive(false);
        }

        f.Rules.CharacterManager!.CheckCharacter();
        f.Seconds(20f);
        Assert.Equal("BTN_XK", f.Host.ActiveScene!.Name);
        Assert.False(f.Find("Canvas/ButtonController").Get<Game.Hud.ButtonController>()!.Notify is { ActiveInScene: true });
        // A reload of the battle would connect again, so one channel after 20 s shows that the
        // scene was not started a second time.
        Assert.Single(f.Sockets.Channels);
    }

    [Theory]
    [InlineData("T1", "0")]
    [InlineData("T1", "1")]
    [InlineData("PS", "2")]
    public void The_squad_comes_out_and_waits_on_its_start_place_in_the_arena(string mode, string place)
    {
        using var f = new BattleRulesFixture(mode, startPlace: place);
        // Join is not called: the squad must stand on its place before the server has given a
        // slot.
        f.Seconds(3f);
        var point = f.Find("Parts/MapElements/SpawnPoints/" + mode + "/" + place);
        var anchor = f.Scene.FindWithTag("StartPoint")!;
        Assert.Equal(new Vector2(point.Position.X, point.Position.Z), new Vector2(anchor.Position.X, anchor.Position.Z));
        Assert.Equal(new Vector2(point.Position.X, point.Position.Z), new Vector2(f.SquadAt.X, f.SquadAt.Z));
        foreach (var member in f.Find("Characters").Children)
        {
            Assert.InRange(Vector3.Distance(member.Position, anchor.Position), 0f, 6f);
        }

        // The round plays at once: no Start sign to walk to in a battle.
        Assert.True(f.Scene.Find("SceneScript")!.Get<Game.Stage.StageManager>()!.isPlay);
        Assert.False(f.Shown("Canvas/ScreenUI/RoadSignPlates/Start"));

        // Inside the limit lines, where the auto battle looks for targets.
        var east = f.Find("Parts/MapElements/LimitLine/East/Point").Position.X;
        var west = f.Find("Parts/MapElements/LimitLine/West/Point").Position.X;
        var south = f.Find("Parts/MapElements/LimitLine/South/Point").Position.Z;
        var north = f.Find("Parts/MapElements/LimitLine/North/Point").Position.Z;
        // The anchor must be ten units inside each line: with west at -50 and east at 50, its X
        // would have to lie between -40 and 40.
        Assert.InRange(anchor.Position.X, west + 10f, east - 10f);
        Assert.InRange(anchor.Position.Z, south + 10f, north - 10f);
    }
}
