/*
 * Checks the squad's side features against a running play field: the item glow, the sub-weapons
 * (decoy, swing, steal, heal all) and the auto battle's targeting and steering. A typical test
 * creates a SquadField, writes roster slots, stored sub-weapon rows or ConstantManager values, and
 * only then calls Start, so the spawned squad finds them in place. It then calls the controller
 * under test, steps the clock where the effect needs time, and reads the result from members,
 * targets, the canvas or ConstantManager. Two theories skip the field and call static calculations
 * directly.
 */
using System.Numerics;
using Engine;
using Engine.World;
using Game.Squad;
using Game.Stage;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Squad;

/// <summary>The item glow, the sub-weapons and the auto battle.</summary>
public sealed class SquadExtrasTests
{
    /// <summary>
    /// Rows hold the item list, the expected grade and the expected count. The last digit gives the
    /// grade: in "IT013;IT024;IT034" the grades are 3, 4 and 4, so the best is 4 and it occurs
    /// twice. Items ending in 5 and the short "IT9" add nothing, and an empty list gives 0 and 0.
    /// </summary>
    public static TheoryData<string, int, int> Glows => new()
    {
        { "", 0, 0 },
        { "IT013;IT024;IT034", 4, 2 },
        { "IT015;IT025", 0, 0 },
        { "IT011;IT021;IT031;IT041;IT051;IT061", 1, 6 },
        { "IT010;IT020;IT9", 0, 2 },
        { "IT012;IT022;IT013", 3, 1 },
    };

    [Theory]
    [MemberData(nameof(Glows))]
    public void The_glow_takes_the_best_grade_and_its_count(string items, int type, int count) =>
        Assert.Equal((type, count), CharacterController.GlowOf(items));

    [Fact]
    public void The_glow_colours_the_effects_of_its_count_and_binds_them()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL010", "Point01");
        // Written before Start because the glow is expected to be bound by the time the squad has
        // spawned. The list gives grade 4 with a count of 2, hence Skill_2 and Number_2 below.
        CM.characterAppliedItems[0] = "IT013;IT024;IT034";
        field.Start();
        var member = field.Member(0);
        const string root = "Weapon/Effect/Skill/";
        Assert.Same(member.Effect(root + "Skill_2"), member.skillEffect);
        Assert.Same(member.Effect(root + "Number_2"), member.skillNumberEffect);
        var red = Color.Parse("#FF0000");
        Assert.Equal(red, member.Effect(root + "Skill_2")!.StartColor);
        // The colour has to reach the child effect as well as its parent, or the glow would show
        // two colours.
        Assert.Equal(red, member.Effect(root + "Skill_2/FX_0")!.StartColor);
        Assert.Equal(red, member.Effect(root + "Number_2")!.StartColor);

        // A count of 11 is expected to bind Skill_5, while the number effect stays the Number_2
        // bound at spawn.
        member.GlowCharacter(1, 11);
        Assert.Same(member.Effect(root + "Skill_5"), member.skillEffect);
        Assert.Same(member.Effect(root + "Number_2"), member.skillNumberEffect);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void A_decoy_lures_value_plus_one_ordinary_enemies_and_passes_over_the_others(int value, int lured)
    {
        using var field = new SquadField(scene =>
        {
            // This callback runs while the scene is being built, so the guides exist before the
            // squad spawns.
            var guides = scene.Find("Enemies")!.Get<EnemyManager>()!.chaseGuides;
            for (var i = 0; i < guides.Length; i++)
            {
                guides[i] = scene.Create("Guide" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        });
        SquadField.Slot(0, "DL010", "Point06");
        Utils.WriteStoredTable("sub_weapons", "SW020,Decoy," + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        field.Start();
        var at = field.Member(0).Object.Position;
        // The four kinds to be passed over are created first and stand on the same spot as the
        // ordinary ones, so neither distance nor creation order can explain why they are left
        // alone.
        var skipped = new[] { "bs", "nm", "ld", "ra" }.Select(k => field.Target(at + new Vector3(0f, 0f, 5f), kind: k).Object.Get<EnemyController>()!).ToList();
        var ordinary = Enumerable.Range(0, 5).Select(_ => field.Target(at + new Vector3(0f, 0f, 5f), kind: "sm").Object.Get<EnemyController>()!).ToList();
        // The count is taken before the throw so that the log check further down looks only at
        // lines written after it.
        var lines = field.Lines.Count;

        field.Member(0).Object.Get<SubWeaponController>()!.LeaveOut("SW020");
        field.Seconds(0.6f);
        // The fixture's store is empty, so the decoy is not thrown and lures nobody.
        Assert.All(ordinary, e => Assert.Null(e.targetObject));
        Assert.Contains(field.Lines.Skip(lines), l => l.Contains("No projectile left", StringComparison.Ordinal));

        // The lure itself, on a thrown decoy.
        var decoy = field.Scene.Create("Decoy");
        // Lure is not public, so reflection calls it with a decoy made by hand. The value comes
        // through the same calculation the stored row feeds: a row value of 2 must lure three of
        // the five ordinary enemies.
        typeof(SubWeaponController).GetMethod("Lure", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(field.Member(0).Object.Get<SubWeaponController>(), [decoy, Utils.CalSubWeponValue("SW020", 0)]);
        Assert.Equal(lured, ordinary.Count(e => e.targetObject == decoy));
        Assert.All(skipped, e => Assert.Null(e.targetObject));
    }

    [Fact]
    public void Range_swings_reach_under_thirteen_the_second_with_the_base_value()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point06");
        CM.subWeaponAdd[0] = 10f;
        Utils.WriteStoredTable("sub_weapons", "SW060,Swing," + "100");
        field.Start();
        var at = field.Member(0).Object.Position;
        // The pair brackets the reach: 12.9 away is hit, exactly 13 is not. The default 1000 hp
        // keeps the inner target standing through both swings, which take 500 together.
        var inside = field.Target(at + new Vector3(12.9f, 0f, 0f));
        var edge = field.Target(at + new Vector3(13f, 0f, 0f));
        field.Member(0).Object.Get<SubWeaponController>()!.Shoot("SW060");
        // Placed well within reach but only after Shoot. It must still be unhurt after both
        // swings, which shows that the targets are chosen when Shoot is called and not afresh for
        // the second swing.
        var late = field.Target(at + new Vector3(1f, 0f, 0f));
        field.Seconds(1.2f);
        Assert.Equal(400f + 100f, inside.taken);
        Assert.Equal(0f, edge.taken);
        Assert.Equal(0f, late.taken);
    }

    /// <summary>
    /// The product loses its fraction: 1.5 times 15 is 22.5 and must give 22, not 23. A drop of 0
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 15, 30L)]
    [InlineData(2f, 0, 0L)]
    [InlineData(1.5f, 15, 22L)]
    public void A_steal_takes_the_rate_times_the_drop_gold(float rate, int drop, long gold) =>
        Assert.Equal(gold, SubWeaponController.StolenGold(rate, drop));

    [Fact]
    public void A_steal_pays_the_aimed_enemys_gold_and_redraws_the_counter()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL010", "Point06");
        Utils.WriteStoredTable("sub_weapons", "SW090,Steal," + "2");
        CM.userGold = 100;
        field.Start();
        var member = field.Member(0);
        // A kind is needed here, because only then does the target carry the EnemyController that
        // holds dropGold.
        var enemy = field.Target(member.Object.Position + new Vector3(0f, 0f, 5f), kind: "md", dropGold: 15);
        member.WeaponController!.aimedTarget = enemy.Object.Find("Aimed");
        member.Object.Get<SubWeaponController>()!.Steal("SW090");
        field.Seconds(1f);
        // The 100 gold at the start plus 2 times 15 makes 130.
        Assert.Equal(130L, CM.userGold);
        Assert.Equal(1, field.Canvas.goldRedraws);
    }

    [Fact]
    public void Heals_never_pass_the_maximum_and_the_heal_all_skips_the_fallen()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "HL010", "Point05", hp: 1000f);
        SquadField.Slot(1, "DL010", "Point06", hp: 1000f);
        SquadField.Slot(2, "TK010", "Point07", hp: 1000f);
        Utils.WriteStoredTable("sub_weapons", "SW040,HealAll," + "50");
        field.Start();
        // Three cases for a heal of 50: 990 has room for only 10 and must stop at 1000, 500
        // becomes 550, and 5000 damage against 1000 hp leaves a fallen member who must not be
        // raised.
        field.Member(0).hp = 990f;
        field.Member(1).hp = 500f;
        field.Member(2).GetDamaged(5000f);
        field.Member(0).Object.Get<SubWeaponController>()!.HealAll("SW040");
        Assert.Equal(1000f, field.Member(0).hp);
        Assert.Equal(550f, field.Member(1).hp);
        Assert.True(field.Member(2).IsDead());
        // The meter shows the full 50 although this member gained only 10.
        Assert.Equal("<size=80>+50</size>", field.Member(0).animFXHealMeter!.Get<Engine.Ui.UiText>()!.Text);
    }

    public static TheoryData<Vector3, bool> Bounds => new()
    {
        // the limit lines stand at x ±100 and z ±100; the anchor at the origin
        { new Vector3(50f, 0f, 50f), true },
        { new Vector3(90f, 0f, 0f), false },
        { new Vector3(89.9f, 0f, 0f), true },
        { new Vector3(0f, 0f, -90f), false },
        { new Vector3(0f, 0f, 120f), false },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void The_auto_battle_takes_targets_only_ten_inside_the_limit_lines(Vector3 at, bool chosen)
    {
        using var field = new SquadField();
        field.Start(spawn: false);
        var target = field.Target(at);
        var ai = field.Scene.Find("Characters")!.Get<AICombat>()!;
        // The margin is strict: a target at 89.9 is taken, while one at exactly 90 is not. The
        // case at 120 lies beyond the line itself.
        Assert.Equal(chosen ? target.Object : null, ai.NearestTarget(Vector3.Zero));
    }

    [Fact]
    public void The_auto_battle_never_takes_a_target_five_hundred_away()
    {
        using var field = new SquadField(scene =>
        {
            // The east and north lines move out to 1000 so that they cannot reject the targets,
            // leaving distance as the only reason for a refusal. Exactly 500 is refused and 499 is
            // taken.
            scene.Find("Parts/MapElements/LimitLine/East/Point")!.Position = new Vector3(1000f, 0f, 0f);
            scene.Find("Parts/MapElements/LimitLine/North/Point")!.Position = new Vector3(0f, 0f, 1000f);
        });
        field.Start(spawn: false);
        var ai = field.Scene.Find("Characters")!.Get<AICombat>()!;
        var exactly = field.Target(new Vector3(500f, 0f, 0f));
        Assert.Null(ai.NearestTarget(Vector3.Zero));
        var nearer = field.Target(new Vector3(0f, 0f, 499f));
        Assert.Same(nearer.Object, ai.NearestTarget(Vector3.Zero));
        Assert.NotNull(exactly);
    }

    /// <summary>
    /// Sides 0 to 3 mean +x, +z, -x and -z. The offset is 20 with DL010 in slot 0 and 7 with TK010,
    /// so DL010 on side 3 puts the anchor at (30, 0, 10).
    /// </summary>
    [Theory]
    [InlineData("DL010", 0, 20f, 0f)]
    [InlineData("DL010", 3, 0f, -20f)]
    [InlineData("TK010", 2, -7f, 0f)]
    [InlineData("TK010", 1, 0f, 7f)]
    public void Steering_puts_the_anchor_on_an_axis_point_around_the_target(string cwId, int side, float dx, float dz)
    {
        using var field = new SquadField();
        SquadField.Slot(0, cwId, "Point01");
        // The second member is a long-distance one in both weapon cases, so the "N" expected for
        // TK010 shows that slot 0 decides and not the rest of the squad.
        SquadField.Slot(1, "DL020", "Point02");
        field.Start();
        var ai = field.Scene.Find("Characters")!.Get<AICombat>()!;
        var target = field.Target(new Vector3(30f, 0f, 30f));
        ai.GoAuto();
        ai.Steer(side);
        Assert.Equal(new Vector3(30f + dx, 0f, 30f + dz), field.Anchor.Position);
        Assert.Equal(cwId == "TK010" ? "N" : "Y", ai.isLongDistance);
        Assert.NotNull(target);
    }

    [Fact]
    public void The_auto_battle_follows_a_replaced_anchor_and_hands_it_back_on_the_leader()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "DL010", "Point01");
        field.Start();
        field.Seconds(3f);
        var ai = field.Scene.Find("Characters")!.Get<AICombat>()!;
        ai.PlayAutoBattle();
        field.Seconds(0.5f);
        Assert.True(ai.isAutoBattle);
        Assert.Same(field.Member(0).Object, ai.DummyCharacter);
        Assert.True(field.Member(0).Object.Find("Light")!.ActiveSelf);
        var camera = field.Scene.Find("Camera/MainCamera")!;
        Assert.Equal(field.Member(0).Object.Position.Z - AICombat.CameraBehind, camera.Position.Z, 3);

        // The stage flow makes a new anchor for the next part.
        var old = field.Anchor;
        var fresh = field.Scene.Create("StartPoint", old.Parent, "StartPoint");
        fresh.Position = new Vector3(5f, 0f, 5f);
        // Removed at once, before Steer, so only the fresh anchor carries the tag. Steer must look
        // it up again: the target at x 40 plus 20 gives x 60.
        old.DestroyNow();
        field.Target(new Vector3(40f, 0f, 40f));
        ai.Steer(0);
        Assert.Equal(new Vector3(60f, 0f, 40f), fresh.Position);

        // The same call switches the mode off again, and the anchor must land on the leader so the
        // squad does not walk back to the last steering point.
        ai.PlayAutoBattle();
        Assert.False(ai.isAutoBattle);
        Assert.Equal(field.Member(0).Object.Position, fresh.Position);
        Assert.Null(ai.DummyCharacter);
        Assert.False(field.Member(0).Object.Find("Light")!.ActiveSelf);
    }
}
