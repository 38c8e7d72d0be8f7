/*
 * Checks what the battle rules set up for a mode: enemy groups, spawn points, limit lines, the
 * enemy counter and the alert. A test builds a BattleRulesFixture for a mode string and reads the
 * result through f.Client, f.Rules and scene paths looked up with f.Find. Where an effect depends
 * on time, the test moves the clock with f.Seconds and asserts on both sides of the expected
 * moment. Fixtures are disposed when their scope ends, so a test starts from its own scene.
 */
using Game.Battlenet;

namespace Game.Tests.Battle;

public sealed class BattleSetUpTests
{
    /// <summary>
    /// A group's text joins its enemies' entries with ";", and the first digit in an enemy's name
    /// is its group. T2 has 5 groups, so its last text is at index 4 and starts with E40; T5 has
    /// 10, ending at index 9 with E90.
    /// </summary>
    [Theory]
    [InlineData("PS", 6, "E00/100/", "E50/1500/")]
    [InlineData("T2", 5, "E00/100/;E01/100/;E02/250/;E03/100/;E04/250/", "E40/100/;E41/100/;E42/250/;E43/800/;E44/250/")]
    [InlineData("T5", 10, "E00/100/;E01/100/;E02/250/;E03/100/;E04/250/", "E90/800/;E91/800/;E92/800/;E93/800/;E94/800/")]
    public void Each_mode_places_its_groups_and_hands_over_their_texts(string mode, int groups, string first, string last)
    {
        using var f = new BattleRulesFixture(mode);
        var texts = f.Client.enemiesConditionGroup;
        Assert.Equal(first, texts[0]);
        Assert.Equal(last, texts[groups - 1]);
        // Slots past the mode's own groups must stay null rather than empty. Assert.All also
        // passes on an empty sequence, which suits a mode that fills the whole array.
        Assert.All(texts.Skip(groups), t => Assert.Null(t));
        var enemy = f.Find("BattlenetEnemies/0/E00");
        Assert.True(enemy.ActiveSelf);
        var unit = enemy.Get<Game.Stage.EnemyController>()!;
        Assert.Equal(30f, unit.power);
        Assert.Equal(4f, enemy.Get<Engine.World.NavAgent>()!.Speed);
        Assert.Equal("sm", unit.enemyType);
        Assert.Equal(new System.Numerics.Vector3(1f), enemy.LocalScale);
        // Placed on its spawn point; it has set off on the arena since.
        Assert.InRange(System.Numerics.Vector3.Distance(f.Find("Parts/MapElements/EnemiesSpawnPoints/" + mode + "/0/0").Position, enemy.Position), 0f, 0.5f);
        // Enemies of the tenth group exist in the scene whatever the mode, so the test is whether
        // they are switched on: true for T5, false for PS and T2.
        Assert.Equal(groups == 10, f.Find("BattlenetEnemies/9/E90").ActiveSelf);
    }

    [Fact]
    public void PS_lays_its_spawn_points_on_its_field_and_T2_moves_none()
    {
        // The inner block disposes the PS fixture before the T2 one is built, so the two scenes
        // never exist together.
        using (var ps = new BattleRulesFixture("PS"))
        {
            Assert.Equal(ps.Find("Fields/Basis/Mode/PS/Char3").Position, ps.Find("Parts/MapElements/SpawnPoints/PS/3").Position);
            Assert.Equal(ps.Find("Fields/Basis/Mode/PS/Enemy5").Position, ps.Find("Parts/MapElements/EnemiesSpawnPoints/PS/5").Position);
        }

        using var t2 = new BattleRulesFixture("T2");
        Assert.NotEqual(t2.Find("Fields/Basis/Mode/P/Char0").Position, t2.Find("Parts/MapElements/SpawnPoints/P/0").Position);
    }

    [Fact]
    public void An_unknown_mode_places_no_group_and_makes_no_connection()
    {
        using var f = new BattleRulesFixture("X9");
        Assert.Null(f.Rules.enemiesGroup);
        Assert.All(f.Client.enemiesConditionGroup, t => Assert.Null(t));
        Assert.False(f.Find("BattlenetEnemies/0/E00").ActiveSelf);
        // Gives the client a second of frames to open a connection; without it the empty channel
        // list would prove nothing.
        f.Seconds(1f);
        Assert.Empty(f.Sockets.Channels);
    }

    [Fact]
    public void Limit_lines_move_in_from_the_recorded_bases_with_the_selector_taken_modulo_the_layouts()
    {
        // Rows hold an id, a mode, layouts parted by "|" and a last column. Only the first three
        // count for T1: the fourth has text in its last column and the fifth belongs to PS.
        using var f = new BattleRulesFixture("T1", limitRows: "1,T1,0;0;0;0|1;1;1;1,\n2,T1,0;0;0;0|5;5;0;0,\n3,T1,0;0;0;0|9;9;9;9,\n4,T1,7;7;7;7,x\n5,PS,3;3;3;3,");
        var r = f.Rules;
        Assert.Equal(3, r.limitLineArr.Count);
        var east = f.Find("Parts/MapElements/LimitLine/East");
        var south = f.Find("Parts/MapElements/LimitLine/South");
        var markE = f.Find("Canvas/ScreenButtons/BattleNetMap/LimitLine/E").Get<Engine.Ui.UiRect>()!;
        // Recorded before any move, because the offsets below are measured from these bases and
        // must not add up from call to call.
        var (ex, sz, mx) = (east.Position.X, south.Position.Z, markE.AnchoredPosition.X);

        // The text is layout, then selector. With three rows, 7 modulo 3 is 1, the second row,
        // whose layout 1 is 5;5;0;0: east and west move in by 5 while south stays.
        r.SetLimitLine("1;7");
        Assert.Equal(ex - 5f, east.Position.X, 3);
        Assert.Equal(f.Rules.limitLineWx + 5f, f.Find("Parts/MapElements/LimitLine/West").Position.X, 3);
        Assert.Equal(sz, south.Position.Z, 3);
        // The map mark moves 8.5 for 5 units in the arena, a scale of 1.7.
        Assert.Equal(mx - 8.5f, markE.AnchoredPosition.X, 3);

        r.SetLimitLine("0;7");
        Assert.Equal(ex, east.Position.X, 3);
        Assert.Equal(mx, markE.AnchoredPosition.X, 3);

        // Beyond the layout, and a negative selector taken as its remainder.
        r.SetLimitLine("5;1");
        Assert.Equal(ex, east.Position.X, 3);
        // With three rows, -2 wraps round to 1, so the row with 5 is used again and not the one
        // with 9.
        r.SetLimitLine("1;-2");
        Assert.Equal(ex - 5f, east.Position.X, 3);
    }

    /// <summary>
    /// An entry is living when its middle value is a number above zero. In the last row "x" and -1
    /// are not living but still count towards the total, while 1e3 reads as 1000, giving 1 of 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { "E0/0/;E1/250/", "E2/10/" }, 2, 3)]
    [InlineData(new[] { "", "E0/0/" }, 0, 1)]
    [InlineData(new[] { "E0/x/;E1/-1/;E2/1e3/" }, 1, 3)]
    public void The_counter_counts_living_entries_of_every_group(string[] states, int living, int total) =>
        Assert.Equal((living, total), EnemyTally.Count(states));

    [Fact]
    public void The_top_bar_shows_the_living_count_from_3_seconds_on()
    {
        using var f = new BattleRulesFixture("T1");
        // Clears the texts written at set-up, so only the two groups given below are counted.
        for (var i = 0; i < 10; i++)
        {
            f.Client.enemiesConditionGroup[i] = null;
        }

        f.Client.enemiesConditionGroup[0] = "E0/0/;E1/250/";
        f.Client.enemiesConditionGroup[1] = "E2/10/";
        var count = f.Find("Canvas/ScreenUI/TopInfo/EnemyCount").Get<Engine.Ui.UiText>()!;
        // At 2.5 seconds the bar is still empty; one more second passes the 3 second mark. E0 has
        // no health left, so 2 of the 3 entries are shown.
        f.Seconds(2.5f);
        Assert.Equal(string.Empty, count.Text);
        f.Seconds(1f);
        Assert.Equal("<size=28><color=#12a74a>2</color></size>", count.Text);
    }

    [Fact]
    public void Re_placement_after_5_seconds_turns_the_first_enemy_into_the_boss_and_refuses_a_group_beyond_the_mode()
    {
        using var f = new BattleRulesFixture("T1");
        var first = f.Find("BattlenetEnemies/3/E30").Get<Game.Stage.EnemyController>()!;
        first.targetID = "someone";
        // Both requests go in together: group 3 exists in T1, group 7 does not. The steps then
        // stop at 4.8 and 5.2 seconds, just either side of the delay.
        f.Rules.EnemiesReBatch("3;B");
        f.Rules.EnemiesReBatch("7;B");
        f.Seconds(4.8f);
        Assert.Equal("sm", first.enemyType);
        f.Seconds(0.4f);
        Assert.Equal("bs", first.enemyType);
        Assert.Equal(1500f, first.hpMax);
        // Re-placement also clears the target set above, so the boss does not keep chasing it.
        Assert.Equal(string.Empty, first.targetID);
        Assert.Equal("md", f.Find("BattlenetEnemies/3/E31").Get<Game.Stage.EnemyController>()!.enemyType);
        Assert.False(f.Find("BattlenetEnemies/7/E70").ActiveSelf);
    }

    [Fact]
    public void A_second_alert_within_its_time_is_dropped()
    {
        using var f = new BattleRulesFixture("T1");
        f.Rules.ShowAlert("first");
        f.Seconds(1f);
        // Sent one second into the first alert, so the text must stay as it was. Three seconds
        // later the flag has dropped again.
        f.Rules.ShowAlert("second");
        Assert.Equal("first", f.Find("Canvas/WindowsFull/Alert/Anim/NotifyMessage").Get<Engine.Ui.UiText>()!.Text);
        f.Seconds(3f);
        Assert.False(f.Rules.isAlertNow);
    }
}
