/*
 * Builds a small scene in a KitHost for each test, calls a Utils helper and checks what it picked,
 * moved or fired. The helpers take no scene as an argument; engine statics lead to the current
 * host, so the host must stay alive until the last call. Objects made in the set-up callback are
 * kept in locals so that the test can compare them afterwards.
 */
using System.Numerics;
using Engine;
using Engine.World;
using Game.State;
using Game.Tests.KitComponents;
using CM = Game.State.ConstantManager;

namespace Game.Tests.State;

/// <summary>Field queries that need a running scene: squad searches, the camera placement and the one-shot timer.</summary>
public sealed class SquadFieldTests
{
    public SquadFieldTests()
    {
        // xunit creates a new instance for each case, so camera poses and other statics set by one
        // case don't reach the next.
        GameStatics.Reset();
    }

    /// <summary>A squad member as the field queries see it.</summary>
    private sealed class Member : Component, ISquadMember
    {
        public int RosterIndex { get; set; }

        public string? CharacterWeaponId { get; set; }

        public float Health { get; set; }

        /// <summary>
        /// With a maximum of 100, the health figures in the tests read as percentages.
        /// </summary>
        public float HealthMax { get; set; } = 100f;

        public bool IsDead() => Health <= 0f;

        /// <summary>
        /// Empty like the three effects below, since the tests check which member is chosen and not
        /// what a heal shows.
        /// </summary>
        public void RefleshStatus()
        {
        }

        public void PlayHealEffect()
        {
        }

        public void TweenHealthBars(float fill)
        {
        }

        public void PlayGetHealAnim(string text)
        {
        }
    }

    private static Member AddMember(Scene scene, string cwId, float health, int idx = 0, bool active = true)
    {
        var o = scene.Create(cwId, tag: "Player");
        var m = o.Add<Member>();
        m.CharacterWeaponId = cwId;
        m.Health = health;
        m.RosterIndex = idx;
        // A benched member is an inactive object that still exists in the scene and keeps its slot
        // number.
        o.SetActive(active);
        return m;
    }

    // Tank "TK010" and dealer "DL010" at the given health (of 100); a health of 0 is a fallen member.
    [Theory]
    [InlineData(600f, 60f, 10f, "TK010")]
    [InlineData(600f, 80f, 10f, "DL010")]
    [InlineData(600f, 80f, 90f, "TK010")]
    [InlineData(600f, 0f, 50f, "DL010")]
    [InlineData(500f, 60f, 10f, "DL010")]
    [InlineData(100f, 90f, 95f, "TK010")]
    [InlineData(100f, 100f, 100f, "TK010")]
    [InlineData(100f, 0f, 0f, null)]
    public void A_heal_goes_to_the_weakest_member_and_a_large_one_to_a_tank(float heal, float tank, float dealer, string? expected)
    {
        using var host = new KitHost(scene =>
        {
            AddMember(scene, "TK010", tank);
            AddMember(scene, "DL010", dealer);
        });

        // The living member with the lowest health is chosen, except that a heal of 600 goes to
        // the tank at 60 although the dealer is at 10. With the tank at 80, or a heal of 500, the
        // dealer gets it. Members at 0 are passed over, and with nobody alive the result is null.
        // Two members at full health still give a target, the tank.
        Assert.Equal(expected, Utils.GetHealTarget<Member>(heal)?.CharacterWeaponId);
    }

    [Fact]
    public void A_benched_member_with_the_same_slot_is_not_the_one_on_position()
    {
        Member? onField = null;
        using var host = new KitHost(scene =>
        {
            // The benched member is created first and shares slot 2, so a search that ignored the
            // active state could return it.
            AddMember(scene, "DL010", 50f, idx: 2, active: false);
            onField = AddMember(scene, "DL020", 50f, idx: 2);
            AddMember(scene, "HL010", 50f, idx: 3);
        });

        Assert.Same(onField, Utils.GetCharacterOnPositioningByIdx<Member>(2));
        Assert.Null(Utils.GetCharacterOnPositioningByIdx<Member>(7));
    }

    /// <summary>
    /// The field of view follows height over width, at 27 times the ratio in both cases: 1920/1080
    /// gives 48 and 2160/1080 gives 54.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 48f)]
    [InlineData(1080, 2160, 54f)]
    public void The_part_camera_takes_the_pose_and_the_field_of_view_of_the_screen(int width, int height, float fov)
    {
        ViewCamera? camera = null;
        SceneObject? squad = null;
        using var host = new KitHost(
            scene =>
            {
                var rig = scene.Create("Camera");
                camera = scene.Create("MainCamera", rig).Add<ViewCamera>();
                squad = scene.Create("Characters");
                squad.Position = new Vector3(0f, 2f, 0f);
            },
            width,
            height);
        CM.cameraPositionPart[1] = new Vector3(4f, 10f, -6f);
        CM.cameraAnglePart[1] = new Vector3(30f, 90f, 0f);

        Utils.SetCharactersStartPosition(1);

        Assert.Equal(fov, camera!.FieldOfView);
        Assert.Equal(new Vector3(4f, 10f, -6f), camera.Object.LocalPosition);
        // The squad takes x and z from the camera position but keeps its own height, 2 and not 10.
        Assert.Equal(new Vector3(4f, 2f, -6f), squad!.Position);
    }

    [Fact]
    public void One_shot_timers_end_in_game_time_in_the_order_of_their_lengths()
    {
        using var host = new KitHost(scene => scene.Create("Timers", tag: "Delay"));
        var ended = new List<string>();
        // The longer timer starts first, so the order of the endings can't come from the order of
        // creation.
        Utils.Delay(2f).OnDone(() => ended.Add("2s"));
        Utils.Delay(0.5f).OnDone(() => ended.Add("0.5s"));

        // At scale 0 game time stands still, so even 200 steps end no timer.
        Clock.Scale = 0f;
        host.Host.Step(200);
        Assert.Empty(ended);

        Clock.Scale = 1f;
        // Forty steps take game time past 0.5 s but not to 2 s; the 80 after them finish the
        // second timer.
        host.Host.Step(40);
        Assert.Equal(["0.5s"], ended);
        host.Host.Step(80);
        Assert.Equal(["0.5s", "2s"], ended);
    }
}
