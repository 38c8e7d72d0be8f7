using System.Numerics;
using Engine.Testing;
using Engine.World;
using Game.Kit;
using Game.Stage;
using Game.State;

namespace Game.Tests.Enemies;

/// <summary>A fight that has run a while makes no garbage: skills, thinking and strikes reuse what their first run made.</summary>
public sealed class EnemyGarbageTests
{
    [Theory]
    [InlineData("BossHeal")]
    [InlineData("BossShield")]
    [InlineData("BossSleep")]
    [InlineData("NamedRangeSwing")]
    [InlineData("NamedRangeBomb")]
    [InlineData("NamedOnePunch")]
    [InlineData("NamedKnockBack")]
    [InlineData("NamedPlasma")]
    public void A_skill_run_again_allocates_nothing_and_does_what_the_first_did(string skill)
    {
        using var field = SoundField();
        var near = Member(field, new Vector3(4f, 0f, 0f));
        var far = Member(field, new Vector3(0f, 0f, 30f));
        var caster = field.Spawn("bs", Vector3.Zero, hp: 100000f, skill: skill);
        var named = field.Spawn("nm", new Vector3(-3f, 0f, 0f), hp: 100000f);
        foreach (var unit in (EnemyController[])[caster, named])
        {
            unit.isWork = false;
            unit.nav!.Stop();
        }

        caster.characterController = near;
        caster.TransactionGetDamaged(100f);
        field.Seconds(1f);

        (int Hits, int Extra, float Hp) Run()
        {
            var (hits, extra, hp) = (near.Hits.Count + far.Hits.Count, near.Extra.Count + far.Extra.Count, caster.hp + named.hp);
            caster.StartSkill();

            // Long enough for a shield to wear off before the next run.
            field.Seconds(6f);
            return (near.Hits.Count + far.Hits.Count - hits, near.Extra.Count + far.Extra.Count - extra, caster.hp + named.hp - hp);
        }

        // A kept list that grows once at a new peak shows in one run only: a later run is asked again,
        // while a skill that allocates each time fails every run.
        var first = Run();
        var allocated = new List<long>(3);
        for (var attempt = 0; attempt < 3 && (allocated.Count == 0 || allocated[^1] != 0); attempt++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var again = Run();
            allocated.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(first, again);
        }

        Assert.False(caster.isSkill);
        Assert.True(allocated[^1] == 0, "bytes per run: " + string.Join(", ", allocated));
    }

    [Fact]
    public void Thinking_striking_firing_skills_and_walking_off_the_area_allocate_nothing_once_warm()
    {
        using var field = SoundField();
        var member = Member(field, new Vector3(0f, 0f, 2f));
        var striker = field.Spawn("sm", Vector3.Zero, hp: 100000f);
        var caster = field.Spawn("nm", new Vector3(1f, 0f, 0f), hp: 100000f, skill: "NamedRangeSwing");
        // A skill every fourth tick, as the stage data has it: one run ends before the next starts.
        caster.skillNum = 3;
        var stray = field.Spawn("md", new Vector3(-8f, 0f, 0f), hp: 100000f);
        foreach (var unit in (EnemyController[])[striker, caster, stray])
        {
            unit.reachedChaseGuide = unit != stray;
        }

        // The stray stands where the walkable area does not reach: it keeps trying to walk to its target.
        var area = field.Scene.Find("GroundColider")!.Get<NavArea>()!;
        field.Seconds(1f);
        area.Walkable.Clear();
        area.Add(new RectXZ(-4f, -100f, 100f, 100f));
        field.Seconds(20f);

        var hits = member.Hits.Count;
        var skillFrames = 0;

        // Garbage made every few frames shows in every window. A kept list or pool that grows once, at a
        // peak the warm-up happened not to reach, shows in one window only, so a later window is asked again.
        var windows = new long[3];
        var window = 0;
        do
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 600; frame++)
            {
                field.Step();
                skillFrames += window == 0 && caster.isSkill ? 1 : 0;
            }

            windows[window] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        while (windows[window] > 0 && ++window < windows.Length);

        Assert.True(member.Hits.Count - hits > 30, "the fight went on");
        Assert.True(skillFrames > 200, "the skills fired");
        Assert.True(window < windows.Length, "bytes allocated in each window of 600 frames: " + string.Join(", ", windows));
    }

    [Fact]
    public void A_skill_in_its_kept_routine_stops_by_its_name_and_runs_whole_the_next_time()
    {
        using var field = new FieldHost();
        var member = field.AddMember(new Vector3(4f, 0f, 0f));
        var caster = field.Spawn("nm", Vector3.Zero, hp: 1000f, skill: "NamedRangeBomb");
        caster.isWork = false;
        caster.nav!.Stop();

        caster.StartSkill();
        field.Seconds(0.5f);
        caster.StopRoutine(nameof(EnemyController.DoSkill));
        field.Seconds(3f);
        Assert.Empty(member.Hits);

        caster.StartSkill();
        field.Seconds(3f);
        Assert.Single(member.Hits);
    }

    /// <summary>
    /// The battlefield with the scene's sound bank and effects on. The silent device logs the names it
    /// plays up to a cap; filling the log up to it first keeps the log's own growth out of the count.
    /// </summary>
    private static FieldHost SoundField()
    {
        var field = new FieldHost(extra: scene => AppSound.AddTo(scene));
        ConstantManager.userSEyn = 1;
        var bank = AppSound.instance!;
        for (var i = 0; i <= NullAudio.PlayedKept; i++)
        {
            bank.PlaySound(bank.SE_COIN);
        }

        return field;
    }

    /// <summary>A member whose records of hits and effects have room for the whole test.</summary>
    private static SquadStandIn Member(FieldHost field, Vector3 at)
    {
        var member = field.AddMember(at);
        member.Hits.Capacity = 512;
        member.Extra.Capacity = 512;
        return member;
    }
}
