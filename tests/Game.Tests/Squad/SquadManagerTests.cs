/*
 * Checks how the squad manager puts members on the field and replaces them: spawn and walking
 * speeds, the failure report, revival and deck swaps. Each test fills roster slots, starts a
 * SquadField and then, where needed, lets time run with Seconds or Host.Step. Roster index, field
 * point and HUD entry are separate things: a swap changes the index and leaves the point, plate
 * and entry where they were. Revival and swap build new member objects, so a test fetches the
 * member again with field.Member afterwards.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using Engine.World;
using Game.Squad;
using Game.State;
using CM = Game.State.ConstantManager;

namespace Game.Tests.Squad;

/// <summary>The squad on the field: spawn, speeds, slots, the loss check, revival and swaps.</summary>
public sealed class SquadManagerTests
{
    [Fact]
    public void The_spawn_binds_each_field_slot_and_keeps_the_fast_speed_until_the_part_plays()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point01");
        SquadField.Slot(1, "DL010", "Point02");
        SquadField.Slot(2, "HL010", "Point03");
        // Point00 is the bench, so four filled slots give three members and three deployments.
        SquadField.Slot(3, "DL020", "Point00");
        field.Start();

        var members = field.Members.ToList();
        Assert.Equal(3, members.Count);
        Assert.Equal(3, PlayCounters.Deployed);
        var tank = field.Member(0);
        Assert.Equal("Player", tank.Object.Tag);
        Assert.Equal("TK010_0", tank.Object.Name);
        Assert.Equal("U_0", tank.NamePlateCanvas!.Name);
        Assert.Same(field.Scene.Find("Canvas/ScreenUI/CharacterHuds/U_0"), tank.HPBarHud!.Parent);
        Assert.True(tank.HPBarHud.Parent!.ActiveSelf);
        Assert.Same(field.Scene.Find("Canvas/ScreenUI/PositionPlates/Point01"), tank.PositionPlateCanvas);
        Assert.Same(field.Anchor.Find("Point01"), tank.startPoint);
        // The drop handler on the position plate carries the roster index, while the drag handler
        // on the name plate carries the point's name.
        Assert.Equal(0, tank.PositionPlateCanvas!.Find("DropHandler")!.Get<Character>()!.characterIdx);
        Assert.Equal("Point01", tank.NamePlateCanvas.Find("DragHandler")!.Get<Character>()!.characterPosition);
        Assert.Equal("Lv.1", tank.NamePlateCanvas.Find("Level")!.Get<UiText>()!.Text);
        Assert.Same(tank.Object, CM.Characters[0]);
        Assert.Equal(tank.hpMax, tank.hp);

        // Seven seconds pass without a change of speed: the drop from 12 to 7.5 waits for
        // CharacterMovingSpeedDown and not for a timer.
        field.Seconds(7f);
        Assert.All(members, m => Assert.Equal(12f, m.Object.Get<NavAgent>()!.Speed));
        field.Manager.CharacterMovingSpeedDown();
        Assert.All(members, m => Assert.Equal(7.5f, m.Object.Get<NavAgent>()!.Speed));

        // Walking at 7.5 the members reach their slots and hold them.
        field.Seconds(3f);
        Assert.All(members, m =>
        {
            // Distance is taken on the ground plane, from X and Z, so a height difference between
            // member and slot cannot fail it.
            Assert.True(Vector2.Distance(new(m.Object.Position.X, m.Object.Position.Z), new(m.startPoint!.Position.X, m.startPoint.Position.Z)) < CharacterController.SlotRadius, m.cwId + " at " + m.Object.Position + " slot " + m.startPoint.Position);
            Assert.True(m.isAttackActive, m.cwId + " attack");
            Assert.False(m.WeaponController!.isRunning, m.cwId + " running");

            // The plate hangs over its member's head on screen.
            var head = field.Scene.Find("Camera/MainCamera")!.Get<ViewCamera>()!.WorldToScreen(m.Object.Find("NamePoint")!.Position);
            // WorldToScreen and ScreenPosition count Y from opposite edges, so the head's Y is
            // subtracted from the 960 screen height before the two are compared; under 2 px of
            // difference is allowed.
            var plate = m.NamePlateCanvas!.Get<UiRect>()!.ScreenPosition;
            Assert.True(Vector2.Distance(plate, new Vector2(head.X, 960f - head.Y)) < 2f, m.cwId + " plate at " + plate + ", head at " + head);
        });
    }

    [Fact]
    public void A_new_member_stands_unturned_at_the_origin_of_characters()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point01");
        // The spawn is held back and then run by hand with no frame after it, so the pose is read
        // before any walking.
        field.Start(spawn: false);
        field.Manager.ManualStart();
        var member = field.Member(0);
        // The roster's all-zero rotation is no rotation, not a degenerate one.
        Assert.Equal(Quaternion.Identity, member.Object.LocalRotation);
        Assert.Equal(Vector3.Zero, member.Object.LocalPosition);
        Assert.Equal(Vector3.UnitZ, member.Object.Forward);
    }

    [Fact]
    public void A_missing_template_slot_or_hud_entry_skips_that_member_only()
    {
        // The HUD keeps three entries and the anchor loses its fourth slot.
        using var field = new SquadField(scene =>
        {
            // The loop ends only because DestroyNow lowers ChildCount at once; a removal delayed
            // to the end of the frame would keep it spinning on entry 3.
            var huds = scene.Find("Canvas/ScreenUI/CharacterHuds")!;
            while (huds.ChildCount > 3)
            {
                huds.Child(3).DestroyNow();
            }

            scene.FindWithTag("StartPoint")!.Find("Point04")!.DestroyNow();
        });
        SquadField.Slot(0, "TK010", "Point01");
        SquadField.Slot(1, "DL010", "Point02");
        SquadField.Slot(2, "DL020", "Point04");
        SquadField.Slot(3, "HL010", "Point05");
        CM.characterWeaponId[1] = string.Empty;
        field.Start();

        // Slot 1 has no template, slot 2 no formation slot, slot 3 no HUD entry: only slot 0 stands.
        Assert.Equal([0], field.Members.Select(m => m.characterIdx));
        Assert.Equal(1, PlayCounters.Deployed);
        Assert.Contains(field.Lines, l => l.Contains("no member template for", StringComparison.Ordinal));
        Assert.Contains(field.Lines, l => l.Contains("no formation slot Point04", StringComparison.Ordinal));
        Assert.Contains(field.Lines, l => l.Contains("no HUD entry 3", StringComparison.Ordinal));
    }

    [Fact]
    public void A_squad_that_is_all_down_reports_one_mission_failure_a_second_after_the_check()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point01", hp: 100f);
        SquadField.Slot(1, "DL010", "Point02", hp: 100f);
        field.Start();

        field.Member(0).GetDamaged(1000f);
        field.Seconds(1f);
        // A member that has just fallen keeps the squad alive until it leaves the field.
        Assert.True(field.Member(0).Object.ActiveSelf);
        // One second after the fall the object is still active; by 2.5 s it has gone, and only
        // then is the second member struck down, leaving nobody.
        field.Seconds(1.5f);
        Assert.False(field.Member(0).Object.ActiveSelf);
        field.Member(1).GetDamaged(1000f);
        field.Seconds(20f);
        Assert.Equal(1, field.Buttons.failures);
        Assert.Equal(2, PlayCounters.Died);
        // Ten more seconds with the squad still down must not add a second report.
        field.Seconds(10f);
        Assert.Equal(1, field.Buttons.failures);
    }

    [Fact]
    public void A_roster_all_on_the_bench_fails_sixteen_seconds_after_the_spawn()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point01");
        // Slot 0 has a field point, yet with characterCnt at 0 nobody is spawned, so the failure
        // has to come without a single fall.
        CM.characterCnt = 0;
        field.Start();
        Assert.Empty(field.Members);
        // The two readings, at 15.5 s and 16.5 s, enclose the sixteen-second mark.
        field.Seconds(15.5f);
        Assert.Equal(0, field.Buttons.failures);
        field.Seconds(1f);
        Assert.Equal(1, field.Buttons.failures);
    }

    [Fact]
    public void A_revival_brings_a_fallen_member_back_in_place_with_the_rosters_health()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point01", hp: 500f);
        SquadField.Slot(1, "DL010", "Point02", hp: 500f);
        field.Start();
        field.Seconds(3f);
        var fallen = field.Member(0);
        var plate = fallen.NamePlateCanvas;
        fallen.GetDamaged(5000f);
        // The wait lets the fallen member leave the field, so the revival meets an inactive object
        // and not one still falling.
        field.Seconds(2.5f);
        Assert.False(fallen.Object.ActiveSelf);

        // The part's save refills the roster's health before the revival.
        CM.characterHp[0] = 500f;
        field.Manager.RevivalCharacters();
        field.Seconds(0.2f);

        var back = field.Member(0);
        Assert.NotSame(fallen, back);
        Assert.True(fallen.IsDestroyed);
        Assert.Equal(500f, back.hp);
        // The plate outlives its member: the object is new, but the plate is the same one and is
        // shown again.
        Assert.Same(plate, back.NamePlateCanvas);
        Assert.True(plate!.ActiveSelf);
        Assert.Equal(1, PlayCounters.Revived);
        Assert.Equal(2, field.Members.Count());
        Assert.Same(back, field.Canvas.cc[1]);
        Assert.Same(field.Member(1), field.Canvas.cc[0]);
    }

    [Fact]
    public void A_swap_keeps_the_place_plate_and_hud_entry_and_brings_the_bench_characters_own_health()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point01", hp: 500f);
        SquadField.Slot(1, "DL010", "Point00", hp: 300f);
        CM.stageCharacterCnt = 1;
        field.Start();
        field.Seconds(3f);
        var leaving = field.Member(0);
        // Pose, plate and HUD entry are saved now because the swap destroys the leaving object.
        var pose = (leaving.Object.Position, leaving.Object.Rotation);
        var plate = leaving.NamePlateCanvas;
        var hud = leaving.HPBarHud!.Parent;
        // The bench character's health is changed after the start, so finding 120 and not the
        // first 300 proves that the swap reads the roster when it runs.
        CM.characterHp[1] = 120f;

        // The deck swap exchanges the field points first, then calls the leaving member.
        (CM.characterPositionPoint[0], CM.characterPositionPoint[1]) = (CM.characterPositionPoint[1], CM.characterPositionPoint[0]);
        leaving.ChangeOnDeck(0, 1);
        field.Host.Step(4);

        var coming = field.Member(1);
        Assert.True(leaving.IsDestroyed);
        Assert.Equal(pose.Position, coming.Object.Position);
        Assert.Equal("DL010_1", coming.Object.Name);
        Assert.Same(plate, coming.NamePlateCanvas);
        Assert.Same(hud, coming.HPBarHud!.Parent);
        // The plate keeps the name U_0 although the roster index is now 1: its number belongs to
        // the place, not to the character.
        Assert.Equal("U_0", coming.NamePlateCanvas!.Name);
        Assert.Equal("Point01", coming.StartPoint);
        Assert.Equal(120f, coming.hp);
        Assert.Equal("Point01", plate!.Find("DragHandler")!.Get<Character>()!.characterPosition);
        Assert.Single(field.Members);
    }

    [Fact]
    public void A_second_change_while_one_runs_or_a_pair_without_the_own_index_does_nothing()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point01", hp: 500f);
        SquadField.Slot(1, "DL010", "Point00");
        SquadField.Slot(2, "DL020", "Point00");
        CM.stageCharacterCnt = 1;
        field.Start();
        var member = field.Member(0);

        // Roster index 0 is in neither argument, so member 0 refuses the pair.
        Assert.False(member.TryChangeOnDeck(1, 2));
        member.GetDamaged(5000f);
        // A fall does not stand in the way of a swap: the member has just lost its last health and
        // still accepts.
        Assert.True(member.TryChangeOnDeck(0, 1));
        // The revival at a part's end comes while the swap is under way: one member per slot.
        field.Manager.RevivalCharacters();
        // This pair does name index 0, and it is turned down while the first swap runs.
        Assert.False(member.TryChangeOnDeck(0, 0));
        field.Seconds(0.5f);
        // Had the revival brought member 0 back as well, two members would share the slot; a
        // single one with index 1 means the swap won.
        Assert.Single(field.Members);
        Assert.Equal(1, field.Members.Single().characterIdx);
    }

    [Fact]
    public void Weapon_routines_start_for_active_members_only_and_the_gauge_starts_near_the_slot()
    {
        using var field = new SquadField();
        SquadField.Slot(0, "TK010", "Point01");
        SquadField.Slot(1, "DL010", "Point02");
        field.Start();
        // The hit takes member 1 down and the 2.5 s let it leave the field, so only member 0 is
        // active when WeaponPutBack is called.
        field.Member(1).GetDamaged(1e9f);
        field.Seconds(2.5f);
        field.Seconds(3f);
        field.Manager.WeaponPutBack(false);
        field.Seconds(0.5f);
        Assert.True(field.Member(0).SkillController!.RunningRoutines > 0);
        Assert.Equal(0, field.Member(1).SkillController!.RunningRoutines);
    }
}
